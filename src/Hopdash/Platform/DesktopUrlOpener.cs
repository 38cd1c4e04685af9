using System.Diagnostics;
using Hopdash.Engine.Services;

namespace Hopdash.Platform;

/// <summary>
/// Opens addresses with the system's opener (<c>xdg-open</c>, <c>open</c>, <c>explorer</c>),
/// the address handed over as one argument of the argument list, never through a shell,
/// so nothing in an address can become a command.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly Func<ProcessStartInfo, bool> _launch;

    /// <param name="launch">Starts the process and says whether it started; tests pass their own.</param>
    public DesktopUrlOpener(Func<ProcessStartInfo, bool>? launch = null) => _launch = launch ?? Launch;

    /// <summary>Why the last address was not opened, or null.</summary>
    public string? LastProblem { get; private set; }

    public bool Open(string address)
    {
        if (!WebAddress.TryParseWeb(address, out Uri? uri))
        {
            LastProblem = "Only http and https addresses are opened.";
            return false;
        }
        ProcessStartInfo start = OpenerFor(uri.AbsoluteUri);
        bool started;
        try
        {
            started = _launch(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            LastProblem = $"{start.FileName} could not be started ({e.Message}).";
            return false;
        }
        LastProblem = started ? null : $"{start.FileName} did not start.";
        return started;
    }

    /// <summary>The opener of this system, with the address as its only argument.</summary>
    public static ProcessStartInfo OpenerFor(string absoluteUri)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe"
            : OperatingSystem.IsMacOS() ? "open"
            : "xdg-open";
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(absoluteUri);
        return start;
    }

    private static bool Launch(ProcessStartInfo start)
    {
        using Process? process = Process.Start(start);
        return process is not null;
    }
}
