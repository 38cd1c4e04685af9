/*
 * Checks buying and wearing looks through Wardrobe, which keeps its state in a key-value store
 * under three keys: the coins, a bit mask of the looks owned and the look worn. Player prepares
 * such a store, the tests act through Buy and Wear, and the results are read from the store or
 * from a fresh Wardrobe. Several tests plant damaged values to show that they are read as absent
 * and give nothing away. RecordingChanges wraps a store to show that a purchase reaches it as a
 * single change.
 */
using Hopdash.Engine.Storage;
using Hopdash.Game.Profile;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Profile;

public sealed class WardrobeTests
{
    /// <summary>
    /// The look worn from the start. It is owned without having been bought, and must stay owned
    /// through whatever the tests do.
    /// </summary>
    private const int First = 2;

    /// <summary>A player wearing look 2 from the start, with <paramref name="coins"/> and the looks of <paramref name="bought"/> bought.</summary>
    private static InMemoryKeyValueStore Player(int coins, int[] bought, StoreProblem? problem = null)
    {
        var store = new InMemoryKeyValueStore(problem);
        store.SetInt(StoredKeys.YourChar, First);
        store.SetInt(StoredKeys.Coins, coins);
        // Bit n stands for look n, and the fold starts from the first look's bit: bought [5] gives
        // 4 | 32 = 36. With nothing bought the key stays unset, so the wardrobe has to work out
        // the owned look from the one worn.
        if (bought.Length > 0)
            store.SetInt(ProfileKeys.OwnedLooks, bought.Aggregate(1 << First, (mask, look) => mask | 1 << look));
        return store;
    }

    /// <summary>
    /// A store with this problem can still be read, but progress is not saved, so a purchase must
    /// answer NotSaved and leave the coins alone.
    /// </summary>
    private static readonly StoreProblem ReadOnly = new(StoreFault.ReadOnly, "prefs.db", "attempt to write a readonly database", ProgressRead: true);

    /// <summary>
    /// Amounts are taken from Wardrobe.Price so that the edges hold if prices change: exactly the
    /// price leaves 0 coins, and one coin less is refused. Looks run from 0 to 9, which makes 10
    /// and -1 the nearest indexes outside.
    /// </summary>
    public static TheoryData<string, int, int[], bool, int, PurchaseOutcome, int, int> Purchases => new()
    {
        // case, coins, bought before, read-only, look, outcome, coins after, look worn after
        { "enough coins", 500, [], false, 7, PurchaseOutcome.Bought, 500 - Wardrobe.Price(7), 7 },
        { "exactly enough", Wardrobe.Price(0), [], false, 0, PurchaseOutcome.Bought, 0, 0 },
        { "one coin short", Wardrobe.Price(9) - 1, [], false, 9, PurchaseOutcome.NotEnoughCoins, Wardrobe.Price(9) - 1, First },
        { "already bought", 900, [5], false, 5, PurchaseOutcome.AlreadyOwned, 900, First },
        { "the first look", 900, [], false, First, PurchaseOutcome.AlreadyOwned, 900, First },
        { "progress not saved", 900, [], true, 3, PurchaseOutcome.NotSaved, 900, First },
        { "no such look", 900, [], false, 10, PurchaseOutcome.UnknownLook, 900, First },
        { "a negative look", 900, [], false, -1, PurchaseOutcome.UnknownLook, 900, First },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_pays_owns_and_wears_the_look_or_changes_nothing(string what, int coins, int[] bought, bool readOnly, int look, PurchaseOutcome outcome, int coinsAfter, int wornAfter)
    {
        InMemoryKeyValueStore store = Player(coins, bought, readOnly ? ReadOnly : null);
        var wardrobe = new Wardrobe(store);
        // Read before buying, because a refused purchase must leave ownership as it was: still
        // owned for an already bought look, still not owned for one that is too dear.
        bool ownedBefore = wardrobe.Owned(look);
        // CanBuy has to agree with what Buy then does, so it is asked while the store is still
        // untouched.
        Assert.Equal(outcome == PurchaseOutcome.Bought, wardrobe.CanBuy(look));

        Assert.True(outcome == wardrobe.Buy(look), what);
        Assert.True(coinsAfter == store.GetInt(StoredKeys.Coins), $"{what}: coins");
        Assert.True(wornAfter == store.GetInt(StoredKeys.YourChar), $"{what}: the look worn");
        Assert.True((outcome == PurchaseOutcome.Bought || ownedBefore) == wardrobe.Owned(look), $"{what}: owned");
        Assert.True(wardrobe.Owned(First), $"{what}: the first look stays owned");
    }

    /// <summary>
    /// One inner list with three keys means one change. Separate sets would give three lists of one
    /// key, and a stop between them could leave coins paid without the look. The comparison also
    /// fixes the order of the keys.
    /// </summary>
    [Fact]
    public void A_purchase_is_one_change_of_the_coins_the_looks_and_the_look_worn()
    {
        var store = new RecordingChanges(Player(1000, []));
        new Wardrobe(store).Buy(6);
        Assert.Equal([[StoredKeys.Coins, ProfileKeys.OwnedLooks, StoredKeys.YourChar]], store.Changes);
    }

    /// <summary>
    /// The shortfall for an unowned look is its price less the coins held. Owned looks, bought or
    /// first, need 0 more even when the coins would not cover their price.
    /// </summary>
    [Fact]
    public void A_look_the_coins_cannot_pay_for_says_how_many_more_it_needs()
    {
        var wardrobe = new Wardrobe(Player(100, [8]));
        Assert.Equal(Wardrobe.Price(9) - 100, wardrobe.CoinsShort(9));
        Assert.Equal(0, wardrobe.CoinsShort(8));
        Assert.Equal(0, wardrobe.CoinsShort(First));
    }

    [Theory]
    [InlineData(5, true, WearOutcome.Worn, 5)]
    [InlineData(First, true, WearOutcome.Worn, First)]
    [InlineData(6, false, WearOutcome.NotOwned, 5)]
    [InlineData(12, false, WearOutcome.UnknownLook, 5)]
    public void Only_an_owned_look_is_worn(int look, bool owned, WearOutcome outcome, int wornAfter)
    {
        InMemoryKeyValueStore store = Player(0, [5]);
        // Look 5 is worn after the mask of looks 2 and 5 was stored, so look 2 is now owned
        // through the mask alone.
        store.SetInt(StoredKeys.YourChar, 5);
        var wardrobe = new Wardrobe(store);
        Assert.Equal(owned, wardrobe.Owned(look));
        Assert.Equal(outcome, wardrobe.Wear(look));
        Assert.Equal(wornAfter, wardrobe.Worn);
        Assert.True(wardrobe.Owned(First) && wardrobe.Owned(5), "wearing lost an owned look");
    }

    /// <summary>
    /// With nothing stored, the shown look counts as worn and owned, giving the mask 8. The first
    /// purchase must write that bit along with the new one, 8 | 1 = 9; otherwise look 3 would be
    /// lost as soon as look 0 is worn.
    /// </summary>
    [Fact]
    public void The_look_of_the_first_start_stays_owned_once_another_is_bought_and_worn()
    {
        // Nothing of the wardrobe stored yet: the menu shows look 3 on this visit.
        var store = new InMemoryKeyValueStore();
        store.SetInt(StoredKeys.Coins, 1000);
        var wardrobe = new Wardrobe(store, shownLook: 3);
        Assert.Equal(3, wardrobe.Worn);
        Assert.Equal(1 << 3, wardrobe.OwnedMask);
        Assert.Equal(PurchaseOutcome.Bought, wardrobe.Buy(0));
        Assert.Equal(WearOutcome.Worn, wardrobe.Wear(3));
        Assert.Equal(WearOutcome.Worn, wardrobe.Wear(0));
        // A fresh wardrobe without a shown look proves that the mask comes from the store and not
        // from the first object's memory.
        Assert.Equal((1 << 3) | 1, new Wardrobe(store).OwnedMask);
        Assert.Equal(1000 - Wardrobe.Price(0), store.GetInt(StoredKeys.Coins));
    }

    /// <summary>
    /// The index falls back to the look the menu shows, 7, instead of being clamped to the nearest
    /// valid look.
    /// </summary>
    [Theory]
    [InlineData(12, "a look index past the ten")]
    [InlineData(-3, "a negative look index")]
    public void A_look_index_out_of_range_is_read_as_absent(int storedLook, string what)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(StoredKeys.YourChar, storedLook);
        var wardrobe = new Wardrobe(store, shownLook: 7);
        Assert.True(wardrobe.Worn == 7, $"{what}: wears {wardrobe.Worn}, not the look the menu shows");
        OwnsOnly(wardrobe, 7, what);
    }

    /// <summary>
    /// Valid masks use bits 0 to 9, so 1 &lt;&lt; 10 is the first unknown bit. The value is dropped
    /// whole, not trimmed: the third row also has the bits of looks 0 and 1, and neither may become
    /// owned.
    /// </summary>
    [Theory]
    [InlineData(-1, "every bit set")]
    [InlineData(1 << 10, "a bit past the ten")]
    [InlineData((1 << 10) | 0b11, "the ten's bits with one past them")]
    [InlineData(int.MinValue, "the sign bit")]
    public void An_owned_looks_value_with_unknown_bits_is_read_as_absent_and_hands_out_no_look(int ownedLooks, string what)
    {
        InMemoryKeyValueStore store = Player(5000, []);
        store.SetInt(ProfileKeys.OwnedLooks, ownedLooks);
        var wardrobe = new Wardrobe(store);
        OwnsOnly(wardrobe, First, what);
        // Buying mends it: the look bought and the one worn, nothing of the damaged value.
        Assert.Equal(PurchaseOutcome.Bought, wardrobe.Buy(0));
        Assert.Equal((1 << First) | 1, store.GetInt(ProfileKeys.OwnedLooks));
    }

    /// <summary>
    /// Checks the mask and then tries to wear each other look. The refusals change nothing, so the
    /// caller can go on with the same wardrobe.
    /// </summary>
    private static void OwnsOnly(Wardrobe wardrobe, int look, string what)
    {
        Assert.True(1 << look == wardrobe.OwnedMask, $"{what}: owns {wardrobe.OwnedMask:b}");
        foreach (int other in Enumerable.Range(0, Wardrobe.LookCount).Where(l => l != look))
            Assert.True(wardrobe.Wear(other) == WearOutcome.NotOwned, $"{what}: look {other} could be worn");
    }

    /// <summary>
    /// -500 coins count as 0, so the shortfall is the full price and not the price plus 500.
    /// </summary>
    [Fact]
    public void Negative_stored_coins_buy_nothing()
    {
        InMemoryKeyValueStore store = Player(-500, []);
        var wardrobe = new Wardrobe(store);
        Assert.Equal(0, wardrobe.Coins);
        Assert.Equal(PurchaseOutcome.NotEnoughCoins, wardrobe.Buy(0));
        Assert.Equal(Wardrobe.Price(0), wardrobe.CoinsShort(0));
    }

    [Fact]
    public void Prices_rise_with_the_look_and_the_ten_cost_what_climbing_the_arenas_earns()
    {
        int[] prices = Enumerable.Range(0, Wardrobe.LookCount).Select(Wardrobe.Price).ToArray();
        // Equal to its sorted self and, on the next line, to its distinct values: together these
        // demand prices that strictly rise.
        Assert.Equal(prices.Order(), prices);
        Assert.Equal(prices.Distinct(), prices);
        // README's table: about 3050 coins earned from the teaching run to arena 20.
        Assert.InRange(prices.Sum() - prices.Max(), 2600, 3400);
        // The starting look is free, so a player pays for nine of the ten. Leaving out the dearest
        // and then the cheapest look gives the lowest and highest totals, and both must fit the
        // range.
        Assert.InRange(prices.Sum() - prices.Min(), 2600, 3400);
        Assert.Equal(Wardrobe.LookCount, Wardrobe.Looks.Count);
    }

    /// <summary>A store that remembers the keys of each change.</summary>
    private sealed class RecordingChanges(IKeyValueStore inner) : IKeyValueStore
    {
        public List<List<string>> Changes { get; } = [];

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

        /// <summary>
        /// A direct set is noted as a change of one key and is not passed on to the inner store;
        /// Write is the path that forwards values.
        /// </summary>
        public void SetInt(string key, int value) => Changes.Add([key]);

        public void SetString(string key, string value) => Changes.Add([key]);

        public bool HasKey(string key) => inner.HasKey(key);

        public void DeleteKey(string key) => Changes.Add([key]);

        /// <summary>
        /// The change is gathered first, noted as one list of keys in the order written, and then
        /// replayed on the inner store in one write. The replay casts each value to int, so a
        /// change that holds a string or a deletion would throw.
        /// </summary>
        public void Write(Action<IKeyValueStore> change)
        {
            StoreBatch batch = StoreBatch.Gather(this, change);
            Changes.Add(batch.Writes.Select(w => w.Key).ToList());
            inner.Write(under => batch.Writes.ToList().ForEach(w => under.SetInt(w.Key, (int)w.Value!)));
        }
    }
}
