namespace Hopdash.Game.Shared;

/// <summary>One bindable key: the solo jump's first, second or third (0 to 2), or a party player's (0 to 3).</summary>
public readonly record struct BindingSlot(BindingGroup Group, int Index);
