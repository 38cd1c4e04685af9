using System.Globalization;
using Hopdash.Engine.Core;
using Hopdash.Engine.Storage;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Engine.Storage;

/// <summary>
/// A process writing the store is killed (SIGKILL) at a random point, again and again: each
/// time the file must open healthy, with every write the process had seen return, and every
/// change of several keys whole or not at all.
/// </summary>
public sealed class StoreKillTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hopdash-kill-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Every_write_that_returned_survives_a_hundred_kills_at_random_moments()
    {
        if (OperatingSystem.IsWindows())
            return;
        string db = Path.Combine(_folder, "prefs.db");
        var random = new GameRandom(20261223);
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        int lastCounter = -1;
        int highest = -1;
        int next = 0;
        int killedBeforeReady = 0;
        for (int round = 0; round < 100; round++)
        {
            // One kill in ten lands while the child is still starting up and opening the file.
            int linesBeforeKill = random.Range(0, 9) == 0 ? -1 : random.Range(1, 600);
            List<string> lines = StoreWriterChild.RunAndKill(db, next, linesBeforeKill);
            if (!lines.Contains("ready"))
                killedBeforeReady++;
            foreach (string line in lines)
            {
                Assert.False(line.StartsWith("open ", StringComparison.Ordinal) || line.StartsWith("fail ", StringComparison.Ordinal), $"round {round}: the child said '{line}'");
                string[] parts = line.Split(' ', 3);
                if (parts.Length != 3)
                    continue;
                if (parts[0] == "i" && parts[1] == "last")
                    lastCounter = Math.Max(lastCounter, int.Parse(parts[2], CultureInfo.InvariantCulture));
                else if (parts[0] == "i")
                    ints[parts[1]] = int.Parse(parts[2], CultureInfo.InvariantCulture);
                else if (parts[0] == "s")
                    strings[parts[1]] = parts[2];
                if (parts[0] == "i")
                    highest = Math.Max(highest, int.Parse(parts[2], CultureInfo.InvariantCulture));
            }
            // Writes in flight when the kill came may or may not be there; skip their numbers.
            next = Math.Max(next, highest + 2);

            using SqliteKeyValueStore store = SqliteKeyValueStore.Open(db);
            Assert.True(store.OpenProblem is null, $"round {round}: the file did not open healthy: {store.OpenProblem}");
            foreach ((string key, int value) in ints)
                Assert.True(store.GetInt(key, int.MinValue) == value, $"round {round}: {key} should be {value}, is {store.GetInt(key, int.MinValue)}");
            foreach ((string key, string value) in strings)
                Assert.True(store.GetString(key, "<missing>") == value, $"round {round}: {key} lost its value");
            // The counter is written after its number's other keys: it may be one write ahead
            // of what was printed, never past the highest number printed, never behind.
            if (lastCounter >= 0)
                Assert.InRange(store.GetInt("last", -1), lastCounter, highest);
        }
        Assert.True(ints.Count > 1000, $"only {ints.Count} writes were made: the child hardly ran");
        Assert.True(killedBeforeReady < 100, "no child ever got to write");
    }

    [Fact]
    public void A_change_of_several_keys_killed_at_random_moments_is_in_the_file_whole_or_not_at_all()
    {
        if (OperatingSystem.IsWindows())
            return;
        string db = Path.Combine(_folder, "prefs.db");
        var random = new GameRandom(20270102);
        int next = 0;
        int printed = -1;
        for (int round = 0; round < 40; round++)
        {
            foreach (string line in StoreWriterChild.RunAndKill(db, next, random.Range(1, 400), "changes"))
            {
                Assert.False(line.StartsWith("open ", StringComparison.Ordinal) || line.StartsWith("fail ", StringComparison.Ordinal), $"round {round}: the child said '{line}'");
                if (line.StartsWith("c ", StringComparison.Ordinal))
                    printed = Math.Max(printed, int.Parse(line[2..], CultureInfo.InvariantCulture));
            }

            using SqliteKeyValueStore store = SqliteKeyValueStore.Open(db);
            Assert.True(store.OpenProblem is null, $"round {round}: the file did not open healthy: {store.OpenProblem}");
            int last = store.GetInt("last", -1);
            Assert.True(last >= printed, $"round {round}: change {printed} returned but the file ends at {last}");
            // Every change this round made up to the counter is there whole, and none past it in part.
            for (int n = next; n <= last + 1; n++)
            {
                string number = n.ToString(CultureInfo.InvariantCulture);
                bool hasInt = store.HasKey("k" + number), hasText = store.HasKey("s" + number);
                Assert.True(hasInt == hasText && hasInt == (n <= last), $"round {round}: change {n} is there in part (int {hasInt}, text {hasText}, counter {last})");
                if (hasText)
                    Assert.Equal("Ёжик-" + number + new string('x', n % 300), store.GetString("s" + number));
            }
            next = last + 1;
        }
        Assert.True(next > 1000, $"only {next} changes were made: the child hardly ran");
    }
}
