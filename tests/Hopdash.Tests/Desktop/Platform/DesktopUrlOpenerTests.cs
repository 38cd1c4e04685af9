/*
 * Checks that DesktopUrlOpener passes on only absolute http and https addresses, and that it
 * answers false instead of throwing when the opener program is missing. A delegate records each
 * start, so no browser opens.
 */
using System.Diagnostics;
using Hopdash.Platform;

namespace Hopdash.Tests.Desktop.Platform;

public sealed class DesktopUrlOpenerTests
{
    /// <summary>
    /// The rows fail for different reasons: another scheme, no scheme at all, a space or line break
    /// inside, no host, or nothing given.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("--help")]
    [InlineData("example.com/store")]
    [InlineData("http://example.com/a b")]
    [InlineData("http://example.com/\n--option")]
    [InlineData("http:///nohost")]
    [InlineData("")]
    public void Anything_but_an_absolute_http_or_https_address_is_refused_and_nothing_starts(string address)
    {
        var started = new List<ProcessStartInfo>();
        // The delegate would report success, so a false answer can only come from the opener's own
        // check.
        var opener = new DesktopUrlOpener(s => { started.Add(s); return true; });
        Assert.False(opener.Open(address));
        Assert.Empty(started);
        Assert.NotNull(opener.LastProblem);
    }

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.quillory.hopdash")]
    [InlineData("http://example.com/a;b&c=$(reboot)")]
    public void A_web_address_goes_to_the_system_opener_as_its_only_argument_without_a_shell(string address)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopUrlOpener(s => { started.Add(s); return true; });
        Assert.True(opener.Open(address));
        ProcessStartInfo start = Assert.Single(started);
        Assert.False(start.UseShellExecute);
        Assert.Equal("", start.Arguments);
        // The expected text is the address as Uri writes it out, passed as one list entry, so ";",
        // "&" and "$(" have no special meaning.
        Assert.Equal([new Uri(address).AbsoluteUri], start.ArgumentList);
        if (OperatingSystem.IsLinux())
            Assert.Equal("xdg-open", start.FileName);
    }

    [Fact]
    public void A_missing_system_opener_is_a_false_answer_not_an_exception()
    {
        // This is what Process.Start throws when the program does not exist.
        var opener = new DesktopUrlOpener(_ => throw new System.ComponentModel.Win32Exception(2, "No such file"));
        Assert.False(opener.Open("https://example.com/"));
        Assert.Contains("could not be started", opener.LastProblem);
    }
}
