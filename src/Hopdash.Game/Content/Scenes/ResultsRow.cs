using System.Numerics;
using Hopdash.Engine.UI;

namespace Hopdash.Game.Content.Scenes;

/// <summary>
/// The results' buttons in one row under the podium, centred and spaced clear of each other's
/// focus rings, so a third one ("Watch replay") never lands on the other two however narrow the
/// window is: the row scales with the podium.
/// </summary>
internal static class ResultsRow
{
    public const float Gap = 50f;

    /// <summary>Half the row's width: how far the podium's box must reach to hold it.</summary>
    public static float HalfWidth(params float[] widths)
    {
        float total = Gap * (widths.Length - 1);
        foreach (float w in widths)
            total += w;
        return total / 2f;
    }

    /// <summary>Place <paramref name="buttons"/> left to right at their height; those missing are skipped.</summary>
    public static void Lay(params Button?[] buttons)
    {
        var widths = new List<float>(buttons.Length);
        foreach (Button? b in buttons)
        {
            if (b is not null)
                widths.Add(WidthOf(b));
        }
        float x = -HalfWidth([.. widths]);
        foreach (Button? b in buttons)
        {
            if (b is null)
                continue;
            float w = WidthOf(b);
            Vector3 p = b.Transform.LocalPosition;
            b.Transform.LocalPosition = new Vector3(x + w / 2f, p.Y, p.Z);
            x += w + Gap;
        }
    }

    private static float WidthOf(Button b) => b.GameObject.GetComponent<Image>()?.Size.X ?? 0f;
}
