namespace Hopdash.Rendering;

/// <summary>Pixel columns <see cref="Left"/> to <see cref="Right"/> and rows <see cref="Top"/> to <see cref="Bottom"/>, ends excluded.</summary>
internal readonly record struct PixelBox(int Left, int Top, int Right, int Bottom);
