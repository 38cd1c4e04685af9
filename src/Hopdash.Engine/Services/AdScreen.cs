namespace Hopdash.Engine.Services;

/// <summary>What the advertisement card shows.</summary>
public enum AdKind
{
    /// <summary>An interstitial unit's still advertisement.</summary>
    Static,

    /// <summary>An interstitial unit's video advertisement.</summary>
    Video,

    /// <summary>The video service's default advertisement.</summary>
    DefaultVideo,
}

/// <summary>The card on screen: which service and unit put it there.</summary>
public sealed record AdCard(AdKind Kind, string ServiceId, string UnitId, bool TestMode);

/// <summary>
/// The full-window card of the simulated advertisement services. The front end draws
/// <see cref="Current"/> over the game while <see cref="IsShowing"/> and calls
/// <see cref="Close"/> when the player dismisses it. One card at a time: a second show
/// while one is up is refused.
/// </summary>
public sealed class AdScreen
{
    public AdCard? Current { get; private set; }

    public bool IsShowing => Current is not null;

    /// <summary>Cards shown since the start.</summary>
    public int ShownCount { get; private set; }

    /// <summary>Raised after a card is closed, with that card.</summary>
    public event Action<AdCard>? Closed;

    internal bool TryShow(AdCard card)
    {
        if (Current is not null)
            return false;
        Current = card;
        ShownCount++;
        return true;
    }

    /// <summary>Take the card down; nothing happens when none is up.</summary>
    public void Close()
    {
        AdCard? card = Current;
        if (card is null)
            return;
        Current = null;
        Closed?.Invoke(card);
    }
}
