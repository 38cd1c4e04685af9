namespace Hopdash.Game.Profile;

/// <summary>What a press of Wear came to.</summary>
public enum WearOutcome
{
    Worn,

    /// <summary>The look must be bought first.</summary>
    NotOwned,

    UnknownLook,
}
