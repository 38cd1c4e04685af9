namespace Hopdash.Rendering;

/// <summary>
/// A sprite renderer or tile layer of the world, by its place in the world's list, where the
/// sorting puts it; for a renderer's fitting, which of them (otherwise -1).
/// </summary>
internal readonly record struct DrawItem(int Layer, int Order, long Sequence, int Index, bool IsTiles, int Fitting = -1)
{
    /// <summary>By sorting layer, then order in the layer, then the order the world made them.</summary>
    public static int Compare(DrawItem a, DrawItem b)
    {
        if (a.Layer != b.Layer)
            return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order)
            return a.Order.CompareTo(b.Order);
        return a.Sequence.CompareTo(b.Sequence);
    }
}
