/*
 * Checks how web addresses and notifications are handed to the desktop, with no real process
 * started. Each opener or notifier gets a delegate in place of the process start; it records the
 * ProcessStartInfo, or throws as a missing program would. The tests then read the recorded start,
 * the returned bool and LastProblem or the printed text. The query tests call WebAddress.WithQuery
 * directly and share nothing with the rest.
 */
using System.Diagnostics;
using Hopdash.Engine.Services;

namespace Hopdash.Tests.Engine.Services;

public sealed class UrlOpenerTests
{
    /// <summary>
    /// The cases fail for different reasons: another scheme, an option or a bare name with no
    /// scheme, a space or line break inside, no host, and nothing at all. The space case needs a
    /// check beyond parsing, since Uri accepts that address and escapes the space.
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
        // Arguments must stay empty because a start may use either it or ArgumentList, and only
        // the list passes characters such as ; and $( without quoting.
        Assert.Equal("", start.Arguments);
        Assert.Equal([new Uri(address).AbsoluteUri], start.ArgumentList);
        if (OperatingSystem.IsLinux())
            Assert.Equal("xdg-open", start.FileName);
    }

    [Fact]
    public void A_missing_system_opener_is_a_false_answer_not_an_exception()
    {
        // Process.Start throws this exception type when the executable is not found, so the
        // delegate imitates a desktop without an opener.
        var opener = new DesktopUrlOpener(_ => throw new System.ComponentModel.Win32Exception(2, "No such file"));
        Assert.False(opener.Open("https://example.com/"));
        Assert.Contains("could not be started", opener.LastProblem);
    }

    [Theory]
    [InlineData("https://store.test/store/apps/details", "https://store.test/store/apps/details?id=com.quillory.hopdash")]
    [InlineData("https://store.test/details?hl=en", "https://store.test/details?hl=en&id=com.quillory.hopdash")]
    [InlineData("https://store.test/details?", "https://store.test/details?id=com.quillory.hopdash")]
    [InlineData("https://store.test/details#top", "https://store.test/details?id=com.quillory.hopdash#top")]
    public void A_query_pair_is_added_in_the_right_place(string address, string expected) =>
        Assert.Equal(expected, WebAddress.WithQuery(address, "id", "com.quillory.hopdash"));

    [Fact]
    public void A_query_value_is_escaped() =>
        Assert.Equal("https://s.test/?id=a%26b%3Dc", WebAddress.WithQuery("https://s.test/", "id", "a&b=c"));

    [Fact]
    public void A_due_notification_goes_to_notify_send_as_separate_arguments_or_is_printed()
    {
        var started = new List<ProcessStartInfo>();
        var printed = new StringWriter();
        var notifier = new DesktopNotifier(printed, s => { started.Add(s); return true; });
        bool shown = notifier.Show("Hopdash", "-rf $(x) challenges you!");
        if (!OperatingSystem.IsLinux())
            return;
        Assert.True(shown);
        ProcessStartInfo start = Assert.Single(started);
        Assert.Equal("notify-send", start.FileName);
        Assert.False(start.UseShellExecute);
        // The "--" ends the options, so a body that begins with "-rf" is read as text.
        Assert.Equal(["--app-name=Hopdash", "--", "Hopdash", "-rf $(x) challenges you!"], start.ArgumentList);
        Assert.Equal("", printed.ToString());

        // The writer is shared with the first notifier and was still empty above, so the final
        // check sees the fallback line alone.
        var fallback = new DesktopNotifier(printed, _ => throw new System.ComponentModel.Win32Exception(2));
        Assert.False(fallback.Show("Hopdash", "Today 5000 players finished 3 arena!"));
        Assert.Equal("Hopdash: Today 5000 players finished 3 arena!" + Environment.NewLine, printed.ToString());
    }
}
