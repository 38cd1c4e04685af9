namespace Hopdash.Game.Shared;

/// <summary>Where a key acts already: its use, and the slot or party player it belongs to (-1: none).</summary>
public readonly record struct KeyTaken(KeyUse Use, int Index);
