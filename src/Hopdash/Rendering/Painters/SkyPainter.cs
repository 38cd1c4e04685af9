using Hopdash.Engine.Rendering;
using Hopdash.Rendering.SoftwareDriver;
using Raylib_cs;

using static Hopdash.Rendering.Painters.ColourConversion;

namespace Hopdash.Rendering.Painters;

/// <summary>The camera's background: one colour, or a gradient from its top colour to its bottom one.</summary>
internal sealed class SkyPainter(PlainShaders shaders)
{
    /// <param name="skyTo">The screen row from which the world hides the sky.</param>
    public void Draw(Engine.Rendering.Camera cam, float skyTo, in FrameView view)
    {
        if (cam.BackgroundBottom is Color32 bottom)
            DrawGradient(C(cam.Background), C(bottom), skyTo, view);
        else
            Raylib.ClearBackground(C(cam.Background));
    }

    /// <summary>The sky's gradient down to where the world hides it, without blending: it is opaque.</summary>
    private void DrawGradient(Color top, Color bottom, float skyTo, in FrameView view)
    {
        float to = MathF.Min(skyTo, view.ScreenH);
        if (to < view.ScreenH)
            Raylib.ClearBackground(bottom);
        if (to <= 0f)
            return;
        float k = to / MathF.Max(view.ScreenH, 1f);
        var mid = new Color(Lerp(top.R, bottom.R, k), Lerp(top.G, bottom.G, k), Lerp(top.B, bottom.B, k), (byte)255);
        // Through the vertex-colour shader: the default one samples a texture for every pixel,
        // which keeps a software driver off its fast path for plain rectangles.
        Shader? flat = shaders.Flat();
        if (flat is Shader shader)
            Raylib.BeginShaderMode(shader);
        Blending.Opaque(true);
        Raylib.DrawRectangleGradientV(0, 0, (int)view.ScreenW, (int)MathF.Ceiling(to), top, mid);
        Blending.Opaque(false);
        if (flat is not null)
            Raylib.EndShaderMode();
    }

    private static byte Lerp(byte a, byte b, float k) => (byte)Math.Clamp(MathF.Round(a + (b - a) * k), 0f, 255f);
}
