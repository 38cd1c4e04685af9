using System.Numerics;
using System.Runtime.CompilerServices;
using Hopdash.Engine.Rendering;
using Hopdash.Rendering.SoftwareDriver;
using Raylib_cs;

namespace Hopdash.Rendering.Painters;

/// <summary>
/// Pictures that are a height profile of flat or graded colour (hills), drawn as coloured
/// geometry through the vertex-colour shader instead of from their texture.
/// </summary>
internal sealed class HillPainter(PlainShaders shaders, DrawTally tally)
{
    private readonly ConditionalWeakTable<Sprite, StrongBox<ProfileBand?>> _profiles = new();

    /// <summary>The picture's profile, worked out the first time it is asked for; null for a picture that is not one.</summary>
    public ProfileBand? ProfileOf(Sprite sprite)
    {
        if (!_profiles.TryGetValue(sprite, out StrongBox<ProfileBand?>? box))
        {
            box = new StrongBox<ProfileBand?>(ProfileBand.Of(sprite));
            _profiles.Add(sprite, box);
        }
        return box.Value;
    }

    /// <summary>Draws the picture as its profile, if it is one (upright and untinted, as the caller checked); false to draw it from its texture.</summary>
    public bool TryDraw(Sprite sprite, Vector2 at, float sx, float sy, bool flipX, float hiddenFrom, in FrameView view)
    {
        if (ProfileOf(sprite) is not { } band)
            return false;
        Shader? flat = shaders.Flat();
        if (flat is Shader shader)
            Raylib.BeginShaderMode(shader);
        band.Draw(at, sx, sy, flipX, MathF.Min(hiddenFrom, view.ScreenH), view.ScreenW, Blending.Switch);
        if (flat is not null)
            Raylib.EndShaderMode();
        tally.Drawn++;
        return true;
    }
}
