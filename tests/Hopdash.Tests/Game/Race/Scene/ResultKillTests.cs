using Hopdash.Engine.Core;
using Hopdash.Engine.Storage;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Race.Scene;

/// <summary>
/// A winning round (menu, search, race, result, back to the menu) on the store on disk, with
/// the files copied as they stand before every statement that writes them: each copy is what
/// a process killed at that moment leaves. Opened as the next run would open it, every copy
/// holds the whole race result or none of it, and the whole roster hand-over or none of it.
/// </summary>
public sealed class ResultKillTests : IDisposable
{
    private const int Arena = 6;

    private static readonly string[] ResultKeys =
    [
        StoredKeys.WinStreak, StoredKeys.LoseStreak, StoredKeys.CurrentBotPower,
        StoredKeys.CurrentArena, StoredKeys.CurrentWins, StoredKeys.Coins, StoredKeys.NextRate,
    ];

    private static readonly string[] HandOverKeys =
    [
        StoredKeys.P1N, StoredKeys.P2N, StoredKeys.P3N, StoredKeys.P4N,
        StoredKeys.P2Type, StoredKeys.P3Type, StoredKeys.P4Type, StoredKeys.P2Flag, StoredKeys.P4Flag,
    ];

    private readonly string _folder = Directory.CreateTempSubdirectory("hopdash-result-kill-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_run_killed_at_any_write_of_a_winning_round_keeps_all_of_the_result_or_none()
    {
        string db = Path.Combine(_folder, "prefs.db");
        var copies = new List<string>();
        RaceRig? race = null;
        string[] before, notHandedOver, handedOver, won;
        int searchStarts, raceStarts;
        using (SqliteKeyValueStore disk = SqliteKeyValueStore.Open(db))
        {
            disk.SetInt(StoredKeys.FirstLaunch, 0);
            disk.SetInt(StoredKeys.CurrentArena, Arena);
            disk.SetInt(StoredKeys.CurrentWins, GlobalScript.WinsNeeded(Arena) - 1);
            disk.SetInt(StoredKeys.Coins, 100);
            disk.SetInt(StoredKeys.WinStreak, 1);
            disk.SetInt(StoredKeys.CurrentBotPower, 40);
            disk.SetInt(StoredKeys.NextRate, 7);
            disk.SetString(StoredKeys.PlayerNickName, "Hopper");
            disk.BeforeDiskWrite = () => copies.Add(CopyAsKilled(db, copies.Count));

            MenuGame game = MenuGame.Open(seed: 5, under: disk, level: rt => race = RaceRig.Build(rt, new RaceRigOptions
            {
                Arena = rt.Store.GetInt(StoredKeys.CurrentArena),
                Course = CourseLibrary.Load(CourseLibrary.ArenaName(Arena)),
            }));
            IKeyValueStore store = game.Store;
            before = Values(store, ResultKeys);
            notHandedOver = Values(store, HandOverKeys);

            searchStarts = copies.Count;
            Assert.True(game.Press("goButton"));
            Assert.True(game.Host.RunUntil(() => game.InRace, 6.0), "the search hands over to the race");
            raceStarts = copies.Count;
            handedOver = Values(store, HandOverKeys);
            Assert.NotEqual(notHandedOver, handedOver);
            Assert.Equal(before, Values(store, ResultKeys));

            OnlyThePlayerRacesWell(game.Runtime);
            // The coins the player picks up on the way (no counter here for them to fly to).
            game.Host.RunSeconds(1);
            race!.Global.p1!.GetComponent<PlayerMovement>()!.totalCoins += 12;
            Assert.True(game.Host.RunUntil(() => race!.Global.finNicks[0] is not null, 180.0), "the race ends");
            won = Values(store, ResultKeys);
            Assert.Equal(Arena + 1, store.GetInt(StoredKeys.CurrentArena));
            Assert.Equal(0, store.GetInt(StoredKeys.CurrentWins));
            Assert.Equal(112, store.GetInt(StoredKeys.Coins));
            game.Host.RunSeconds(1);
            race!.Global.EndButtonPressed();
            game.Host.RunFrame();
            Assert.Equal(won, Values(store, ResultKeys));
            disk.BeforeDiskWrite = null;
        }
        copies.Add(CopyAsKilled(db, copies.Count));

        // A kill point before each transaction's begin, each of its rows and its commit, and one at the end.
        Assert.InRange(copies.Count, 20, 2000);
        int keptNone = 0, keptAll = 0;
        for (int point = 0; point < copies.Count; point++)
        {
            using SqliteKeyValueStore next = SqliteKeyValueStore.Open(copies[point]);
            Assert.True(next.OpenProblem is null, $"kill point {point}: {next.OpenProblem}");
            string[] result = Values(next, ResultKeys);
            if (result.SequenceEqual(before))
                keptNone++;
            else if (result.SequenceEqual(won))
                keptAll++;
            else
                Assert.Fail($"kill point {point} of {copies.Count} keeps part of the result: {string.Join(' ', result)} (before {string.Join(' ', before)}, after {string.Join(' ', won)})");
            string[] roster = Values(next, HandOverKeys);
            if (point >= raceStarts)
                Assert.Equal(handedOver, roster);
            else if (point >= searchStarts && !roster.SequenceEqual(handedOver))
                Assert.True(roster.SequenceEqual(notHandedOver), $"kill point {point} keeps part of the hand-over: {string.Join(' ', roster)}");
        }
        Assert.True(keptNone > 0 && keptAll > 0, $"{keptNone} kill points kept none and {keptAll} all: the round did not write its result while watched");
    }

    /// <summary>What a kill at this moment leaves: the file and its log as they are, no index (the next open rebuilds it).</summary>
    private string CopyAsKilled(string db, int point)
    {
        string copy = Path.Combine(_folder, $"killed-{point}", "prefs.db");
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        File.Copy(db, copy);
        if (File.Exists(db + "-wal"))
            File.Copy(db + "-wal", copy + "-wal");
        return copy;
    }

    private static string[] Values(IKeyValueStore store, string[] keys)
    {
        var values = new string[keys.Length];
        for (int i = 0; i < keys.Length; i++)
            values[i] = !store.HasKey(keys[i]) ? "-" : store.GetString(keys[i], store.GetInt(keys[i]).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return values;
    }

    /// <summary>The race runs itself, the player's runner never slipping and the others always.</summary>
    private static void OnlyThePlayerRacesWell(Runtime rt)
    {
        foreach (GameObject o in rt.Objects)
        {
            if (o.IsDestroyed || o.GetComponent<PlayerMovement>() is not { } driver)
                continue;
            bool player = !driver.isBot;
            driver.isBot = true;
            driver.botStupidLevel = player ? 100 : 0;
            if (o.GetComponent<CharacterController2D>() is { } controller)
                controller.isBot = true;
        }
    }
}
