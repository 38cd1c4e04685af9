using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Runner;

/// <summary>
/// The player's coin display: eight coin copies that fly from where a coin was taken to the
/// counter's icon, in turn, and the counter that counts each one on arrival.
/// </summary>
public sealed class FlyingCoins
{
    public const float flyingCoinsSpeed = 15f;
    public const float flyingCoinsMinDistance = 1f;
    public const int maxSmallCoins = 8;

    /// <summary>Where parked flying coins and taken coins wait, out of every view.</summary>
    public const float ParkedX = -9999f;

    public readonly List<GameObject> smallCoins = new(maxSmallCoins);

    /// <summary>The flying coin that the next collected coin uses.</summary>
    public int currentSmallCoin;

    /// <summary>Coins counted in this race.</summary>
    public int totalCoins;

    private readonly List<SpriteRenderer?> _pictures = new(maxSmallCoins);

    /// <summary>The counter's text; null: nothing shows the count.</summary>
    public TextLabel? Counter { get; set; }

    /// <summary>Make the coins from <paramref name="template"/>, parked and hidden, in order.</summary>
    public void Make(Runtime runtime, Template? template)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        currentSmallCoin = 0;
        smallCoins.Clear();
        _pictures.Clear();
        if (template is null)
            return;
        for (int i = 0; i < maxSmallCoins; i++)
        {
            GameObject coin = runtime.Instantiate(template, new Vector3(ParkedX, 0f, -200f), 0f);
            coin.Tag = Tags.Toxic;
            smallCoins.Add(coin);
            // Found once: the coins fly every frame.
            _pictures.Add(coin.GetComponentInChildren<SpriteRenderer>());
            SetPictureShown(i, false);
        }
    }

    /// <summary>Send the next coin off from <paramref name="pos"/>; false when there are none.</summary>
    public bool Launch(Vector3 pos)
    {
        if (smallCoins.Count == 0)
            return false;
        GameObject flying = smallCoins[currentSmallCoin];
        flying.Transform.Position = pos;
        SetPictureShown(currentSmallCoin, true);
        currentSmallCoin = currentSmallCoin >= smallCoins.Count - 1 ? 0 : currentSmallCoin + 1;
        return true;
    }

    /// <summary>Move every shown coin towards <paramref name="target"/>; one that gets there is counted and parked.</summary>
    public void Fly(Vector3 target, float dt)
    {
        for (int i = 0; i < smallCoins.Count; i++)
        {
            GameObject coin = smallCoins[i];
            if (coin.IsDestroyed || !IsPictureShown(i))
                continue;
            Vector3 p = coin.Transform.Position;
            float d = MathF.Sqrt((p.X - target.X) * (p.X - target.X) + (p.Y - target.Y) * (p.Y - target.Y));
            if (d > 0f)
            {
                p = new Vector3(
                    p.X - dt * flyingCoinsSpeed * (p.X - target.X) / d,
                    p.Y - dt * flyingCoinsSpeed * (p.Y - target.Y) / d,
                    p.Z);
                coin.Transform.Position = p;
            }
            float after = MathF.Sqrt((p.X - target.X) * (p.X - target.X) + (p.Y - target.Y) * (p.Y - target.Y));
            if (after <= flyingCoinsMinDistance)
            {
                SetPictureShown(i, false);
                coin.Transform.Position = new Vector3(ParkedX, 0f, 0f);
                totalCoins++;
                ShowCount();
            }
        }
    }

    /// <summary>Write the count on the counter.</summary>
    public void ShowCount()
    {
        if (Counter is not null)
            Counter.Text = totalCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void SetPictureShown(int coin, bool shown)
    {
        if (_pictures[coin] is { } picture)
            picture.Visible = shown;
    }

    private bool IsPictureShown(int coin) => _pictures[coin] is { Visible: true };
}
