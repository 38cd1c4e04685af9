/*
 * Runs the Level scene on a headless host over an in-memory store that each test fills beforehand,
 * then compares what the race reads from it and writes back. The order matters: stored values go
 * in first, Race loads the scene over them, and only then are the fields of GlobalScript read. The
 * coin test goes on to decide the race through Finish and looks at the store twice, before and
 * after the end button. The other tests leave the race undecided and look at the values, the shown
 * course or the avatars it starts with.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Storage;
using Hopdash.Game.Content;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Race.Scene;

/// <summary>
/// Progress as the store holds it across a race: a won race's coins are stored the moment it is
/// decided (and Continue adds nothing more), and values out of their ranges, however they got
/// into the file, are read within them.
/// </summary>
public sealed class StoredProgressTests
{
    /// <summary>
    /// Services and scenes are registered before Level is loaded, so the scene's scripts find them
    /// when they start. The caller keeps its own reference to the store and can read it after the
    /// race has written to it.
    /// </summary>
    private static (HeadlessHost Host, GlobalScript Global) Race(IKeyValueStore store)
    {
        var host = new HeadlessHost(1, store: store);
        PlatformServices.RegisterInMemory(host.Runtime, new GameSettings(), TimeProvider.System);
        host.Runtime.Services.Register(new LanguageService(SystemLanguage.English));
        SceneCatalog.RegisterAll(host.Runtime);
        // Main is an empty scene here, so a race that returns to the menu has somewhere to go
        // without a real menu being built.
        host.Runtime.RegisterScene(SceneNames.Main, _ => { });
        host.Runtime.LoadScene(SceneNames.Level);
        return (host, host.Runtime.FindWithTag(Tags.GlobalRaceHub)!.GetComponent<GlobalScript>()!);
    }

    /// <summary>
    /// Decides the race without running it. order lists runner numbers from 1, best place first: 2,
    /// 1, 3, 4 would put runner 2's row at the first slot height and runner 1's at the second.
    /// </summary>
    private static int[] Finish(GlobalScript global, params int[] order)
    {
        GameObject?[] rows = [global.nick1Image, global.nick2Image, global.nick3Image, global.nick4Image];
        for (int i = 0; i < order.Length; i++)
        {
            System.Numerics.Vector3 p = rows[order[i] - 1]!.Transform.LocalPosition;
            // Only the height changes; the row keeps its own X and Z.
            rows[order[i] - 1]!.Transform.LocalPosition = p with { Y = GameScript.SlotHeights[i] };
        }
        int[] places = new int[4];
        global.FinishTheGame(places);
        return places;
    }

    [Theory]
    // coins before, coins of the race -> stored at once
    [InlineData(40, 6, 46)]
    [InlineData(2147483600, 100, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    public void A_won_race_stores_its_coins_when_it_is_decided_once_and_without_wrapping(int before, int raceCoins, int after)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(StoredKeys.CurrentArena, 4);
        store.SetInt(StoredKeys.Coins, before);
        (HeadlessHost host, GlobalScript global) = Race(store);
        // The race's coins are put straight on the player's runner, and this has to come before
        // Finish, which is when they are added to the stored ones. In the second row 2147483600 +
        // 100 is 53 more than an int can hold, so the sum must stop at int.MaxValue instead of
        // turning negative.
        global.p1!.GetComponent<PlayerMovement>()!.totalCoins = raceCoins;

        Finish(global, 1, 2, 3, 4);
        // The window could close here, on the results: the coins are already stored.
        Assert.Equal(after, store.GetInt(StoredKeys.Coins));

        host.RunSeconds(1);
        // Guards against paying twice: if Continue added the coins again, the first row would end
        // at 52 and not 46.
        global.EndButtonPressed();
        Assert.Equal(after, store.GetInt(StoredKeys.Coins));
    }

    [Theory]
    // key, stored value -> what the race reads
    [InlineData(StoredKeys.CurrentArena, 9999, 9999)]
    [InlineData(StoredKeys.CurrentArena, -3, 0)]
    [InlineData(StoredKeys.Coins, -500, 0)]
    [InlineData(StoredKeys.CurrentWins, -2, 0)]
    [InlineData(StoredKeys.WinStreak, -7, 0)]
    [InlineData(StoredKeys.LoseStreak, int.MinValue, 0)]
    [InlineData(StoredKeys.CurrentBotPower, 5000, 100)]
    [InlineData(StoredKeys.CurrentBotPower, -5, 0)]
    public void Stored_values_out_of_range_are_read_within_it(string key, int stored, int read)
    {
        var store = new InMemoryKeyValueStore();
        // Rows about another key race on the ordinary arena 3; the arena rows must supply the only
        // arena value themselves.
        if (key != StoredKeys.CurrentArena)
            store.SetInt(StoredKeys.CurrentArena, 3);
        store.SetInt(key, stored);
        (HeadlessHost host, GlobalScript global) = Race(store);
        host.RunFrame();
        // The last arm stands for CurrentBotPower, the one remaining key in the rows. A row with a
        // new key needs its own arm, or it would be compared with the bot power.
        int seen = key switch
        {
            StoredKeys.CurrentArena => global.currentArena,
            StoredKeys.Coins => global.coins,
            StoredKeys.CurrentWins => global.currentWins,
            StoredKeys.WinStreak => global.winStreak,
            StoredKeys.LoseStreak => global.loseStreak,
            _ => global.currentBotPower,
        };
        Assert.Equal(read, seen);
    }

    [Theory]
    // stored arena -> the arena the race reads, the course it shows
    [InlineData(21, 21, 1)]
    [InlineData(25, 25, 1)]
    [InlineData(999, 999, 1)]
    [InlineData(20, 20, 20)]
    [InlineData(4, 4, 4)]
    [InlineData(0, 0, 0)]
    [InlineData(-3, 0, 0)]
    public void An_arena_past_the_last_races_on_arena_1s_course_and_keeps_its_number(int stored, int read, int course)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(StoredKeys.CurrentArena, stored);
        (HeadlessHost host, GlobalScript global) = Race(store);
        host.RunFrame();
        Assert.Equal(read, global.currentArena);
        // Exactly one course may be showing: the one at index course must be active, and the rest
        // must be inactive or null, as the pattern fails on null.
        for (int i = 0; i < global.globalArenas.Length; i++)
            Assert.Equal(i == course, global.globalArenas[i] is { ActiveSelf: true });
        // Writing the race's values back must not swap the stored number for the course shown: 25
        // shows course 1 and is stored as 25 again, while -3 was read as 0 and is stored as 0.
        global.PassVariables();
        Assert.Equal(stored < 0 ? 0 : stored, store.GetInt(StoredKeys.CurrentArena));
    }

    [Theory]
    [InlineData(StoredKeys.P2Type, 77, StoredKeys.P2Flag, 500)]
    [InlineData(StoredKeys.YourChar, -1, StoredKeys.P4Flag, -42)]
    public void Avatar_types_and_flags_outside_their_tables_become_the_first_avatar_and_the_neutral_flag(string typeKey, int type, string flagKey, int flag)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(StoredKeys.CurrentArena, 3);
        store.SetInt(typeKey, type);
        store.SetInt(flagKey, flag);
        (_, GlobalScript global) = Race(store);
        // Each row spoils one type and one flag, so the keys choose which fields to look at: the
        // second row checks yourChar and p4Flag.
        Assert.Equal(0, typeKey == StoredKeys.YourChar ? global.yourChar : global.p2Type);
        Assert.Equal(StoredKeys.NeutralFlag, flagKey == StoredKeys.P2Flag ? global.p2Flag : global.p4Flag);
    }
}
