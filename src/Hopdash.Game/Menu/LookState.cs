namespace Hopdash.Game.Menu;

/// <summary>What a wardrobe tile offers.</summary>
public enum LookState
{
    /// <summary>Worn now.</summary>
    Worn,

    /// <summary>Owned: pressing wears it.</summary>
    Owned,

    /// <summary>For sale, and the coins pay for it.</summary>
    ForSale,

    /// <summary>For sale, and the coins fall short.</summary>
    Short,
}
