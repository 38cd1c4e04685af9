using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Services;
using Hopdash.Engine.Storage;
using Hopdash.Game.Menu;
using Hopdash.Game.Shared;
using Hopdash.Platform;
using Hopdash.Tests.Support;
using B = Hopdash.Tests.Support.ServerBehaviour;

namespace Hopdash.Tests.Game.Menu;

/// <summary>
/// The probes and the page fetch over the real client against servers on this machine that
/// refuse, hang, fail or talk nonsense. The belief follows the answers of one pass, and the
/// game's frames go on while requests are in flight.
/// </summary>
[Collection(LoopbackCollection.Name)]
public sealed class ProbeServerTests
{
    // A hanging server is given up on after this; a pass with no hanging server gets a time-out
    // so long that a healthy loopback answer is never late, even with every core busy with
    // other tests.
    private static readonly TimeSpan HangTimeout = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan PatientTimeout = TimeSpan.FromSeconds(60);

    private static TimeSpan TimeoutFor(params B[] behaviours) => behaviours.Contains(B.Hang) ? HangTimeout : PatientTimeout;

    /// <summary>A client that talks to the loopback servers itself, whatever proxy the machine names.</summary>
    private static HttpClient Direct() => new(new SocketsHttpHandler { UseProxy = false });

    [Theory]
    // A hanging server's probe times out, which is no answer: the pass stays short and the belief as it was.
    [InlineData(B.Refuse, B.Hang, B.Error500, true, true, true)]
    [InlineData(B.Garbage, B.Garbage, B.Garbage, true, false, false)]
    [InlineData(B.Hang, B.Hang, B.Hang, true, true, true)]
    [InlineData(B.Refuse, B.Refuse, B.Error500, true, true, false)]
    [InlineData(B.Hang, B.Refuse, B.Ok, false, true, true)]
    [InlineData(B.Ok, B.Error500, B.Garbage, false, false, true)]
    public void A_pass_over_misbehaving_servers_sets_the_belief_by_the_rules_without_blocking_a_frame(
        B first, B second, B third, bool believedBefore, bool searching, bool believedAfter)
    {
        LoopbackServer[] servers = [new(first, 2), new(second, 2), new(third, 2)];
        try
        {
            var host = new HeadlessHost(frameTime: 0.01f);
            var http = new Recording(new HttpClientService(Direct(), host.Runtime.MainThread, TimeoutFor(first, second, third)));
            host.Runtime.Services.Register<IHttpService>(http);
            host.Runtime.Services.Register(new GameSettings { ProbeAddresses = [.. servers.Select(s => s.Address)] });
            var menu = host.Runtime.CreateObject("menu").AddComponent(new MenuStandIn());
            host.RunFrame();
            menu.Probes.internetConnection = believedBefore;
            menu.sceneIsStart = !searching;
            menu.Probes.internetConnectionTimer = 0.005f;
            host.RunFrame();

            // With a hanging server holding its request, frames still run and the pass stays open.
            foreach (LoopbackServer hang in servers.Where(s => s.Behaviour == B.Hang))
            {
                Assert.True(hang.WaitForRequest(TimeSpan.FromSeconds(10)), "the probe never reached the hanging server");
                host.RunFrame();
                Assert.True(menu.Probes.responds < 3, "the pass completed while a server still held its request");
            }

            // Frames run while the answers are on their way (real sockets, real time-outs): the
            // bound is the wall clock, well past the longest time-out, not a frame count.
            long frames = 0;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            int answering = servers.Count(s => s.Behaviour != B.Hang);
            while (!(menu.Probes.responds == answering && http.AllAnswered) && clock.Elapsed < TimeSpan.FromSeconds(90))
            {
                // A quiet machine runs millions of these small frames while a server hangs, enough
                // game time for the next pass to fall due and probe every server again: this test
                // is about one pass, so the next one is held off.
                menu.Probes.internetConnectionTimer = ConnectivityProbes.internetConnectionTime;
                host.RunFrame();
                frames++;
                if (frames % 1000 == 0)
                    Thread.Yield();
            }
            host.RunFrame();
            Assert.True(http.AllAnswered, "a request never ended");
            Assert.Equal(answering, menu.Probes.responds);
            Assert.True(frames > 0 || servers.All(s => s.Behaviour != B.Hang), "no frame ran while the requests were in flight");
            Assert.Equal(believedAfter, menu.Probes.internetConnection);
            Assert.Equal(searching && !believedAfter ? 1 : 0, menu.Abandoned);
            Assert.Equal(servers.Count(s => s.Behaviour == B.Ok), menu.Probes.pingsArray.Count(p => p));
            Assert.All(servers.Where(s => s.Behaviour != B.Refuse), s => Assert.Equal(1, s.Served));
        }
        finally
        {
            foreach (LoopbackServer s in servers)
                s.Dispose();
        }
    }

    [Theory]
    [InlineData(B.Refuse)]
    [InlineData(B.Hang)]
    [InlineData(B.Error500)]
    [InlineData(B.Garbage)]
    [InlineData(B.Ok)]
    public void The_blocking_page_fetch_ends_with_the_page_or_the_empty_string(B behaviour)
    {
        using var server = new LoopbackServer(behaviour, 1);
        var service = new HttpClientService(Direct(), new MainThreadQueue(), TimeoutFor(behaviour));
        string page = WebPages.GetHtmlFromUri(service, server.Address);
        Assert.Equal(behaviour == B.Ok ? LoopbackServer.Page : "", page);
        if (behaviour == B.Hang)
            Assert.Contains("No answer within 5 s", service.GetText(server.Address, 10).Error ?? "<served no second request>");
    }

    [Fact]
    public void The_time_out_is_a_setting_with_a_sane_default()
    {
        Assert.Equal(10f, new GameSettings().HttpTimeoutSeconds);
        var runtime = new Runtime(1, new InMemoryKeyValueStore());
        string folder = Directory.CreateTempSubdirectory("hopdash-timeout-").FullName;
        try
        {
            DesktopServices.Register(runtime, new GameSettings { HttpTimeoutSeconds = 2.5f }, folder, TimeProvider.System);
            var deferred = Assert.IsType<DeferredHttpService>(runtime.Services.Get<IHttpService>());
            Assert.Equal(TimeSpan.FromSeconds(2.5), Assert.IsType<HttpClientService>(deferred.Service).Timeout);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
