/*
 * Checks that cameras take their aspect, width over height, from Input.ScreenSize at two moments:
 * when the component is added, and within a frame before Update runs. The tests change the screen
 * size between frames of a headless host and read the aspect back, from a component's Update or
 * straight from the camera.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Rendering;

namespace Hopdash.Tests.Engine.Rendering;

public sealed class CameraScreenShapeTests
{
    /// <summary>Writes down the main camera's shape as the frame's logic sees it.</summary>
    private sealed class Reader : Component
    {
        public readonly List<float> Seen = new();

        /// <summary>
        /// Finds the camera through RenderWorld's MainCamera, which is why the test tags its object
        /// so.
        /// </summary>
        protected internal override void Update() => Seen.Add(RenderWorld.Of(Runtime).MainCamera!.Aspect);
    }

    /// <summary>
    /// A height of 0 gives aspect 1 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1000, 800, 1.25f)]
    [InlineData(1920, 1080, 16f / 9f)]
    [InlineData(800, 0, 1f)]
    public void The_frame_s_logic_reads_the_shape_of_this_frame_s_screen(int width, int height, float aspect)
    {
        var host = new HeadlessHost();
        Runtime rt = host.Runtime;
        GameObject camera = rt.CreateObject("camera");
        camera.Tag = "MainCamera";
        camera.AddComponent(new Camera());
        var reader = rt.CreateObject("reader").AddComponent(new Reader());
        host.RunFrame();
        rt.Input.ScreenSize = new Vector2(width, height);
        host.RunFrame();
        // The first entry is the host's starting shape. A camera refreshed after Update would
        // leave 16 / 9 in the second entry as well.
        Assert.Equal([16f / 9f, aspect], reader.Seen);
    }

    [Fact]
    public void A_camera_takes_the_screen_s_shape_as_it_wakes_and_every_camera_follows_a_new_one()
    {
        var host = new HeadlessHost();
        Runtime rt = host.Runtime;
        rt.Input.ScreenSize = new Vector2(600, 800);
        Camera first = rt.CreateObject("first").AddComponent(new Camera());
        // No frame has run yet, so 600 / 800 must have been read while the component was added.
        Assert.Equal(0.75f, first.Aspect);
        Camera second = rt.CreateObject("second").AddComponent(new Camera());
        rt.Input.ScreenSize = new Vector2(900, 300);
        host.RunFrame();
        Assert.Equal((3f, 3f), (first.Aspect, second.Aspect));
    }
}
