using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Hopdash.Input;

/// <summary>
/// Mouse button presses and releases as they happen. Raylib keeps only each button's state
/// at the end of a frame, so a click whose press and release arrive between two frames (a
/// touchpad tap, an instant click) leaves no trace there. This sits in front of Raylib's own
/// GLFW mouse-button callback, records each event and passes it on unchanged.
/// </summary>
/// <remarks>
/// Raylib's library exports no GLFW functions, so the two it needs are found by name in the
/// library file's symbol table and called at the library's load address (Linux only). Where
/// that fails (another platform, a stripped library) <see cref="Installed"/> stays false and
/// the caller falls back to Raylib's per-frame state.
/// </remarks>
internal static unsafe class MouseButtonEvents
{
    private const int Capacity = 32;
    private const int GlfwPress = 1;

    private static readonly (int Button, bool Down)[] Queue = new (int, bool)[Capacity];
    private static int _count;
    private static delegate* unmanaged<IntPtr, int, int, int, void> _previous;

    public static bool Installed { get; private set; }

    /// <summary>Hook the callback of the window whose GL context is current; false when it cannot be done here.</summary>
    public static bool Install()
    {
        if (Installed)
            return true;
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            if (!FindLibrary("libraylib.so", out string path, out nint baseAddress))
                return false;
            long getContext = SymbolOffset(path, "glfwGetCurrentContext");
            long setCallback = SymbolOffset(path, "glfwSetMouseButtonCallback");
            if (getContext <= 0 || setCallback <= 0)
                return false;
            var current = (delegate* unmanaged<IntPtr>)(baseAddress + (nint)getContext);
            var set = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>>)(baseAddress + (nint)setCallback);
            IntPtr window = current();
            if (window == IntPtr.Zero)
                return false;
            _previous = set(window, &OnMouseButton);
            Installed = _previous is not null;
            if (!Installed)
                set(window, null);
            return Installed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>The events since the last drain, oldest first, into <paramref name="into"/>; their number.</summary>
    public static int Drain(Span<(int Button, bool Down)> into)
    {
        int n = Math.Min(_count, into.Length);
        Queue.AsSpan(0, n).CopyTo(into);
        _count = 0;
        return n;
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        // Called on the game thread, from inside Raylib's event poll.
        if (_count < Capacity)
            Queue[_count++] = (button, action == GlfwPress);
        if (_previous is not null)
            _previous(window, button, action, mods);
    }

    /// <summary>Where the library is mapped: its file and the address of its first byte.</summary>
    private static bool FindLibrary(string fileName, out string path, out nint baseAddress)
    {
        path = "";
        baseAddress = 0;
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            // address-range perms offset dev inode path
            string[] f = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 6 || !f[5].EndsWith("/" + fileName, StringComparison.Ordinal) || f[2].Trim('0').Length != 0)
                continue;
            path = f[5].Trim();
            baseAddress = (nint)Convert.ToInt64(f[0][..f[0].IndexOf('-')], 16);
            return true;
        }
        return false;
    }

    /// <summary>A symbol's value (its offset from the load address) in a 64-bit ELF file's symbol table, or -1.</summary>
    internal static long SymbolOffset(string path, string name)
    {
        byte[] elf = File.ReadAllBytes(path);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return -1;
        ReadOnlySpan<byte> b = elf;
        long shoff = BinaryPrimitives.ReadInt64LittleEndian(b[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(b[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(b[0x3C..]);
        for (int i = 0; i < shnum; i++)
        {
            ReadOnlySpan<byte> sh = b.Slice(checked((int)(shoff + i * shentsize)), shentsize);
            uint type = BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]);
            if (type != 2) // SHT_SYMTAB
                continue;
            long offset = BinaryPrimitives.ReadInt64LittleEndian(sh[0x18..]);
            long size = BinaryPrimitives.ReadInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            long entsize = BinaryPrimitives.ReadInt64LittleEndian(sh[0x38..]);
            ReadOnlySpan<byte> strSh = b.Slice(checked((int)(shoff + link * shentsize)), shentsize);
            long strOffset = BinaryPrimitives.ReadInt64LittleEndian(strSh[0x18..]);
            for (long at = offset; at + entsize <= offset + size; at += entsize)
            {
                ReadOnlySpan<byte> sym = b.Slice((int)at, (int)entsize);
                int nameAt = checked((int)(strOffset + BinaryPrimitives.ReadUInt32LittleEndian(sym)));
                int end = b[nameAt..].IndexOf((byte)0);
                if (end == name.Length && System.Text.Encoding.ASCII.GetString(b.Slice(nameAt, end)) == name)
                    return BinaryPrimitives.ReadInt64LittleEndian(sym[8..]);
            }
        }
        return -1;
    }
}
