/*
 * Checks how keys bound through TapKeys become screen touches and presses of a named button. The
 * Frame helper plays one whole frame and returns the touches and the state of the Hop button as
 * one line of text, which the tests compare. A test that calls it repeatedly on the same
 * InputState tells a story over frames, since held keys carry over from call to call.
 */
using System.Numerics;
using Hopdash.Engine.Input;

namespace Hopdash.Tests.Engine.Input;

public sealed class TapKeysTests
{
    private static readonly TapKeys Hop = new("Hop", InputKey.Space, InputKey.Up, InputKey.GamepadA);

    /// <summary>
    /// ApplyTapKeys has to run after the key events, because it makes its taps from the keys
    /// pressed in this frame. Fingers are listed in the order of the touches: with the pad pressed
    /// before the keyboard the text still reads [1,2].
    /// </summary>
    private static string Frame(InputState input, Action<InputState> keys)
    {
        input.BeginFrame();
        keys(input);
        input.ApplyTapKeys();
        var fingers = new List<int>();
        for (int i = 0; i < input.TouchCount; i++)
            fingers.Add(input.GetTouch(i).FingerId);
        return $"taps [{string.Join(",", fingers)}] down {input.GetButtonDown("Hop")} held {input.GetButton("Hop")} up {input.GetButtonUp("Hop")}";
    }

    public static TheoryData<string, Action<InputState>, string> Frames => new()
    {
        { "a keyboard key", i => i.PressKey(InputKey.Space), "taps [1] down True held True up False" },
        { "two keyboard keys tap once", i => { i.PressKey(InputKey.Space); i.PressKey(InputKey.Up); }, "taps [1] down True held True up False" },
        { "the pad's button", i => i.PressKey(InputKey.GamepadA), "taps [2] down True held True up False" },
        { "keyboard and pad", i => { i.PressKey(InputKey.GamepadA); i.PressKey(InputKey.Up); }, "taps [1,2] down True held True up False" },
        { "pressed and let go in the frame", i => { i.PressKey(InputKey.Up); i.ReleaseKey(InputKey.Up); }, "taps [1] down True held False up True" },
        { "a key not bound", i => i.PressKey(InputKey.W), "taps [] down False held False up False" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Bound_keys_tap_as_their_device_s_finger_and_press_their_button(string what, Action<InputState> keys, string expected)
    {
        var input = new InputState { ScreenSize = new Vector2(800, 600) };
        input.Bind(Hop);
        // The label only tells the rows apart in the test's name.
        Assert.False(string.IsNullOrEmpty(what));
        Assert.Equal(expected, Frame(input, keys));
    }

    [Fact]
    public void A_held_key_holds_the_button_without_tapping_again_and_letting_go_releases_it()
    {
        var input = new InputState { ScreenSize = new Vector2(800, 600) };
        input.Bind(Hop);
        Frame(input, i => i.PressKey(InputKey.Up));
        Assert.Equal("taps [] down False held True up False", Frame(input, _ => { }));
        Assert.Equal("taps [] down False held False up True", Frame(input, i => i.ReleaseKey(InputKey.Up)));
        // The frame is written out here because the helper's text leaves out positions. A key has
        // no place on the screen, so its tap lands in the middle: 800 by 600 gives (400, 300).
        input.BeginFrame();
        input.PressKey(InputKey.Space);
        input.ApplyTapKeys();
        Assert.Equal(new Vector2(400, 300), input.GetTouch(0).Position);
    }

    [Fact]
    public void Unbound_keys_tap_nothing_and_a_second_binding_of_a_button_replaces_the_first()
    {
        var input = new InputState();
        Assert.Equal("taps [] down False held False up False", Frame(input, i => i.PressKey(InputKey.Space)));
        input.Bind(Hop);
        input.Bind(new TapKeys("Hop", InputKey.W));
        // Space is still down from the first frame. Letting it go first leaves Up, bound only by
        // the replaced binding, as the one key that could cause a tap in the next frame.
        Frame(input, i => i.ReleaseKey(InputKey.Space));
        Assert.Equal("taps [] down False held False up False", Frame(input, i => i.PressKey(InputKey.Up)));
        Assert.Equal("taps [1] down True held True up False", Frame(input, i => i.PressKey(InputKey.W)));
    }
}
