/*
 * Checks which services a runtime gets, depending on how its context was opened. A bare
 * GameContext gives in-memory ones; DesktopServices.Attach, or opening through the command line,
 * gives those that use the machine and the data folder. Each test works in a folder of its own and
 * deletes it at the end.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Services;
using Hopdash.Game.Shared;
using Hopdash.Platform;

namespace Hopdash.Tests.Desktop.Platform;

public sealed class DesktopServicesTests
{
    [Fact]
    public void A_game_on_disk_keeps_its_analytics_and_reminders_in_the_data_folder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hopdash-services-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (GameContext context = GameContext.Open(new CommonOptions(DataDir: folder, Seed: 1), _ => null))
            {
                // Attach has to come before CreateRuntime, because the runtime made next is
                // expected to hold the desktop services.
                DesktopServices.Attach(context);
                Runtime runtime = context.CreateRuntime();
                // This event and the channel below give each service something to put in its file.
                runtime.Services.Get<IAnalyticsService>().CustomEvent("Level Start", new Dictionary<string, int> { ["level_index"] = 0 });
                runtime.Services.Get<INotificationScheduler>().RegisterChannel(new NotificationChannel("c", "C", NotificationImportance.High, "d"));
                // The web client is made on the first request, not with the game.
                var http = Assert.IsType<DeferredHttpService>(runtime.Services.Get<IHttpService>());
                // This must be asked before http.Service is read on the next line, as that read
                // needs the client to be made.
                Assert.False(http.IsMade);
                Assert.IsType<HttpClientService>(http.Service);
                Assert.IsType<DesktopUrlOpener>(runtime.Services.Get<IUrlOpener>());
            }
            // The context is closed by now, so it makes no difference whether a service writes at
            // once or on closing.
            Assert.True(File.Exists(Path.Combine(folder, "analytics.jsonl")));
            Assert.True(File.Exists(Path.Combine(folder, "notifications.json")));
        }
        finally
        {
            // Pooled connections may still hold the database file, which can block the delete.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_program_s_context_gives_its_runtimes_the_machine_s_services_and_the_game_s_own_the_in_memory_ones()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hopdash-services-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A refused opening gives no context but a reason, so the null check on refusal
            // confirms that the "!" was justified.
            using (GameContext context = Hopdash.Cli.CommandLine.OpenContext(new CommonOptions(DataDir: folder, Seed: 1), out string? refusal, TextWriter.Null)!)
            {
                Assert.Null(refusal);
                Runtime runtime = context.CreateRuntime();
                Assert.IsType<DesktopUrlOpener>(runtime.Services.Get<IUrlOpener>());
                Assert.IsType<JsonLinesAnalytics>(runtime.Services.Get<IAnalyticsService>());
            }
            // The same folder is opened again once the first context is closed, so the services
            // depend on the way of opening and not on what the folder holds.
            using (GameContext context = GameContext.Open(new CommonOptions(DataDir: folder, Seed: 1), _ => null))
            {
                Runtime runtime = context.CreateRuntime();
                Assert.IsType<RecordingUrlOpener>(runtime.Services.Get<IUrlOpener>());
                Assert.IsType<InMemoryAnalytics>(runtime.Services.Get<IAnalyticsService>());
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }
}
