using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.UI;

namespace Hopdash.Tests.Support;

/// <summary>The mouse, as a player moves it: a press and a release a frame apart, where a control is drawn.</summary>
internal static class Pointer
{
    /// <summary>Where a control's centre is in the window, in pixels.</summary>
    public static Vector2 At(HeadlessHost host, Component control, float alongX = 0.5f)
    {
        Canvas canvas = Canvas.Of(control.Transform) ?? throw new InvalidOperationException($"{control.GameObject.Name} is on no canvas.");
        (Vector2 centre, Vector2 scale) = canvas.Place(control.Transform);
        float width = control is Slider s ? s.Size.X * scale.X : 0f;
        return Canvas.CanvasToScreen(centre + new Vector2((alongX - 0.5f) * width, 0f), host.Runtime.Input.ScreenSize);
    }

    /// <summary>Click <paramref name="control"/> (a slider at <paramref name="alongX"/> of its length), then let a quarter second pass.</summary>
    public static void Click(HeadlessHost host, Component control, float alongX = 0.5f)
    {
        Vector2 at = At(host, control, alongX);
        host.At(host.Frames, i => { i.PointerPosition = at; i.PointerPressed = true; i.PointerHeld = true; });
        host.RunFrame();
        host.At(host.Frames, i => { i.PointerPosition = at; i.PointerReleased = true; i.PointerHeld = false; });
        host.RunFrame();
        host.RunSeconds(0.25);
    }
}
