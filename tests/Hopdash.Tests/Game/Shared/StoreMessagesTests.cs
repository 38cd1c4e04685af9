/*
 * Compares the sentences StoreMessages builds from a StoreProblem with text written out in full.
 * Opening is given the hand-made problems of the Openings table and, in the last test, the problem
 * a real store reports when its file cannot be created; WriteFailed is given the faults in
 * WriteFaults. The table rows touch no disk, since they carry the path only as text.
 */
using Hopdash.Engine.Storage;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Shared;

/// <summary>What the store reports, as the player reads it: every fault in its own words, the file and the system's reason in each line.</summary>
public sealed class StoreMessagesTests
{
    /// <summary>
    /// The expected sentences show this path whole in some lines and cut to prefs.db in others, so
    /// a change here has to be repeated in them by hand.
    /// </summary>
    private const string Db = "/data/prefs.db";

    /// <summary>
    /// ProgressRead adds the closing sentence about playing on, and KeptAs gives the line about the
    /// damaged file although the fault is None. ReadOnly and Io share one wording and differ only
    /// in the reason in brackets.
    /// </summary>
    public static TheoryData<string, StoreProblem, string> Openings => new()
    {
        {
            "damaged, kept aside",
            new StoreProblem(StoreFault.None, Db, "file is not a database", KeptAs: Db + ".corrupt-20261223-102030"),
            "The saved progress in prefs.db could not be read (file is not a database); it was kept as prefs.db.corrupt-20261223-102030 and a fresh store was started."
        },
        {
            "locked, progress read",
            new StoreProblem(StoreFault.Busy, Db, "database is locked", ProgressRead: true),
            "Progress will not be saved: /data/prefs.db is locked by another program (database is locked). The progress saved there is played on for this run."
        },
        {
            "disk full",
            new StoreProblem(StoreFault.DiskFull, Db, "database or disk is full"),
            "Progress will not be saved: the disk that holds /data/prefs.db is full (database or disk is full)."
        },
        {
            "read-only, progress read",
            new StoreProblem(StoreFault.ReadOnly, Db, "attempt to write a readonly database", ProgressRead: true),
            "Progress will not be saved: /data/prefs.db cannot be written (attempt to write a readonly database). The progress saved there is played on for this run."
        },
        {
            "i/o, nothing read",
            new StoreProblem(StoreFault.Io, Db, "disk I/O error"),
            "Progress will not be saved: /data/prefs.db cannot be written (disk I/O error)."
        },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void What_the_store_reports_at_open_reads_as_one_line(string situation, StoreProblem problem, string expected)
    {
        // The label only names the row in the test results.
        _ = situation;
        Assert.Equal(expected, StoreMessages.Opening(problem));
    }

    public static TheoryData<StoreFault, string> WriteFaults => new()
    {
        { StoreFault.Busy, "Progress could not be saved to prefs.db (database is locked); it is kept in memory and saved as soon as the file takes it again." },
        // SQLite's own words for a full log index are an I/O error; the player hears of the disk.
        { StoreFault.DiskFull, "Progress could not be saved to prefs.db (the disk is full); it is kept in memory and saved as soon as the file takes it again." },
    };

    /// <summary>
    /// For DiskFull the reason passed in is "disk I/O error" while the sentence must say "the disk
    /// is full", which proves that the fault, not the reason, picks those words.
    /// </summary>
    [Theory]
    [MemberData(nameof(WriteFaults))]
    public void A_failed_write_names_the_file_and_says_the_value_is_kept(StoreFault fault, string expected) =>
        Assert.Equal(expected, StoreMessages.WriteFailed(new StoreProblem(fault, Db, fault == StoreFault.Busy ? "database is locked" : "disk I/O error")));

    [Fact]
    public void A_store_that_cannot_be_made_says_progress_will_not_be_saved()
    {
        string folder = Directory.CreateTempSubdirectory("hopdash-store-words-").FullName;
        try
        {
            // An ordinary file stands where the path needs a folder, so "sub" cannot be created
            // below it, whatever rights the test runs with.
            string blocker = Path.Combine(folder, "a-file");
            File.WriteAllText(blocker, "x");
            IKeyValueStore store = SqliteKeyValueStore.OpenOrFallBack(Path.Combine(blocker, "sub", "prefs.db"));
            // Only the opening words are compared, because the temporary path changes from run to
            // run.
            Assert.StartsWith("Progress will not be saved", StoreMessages.Opening(store.OpenProblem!));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
