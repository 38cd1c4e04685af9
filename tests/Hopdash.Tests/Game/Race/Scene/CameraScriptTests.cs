/*
 * Drives CameraScript headlessly at 60 frames a second and checks the opening zoom, the opening
 * pan and the later run to the stop marker. Make builds a rig, a marker and a camera at x = 10;
 * each test picks the lens size, offset and speed that bring out one movement, runs simulated time
 * and reads the result. The zoom and the pan change the rig, while ChangeStop moves the camera's
 * own transform.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Race.Scene;

public sealed class CameraScriptTests
{
    private static (HeadlessHost Host, CameraScript Cam, CameraRig Rig) Make(float size, float offset, float speed, float stopX = 50f)
    {
        var host = new HeadlessHost(frameTime: 1f / 60f);
        Runtime rt = host.Runtime;
        rt.BeginBuild();
        var rig = rt.CreateObject("rig").AddComponent(new CameraRig { LensOrthographicSize = size, TargetOffsetX = offset });
        GameObject stop = rt.CreateObject("stop");
        // The script is handed the rig but not the marker, which only this tag sets apart.
        stop.Tag = Tags.CameraStop;
        stop.Transform.Position = new Vector3(stopX, 0, 0);
        GameObject camera = rt.CreateObject("camera");
        camera.Tag = Tags.MainCamera;
        camera.Transform.Position = new Vector3(10, 3, -10);
        var script = camera.AddComponent(new CameraScript { cM = rig, cameraSpeed = speed });
        rt.EndBuild();
        return (host, script, rig);
    }

    [Fact]
    public void The_opening_zoom_reaches_full_size_with_the_countdown_and_stops_there()
    {
        var (host, _, rig) = Make(size: 1.1111f, offset: 0f, speed: 0f);
        host.RunSeconds(2.9);
        Assert.InRange(rig.LensOrthographicSize, 8.4f, 8.8f);
        // 2.9 s and 3.1 s lie on either side of the 3 s countdown, and the exact match below
        // demands that the last step lands on the full size without passing it.
        host.RunSeconds(0.2);
        Assert.Equal(CameraScript.FullSize, rig.LensOrthographicSize);
        host.RunSeconds(1);
        Assert.Equal(CameraScript.FullSize, rig.LensOrthographicSize);
    }

    [Fact]
    public void A_lens_already_at_full_size_or_more_is_not_zoomed()
    {
        var (host, _, rig) = Make(size: 9.5f, offset: 0f, speed: 0f);
        host.RunSeconds(1);
        Assert.Equal(9.5f, rig.LensOrthographicSize);
    }

    [Fact]
    public void The_pan_speeds_up_to_three_and_ends_at_offset_zero()
    {
        var (host, cam, rig) = Make(size: 8.8888f, offset: 100f, speed: 0f);
        host.RunSeconds(1);
        Assert.InRange(cam.cameraSpeed, 1.45f, 1.55f);
        host.RunSeconds(1.05);
        Assert.Equal(3f, cam.cameraSpeed);
        // 0.5 * 1.5 * 2^2 = 3 units in the first two seconds, then 3 a second.
        Assert.InRange(rig.TargetOffsetX, 100f - 3.3f, 100f - 2.9f);
        // About 97 units are left, which take some 32 s at 3 a second, so 40 s reaches zero with
        // time to spare.
        host.RunSeconds(40);
        Assert.Equal(0f, rig.TargetOffsetX);
        Assert.False(cam.isStarted);
    }

    [Fact]
    public void An_offset_at_or_below_zero_ends_the_pan_in_the_first_frame()
    {
        var (host, cam, rig) = Make(size: 8.8888f, offset: -2f, speed: 0f);
        host.RunFrame();
        Assert.Equal(0f, rig.TargetOffsetX);
        Assert.False(cam.isStarted);
    }

    [Theory]
    [InlineData(50f, 10f + 4f / 60f)] // marker ahead: one step of the run at once
    [InlineData(5f, 5f)]              // camera already past the marker: back to it at once
    public void Change_stop_runs_the_camera_to_the_marker_and_keeps_it_there(float stopX, float afterCall)
    {
        var (host, cam, _) = Make(size: 8.8888f, offset: 0f, speed: 0f, stopX);
        host.RunFrame();
        cam.ChangeStop();
        Assert.Equal(afterCall, cam.Transform.Position.X, 4);
        Assert.Equal(new Vector2(3, -10), new Vector2(cam.Transform.Position.Y, cam.Transform.Position.Z));
        // The marker at 50 is 40 units ahead, 10 s at the first step's 4 units a second; the
        // further second shows that the camera stays there.
        host.RunSeconds(15);
        Assert.Equal(stopX, cam.Transform.Position.X);
        host.RunSeconds(1);
        Assert.Equal(stopX, cam.Transform.Position.X);
    }
}
