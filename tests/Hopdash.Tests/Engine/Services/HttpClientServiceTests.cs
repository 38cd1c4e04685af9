/*
 * Checks the HTTP service's two ways of fetching: Get, which runs in the background and delivers
 * its answer in a game frame, and GetText, which blocks and returns a limited text. Most tests
 * give a fake handler its routes, call the service and compare the result. For Get the order
 * matters: await Answered, run one host frame, and only then read the request. The deadline test
 * uses its own handler and clock, so that it decides when time passes and when the connection
 * drops.
 */
using System.Net;
using System.Text;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Services;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Engine.Services;

public sealed class HttpClientServiceTests
{
    /// <summary>
    /// The service posts its answers to this host's main thread, so a test of Get needs the same
    /// host to run the frame that applies them.
    /// </summary>
    private static (HttpClientService Service, FakeHandler Handler, HeadlessHost Host) Create()
    {
        var handler = new FakeHandler();
        var host = new HeadlessHost();
        return (new HttpClientService(new HttpClient(handler), host.Runtime.MainThread), handler, host);
    }

    [Theory]
    [InlineData(HttpStatusCode.OK, null)]
    [InlineData(HttpStatusCode.NoContent, null)]
    [InlineData(HttpStatusCode.NotFound, "HTTP 404")]
    [InlineData(HttpStatusCode.ServiceUnavailable, "HTTP 503")]
    public async Task A_background_get_answers_on_the_game_thread_in_the_next_frame(HttpStatusCode status, string? errorStart)
    {
        var (service, handler, host) = Create();
        handler.Routes["http://probe.test/"] = FakeHandler.Page(status, "hello");
        HttpGetRequest request = service.Get("http://probe.test/");
        await request.Answered;
        // Answered completes when the answer has arrived, but the request's own fields change only
        // when the host runs a frame.
        Assert.False(request.IsDone, "the answer changed the request outside the game's frame");
        host.RunFrame();
        Assert.True(request.IsDone);
        Assert.Equal((int)status, request.StatusCode);
        // Any 2xx counts as success without an error, even 204 with no content. Other statuses
        // keep their code and also set an error.
        if (errorStart is null)
            Assert.Null(request.Error);
        else
            Assert.StartsWith(errorStart, request.Error);
    }

    /// <summary>
    /// These cover a host with no route, a scheme that is not a web one, text that is no address,
    /// and an empty string. All must end the same way, with status 0 and an error.
    /// </summary>
    [Theory]
    [InlineData("http://refused.test/")]
    [InlineData("ftp://probe.test/")]
    [InlineData("not an address")]
    [InlineData("")]
    public async Task A_refused_or_unusable_address_is_a_failed_answer_not_an_exception(string address)
    {
        var (service, _, host) = Create();
        HttpGetRequest request = service.Get(address);
        await request.Answered;
        host.RunFrame();
        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.Equal(0, request.StatusCode);
        Assert.NotNull(request.Error);
    }

    [Theory]
    // body length, limit -> characters returned
    [InlineData(100, 250, 100)]
    [InlineData(250, 250, 250)]
    [InlineData(5000, 250, 250)]
    [InlineData(0, 250, 0)]
    public void A_blocking_get_returns_at_most_the_limit_of_a_2xx_body(int bodyLength, int limit, int expected)
    {
        var (service, handler, _) = Create();
        // A repeating alphabet rather than one letter, so the comparison also catches text taken
        // from the wrong place in the body.
        string body = string.Concat(Enumerable.Range(0, bodyLength).Select(i => (char)('a' + i % 26)));
        handler.Routes["http://page.test/"] = FakeHandler.Page(HttpStatusCode.OK, body);
        HttpTextResponse response = service.GetText("http://page.test/", limit);
        Assert.Equal(200, response.StatusCode);
        Assert.Equal(body[..expected], response.Text);
        Assert.Null(response.Error);
    }

    [Fact]
    public void A_blocking_get_gives_the_status_without_a_body_for_an_error_and_an_error_for_a_fault()
    {
        var (service, handler, _) = Create();
        handler.Routes["http://page.test/missing"] = FakeHandler.Page(HttpStatusCode.NotFound, "not here");
        // Unlike Get, the blocking call leaves Error null for a 404, since the status already
        // tells the story. Status 0 with an error is kept for requests that got no usable answer.
        Assert.Equal(new HttpTextResponse(404, "", null), service.GetText("http://page.test/missing", 250));

        HttpTextResponse refused = service.GetText("http://refused.test/", 250);
        Assert.Equal(0, refused.StatusCode);
        Assert.Equal("", refused.Text);
        Assert.NotNull(refused.Error);
    }

    /// <summary>
    /// Returns a factory, so each request to the route gets a fresh response. The header is added
    /// without validation so that any location text can be tried.
    /// </summary>
    private static Func<HttpResponseMessage> RedirectTo(string location) => () =>
    {
        var answer = new HttpResponseMessage(HttpStatusCode.Found);
        answer.Headers.TryAddWithoutValidation("Location", location);
        return answer;
    };

    [Theory]
    [InlineData("file:///etc/passwd", "file")]
    [InlineData("ftp://probe.test/", "ftp")]
    [InlineData("javascript:alert(1)", "javascript")]
    [InlineData("mailto:someone@probe.test", "mailto")]
    public async Task A_redirect_to_anything_but_a_web_address_is_a_failed_request_and_is_not_followed(string location, string scheme)
    {
        var (service, handler, host) = Create();
        handler.Routes["http://page.test/"] = RedirectTo(location);

        HttpTextResponse text = service.GetText("http://page.test/", 250);
        Assert.Equal(0, text.StatusCode);
        Assert.Contains(scheme, text.Error);

        HttpGetRequest request = service.Get("http://page.test/");
        await request.Answered;
        host.RunFrame();
        Assert.False(request.Succeeded);
        Assert.Contains(scheme, request.Error);
        // One entry for each of the two calls: the redirect target was never requested.
        Assert.Equal(["http://page.test/", "http://page.test/"], handler.Seen);
    }

    [Fact]
    public async Task A_redirect_to_a_web_address_is_followed_relative_ones_included_and_a_loop_ends_as_a_failure()
    {
        var (service, handler, host) = Create();
        handler.Routes["http://page.test/"] = RedirectTo("/moved");
        handler.Routes["http://page.test/moved"] = RedirectTo("https://other.test/page");
        handler.Routes["https://other.test/page"] = FakeHandler.Page(HttpStatusCode.OK, "here");
        handler.Routes["http://loop.test/"] = RedirectTo("http://loop.test/");

        Assert.Equal(new HttpTextResponse(200, "here", null), service.GetText("http://page.test/", 250));
        HttpGetRequest request = service.Get("http://page.test/");
        await request.Answered;
        host.RunFrame();
        Assert.True(request.Succeeded);

        // The route always points back to itself, so this call returns only because the service
        // stops following at some point.
        HttpTextResponse loop = service.GetText("http://loop.test/", 250);
        Assert.Equal(0, loop.StatusCode);
        Assert.NotNull(loop.Error);
    }

    [Theory]
    // The server drops the connection after the service's deadline has passed (its timer not yet
    // fired, as on a machine whose threads are all busy) or before it: only the first is a time-out.
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public async Task A_request_that_fails_after_its_deadline_is_a_time_out_however_the_failure_looks(bool blocking, bool pastDeadline)
    {
        var clock = new SteppedClock();
        var handler = new DroppingHandler();
        var host = new HeadlessHost();
        var service = new HttpClientService(new HttpClient(handler), host.Runtime.MainThread, TimeSpan.FromSeconds(60), clock);
        // GetText blocks until the connection drops, so it runs on another thread while the test
        // goes on to release it. Its false is a filler, as the flag is checked only for Get.
        Task<(string? Error, bool TimedOut)> ended = blocking
            ? Task.Run(() => (service.GetText("http://stall.test/", 10).Error, false))
            : Answer(service.Get("http://stall.test/"), host);
        // Waiting until the handler holds the request makes sure the deadline is already running
        // before the clock moves. The 30 s are real time, so a hang fails the test instead of
        // stalling the run.
        await handler.Reached.Task.WaitAsync(TimeSpan.FromSeconds(30));
        if (pastDeadline)
            clock.Advance(TimeSpan.FromSeconds(61));
        handler.Drop.SetResult();
        (string? error, bool timedOut) = await ended.WaitAsync(TimeSpan.FromSeconds(30));
        // The same exception is thrown in every case; only the clock, 61 s against a 60 s
        // deadline, decides which message comes out.
        Assert.Equal(pastDeadline ? "No answer within 60 s." : "The response ended prematurely.", error);
        if (!blocking)
            Assert.Equal(pastDeadline, timedOut);
    }

    /// <summary>
    /// The frame must run between the answer and the reads, because it is what fills in Error and
    /// TimedOut.
    /// </summary>
    private static async Task<(string? Error, bool TimedOut)> Answer(HttpGetRequest request, HeadlessHost host)
    {
        await request.Answered;
        host.RunFrame();
        return (request.Error, request.TimedOut);
    }

    /// <summary>A wall clock that moves only when told; its timers are the system's, so none fires in a test's time.</summary>
    private sealed class SteppedClock : TimeProvider
    {
        /// <summary>
        /// Read and advanced from different threads, hence the Interlocked access.
        /// </summary>
        private long _ticks;

        /// <summary>
        /// One timestamp unit equals one TimeSpan tick, so Advance can add ticks without
        /// converting.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => Interlocked.Read(ref _ticks);

        public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);
    }

    /// <summary>Takes a request, holds it until told, then fails as a connection the server closed does.</summary>
    private sealed class DroppingHandler : HttpMessageHandler
    {
        /// <summary>
        /// Continuations run asynchronously so that setting the result does not run the waiting
        /// test code inside the handler's call.
        /// </summary>
        public TaskCompletionSource Reached { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public TaskCompletionSource Drop { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Reached.TrySetResult();
            // The cancellation token is not observed, so the request can end only through Drop and
            // the exception below.
            await Drop.Task;
            throw new HttpRequestException("The response ended prematurely.");
        }

        /// <summary>
        /// The base class's synchronous Send throws NotSupportedException, so a blocking send needs
        /// this override. GetResult rethrows the HttpRequestException itself, not wrapped in an
        /// AggregateException.
        /// </summary>
        protected override HttpResponseMessage Send(HttpRequestMessage request, CancellationToken cancellationToken) =>
            SendAsync(request, cancellationToken).GetAwaiter().GetResult();
    }
}
