/*
 * Pins down how InputState turns a frame's key, button and touch events into answers such as first
 * down, down, held and up. BeginFrame opens a frame and forgets the presses of the one before but
 * keeps what is held, so events must come after it and questions after the events. KeyRepeat works
 * on top of that state: applied once a frame after the held keys are set, it adds repeats to a key
 * that stays down.
 */
using Hopdash.Engine.Input;

namespace Hopdash.Tests.Engine.Input;

public sealed class InputEventTests
{
    public enum Ev { Press, Release, Repeat }

    [Theory]
    // held before the frame, the frame's events in order -> first down, down (with repeats), held, up, presses
    [InlineData(false, new[] { Ev.Press, Ev.Release }, true, true, false, true, 1)]              // an instant key press
    [InlineData(false, new[] { Ev.Press }, true, true, true, false, 1)]
    [InlineData(true, new Ev[0], false, false, true, false, 0)]                                 // held on from before
    [InlineData(true, new[] { Ev.Release }, false, false, false, true, 0)]
    [InlineData(true, new[] { Ev.Repeat }, false, true, true, false, 1)]                        // auto-repeat is a press, not a first press
    [InlineData(false, new[] { Ev.Press, Ev.Release, Ev.Press, Ev.Release }, true, true, false, true, 2)]
    [InlineData(true, new[] { Ev.Release, Ev.Press }, true, true, true, true, 1)]               // let go and pressed again between frames
    public void Key_events_inside_one_frame_read_as_the_player_pressed(bool heldBefore, Ev[] events, bool firstDown, bool down, bool held, bool up, int presses)
    {
        var input = new InputState();
        // This press comes before BeginFrame, so the tested frame inherits only the held key and
        // not the press.
        if (heldBefore)
            input.PressKey(InputKey.Enter);
        input.BeginFrame();
        foreach (Ev e in events)
        {
            if (e == Ev.Press) input.PressKey(InputKey.Enter);
            else if (e == Ev.Release) input.ReleaseKey(InputKey.Enter);
            else input.RepeatKey(InputKey.Enter);
        }
        Assert.Equal(firstDown, input.GetKeyFirstDown(InputKey.Enter));
        Assert.Equal(down, input.GetKeyDown(InputKey.Enter));
        Assert.Equal(held, input.GetKey(InputKey.Enter));
        Assert.Equal(up, input.GetKeyUp(InputKey.Enter));
        Assert.Equal(presses, input.GetKeyPresses(InputKey.Enter));

        // With no events in the new frame, the presses are gone but the key stays as the last
        // event left it.
        input.BeginFrame();
        Assert.False(input.GetKeyDown(InputKey.Enter), "a press belongs to its frame only");
        Assert.Equal(held, input.GetKey(InputKey.Enter));
    }

    [Fact]
    public void A_named_button_pressed_and_let_go_between_frames_is_one_press_and_not_held()
    {
        var input = new InputState();
        input.BeginFrame();
        input.PressButton("Jump");
        input.ReleaseButton("Jump");
        Assert.True(input.GetButtonDown("Jump"));
        Assert.True(input.GetButtonUp("Jump"));
        Assert.False(input.GetButton("Jump"));
        input.BeginFrame();
        // The button is already up, so reporting it up again must add nothing to the new frame.
        input.SetButton("Jump", false);
        Assert.False(input.GetButtonDown("Jump"), "the press is not counted again in the next frame");
    }

    [Fact]
    public void A_consumed_key_and_consumed_taps_are_gone_for_later_readers_of_the_frame()
    {
        var input = new InputState();
        input.BeginFrame();
        input.PressKey(InputKey.Escape);
        input.RepeatKey(InputKey.Escape);
        input.AddTouch(new Touch(0, default, TouchPhase.Began));
        input.PressButton("Jump");
        // Escape has two presses by now, the first and a repeat, and consuming the key takes both.
        input.ConsumeKey(InputKey.Escape);
        // Consuming taps removes the touches and also the down of named buttons, while the button
        // itself stays held.
        input.ConsumeTaps();
        Assert.False(input.GetKeyDown(InputKey.Escape));
        Assert.Equal(0, input.GetKeyPresses(InputKey.Escape));
        Assert.True(input.GetKey(InputKey.Escape), "consuming a press does not let go of the key");
        Assert.Equal(0, input.TouchCount);
        Assert.False(input.GetButtonDown("Jump"));
        Assert.True(input.GetButton("Jump"));
    }

    [Theory]
    // seconds the d-pad is held (at 60 frames a second) -> repeats after the first press
    [InlineData(0.30, 0)]
    [InlineData(0.45, 1)]
    [InlineData(0.70, 3)]
    [InlineData(1.00, 6)]
    public void A_held_gamepad_direction_repeats_after_a_delay_like_a_held_arrow_key(double seconds, int repeats)
    {
        var input = new InputState();
        var repeat = new KeyRepeat();
        // Rounding keeps a product just under a whole number from losing a frame in the cast. The
        // rows give 18, 27, 42 and 60 frames, so the first repeat must fall after frame 18 and no
        // later than frame 27.
        int frames = (int)Math.Round(seconds * 60), firstPresses = 0, repeated = 0;
        for (int f = 0; f < frames; f++)
        {
            input.BeginFrame();
            input.SetKeyHeld(InputKey.GamepadDown, true);
            repeat.Apply(input, 1f / 60f);
            // A first press also reads as GetKeyDown, so it has to be tested first or it would be
            // counted as a repeat.
            if (input.GetKeyFirstDown(InputKey.GamepadDown))
                firstPresses++;
            else if (input.GetKeyDown(InputKey.GamepadDown))
                repeated++;
        }
        Assert.Equal(1, firstPresses);
        Assert.Equal(repeats, repeated);

        // One frame with the direction let go passes through the same KeyRepeat, so the next hold
        // must read as a first press and not as a continued repeat.
        input.BeginFrame();
        input.SetKeyHeld(InputKey.GamepadDown, false);
        repeat.Apply(input, 1f / 60f);
        input.BeginFrame();
        input.SetKeyHeld(InputKey.GamepadDown, true);
        repeat.Apply(input, 1f / 60f);
        Assert.True(input.GetKeyFirstDown(InputKey.GamepadDown), "a new press after letting go starts afresh");
    }
}
