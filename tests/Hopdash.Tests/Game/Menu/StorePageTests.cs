/*
 * Checks that the store page goes out through the registered opener when its address is a web
 * address, and that any refusal is told by the return value; the recording opener keeps the
 * addresses in place of a browser.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Services;
using Hopdash.Game.Menu;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Menu;

public sealed class StorePageTests
{
    [Fact]
    public void Rate_us_opens_the_store_page_of_the_game_through_the_opener()
    {
        var host = new HeadlessHost();
        var opener = new RecordingUrlOpener();
        host.Runtime.Services.Register<IUrlOpener>(opener);
        host.Runtime.Services.Register(new GameSettings());
        Assert.True(StorePage.Open(host.Runtime));
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.quillory.hopdash"], opener.Opened);
    }

    [Fact]
    public void A_store_address_from_the_settings_that_is_not_a_web_address_opens_nothing()
    {
        var host = new HeadlessHost();
        var opener = new RecordingUrlOpener();
        host.Runtime.Services.Register<IUrlOpener>(opener);
        // A well-formed address with another scheme, so it takes more than parsing it to turn it
        // down.
        host.Runtime.Services.Register(new GameSettings { StoreAddress = "file:///etc/passwd" });
        Assert.False(StorePage.Open(host.Runtime));
        Assert.Empty(opener.Opened);
    }
}
