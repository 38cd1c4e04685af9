using System.Net;
using System.Text;
using Hopdash.Engine;

namespace Hopdash.Tests.Engine.Services;

public sealed class HttpClientServiceTests
{
    /// <summary>Answers by address, without a network: a status and body, or an exception.</summary>
    internal sealed class FakeHandler : HttpMessageHandler
    {
        public Dictionary<string, Func<HttpResponseMessage>> Routes { get; } = new();

        public List<string> Seen { get; } = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(Send(request, cancellationToken));

        protected override HttpResponseMessage Send(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            string address = request.RequestUri!.AbsoluteUri;
            lock (Seen)
                Seen.Add(address);
            if (!Routes.TryGetValue(address, out var answer))
                throw new HttpRequestException("Connection refused", new System.Net.Sockets.SocketException(111));
            return answer();
        }

        public static Func<HttpResponseMessage> Page(HttpStatusCode status, string body) =>
            () => new HttpResponseMessage(status) { Content = new StringContent(body, Encoding.UTF8, "text/html") };
    }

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
        Assert.False(request.IsDone, "the answer changed the request outside the game's frame");
        host.RunFrame();
        Assert.True(request.IsDone);
        Assert.Equal((int)status, request.StatusCode);
        if (errorStart is null)
            Assert.Null(request.Error);
        else
            Assert.StartsWith(errorStart, request.Error);
    }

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
        Assert.Equal(new HttpTextResponse(404, "", null), service.GetText("http://page.test/missing", 250));

        HttpTextResponse refused = service.GetText("http://refused.test/", 250);
        Assert.Equal(0, refused.StatusCode);
        Assert.Equal("", refused.Text);
        Assert.NotNull(refused.Error);
    }
}
