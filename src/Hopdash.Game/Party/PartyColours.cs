using Hopdash.Engine.Rendering;

namespace Hopdash.Game.Party;

/// <summary>One colour a player, on their lobby place, standings row, pointer and edge marker.</summary>
public static class PartyColours
{
    private static readonly Color32[] Colours =
    [
        new(255, 164, 36),
        new(64, 156, 255),
        new(96, 210, 96),
        new(236, 96, 196),
    ];

    public static Color32 Of(int number) => Colours[Math.Clamp(number, 1, 4) - 1];
}
