namespace Hopdash.Game.Party;

/// <summary>One of the lobby's four places: a human with a control, or free.</summary>
public sealed class PartySlot
{
    public PartySlot(int number) => Number = number;

    /// <summary>1 to 4, as the lobby shows it.</summary>
    public int Number { get; }

    /// <summary>The control that joined this place, or null while it is free.</summary>
    public PartyControl? Control { get; internal set; }

    /// <summary>Runner look, 0 to 9.</summary>
    public int Costume { get; internal set; }

    public bool IsHuman => Control is not null;
}
