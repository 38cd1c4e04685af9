using Hopdash.Engine.Storage;
using Hopdash.Game.Content.Art;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Profile;

/// <summary>
/// The ten runner looks, bought with coins. The look a player starts with is theirs for free;
/// every other one has its price. A purchase pays, owns and wears the look in one change of
/// the store, so a run cut short at any moment leaves all of it or none.
/// </summary>
/// <remarks>
/// The look worn is "YourCharZYC", the key the menu and the race read. Until a look has been
/// bought or worn here, nothing of the wardrobe is stored and the look worn is the only one
/// owned; the first change stores it among the owned looks, so that it stays owned whatever
/// is worn later. A screen that buys or wears here also sets the menu's own look and coins
/// (<c>GlobalStartScript.yourChar</c>, <c>coins</c>): the search hands its look to the race.
/// </remarks>
public sealed class Wardrobe
{
    public const int LookCount = 10;
    private const int KnownLooks = (1 << LookCount) - 1;

    // Ordered cheap to dear by number; the ten add up to 3300 (see README: Wardrobe).
    private static readonly int[] _prices = [120, 160, 200, 250, 300, 350, 400, 450, 500, 570];

    private readonly IKeyValueStore _store;
    private readonly int _shownLook;

    /// <param name="store">The solo store.</param>
    /// <param name="shownLook">The look the menu shows when none is stored yet (it draws one for every visit until the first race stores it).</param>
    public Wardrobe(IKeyValueStore store, int shownLook = 0)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _shownLook = IsLook(shownLook) ? shownLook : 0;
    }

    /// <summary>The looks, by number 0 to 9.</summary>
    public static IReadOnlyList<RunnerLook> Looks => RunnerLook.All;

    public static bool IsLook(int look) => (uint)look < LookCount;

    public static int Price(int look) => IsLook(look)
        ? _prices[look]
        : throw new ArgumentOutOfRangeException(nameof(look), look, "Looks are 0 to 9.");

    public int Coins => StoredValues.Count(_store, StoredKeys.Coins);

    /// <summary>The look worn: the stored one, or the one the menu shows while none (or none of the ten) is stored.</summary>
    public int Worn => WornIn(_store);

    /// <summary>Bit n set: look n is owned.</summary>
    public int OwnedMask => OwnedIn(_store);

    public bool Owned(int look) => IsLook(look) && (OwnedMask & (1 << look)) != 0;

    /// <summary>Coins still missing to buy <paramref name="look"/>: 0 when it is owned or paid for.</summary>
    public int CoinsShort(int look) => Owned(look) || !IsLook(look) ? 0 : Math.Max(0, Price(look) - Coins);

    /// <summary>Progress is saved this run: a store opened on its file, or a fresh one that took a damaged file's place.</summary>
    public bool Saves => _store.OpenProblem is null || _store.OpenProblem.KeptAs is not null;

    public bool CanBuy(int look) => IsLook(look) && !Owned(look) && Saves && Coins >= Price(look);

    /// <summary>Pay for <paramref name="look"/>, own it and wear it, as one change.</summary>
    public PurchaseOutcome Buy(int look)
    {
        if (!IsLook(look))
            return PurchaseOutcome.UnknownLook;
        if (Owned(look))
            return PurchaseOutcome.AlreadyOwned;
        if (!Saves)
            return PurchaseOutcome.NotSaved;
        if (Coins < Price(look))
            return PurchaseOutcome.NotEnoughCoins;
        _store.Write(change =>
        {
            change.SetInt(StoredKeys.Coins, StoredValues.Count(change, StoredKeys.Coins) - Price(look));
            change.SetInt(ProfileKeys.OwnedLooks, OwnedIn(change) | 1 << look);
            change.SetInt(StoredKeys.YourChar, look);
        });
        return PurchaseOutcome.Bought;
    }

    /// <summary>Wear a look owned.</summary>
    public WearOutcome Wear(int look)
    {
        if (!IsLook(look))
            return WearOutcome.UnknownLook;
        if (!Owned(look))
            return WearOutcome.NotOwned;
        _store.Write(change =>
        {
            change.SetInt(ProfileKeys.OwnedLooks, OwnedIn(change));
            change.SetInt(StoredKeys.YourChar, look);
        });
        return WearOutcome.Worn;
    }

    private int WornIn(IKeyValueStore store) =>
        store.GetInt(StoredKeys.YourChar, -1) is int stored && IsLook(stored) ? stored : _shownLook;

    /// <summary>
    /// The stored looks; a value with a bit past the ten (or none set) is no wardrobe of ours
    /// and is read as absent, so a damaged value never hands out looks: only the look worn is owned.
    /// </summary>
    private int OwnedIn(IKeyValueStore store)
    {
        int stored = store.GetInt(ProfileKeys.OwnedLooks, 0);
        return stored != 0 && (stored & ~KnownLooks) == 0 ? stored : 1 << WornIn(store);
    }
}
