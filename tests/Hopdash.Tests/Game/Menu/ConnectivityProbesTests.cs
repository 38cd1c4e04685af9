/*
 * Tests how the menu decides whether it is online, by sending three HTTP probes per pass and
 * counting their answers. A countdown in game time starts a pass; answers come back through the
 * main thread and are taken up in a later frame. One success sets the belief to online at once,
 * three failures set it to offline and end a running search, and anything less leaves it alone.
 * Most tests use a scripted service that holds requests until told how to answer, and the last
 * runs the real client over a fake handler.
 */
using System.Net;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Services;
using Hopdash.Game.Menu;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Menu;

public sealed class ConnectivityProbesTests
{
    private static readonly string[] Addresses = ["http://g.test/", "http://al.test/", "http://am.test/"];

    private static (HeadlessHost Host, MenuStandIn Menu, ScriptedHttpService Http) Menu(float frameTime = 0.1f)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        var http = new ScriptedHttpService(host.Runtime.MainThread);
        host.Runtime.Services.Register<IHttpService>(http);
        host.Runtime.Services.Register(new GameSettings { ProbeAddresses = [.. Addresses] });
        MenuStandIn menu = host.Runtime.CreateObject("menu").AddComponent(new MenuStandIn());
        // One frame passes before any test begins, and the test that counts frames up to the first
        // pass includes it.
        host.RunFrame();
        return (host, menu, http);
    }

    /// <summary>Start a pass now and answer its probes in the given order (true: success).</summary>
    private static void Pass(HeadlessHost host, MenuStandIn menu, ScriptedHttpService http, params bool[] answers)
    {
        // The frames here last 0.1 s, so 0.05 s on the countdown runs out in the very next one.
        menu.Probes.internetConnectionTimer = 0.05f;
        host.RunFrame();
        // Exactly three may be waiting, so this helper cannot follow a pass that left requests
        // open.
        Assert.Equal(3, http.WaitingCount);
        // Three answers arrive as third, first, second address, to show that arrival counts and
        // not the order of sending. Fewer answers go to the first addresses, and the rest stay
        // waiting.
        int[] order = answers.Length == 3 ? [2, 0, 1] : [.. Enumerable.Range(0, answers.Length)];
        for (int i = 0; i < answers.Length; i++)
            http.Answer(Addresses[order[i]], answers[i] ? 200 : 0);
        host.RunFrame();
    }

    [Fact]
    public void No_pass_runs_before_99999_seconds_of_game_time_and_then_the_three_probes_go_out_in_order()
    {
        var (host, menu, http) = Menu(frameTime: 50f);
        // The menu's first frame and 1998 more: 99950 s.
        host.RunFrames(1998);
        // 1999 frames of 50 s make 99,950 s, still short of 99,999; the next frame brings 100,000
        // and starts the pass.
        Assert.Empty(http.Requested);
        host.RunFrame();
        Assert.Equal(Addresses, http.Requested);
        // The countdown is back at its full length as soon as the probes are out, without waiting
        // for answers.
        Assert.Equal(ConnectivityProbes.internetConnectionTime, menu.Probes.internetConnectionTimer);
        Assert.True(menu.Probes.internetConnection);
    }

    /// <summary>
    /// The last row gives only two answers: two failures are not enough, and the belief stays
    /// online while the third is open.
    /// </summary>
    [Theory]
    // answers in order of arrival -> belief afterwards, starting online
    [InlineData(new[] { false, false, false }, false)]
    [InlineData(new[] { false, false, true }, true)]
    [InlineData(new[] { true, false, false }, true)]
    [InlineData(new[] { false, true, false }, true)]
    [InlineData(new[] { false, false }, true)]
    public void The_belief_turns_false_only_when_all_three_probes_of_a_pass_fail(bool[] answers, bool online)
    {
        var (host, menu, http) = Menu();
        Pass(host, menu, http, answers);
        Assert.Equal(online, menu.Probes.internetConnection);
        Assert.Equal(answers.Length, menu.Probes.responds);
        Assert.Equal(0, menu.Abandoned);
    }

    /// <summary>
    /// With "fail fail time" two answers are counted, so the pass never reaches three and cannot
    /// decide "offline". With "time ok fail" the one success is enough to turn a false belief true.
    /// </summary>
    [Theory]
    // what each probe meets (ok, fail, time) -> answers counted, whether one said online; tried from either belief
    [InlineData("time time time", 0, false)]
    [InlineData("fail fail time", 2, false)]
    [InlineData("time fail fail", 2, false)]
    [InlineData("time ok fail", 2, true)]
    public void A_probe_that_times_out_gives_no_answer_and_leaves_the_belief_as_it_was(string outcomes, int answers, bool online)
    {
        // Starting from both beliefs tells "left as it was" apart from "set to a fixed value".
        foreach (bool before in new[] { true, false })
        {
            var (host, menu, http) = Menu();
            menu.Probes.internetConnection = before;
            menu.sceneIsStart = false; // a search runs: a pass that decided "offline" would end it
            menu.Probes.internetConnectionTimer = 0.05f;
            host.RunFrame();
            string[] each = outcomes.Split(' ');
            for (int i = 0; i < 3; i++)
            {
                if (each[i] == "time")
                    http.TimeOut(Addresses[i]);
                else
                    http.Answer(Addresses[i], each[i] == "ok" ? 200 : 0);
            }
            host.RunFrames(3);
            Assert.Equal(answers, menu.Probes.responds);
            // Only a success can change the belief here, so the expected value is the old belief
            // or true.
            Assert.Equal(online || before, menu.Probes.internetConnection);
            Assert.Equal(0, menu.Abandoned);
        }
    }

    [Fact]
    public void Answers_are_kept_in_order_of_arrival_and_one_success_restores_the_belief_at_once()
    {
        var (host, menu, http) = Menu();
        Pass(host, menu, http, false, false, false);
        Assert.False(menu.Probes.internetConnection);

        menu.Probes.internetConnectionTimer = 0.05f;
        host.RunFrame();
        Assert.Equal(0, menu.Probes.responds);
        http.Answer(Addresses[1], 0);
        host.RunFrame();
        http.Answer(Addresses[0], 200);
        host.RunFrame();
        Assert.True(menu.Probes.internetConnection, "a success did not restore the belief before the pass completed");
        // The slots fill by arrival: the failure of the second address takes slot 0, the success
        // of the first takes slot 1, and slot 2 is untouched. Filled by address they would read
        // true, false, false.
        Assert.Equal([false, true, false], menu.Probes.pingsArray);
    }

    [Fact]
    public void An_answer_reaches_the_menu_only_in_the_frame_after_it_arrived()
    {
        var (host, menu, http) = Menu();
        menu.Probes.internetConnectionTimer = 0.05f;
        host.RunFrame();
        foreach (string a in Addresses)
            http.Answer(a, 0);
        // The answers are in but wait for the main thread, so nothing the menu reads may change in
        // the middle of a frame.
        Assert.Equal(0, menu.Probes.responds);
        Assert.True(menu.Probes.internetConnection);
        host.RunFrame();
        Assert.Equal(3, menu.Probes.responds);
        Assert.False(menu.Probes.internetConnection);
    }

    [Fact]
    public void Three_failures_during_a_search_abandon_it_and_without_a_search_nothing_is_abandoned()
    {
        var (host, menu, http) = Menu();
        Pass(host, menu, http, false, false, false);
        // The belief went offline here too; only the absence of a search kept the count at 0.
        Assert.Equal(0, menu.Abandoned);

        menu.sceneIsStart = false;
        Pass(host, menu, http, false, false, false);
        Assert.Equal(1, menu.Abandoned);

        // Set again so that a search is running in this pass whatever abandoning the last one did
        // to the flag.
        menu.sceneIsStart = false;
        Pass(host, menu, http, false, true, false);
        Assert.Equal(1, menu.Abandoned);
        Assert.True(menu.Probes.internetConnection);
    }

    [Fact]
    public void A_probe_still_waiting_from_the_last_pass_does_not_answer_into_the_next()
    {
        var (host, menu, http) = Menu();
        menu.Probes.internetConnectionTimer = 0.05f;
        host.RunFrame();
        http.Answer(Addresses[0], 0);
        host.RunFrame();
        Assert.Equal(1, menu.Probes.responds);

        // Starts a second pass while two requests of the first are still open, so two addresses
        // now have an old and a new request each.
        menu.Probes.internetConnectionTimer = 0.05f;
        host.RunFrame();
        Assert.Equal(0, menu.Probes.responds);
        // The two stale requests of the first pass answer now, then the new pass's three.
        http.Answer(Addresses[1], 0);
        http.Answer(Addresses[2], 0);
        host.RunFrame();
        // Counted into the new pass, the two stale failures would make 2 here, and a single new
        // failure would then complete a false "offline".
        Assert.Equal(0, menu.Probes.responds);
        foreach (string a in Addresses)
            http.Answer(a, 0);
        host.RunFrame();
        Assert.Equal(3, menu.Probes.responds);
        Assert.False(menu.Probes.internetConnection);
    }

    [Fact]
    public void Probes_of_a_menu_that_was_left_answer_into_nothing()
    {
        var (host, menu, http) = Menu();
        menu.Probes.internetConnectionTimer = 0.05f;
        host.RunFrame();
        host.Runtime.Destroy(menu.GameObject);
        // Lets the destruction take effect before the answers arrive; the object can still be read
        // afterwards through the test's own reference.
        host.RunFrame();
        foreach (string a in Addresses)
            http.Answer(a, 0);
        host.RunFrames(2);
        Assert.Equal(0, menu.Probes.responds);
    }

    [Fact]
    public void Probes_over_the_real_client_count_refused_and_404_as_failures()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        // The first address gets no route and so acts as the refused connection, while the other
        // two answer with 404 and 403. No request leaves the process.
        var handler = new FakeHandler();
        handler.Routes[Addresses[1]] = FakeHandler.Page(HttpStatusCode.NotFound, "");
        handler.Routes[Addresses[2]] = FakeHandler.Page(HttpStatusCode.Forbidden, "");
        host.Runtime.Services.Register<IHttpService>(new HttpClientService(new HttpClient(handler), host.Runtime.MainThread));
        host.Runtime.Services.Register(new GameSettings { ProbeAddresses = [.. Addresses] });
        MenuStandIn menu = host.Runtime.CreateObject("menu").AddComponent(new MenuStandIn());
        menu.Probes.internetConnectionTimer = 0.05f;

        // The client finishes outside the frame loop, so the test runs frames until three answers
        // are in. The limit of 10,000 s is far below the countdown of 99,999 s, so no second pass
        // can start meanwhile.
        Assert.True(host.RunUntil(() => menu.Probes.responds == 3, maxSeconds: 10_000));
        Assert.False(menu.Probes.internetConnection);
        // Both sides are sorted because the order in which the handler sees the requests is not
        // part of the check.
        Assert.Equal(Addresses.Order(), handler.Seen.Order());

        handler.Routes[Addresses[0]] = FakeHandler.Page(HttpStatusCode.OK, "<html>");
        menu.Probes.StartPass();
        // The count still stood at 3 from the first pass, so this wait relies on StartPass setting
        // it back. Either condition may end it, since the success can arrive before the other two
        // answers.
        Assert.True(host.RunUntil(() => menu.Probes.responds == 3 || menu.Probes.internetConnection, maxSeconds: 10_000));
        Assert.True(menu.Probes.internetConnection);
    }
}
