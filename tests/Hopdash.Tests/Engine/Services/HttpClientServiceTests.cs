using System.Net;
using System.Text;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Services;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Engine.Services;

public sealed class HttpClientServiceTests
{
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

        HttpTextResponse loop = service.GetText("http://loop.test/", 250);
        Assert.Equal(0, loop.StatusCode);
        Assert.NotNull(loop.Error);
    }
}
