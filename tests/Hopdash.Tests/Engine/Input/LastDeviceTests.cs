/*
 * Plays short histories of input, one action a frame, and checks which device InputState names at
 * the end. Only a new press changes the answer: frames of nothing, a release, a key still held and
 * a finger that merely moves leave it as it was. Each frame runs BeginFrame, the action and
 * ApplyTapKeys in that order, so the touches made from bound keys are part of what is judged.
 */
using System.Numerics;
using Hopdash.Engine.Input;

namespace Hopdash.Tests.Engine.Input;

public sealed class LastDeviceTests
{
    /// <summary>
    /// Space and the pad's A are bound so that pressing them also makes a touch, which must not
    /// turn the answer into Pointer.
    /// </summary>
    private static readonly TapKeys Jump = new("Jump", InputKey.Space, InputKey.GamepadA);

    /// <summary>Frames of input, one action a frame; the device named after the last frame.</summary>
    public static TheoryData<string, Action<InputState>[], InputDevice> Histories => new()
    {
        { "nothing pressed", [_ => { }], InputDevice.None },
        { "a key", [i => i.PressKey(InputKey.W)], InputDevice.Keyboard },
        { "a bound key, whose tap is a touch", [i => i.PressKey(InputKey.Space)], InputDevice.Keyboard },
        { "the pad's bound button", [i => i.PressKey(InputKey.GamepadA)], InputDevice.Gamepad },
        { "the pad's stick", [i => i.SetKeyHeld(InputKey.GamepadLeft, true)], InputDevice.Gamepad },
        { "a click", [i => i.PointerPressed = true], InputDevice.Pointer },
        { "a finger", [i => i.AddTouch(new Touch(0, Vector2.Zero, TouchPhase.Began))], InputDevice.Pointer },
        { "a key, then frames of nothing", [i => i.PressKey(InputKey.Up), _ => { }, _ => { }], InputDevice.Keyboard },
        { "a key, then a click", [i => i.PressKey(InputKey.Up), i => i.PointerPressed = true], InputDevice.Pointer },
        { "a click, then a key", [i => i.PointerPressed = true, i => i.PressKey(InputKey.Up)], InputDevice.Keyboard },
        { "a key held on while a click comes", [i => i.PressKey(InputKey.Up), i => { i.PointerPressed = true; i.SetKeyHeld(InputKey.Up, true); }], InputDevice.Pointer },
        { "a held finger moving after a key", [i => i.PressKey(InputKey.Up), i => i.AddTouch(new Touch(0, Vector2.One, TouchPhase.Moved))], InputDevice.Keyboard },
        { "a key let go", [i => i.PressKey(InputKey.Up), i => i.ReleaseKey(InputKey.Up)], InputDevice.Keyboard },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void The_last_device_is_the_one_last_pressed_and_it_lasts_across_frames(string what, Action<InputState>[] frames, InputDevice expected)
    {
        var input = new InputState { ScreenSize = new Vector2(800, 600) };
        input.Bind(Jump);
        // One InputState lives through the whole history, as the device has to carry over from
        // frame to frame.
        foreach (Action<InputState> frame in frames)
        {
            input.BeginFrame();
            frame(input);
            input.ApplyTapKeys();
        }
        // A plain comparison with a message names the failing history, which an equality assert
        // would leave out.
        Assert.True(expected == input.LastDevice, $"after {what}: {input.LastDevice}, not {expected}");
    }
}
