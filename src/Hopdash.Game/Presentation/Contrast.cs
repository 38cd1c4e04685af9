using Hopdash.Engine.Rendering;

namespace Hopdash.Game.Presentation;

/// <summary>Luminance contrast between two colours, as the web's accessibility guidelines measure it (1 to 21).</summary>
public static class Contrast
{
    /// <summary>What text and object edges must reach against what lies behind them: large text and shapes.</summary>
    public const double Large = 3.0;

    /// <summary>What small text (under 48 canvas units) must reach.</summary>
    public const double Small = 4.5;

    /// <summary>Ink for text on light backgrounds.</summary>
    public static readonly Color32 DarkText = new(44, 36, 28);

    public static double Luminance(Color32 c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    public static double Ratio(Color32 a, Color32 b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary><paramref name="top"/> laid over <paramref name="under"/> by its alpha.</summary>
    public static Color32 Over(Color32 top, Color32 under) => Color32.Lerp(under, top.WithAlpha(255), top.A / 255f) with { A = 255 };

    /// <summary>White or dark ink, whichever reads better on <paramref name="background"/>.</summary>
    public static Color32 TextOn(Color32 background) =>
        Ratio(Color32.White, background) >= Ratio(DarkText, background) ? Color32.White : DarkText;

    private static double Linear(byte v)
    {
        double c = v / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }
}
