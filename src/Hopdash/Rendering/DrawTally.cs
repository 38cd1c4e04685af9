namespace Hopdash.Rendering;

/// <summary>What the painters drew and looked at in a frame, for the bench and the window's figures.</summary>
internal sealed class DrawTally
{
    /// <summary>Sprites, bands, tile quads and runs drawn.</summary>
    public int Drawn { get; set; }

    /// <summary>Tiles looked at, drawn or not.</summary>
    public int TilesVisited { get; set; }

    public void Clear()
    {
        Drawn = 0;
        TilesVisited = 0;
    }
}
