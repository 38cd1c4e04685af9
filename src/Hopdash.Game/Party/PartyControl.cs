using Hopdash.Engine.Input;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Party;

/// <summary>
/// One player's control in a party: the named buttons that jump (and join), cycle the costume
/// and pause. A keyboard control is a group of keys; a gamepad control is one pad.
/// </summary>
public sealed record PartyControl(string Label, string Jump, string Left, string Right, string Pause, int Pad = -1)
{
    public bool IsGamepad => Pad >= 0;

    /// <summary>The four keyboard controls with their keys unbound: jump key, then the two keys beside it for the costume.</summary>
    public static readonly PartyControl[] Keyboard = KeyboardWith(KeyBindings.DefaultParty);

    /// <summary>One control per gamepad: A jumps, the pad's left and right cycle, Start pauses.</summary>
    public static readonly PartyControl[] Gamepads = MakeGamepads();

    /// <summary>Every control a host can report, keyboard first.</summary>
    public static readonly PartyControl[] All = [.. Keyboard, .. Gamepads];

    /// <summary>The four keyboard controls with the players' jump keys as bound; the costume keys stay as they are.</summary>
    public static PartyControl[] KeyboardWith(IReadOnlyList<InputKey> jumps)
    {
        ArgumentNullException.ThrowIfNull(jumps);
        var controls = new PartyControl[KeyBindings.PartySlots];
        for (int i = 0; i < controls.Length; i++)
        {
            (InputKey left, InputKey right) = KeyBindings.PartyCostume[i];
            InputKey jump = i < jumps.Count ? jumps[i] : KeyBindings.DefaultParty[i];
            controls[i] = new PartyControl(KeyNames.Of(jump, russian: false), InputNames.Key(jump), InputNames.Key(left), InputNames.Key(right), InputNames.Escape);
        }
        return controls;
    }

    /// <summary>Every control with the keyboard's jump keys as <paramref name="bindings"/> hold them.</summary>
    public static PartyControl[] AllWith(KeyBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        return [.. KeyboardWith(bindings.PartyJump), .. Gamepads];
    }

    /// <summary>The key the costume keys are shown as, for the lobby's hint.</summary>
    public string CostumeHint => IsGamepad ? "< >" : Left switch
    {
        InputNames.A => "A / D",
        InputNames.Left => "← / →",
        InputNames.Comma => ", / .",
        _ => "K / ;",
    };

    private static PartyControl[] MakeGamepads()
    {
        var pads = new PartyControl[InputNames.MaxGamepads];
        for (int i = 0; i < pads.Length; i++)
        {
            string label = "Pad " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            pads[i] = new PartyControl(label, InputNames.PadA[i], InputNames.PadLeft[i], InputNames.PadRight[i], InputNames.PadStart[i], i);
        }
        return pads;
    }
}
