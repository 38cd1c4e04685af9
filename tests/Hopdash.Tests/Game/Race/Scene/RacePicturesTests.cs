using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Rendering;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Race.Scene;

/// <summary>
/// The window paints every picture a scene shows while the scene is stood up; a picture a
/// renderer switches to later, unannounced, would be painted in the middle of the race, a
/// frame that stalls and allocates. A renderer shows only its picture or its declared alternate.
/// </summary>
public sealed class RacePicturesTests
{
    [Theory]
    [InlineData(4, 3UL)]
    [InlineData(7, 5UL)]
    public void Through_a_race_each_renderer_shows_only_the_pictures_it_had_when_the_scene_was_built(int arena, ulong seed)
    {
        (HeadlessHost host, _) = SoloRace.Start(arena, seed);
        host.RunFrame();
        IReadOnlyList<SpriteRenderer> renderers = RenderWorld.Of(host.Runtime).Sprites;
        var known = new Dictionary<SpriteRenderer, (Sprite? First, Sprite? Alternate)>(ReferenceEqualityComparer.Instance);
        foreach (SpriteRenderer r in renderers)
            known[r] = (r.Sprite, r.Alternate);
        int alternateFrames = 0;
        // Long enough for the computer runners to reach and fire the course's springs.
        for (int frame = 0; frame < 60 * 45; frame++)
        {
            host.RunFrame();
            foreach (SpriteRenderer r in renderers)
            {
                if (!known.TryGetValue(r, out var pictures) || r.Sprite is null)
                    continue;
                Assert.True(r.Sprite == pictures.First || r.Sprite == pictures.Alternate,
                    $"arena {arena}, frame {frame}: {r.GameObject.Name} switched to {r.Sprite.Name}, which it did not have when the scene was built");
                if (r.Sprite == pictures.Alternate && pictures.Alternate != pictures.First)
                    alternateFrames++;
            }
        }
        Assert.True(alternateFrames > 0, $"arena {arena}: no spring was pressed, so the alternate pictures were not tried");
    }
}
