using Hopdash.Engine.Input;

namespace Hopdash.Game.Party;

/// <summary>
/// One player's control in a party: the named buttons that jump (and join), cycle the costume
/// and pause. A keyboard control is a group of keys; a gamepad control is one pad.
/// </summary>
public sealed record PartyControl(string Label, string Jump, string Left, string Right, string Pause, int Pad = -1)
{
    public bool IsGamepad => Pad >= 0;

    /// <summary>The four keyboard controls: jump key, then the two keys beside it for the costume.</summary>
    public static readonly PartyControl[] Keyboard =
    [
        new("Space", InputNames.Space, InputNames.A, InputNames.D, InputNames.Escape),
        new("Enter", InputNames.Enter, InputNames.Left, InputNames.Right, InputNames.Escape),
        new("Right Shift", InputNames.RightShift, InputNames.Comma, InputNames.Period, InputNames.Escape),
        new("L", InputNames.L, InputNames.K, InputNames.Semicolon, InputNames.Escape),
    ];

    /// <summary>One control per gamepad: A jumps, the pad's left and right cycle, Start pauses.</summary>
    public static readonly PartyControl[] Gamepads = MakeGamepads();

    /// <summary>Every control a host can report, keyboard first.</summary>
    public static readonly PartyControl[] All = [.. Keyboard, .. Gamepads];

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
