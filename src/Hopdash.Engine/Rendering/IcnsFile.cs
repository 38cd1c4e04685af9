using System.Buffers.Binary;
using System.Text;

namespace Hopdash.Engine.Rendering;

/// <summary>
/// Writes pictures as one macOS icon file (.icns): every entry a PNG under the type that names its
/// size, a picture of 32, 64, 256, 512 or 1024 pixels also standing for the half size on a
/// double-density screen.
/// </summary>
public static class IcnsFile
{
    /// <summary>The types of PNG entries by the side of their picture.</summary>
    public static IReadOnlyList<(string Type, int Side)> Types { get; } =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>Write every type whose side one of <paramref name="images"/> has.</summary>
    public static void Write(Stream output, IReadOnlyList<RasterImage> images)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(images);
        var entries = new List<(string Type, byte[] Png)>();
        var pngs = new Dictionary<int, byte[]>();
        foreach ((string type, int side) in Types)
        {
            RasterImage? image = null;
            foreach (RasterImage candidate in images)
            {
                if (candidate.Width == side && candidate.Height == side)
                    image = candidate;
            }
            if (image is null)
                continue;
            if (!pngs.TryGetValue(side, out byte[]? png))
                pngs[side] = png = IcoFile.PngBytes(image);
            entries.Add((type, png));
        }
        if (entries.Count == 0)
            throw new ArgumentException("None of the pictures has a side an icns file holds (16, 32, 64, 128, 256, 512, 1024).", nameof(images));
        int total = 8;
        foreach ((_, byte[] png) in entries)
            total += 8 + png.Length;
        Span<byte> head = stackalloc byte[8];
        Encoding.ASCII.GetBytes("icns", head);
        BinaryPrimitives.WriteInt32BigEndian(head[4..], total);
        output.Write(head);
        foreach ((string type, byte[] png) in entries)
        {
            Encoding.ASCII.GetBytes(type, head);
            BinaryPrimitives.WriteInt32BigEndian(head[4..], 8 + png.Length);
            output.Write(head);
            output.Write(png);
        }
    }

    public static void Write(string path, IReadOnlyList<RasterImage> images)
    {
        using FileStream file = File.Create(path);
        Write(file, images);
    }
}
