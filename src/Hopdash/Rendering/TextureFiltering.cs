using Raylib_cs;

namespace Hopdash.Rendering;

/// <summary>How painted textures are sampled when drawn smaller than painted.</summary>
internal static class TextureFiltering
{
    /// <summary>
    /// Bilinear within the nearest mipmap level, biased half a level towards the sharper one.
    /// Blending two levels (trilinear) costs a software driver nearly twice the texture work
    /// for no visible gain on sprites that are already smoothed when painted; the bias keeps
    /// a picture drawn at 0.6 of its size on the full-size level instead of a blurred half.
    /// </summary>
    public static void Smooth(Texture2D texture)
    {
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MIN_FILTER, (int)TextureFilters.LinearMipNearest);
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MAG_FILTER, (int)TextureFilters.Linear);
        // The bias is given in hundredths of a level.
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MIPMAP_BIAS_RATIO, -50);
    }
}
