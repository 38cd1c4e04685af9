/*
 * Checks how KeyBindings accepts or refuses a new key for a solo or party slot, and that the
 * running input follows. A key is refused if it has a fixed use or already acts in the same group,
 * and the answer says where. A key that belongs to the other group is free. The first two tests
 * work on bare bindings and count Changed; the last goes through a Runtime and presses keys with
 * Jumps.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Input;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Shared;

public sealed class KeyBindingsTests
{
    private static BindingSlot Solo(int i) => new(BindingGroup.Solo, i);

    private static BindingSlot Party(int i) => new(BindingGroup.Party, i);

    /// <summary>
    /// Solo slots start as Space, Up and W, so W for slot 0 is refused with (SoloJump, 2). Up for a
    /// party player is refused for LobbyFocus, not for being a solo key.
    /// </summary>
    public static TheoryData<BindingSlot, InputKey, KeyUse, int> Refusals => new()
    {
        // slot, key -> where it acts already (the slot or party player, -1: none)
        { Solo(0), InputKey.Escape, KeyUse.Pause, -1 },
        { Solo(1), InputKey.M, KeyUse.Mute, -1 },
        { Solo(2), InputKey.F11, KeyUse.FullScreen, -1 },
        { Solo(0), InputKey.W, KeyUse.SoloJump, 2 },
        { Solo(2), InputKey.Space, KeyUse.SoloJump, 0 },
        { Party(0), InputKey.Enter, KeyUse.PartyJump, 1 },
        { Party(1), InputKey.A, KeyUse.PartyCostume, 0 },
        { Party(0), InputKey.Semicolon, KeyUse.PartyCostume, 3 },
        { Party(2), InputKey.Up, KeyUse.LobbyFocus, -1 },
        { Party(3), InputKey.Escape, KeyUse.Pause, -1 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_key_that_acts_elsewhere_is_refused_with_where_and_nothing_changes(BindingSlot slot, InputKey key, KeyUse use, int index)
    {
        var keys = new KeyBindings();
        int changes = 0;
        keys.Changed += () => changes++;
        // Read before the attempt, so the test holds whatever the default key is.
        InputKey before = keys[slot];
        Assert.False(keys.TryBind(slot, key, out KeyTaken? taken));
        Assert.Equal(new KeyTaken(use, index), taken);
        Assert.Equal(before, keys[slot]);
        Assert.Equal(0, changes);
    }

    [Theory]
    [InlineData(BindingGroup.Solo, 0, InputKey.J)]
    [InlineData(BindingGroup.Solo, 1, InputKey.Enter)]         // the party's Enter is another game's key
    [InlineData(BindingGroup.Party, 0, InputKey.W)]            // and the solo W a party player's
    [InlineData(BindingGroup.Party, 3, InputKey.Delete)]
    [InlineData(BindingGroup.Solo, 2, InputKey.W)]             // its own key again: nothing to refuse
    public void A_free_key_is_bound_and_said_once(BindingGroup group, int index, InputKey key)
    {
        var keys = new KeyBindings();
        var slot = new BindingSlot(group, index);
        // Must be worked out before binding, since afterwards it would be true in each case. W on
        // solo slot 2 is the row where it holds: TryBind succeeds there, but Changed stays silent.
        bool same = keys[slot] == key;
        int changes = 0;
        keys.Changed += () => changes++;
        Assert.True(keys.TryBind(slot, key, out KeyTaken? taken));
        Assert.Null(taken);
        Assert.Equal(key, keys[slot]);
        Assert.Equal(same ? 0 : 1, changes);
    }

    [Fact]
    public void The_solo_keys_tap_and_jump_in_the_running_scene_at_once_and_the_names_follow()
    {
        var runtime = new Runtime();
        runtime.Input.ScreenSize = new Vector2(800, 600);
        KeyBindings keys = KeyBindings.Of(runtime);
        // Bound once. The new key and the reset further down reach the input without a second
        // Bind.
        runtime.Input.Bind(keys.SoloTapKeys);
        Assert.Equal("Space, Up or W", keys.SoloJumpNames(russian: false));
        Assert.Equal("Пробел, вверх или W", keys.SoloJumpNames(russian: true));

        Assert.True(keys.TryBind(Solo(0), InputKey.J, out _));
        Assert.Equal("J, Up or W", keys.SoloJumpNames(russian: false));
        Assert.Equal("J, вверх или W", keys.SoloJumpNames(russian: true));
        Assert.True(Jumps(runtime.Input, InputKey.J), "J jumps once bound");
        Assert.False(Jumps(runtime.Input, InputKey.Space), "Space no longer jumps");
        Assert.True(Jumps(runtime.Input, InputKey.GamepadA), "the pad's A always jumps");

        keys.ResetToDefaults();
        Assert.True(Jumps(runtime.Input, InputKey.Space));
        Assert.False(Jumps(runtime.Input, InputKey.J));
        // Of gives the same object for the same runtime, so a change made through one caller is
        // seen by the others.
        Assert.Same(keys, KeyBindings.Of(runtime));
    }

    /// <summary>
    /// Plays one press and release. The button is read before the second BeginFrame, because it
    /// counts as down just in the frame of the press. The key is released at the end so that a
    /// later call starts with it up; J and Space are both tried twice.
    /// </summary>
    private static bool Jumps(InputState input, InputKey key)
    {
        input.BeginFrame();
        input.PressKey(key);
        input.ApplyTapKeys();
        bool jumped = input.GetButtonDown(InputButtons.Jump);
        input.BeginFrame();
        input.ReleaseKey(key);
        input.ApplyTapKeys();
        return jumped;
    }
}
