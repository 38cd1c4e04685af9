/*
 * Checks where the jump hint of arena 0 is drawn and when it names the keys. UpToTheHint starts a
 * seeded solo race, fixes the window size, lets the caller queue some input and runs until one of
 * the two hint pictures is active. One test then converts the runner, placed through the race
 * camera, and the hint, placed through the canvas, into the same window pixels and compares their
 * rectangles. The other replays different input histories and looks at the key line under both
 * pictures.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Input;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

using Image = Hopdash.Engine.UI.Image;

namespace Hopdash.Tests.Game.Race.Scene;

/// <summary>The teaching race's jump hint, as it first comes up at the runner's first stop.</summary>
public sealed class JumpHintTests
{
    /// <summary>
    /// The optional action runs before the first waited frame, so input it queues reaches the race
    /// ahead of the hint; null means no input at all. The wait fails the test after 30 seconds
    /// instead of returning a race without a hint.
    /// </summary>
    private static (HeadlessHost Host, GlobalScript Global) UpToTheHint(Vector2 window, Action<HeadlessHost>? before = null)
    {
        (HeadlessHost host, GlobalScript global) = SoloRace.Start(0, 1);
        host.Runtime.Input.ScreenSize = window;
        before?.Invoke(host);
        Assert.True(host.RunUntil(() => global.tap1Image!.ActiveSelf || global.tap2Image!.ActiveSelf, 30), "the hint never came up");
        host.RunFrames(2);
        return (host, global);
    }

    public static TheoryData<int, int> Windows => new()
    {
        { 1280, 720 },
        { 800, 600 },
        { 600, 900 }, // tall: the course is drawn larger than the canvas, and the runner stands where the hint was built
        { 720, 1280 },
        { 2560, 720 },
        { 480, 270 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_hint_never_covers_the_runner_and_stays_in_the_window(int width, int height)
    {
        // Shift is pressed early so that the key line is switched on and gets measured along with
        // the finger and the caption.
        var window = new Vector2(width, height);
        (HeadlessHost host, GlobalScript global) = UpToTheHint(window, h => h.PressKeysNextFrame(InputKey.Shift));
        Camera camera = RenderWorld.Of(host.Runtime).MainCamera!;
        // The view is two orthographic sizes high, so this is window pixels per world unit. With a
        // size of 5 in a 720 pixel window it is 72, and a point 1 unit above the camera lands at y
        // 360 - 72 = 288, since window y grows downwards.
        float ppu = height / (2f * camera.OrthographicSize);
        Vector2 Pixel(float x, float y) => new(width / 2f + (x - camera.Transform.Position.X) * ppu, height / 2f - (y - camera.Transform.Position.Y) * ppu);
        Vector3 r = global.p1!.Transform.Position;
        // The figure from its feet to the top of the pointer over its head.
        Vector2 runnerTopLeft = Pixel(r.X - 0.5f, r.Y + JumpHint.PointerTop), runnerBottomRight = Pixel(r.X + 0.5f, r.Y - RunnerPhysics.ColliderSize.Y / 2f);

        Canvas canvas = global.globalCanvasObject!.GetComponent<Canvas>()!;
        float scale = Canvas.ScaleFor(window);
        GameObject shown = global.tap1Image!.ActiveSelf ? global.tap1Image : global.tap2Image!;
        var parts = new List<(string Name, Vector2 Centre, Vector2 Size)>();
        Image finger = shown.GetComponent<Image>()!;
        parts.Add(("finger", canvas.Place(shown.Transform).Position, finger.Size));
        foreach (TextLabel label in Enumerable.Range(0, shown.Transform.ChildCount).Select(i => shown.Transform.GetChild(i).GameObject.GetComponent<TextLabel>()).OfType<TextLabel>())
        {
            // Hidden labels cannot cover anything and are skipped. A shown one counts as its box's
            // width by one line of its font size.
            if (label.GameObject.ActiveInHierarchy)
                parts.Add((label.Text, canvas.Place(label.Transform).Position, new Vector2(label.Size.X, label.FontSize)));
        }
        // Without this the loop below would still pass if the key line were missing, having
        // checked only the other parts.
        Assert.Contains(parts, p => p.Name == JumpHintParts.KeysLine(new KeyBindings(), false));
        foreach ((string name, Vector2 centre, Vector2 size) in parts)
        {
            Vector2 c = Canvas.CanvasToScreen(centre, window), half = size * scale / 2f;
            Vector2 min = c - half, max = c + half;
            // Two rectangles are apart when one lies wholly past a side of the other; touching
            // edges count as apart. A part whose lower edge is at 300 clears a runner whose top is
            // at 310, whatever their x.
            bool apart = max.Y <= runnerTopLeft.Y || min.Y >= runnerBottomRight.Y || max.X <= runnerTopLeft.X || min.X >= runnerBottomRight.X;
            Assert.True(apart, $"{width}x{height}: the hint's \"{name}\" ({min}..{max}) covers the runner ({runnerTopLeft}..{runnerBottomRight})");
            Assert.True(min.Y >= 0f && max.Y <= height, $"{width}x{height}: the hint's \"{name}\" ({min.Y:F0}..{max.Y:F0}) is cut by the window's edge");
        }
    }

    /// <summary>
    /// The last input decides: a key followed by a click leaves the line hidden. The frame run
    /// between those two makes the click the later one.
    /// </summary>
    public static TheoryData<string, Action<HeadlessHost>?, bool> Histories => new()
    {
        { "nothing pressed yet", null, false },
        { "a key in the countdown", h => h.PressKeysNextFrame(InputKey.Shift), true },
        { "the pad in the countdown", h => h.PressKeysNextFrame(InputKey.GamepadDown), true },
        { "a click in the countdown", h => h.TapNextFrame(), false },
        { "a key, then a click", h => { h.PressKeysNextFrame(InputKey.Shift); h.RunFrame(); h.TapNextFrame(); }, false },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void The_keys_are_named_under_the_hint_only_after_a_key_or_the_pad(string what, Action<HeadlessHost>? before, bool named)
    {
        (_, GlobalScript global) = UpToTheHint(new Vector2(1280, 720), before);
        foreach (GameObject picture in new[] { global.tap1Image!, global.tap2Image! })
        {
            Assert.Equal(["Tap to jump"], Enumerable.Range(0, picture.Transform.ChildCount).Select(i => picture.Transform.GetChild(i).GameObject).Where(g => g.Name == "text").Select(g => g.GetComponent<TextLabel>()!.Text));
            GameObject keys = picture.Transform.Find("keys")!.GameObject;
            // ActiveSelf is read because one of the pictures may itself be off; its key line must
            // be set correctly all the same.
            Assert.True(named == keys.ActiveSelf, $"after {what} the key line is {(keys.ActiveSelf ? "shown" : "hidden")}");
            Assert.Equal(JumpHintParts.KeysLine(new KeyBindings(), false), keys.GetComponent<TextLabel>()!.Text);
        }
    }
}
