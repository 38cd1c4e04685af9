/*
 * Runs the whole press, hold, consume and release cycle for each member of InputKey, then checks
 * that keys bound with TapKeys become touches. Each test uses an InputState of its own and keeps
 * the order of BeginFrame, key events and, for bound keys, ApplyTapKeys before it reads anything.
 */
using System.Numerics;
using Hopdash.Engine.Input;

namespace Hopdash.Tests.Engine.Input;

/// <summary>Every key the engine names, the last of the keyboard's and the gamepad's included, is a key of its own.</summary>
public sealed class InputKeyRangeTests
{
    /// <summary>
    /// The rows come from the enum itself, so a key added to it is tested without a change here.
    /// </summary>
    public static TheoryData<InputKey> EveryKey()
    {
        var keys = new TheoryData<InputKey>();
        foreach (InputKey key in Enum.GetValues<InputKey>())
            keys.Add(key);
        return keys;
    }

    [Theory]
    [MemberData(nameof(EveryKey))]
    public void A_key_goes_down_is_held_and_comes_up_alone_and_is_consumed_alone(InputKey key)
    {
        var input = new InputState();
        input.BeginFrame();
        input.PressKey(key);
        Assert.True(input.GetKeyFirstDown(key));
        Assert.True(input.GetKey(key));
        // Two keys that shared a slot in the state would show up here, as pressing one would also
        // read as the other.
        foreach (InputKey other in Enum.GetValues<InputKey>())
        {
            if (other != key)
                Assert.False(input.GetKey(other) || input.GetKeyDown(other), $"{key} also reads as {other}");
        }
        input.ConsumeKey(key);
        Assert.False(input.GetKeyDown(key));
        Assert.True(input.WentDown(key), "a consumed press still went down");
        input.BeginFrame();
        input.ReleaseKey(key);
        Assert.True(input.GetKeyUp(key));
        Assert.False(input.GetKey(key));
        // KeyCount must grow along with the enum.
        Assert.Equal(InputState.KeyCount, Enum.GetValues<InputKey>().Length);
    }

    /// <summary>
    /// Keyboard keys tap as finger 1 and gamepad keys as finger 2.
    /// </summary>
    [Theory]
    [InlineData(InputKey.J, 1)]
    [InlineData(InputKey.Delete, 1)]         // a key past the 64th
    [InlineData(InputKey.GamepadA, 2)]
    public void Any_bound_key_taps_as_its_device_s_finger(InputKey key, int finger)
    {
        var input = new InputState { ScreenSize = new Vector2(800, 600) };
        input.Bind(new TapKeys("Jump", key));
        input.BeginFrame();
        input.PressKey(key);
        input.ApplyTapKeys();
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(finger, input.GetTouch(0).FingerId);
        Assert.True(input.GetButtonDown("Jump"));
    }
}
