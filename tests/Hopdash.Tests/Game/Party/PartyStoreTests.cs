/*
 * Checks PartyStore, a layer over the solo store that reads through to it but keeps its own writes
 * and deletions. The first test covers single calls and Reset, the second covers a grouped Write
 * that lands whole or not at all. Each compares the party's view with the solo store's after the
 * changes.
 */
using Hopdash.Engine.Storage;
using Hopdash.Game.Party;

namespace Hopdash.Tests.Game.Party;

public sealed class PartyStoreTests
{
    [Fact]
    public void Reads_fall_through_to_the_solo_store_and_no_write_or_delete_ever_reaches_it()
    {
        var solo = new InMemoryKeyValueStore();
        solo.SetInt("coins", 50);
        solo.SetString("name", "Solo");
        var party = new PartyStore(solo);

        Assert.Equal(50, party.GetInt("coins"));
        Assert.Equal("Solo", party.GetString("name"));
        // A key in neither store gives the caller's default.
        Assert.Equal(7, party.GetInt("missing", 7));

        party.SetInt("coins", 90);
        party.SetString("fresh", "x");
        // The key is still in the solo store, so the party has to remember the deletion to keep it
        // from showing through.
        party.DeleteKey("name");
        Assert.Equal(90, party.GetInt("coins"));
        Assert.False(party.HasKey("name"), "a key the party deleted still reads as there");
        Assert.Equal("dflt", party.GetString("name", "dflt"));
        Assert.True(party.HasKey("fresh"));
        // Read as the other kind, the party's own value gives the default, as any store does.
        Assert.Equal(-1, party.GetInt("fresh", -1));

        Assert.Equal(50, solo.GetInt("coins"));
        Assert.Equal("Solo", solo.GetString("name"));
        Assert.False(solo.HasKey("fresh"));
        // The count shows that no extra key, such as a mark for the deletion, was put into the
        // solo store.
        Assert.Equal(2, solo.Count);

        // Drops the party's values and its deletions alike: coins goes from 90 back to 50, "name"
        // returns and "fresh" is gone.
        party.Reset();
        Assert.Equal(50, party.GetInt("coins"));
        Assert.True(party.HasKey("name"));
        Assert.False(party.HasKey("fresh"));
    }

    [Fact]
    public void A_change_on_the_party_store_is_the_party_s_own_all_at_once_and_the_solo_store_never_sees_it()
    {
        var solo = new InMemoryKeyValueStore();
        solo.SetInt("coins", 50);
        solo.SetString("name", "Solo");
        var party = new PartyStore(solo);

        // Inside the callback, change already reads its own edits (50 + 10 = 60), while party
        // still gives 50 until the callback has returned.
        party.Write(change =>
        {
            change.SetInt("coins", change.GetInt("coins") + 10);
            change.DeleteKey("name");
            Assert.Equal(60, change.GetInt("coins"));
            Assert.False(change.HasKey("name"));
            Assert.Equal(50, party.GetInt("coins"));
        });
        // The exception reaches the caller and the zero is thrown away with it, so coins stays at
        // the 60 of the first change.
        Assert.Throws<InvalidOperationException>(() => party.Write(change =>
        {
            change.SetInt("coins", 0);
            throw new InvalidOperationException("cut short");
        }));

        Assert.Equal(60, party.GetInt("coins"));
        Assert.False(party.HasKey("name"));
        Assert.Equal(50, solo.GetInt("coins"));
        Assert.Equal("Solo", solo.GetString("name"));
    }
}
