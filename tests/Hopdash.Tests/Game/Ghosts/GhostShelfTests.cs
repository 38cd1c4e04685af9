/*
 * Exercises the shelf that keeps one ghost file per arena, using real files in a temporary folder.
 * The tests save small runs, read them back, spoil files on disk and look at what the shelf
 * returns, what it leaves in the folder and which notice the player gets. Load and Save each come
 * in two forms: one hands back the problem as text, the other takes the runtime and reports
 * through its notice queue.
 */
using Hopdash.Engine.Hosting;
using Hopdash.Engine.UI.Notices;
using Hopdash.Game.Ghosts;

namespace Hopdash.Tests.Game.Ghosts;

public sealed class GhostShelfTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each has its own folder, and
    /// Dispose removes it with whatever the test left inside.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("hopdash-ghosts-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static GhostRun Run(int arena)
    {
        var run = new GhostRun(50) { Arena = arena, Milliseconds = 20_000, Step = 0.02f };
        for (int i = 0; i < 50; i++)
            run.Add(i, 1f, GhostPose.Of(GhostMotion.Running, false, 0, i % 40));
        return run;
    }

    [Fact]
    public void A_ghost_is_kept_per_arena_in_the_data_folder_and_replaced_by_the_next_best()
    {
        var shelf = new GhostShelf(_folder);
        // A missing file is no error: both the ghost and the problem text are null.
        Assert.Null(shelf.Load(2, out string? none));
        Assert.Null(none);
        Assert.True(shelf.Save(Run(2), out _));
        GhostRun better = Run(2);
        better.Milliseconds = 19_000;
        Assert.True(shelf.Save(better, out _));
        Assert.True(shelf.Save(Run(3), out _));

        Assert.Equal(19_000, shelf.Load(2, out _)!.Milliseconds);
        Assert.Equal(Path.Combine(_folder, "ghosts", "arena-02.hdghost"), shelf.PathOf(2));
        // The exact list also shows that saving leaves no other file behind. It is sorted because
        // GetFiles promises no order.
        Assert.Equal(["arena-02.hdghost", "arena-03.hdghost"], Directory.GetFiles(Path.Combine(_folder, "ghosts")).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Each row spoils the file of arena 2 in its own way. The last copies the file of arena 5 over
    /// it, so the bytes are in order and only the arena recorded inside disagrees with the file
    /// name.
    /// </summary>
    public static TheoryData<string, Action<string>, string> Refused => new()
    {
        { "damaged", p => { byte[] b = File.ReadAllBytes(p); b[40] ^= 1; File.WriteAllBytes(p, b); }, "checksum" },
        { "truncated", p => File.WriteAllBytes(p, File.ReadAllBytes(p)[..100]), "truncated" },
        { "foreign", p => File.WriteAllText(p, "{ \"not\": \"a ghost\" }"), "wrong magic" },
        { "another arena's", p => File.Copy(p.Replace("arena-02", "arena-05", StringComparison.Ordinal), p, overwrite: true), "the ghost of arena 5, kept as arena 2's" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_ghost_file_that_cannot_be_trusted_is_set_aside_with_one_line_and_a_notice_and_no_ghost(string what, Action<string> spoil, string says)
    {
        var shelf = new GhostShelf(_folder);
        shelf.Save(Run(2), out _);
        // Needed by the row that copies this file over the one of arena 2.
        shelf.Save(Run(5), out _);
        string path = shelf.PathOf(2);
        spoil(path);
        var host = new HeadlessHost();
        var terminal = new StringWriter();
        // Set before the load, since the line is written while the ghost is being refused.
        NoticeQueue.For(host.Runtime).Terminal = terminal;

        Assert.Null(shelf.Load(host.Runtime, 2));

        // The line end is trimmed first, so a line break found below would lie inside the message.
        string line = terminal.ToString().TrimEnd();
        Assert.Contains(says, line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
        NoticeKind? shown = NoticeQueue.For(host.Runtime).Current;
        Assert.Same(GhostNotices.SetAside, shown);
        Assert.False(File.Exists(path), $"{what}: the file stayed where a ghost is looked for");
        Assert.True(File.Exists(path + GhostShelf.SetAsideSuffix), $"{what}: the file was not kept aside");
        // The refused file has been moved away, so a second load finds nothing and reports
        // nothing: the player is told of a bad file once.
        Assert.Null(shelf.Load(2, out string? again));
        Assert.Null(again);
    }

    [Fact]
    public void A_refusal_says_what_and_where_on_one_line()
    {
        var shelf = new GhostShelf(_folder);
        shelf.Save(Run(2), out _);
        // Three bytes are too few even for the magic, and that counts as a wrong magic, not as a
        // truncated file.
        File.WriteAllBytes(shelf.PathOf(2), [1, 2, 3]);
        Assert.Null(shelf.Load(2, out string? problem));
        Assert.Equal($"{shelf.PathOf(2)}: not a Hopdash ghost (wrong magic); set aside as arena-02.hdghost.bad", problem);
    }

    [Fact]
    public void A_ghost_that_cannot_be_written_is_said_once_and_the_game_goes_on()
    {
        // A plain file takes the name of the ghosts folder, so the folder cannot be created; Save
        // must then return false and not throw.
        File.WriteAllText(Path.Combine(_folder, "ghosts"), "a file where the folder would be");
        var shelf = new GhostShelf(_folder);
        var host = new HeadlessHost();
        Assert.False(shelf.Save(host.Runtime, Run(2)));
        Assert.Same(GhostNotices.NotSaved, NoticeQueue.For(host.Runtime).Current);
    }
}
