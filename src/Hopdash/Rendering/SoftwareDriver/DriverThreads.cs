using System.Runtime.InteropServices;

namespace Hopdash.Rendering.SoftwareDriver;

/// <summary>
/// How many threads Mesa's software OpenGL driver (llvmpipe, what a machine without a graphics
/// card draws with) starts: by default one per core. Each of them takes its share of every
/// frame's bins and wakes for every frame, so past a handful the frame costs more CPU without
/// being drawn much sooner: on a 15-core machine a race frame drawn by 4 threads takes 3.6 ms
/// against 3.2 ms by 8, a fifth of the frame's 16.7 ms, for some 1.5-2 ms less CPU a frame.
/// Other drivers do not read the setting.
/// </summary>
internal static partial class DriverThreads
{
    /// <summary>The most the driver is given unless the user chose otherwise.</summary>
    public const int Most = 4;

    private const string Variable = "LP_NUM_THREADS";

    /// <summary>Call before the window's GL context is made: the driver reads the setting when it starts.</summary>
    public static void Limit()
    {
        // A user's own choice stands; the driver reads the C library's environment, which
        // .NET's copy of it does not reach, so the setting is made there.
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) is not null || Environment.ProcessorCount <= Most)
            return;
        try
        {
            SetEnv(Variable, Most.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to set it in: the driver keeps its own count.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
