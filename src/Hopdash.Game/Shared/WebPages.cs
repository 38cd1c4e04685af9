using Hopdash.Engine.Services;

namespace Hopdash.Game.Shared;

/// <summary>The blocking page fetch both scene controllers carry.</summary>
public static class WebPages
{
    /// <summary>How much of a page <see cref="GetHtmlFromUri"/> returns.</summary>
    public const int MaxChars = 250;

    /// <summary>
    /// Fetch <paramref name="resource"/> and wait for it: the first 250 characters of the body
    /// for a 2xx answer, the empty string for any other status and for any failure on the way.
    /// </summary>
    /// <exception cref="ArgumentException">The address is not an http or https address.</exception>
    public static string GetHtmlFromUri(IHttpService? http, string resource)
    {
        if (!WebAddress.TryParseWeb(resource, out _))
            throw new ArgumentException($"'{resource}' is not an http or https address.", nameof(resource));
        if (http is null)
            return "";
        HttpTextResponse response = http.GetText(resource, MaxChars);
        return response.Error is null && response.IsSuccessStatus ? response.Text : "";
    }
}
