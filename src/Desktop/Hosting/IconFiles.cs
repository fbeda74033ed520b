using System.Buffers.Binary;
using ConveyorCafe.Desktop.Ui;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Hosting;

/// <summary>
/// The icon files the packages carry, made from the window's icon: PNGs at the sizes a desktop asks
/// for (the Linux icon theme's 48 to 256 pixels among them), a Windows .ico and a macOS .icns, both of
/// which hold the same PNGs.
/// </summary>
internal static unsafe class IconFiles
{
    /// <summary>Every size painted; the Linux icon theme takes 48 to 256.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256, 512];

    public static readonly int[] ThemeSizes = [48, 64, 128, 256];

    private static readonly int[] IcoSizes = [16, 32, 48, 64, 128, 256];

    /// <summary>The .icns entry of each size: PNG data, and the Retina (@2x) entries that reuse it.</summary>
    private static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>The icon as PNG files by size (a window must be open to paint them).</summary>
    public static SortedDictionary<int, byte[]> Paint(IconPainter icons)
    {
        var pngs = new SortedDictionary<int, byte[]>();
        foreach (var size in Sizes)
        {
            var image = WindowIcon.Render(icons, size);
            var length = 0;
            fixed (byte* type = ".png\0"u8)
            {
                var data = Raylib.ExportImageToMemory(image, (sbyte*)type, &length);
                pngs[size] = new ReadOnlySpan<byte>(data, length).ToArray();
                Raylib.MemFree(data);
            }

            Raylib.UnloadImage(image);
        }

        return pngs;
    }

    /// <summary>A Windows icon: a directory of PNG images (Windows Vista and later read them).</summary>
    public static byte[] Ico(IReadOnlyDictionary<int, byte[]> pngs)
    {
        using var file = new MemoryStream();
        Span<byte> header = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)IcoSizes.Length);
        file.Write(header);
        var offset = 6 + (16 * IcoSizes.Length);
        Span<byte> entry = stackalloc byte[16];
        foreach (var size in IcoSizes)
        {
            entry.Clear();
            entry[0] = (byte)(size >= 256 ? 0 : size);
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)pngs[size].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            file.Write(entry);
            offset += pngs[size].Length;
        }

        foreach (var size in IcoSizes)
        {
            file.Write(pngs[size]);
        }

        return file.ToArray();
    }

    /// <summary>A macOS icon: typed PNG entries after the file's own header.</summary>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngs)
    {
        using var body = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        foreach (var (type, size) in IcnsEntries)
        {
            System.Text.Encoding.ASCII.GetBytes(type, head);
            BinaryPrimitives.WriteUInt32BigEndian(head[4..], (uint)(8 + pngs[size].Length));
            body.Write(head);
            body.Write(pngs[size]);
        }

        var file = new byte[8 + body.Length];
        "icns"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)file.Length);
        body.ToArray().CopyTo(file, 8);
        return file;
    }
}
