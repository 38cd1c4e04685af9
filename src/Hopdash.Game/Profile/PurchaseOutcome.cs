namespace Hopdash.Game.Profile;

/// <summary>What a press of Buy came to.</summary>
public enum PurchaseOutcome
{
    /// <summary>The coins are paid and the look is owned and worn.</summary>
    Bought,

    /// <summary>Nothing to pay: the look is owned already.</summary>
    AlreadyOwned,

    /// <summary>The coins do not pay for it; <see cref="Wardrobe.CoinsShort"/> says how many more are needed.</summary>
    NotEnoughCoins,

    /// <summary>Progress is not saved this run (the store could not be opened for writing): nothing is sold.</summary>
    NotSaved,

    /// <summary>No look has that number.</summary>
    UnknownLook,
}
