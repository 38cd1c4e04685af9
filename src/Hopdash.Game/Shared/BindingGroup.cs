namespace Hopdash.Game.Shared;

/// <summary>Which keys a binding belongs to: the solo race's jump, or a party player's.</summary>
public enum BindingGroup
{
    Solo,
    Party,
}
