/*
 * Checks what WebPages.GetHtmlFromUri returns, with ScriptedHttpService answering from its Pages
 * table. A request that fails comes back as an empty string, while an address unfit for a web
 * request throws ArgumentException.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Services;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Shared;

public sealed class WebPagesTests
{
    [Theory]
    // status, body length -> characters returned
    [InlineData(200, 100, 100)]
    [InlineData(200, 400, 250)]
    [InlineData(299, 10, 10)]
    [InlineData(404, 100, 0)]
    [InlineData(301, 100, 0)]
    [InlineData(500, 100, 0)]
    public void A_2xx_page_gives_its_first_250_characters_and_any_other_status_nothing(int status, int length, int expected)
    {
        var http = new ScriptedHttpService(new MainThreadQueue());
        string body = new('x', length);
        http.Pages["http://page.test/"] = (status, body);
        Assert.Equal(new string('x', expected), WebPages.GetHtmlFromUri(http, "http://page.test/"));
    }

    [Fact]
    public void A_failure_on_the_way_gives_the_empty_string()
    {
        // Pages has no entry for this address, so the scripted request fails; the null below
        // covers having no service at all, which must give the same empty string.
        var http = new ScriptedHttpService(new MainThreadQueue());
        Assert.Equal("", WebPages.GetHtmlFromUri(http, "http://unreachable.test/"));
        Assert.Equal("", WebPages.GetHtmlFromUri(null, "http://unreachable.test/"));
    }

    /// <summary>
    /// The first two have a scheme other than http, the last has none.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/hosts")]
    [InlineData("ftp://page.test/")]
    [InlineData("page.test")]
    public void An_address_that_cannot_make_a_web_request_is_an_error_for_the_caller(string address) =>
        Assert.Throws<ArgumentException>(() => WebPages.GetHtmlFromUri(new ScriptedHttpService(new MainThreadQueue()), address));
}
