namespace Hopdash.Engine.Services;

/// <summary>Opens nothing: keeps the addresses it was asked to open, refusing what the desktop opener refuses.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string address)
    {
        if (!WebAddress.TryParseWeb(address, out Uri? uri))
            return false;
        _opened.Add(uri.AbsoluteUri);
        return true;
    }
}
