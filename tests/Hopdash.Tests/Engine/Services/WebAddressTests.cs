/*
 * Pins how WebAddress.WithQuery adds a name and value to an address that may already have a query,
 * an empty query or a fragment.
 */
using Hopdash.Engine.Services;

namespace Hopdash.Tests.Engine.Services;

public sealed class WebAddressTests
{
    /// <summary>
    /// The joint depends on what is there: none gives "?", "?hl=en" gives "&amp;", a bare "?" gives
    /// nothing more, and "#top" stays last because a fragment ends the address.
    /// </summary>
    [Theory]
    [InlineData("https://store.test/store/apps/details", "https://store.test/store/apps/details?id=com.quillory.hopdash")]
    [InlineData("https://store.test/details?hl=en", "https://store.test/details?hl=en&id=com.quillory.hopdash")]
    [InlineData("https://store.test/details?", "https://store.test/details?id=com.quillory.hopdash")]
    [InlineData("https://store.test/details#top", "https://store.test/details?id=com.quillory.hopdash#top")]
    public void A_query_pair_is_added_in_the_right_place(string address, string expected) =>
        Assert.Equal(expected, WebAddress.WithQuery(address, "id", "com.quillory.hopdash"));

    /// <summary>
    /// Unescaped, "a&amp;b=c" would read as id=a plus a second pair b=c.
    /// </summary>
    [Fact]
    public void A_query_value_is_escaped() =>
        Assert.Equal("https://s.test/?id=a%26b%3Dc", WebAddress.WithQuery("https://s.test/", "id", "a&b=c"));
}
