using System.Globalization;
using Hopdash.Engine.Core;
using Hopdash.Engine.Storage;
using Hopdash.Game.Profile;
using Hopdash.Game.Shared;

namespace Hopdash.StoreWriter;

/// <summary>
/// Shops for ever, drawing from seed FIRST: earns coins (with their running total under
/// <see cref="EarnedKey"/>, in the same change, as a race result stores its coins), buys the
/// look drawn when the coins pay for it, wears it when it is owned; once all ten are owned it
/// starts over with a fresh wardrobe. Prints <c>e N</c>, <c>b LOOK</c>, <c>w LOOK</c> or <c>r</c>
/// after each change returns. Whenever it is killed, the file must hold coins plus the price
/// of every look owned beyond the first (<see cref="FirstLook"/>) equal to the total earned.
/// </summary>
public static class Shopper
{
    public const int FirstLook = 4;
    public const string EarnedKey = "earned";

    public static int Shop(SqliteKeyValueStore store, ulong seed, StreamWriter output)
    {
        var random = new GameRandom(seed);
        if (!store.HasKey(StoredKeys.YourChar))
            store.SetInt(StoredKeys.YourChar, FirstLook);
        for (; ; )
        {
            var wardrobe = new Wardrobe(store);
            int look = random.Range(0, Wardrobe.LookCount - 1);
            if (wardrobe.OwnedMask == (1 << Wardrobe.LookCount) - 1)
            {
                store.Write(change =>
                {
                    change.DeleteKey(ProfileKeys.OwnedLooks);
                    change.SetInt(StoredKeys.Coins, 0);
                    change.SetInt(EarnedKey, 0);
                    change.SetInt(StoredKeys.YourChar, FirstLook);
                });
                output.WriteLine("r");
            }
            else if (wardrobe.Owned(look))
            {
                Expect(wardrobe.Wear(look) == WearOutcome.Worn, "wear", look);
                output.WriteLine("w " + Number(look));
            }
            else if (wardrobe.CanBuy(look))
            {
                Expect(wardrobe.Buy(look) == PurchaseOutcome.Bought, "buy", look);
                output.WriteLine("b " + Number(look));
            }
            else
            {
                int coins = random.Range(20, 60);
                store.Write(change =>
                {
                    change.SetInt(StoredKeys.Coins, change.GetInt(StoredKeys.Coins) + coins);
                    change.SetInt(EarnedKey, change.GetInt(EarnedKey) + coins);
                });
                output.WriteLine("e " + Number(coins));
            }
            if (store.WriteProblem is not null)
            {
                output.WriteLine("fail " + store.WriteProblem);
                return 4;
            }
        }
    }

    private static void Expect(bool done, string what, int look)
    {
        if (!done)
            throw new InvalidOperationException($"the wardrobe refused to {what} look {look}");
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
