using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hopdash.Rendering.SoftwareDriver;

/// <summary>
/// OpenGL functions the drawing library does not wrap, taken from its own loader: it keeps the
/// current context's entry points in exported variables, filled when the window opens, so they
/// are the context's own on every platform the library is built for.
/// </summary>
internal static unsafe class GlEntryPoints
{
    private static nint s_library;
    private static bool s_looked;

    /// <summary>The address of <paramref name="name"/> (as "glTexImage2D") for the current context, or 0 where it is not to be had.</summary>
    public static nint Find(string name)
    {
        if (!s_looked)
        {
            s_looked = true;
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out s_library))
                s_library = 0;
        }
        if (s_library == 0 || !NativeLibrary.TryGetExport(s_library, "glad_" + name, out nint slot))
            return 0;
        return *(nint*)slot;
    }
}
