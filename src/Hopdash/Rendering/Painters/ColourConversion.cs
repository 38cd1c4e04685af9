using Hopdash.Engine.Rendering;
using Raylib_cs;

namespace Hopdash.Rendering.Painters;

/// <summary>The engine's colours as the window library's.</summary>
internal static class ColourConversion
{
    public static Color C(Color32 c) => new(c.R, c.G, c.B, c.A);
}
