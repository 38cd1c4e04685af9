namespace Hopdash.Engine.Services;

/// <summary>Opens a web address in the user's browser (or the store app the address belongs to).</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Open an absolute http or https address. Anything else is refused: false, and
    /// nothing started. False too when the system could not start its opener.
    /// </summary>
    bool Open(string address);
}

/// <summary>Checks and builds the web addresses the game opens.</summary>
public static class WebAddress
{
    /// <summary>
    /// True for an absolute http or https address with a host and no whitespace or
    /// control characters (which an opener could read as a second argument).
    /// </summary>
    public static bool TryParseWeb(string? address, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrEmpty(address) || address.Length > 2048)
            return false;
        foreach (char c in address)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
                return false;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? parsed))
            return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return false;
        if (string.IsNullOrEmpty(parsed.Host))
            return false;
        uri = parsed;
        return true;
    }

    /// <summary><paramref name="address"/> with <c>key=value</c> added to its query, both escaped.</summary>
    public static string WithQuery(string address, string key, string value)
    {
        ArgumentNullException.ThrowIfNull(address);
        string pair = Uri.EscapeDataString(key) + "=" + Uri.EscapeDataString(value);
        int hash = address.IndexOf('#', StringComparison.Ordinal);
        string fragment = hash >= 0 ? address[hash..] : "";
        string head = hash >= 0 ? address[..hash] : address;
        string joiner = !head.Contains('?', StringComparison.Ordinal) ? "?" : head.EndsWith('?') || head.EndsWith('&') ? "" : "&";
        return head + joiner + pair + fragment;
    }
}
