/*
 * Checks how a Roster of four runners goes into a key-value store and comes back. Runner 1 is the
 * player and runners 2 to 4 the opponents; the player's flag has no key and reads as neutral.
 * Sample supplies a filled roster, and Runners turns one into tuples that can be compared at once.
 * RecordingStore keeps the keys in the order they were written.
 */
using Hopdash.Engine.Storage;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Shared;

public sealed class RosterTests
{
    /// <summary>
    /// These three lists double as the expected write order, so the order inside them matters.
    /// Flags starts at runner 2 and has three keys, not four.
    /// </summary>
    private static readonly string[] Names = [StoredKeys.P1N, StoredKeys.P2N, StoredKeys.P3N, StoredKeys.P4N];
    private static readonly string[] Looks = [StoredKeys.YourChar, StoredKeys.P2Type, StoredKeys.P3Type, StoredKeys.P4Type];
    private static readonly string[] Flags = [StoredKeys.P2Flag, StoredKeys.P3Flag, StoredKeys.P4Flag];

    private static Roster Sample()
    {
        var roster = new Roster();
        roster.SetPlayer("Me", 7);
        roster.SetOpponent(2, "Ann", 1, 0);
        roster.SetOpponent(3, "Bob", 9, 41);
        roster.SetOpponent(4, "Cid", 4, 17);
        return roster;
    }

    private static (string, int, int)[] Runners(Roster r) =>
        [.. Enumerable.Range(1, Roster.Size).Select(k => (r.Name(k), r.Look(k), r.Flag(k)))];

    [Fact]
    public void What_is_written_reads_back_runner_by_runner_and_the_players_flag_stays_neutral()
    {
        var store = new InMemoryKeyValueStore();
        Sample().Write(store);
        // Sample sets no flag for "Me", so neutral is what must come back.
        Assert.Equal([("Me", 7, StoredKeys.NeutralFlag), ("Ann", 1, 0), ("Bob", 9, 41), ("Cid", 4, 17)], Runners(Roster.Read(store)));
    }

    [Fact]
    public void An_empty_store_reads_as_four_runners_named_Player_with_the_first_look_and_the_neutral_flag()
    {
        var store = new InMemoryKeyValueStore();
        Roster read = Roster.Read(store);
        Assert.All(Runners(read), r => Assert.Equal((StoredKeys.DefaultRunnerName, 0, StoredKeys.NeutralFlag), r));
        // Reading fills in defaults without storing them: the store is still empty.
        Assert.Equal(0, store.Count);
    }

    /// <summary>
    /// Look 9 is the last one accepted and 10 already reads as 0. Flags 43 and -1 both fall back to
    /// neutral, while 0 is a real flag and stays.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 0, 0)]
    [InlineData(10, 0, 43, StoredKeys.NeutralFlag)]
    [InlineData(-1, 0, -1, StoredKeys.NeutralFlag)]
    [InlineData(int.MaxValue, 0, int.MinValue, StoredKeys.NeutralFlag)]
    public void Stored_looks_and_flags_outside_the_tables_read_as_the_defaults(int look, int readLook, int flag, int readFlag)
    {
        var store = new InMemoryKeyValueStore();
        // The same value goes under each key, so the check is proved for all four runners and not
        // just the first.
        foreach (string key in Looks)
            store.SetInt(key, look);
        foreach (string key in Flags)
            store.SetInt(key, flag);
        Roster read = Roster.Read(store);
        for (int k = 1; k <= Roster.Size; k++)
        {
            Assert.Equal(readLook, read.Look(k));
            // No flag key belongs to runner 1, so it stays neutral even in the first row, where
            // the others read 0.
            Assert.Equal(k == 1 ? StoredKeys.NeutralFlag : readFlag, read.Flag(k));
        }
    }

    /// <summary>
    /// The hand-over puts the arena between the names and the looks, which makes 12 keys. A plain
    /// write has 11, and the looks with their flags 7.
    /// </summary>
    public static TheoryData<string, string[]> WriteOrders() => new()
    {
        { "hand-over", [.. Names, StoredKeys.CurrentArena, .. Looks, .. Flags] },
        { "write", [.. Names, .. Looks, .. Flags] },
        { "looks", [.. Looks, .. Flags] },
    };

    [Theory]
    [MemberData(nameof(WriteOrders))]
    public void Each_write_puts_its_keys_in_a_fixed_order_and_never_the_players_flag(string write, string[] expected)
    {
        var store = new RecordingStore();
        Roster roster = Sample();
        switch (write)
        {
            case "hand-over":
                roster.HandOver(store, 6);
                Assert.Equal(6, store.GetInt(StoredKeys.CurrentArena));
                break;
            case "write":
                roster.Write(store);
                break;
            default:
                roster.WriteLooks(store);
                break;
        }
        // Compares order as well as content, so a swapped, missing or extra key fails.
        Assert.Equal(expected, store.Writes);
    }

    /// <summary>
    /// Runners count from 1, so 0 is refused just like 5, the first number past Roster.Size.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_runner_number_outside_1_to_4_is_refused(int runner)
    {
        Roster roster = Sample();
        Assert.Throws<ArgumentOutOfRangeException>(() => roster.Name(runner));
        Assert.Throws<ArgumentOutOfRangeException>(() => roster.Look(runner));
        Assert.Throws<ArgumentOutOfRangeException>(() => roster.Flag(runner));
    }

    [Fact]
    public void The_player_is_no_opponent_so_its_flag_cannot_be_set()
    {
        var roster = new Roster();
        Assert.Throws<ArgumentOutOfRangeException>(() => roster.SetOpponent(1, "Me", 3, 5));
        // The refused call must leave nothing behind: name and look are still the defaults, not
        // "Me" and 3.
        Assert.Equal((StoredKeys.DefaultRunnerName, 0, StoredKeys.NeutralFlag), (roster.Name(1), roster.Look(1), roster.Flag(1)));
    }
}
