using Raylib_cs;

namespace Hopdash.Rendering.SoftwareDriver;

/// <summary>Opaque pixels need no blending; a software driver fills them much faster without.</summary>
internal static class Blending
{
    /// <summary>The switch as a delegate, made once, for painters that take it.</summary>
    public static readonly Action<bool> Switch = Opaque;

    /// <summary>Ends the batch so far, then draws without blending (true) or with it again (false).</summary>
    public static void Opaque(bool on)
    {
        Rlgl.DrawRenderBatchActive();
        if (on)
            Rlgl.DisableColorBlend();
        else
            Rlgl.EnableColorBlend();
    }
}
