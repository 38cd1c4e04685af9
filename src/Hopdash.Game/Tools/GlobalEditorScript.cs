using System.Globalization;
using System.Text;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Tools;

/// <summary>
/// Development tool for a course scene: lists every placed object of eight kinds as
/// <c>Create(kind, x, y, z, order);</c> records, with nothing between them, and writes the
/// whole text to the log. The game never calls it.
/// </summary>
public class GlobalEditorScript : Component
{
    public const int isGround = 1;
    public const int isTrump = 2;

    /// <summary>The exported kinds, in export order: the tag that selects them and the text that opens their records.</summary>
    public static readonly IReadOnlyList<(string Tag, string Prefix)> Kinds =
    [
        (Tags.Box, "Create(box, "),
        (Tags.Coin, "Create(coin, "),
        (Tags.Fence, "Create(fence, "),
        (Tags.Ground, "Create(ground, "),
        (Tags.CraneHook, "Create(craneHook, "),
        (Tags.Toxic, "Create(toxic, "),
        (Tags.Trampoline, "Create(trampoline, "),
        (Tags.Trump, "Create(trump, "),
    ];

    /// <summary>Build the layout text and write it to the log as one message.</summary>
    public string PrintEditor()
    {
        string text = BuildLayout(Runtime);
        Runtime.Log.Write(text);
        return text;
    }

    /// <summary>The records of every active object of the eight kinds.</summary>
    public static string BuildLayout(Runtime runtime)
    {
        // Every look-up first, then the writing, so nothing found changes while the text grows.
        var found = new List<GameObject>[Kinds.Count];
        for (int k = 0; k < Kinds.Count; k++)
        {
            found[k] = new List<GameObject>();
            runtime.FindGameObjectsWithTag(Kinds[k].Tag, found[k]);
        }
        var text = new StringBuilder();
        for (int k = 0; k < Kinds.Count; k++)
        {
            foreach (GameObject go in found[k])
            {
                System.Numerics.Vector3 p = go.Transform.Position;
                // An object without a picture has no drawing order; it exports as order 0.
                int order = go.GetComponentInChildren<SpriteRenderer>()?.SortingOrder ?? 0;
                text.Append(Kinds[k].Prefix)
                    .Append(FormatNumber(p.X)).Append(", ")
                    .Append(FormatNumber(p.Y)).Append(", ")
                    .Append(FormatNumber(p.Z)).Append(", ")
                    .Append(order.ToString(CultureInfo.InvariantCulture))
                    .Append(");");
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// At most 7 significant digits of the 32-bit value, a period, no decimal point for whole
    /// numbers. Negative zero (an object moved back onto an axis) prints as 0: it is not negative.
    /// </summary>
    public static string FormatNumber(float value) => value == 0f ? "0" : value.ToString("G7", CultureInfo.InvariantCulture);
}
