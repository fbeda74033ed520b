using System.IO.Compression;
using System.Security.Cryptography;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Ui;

/// <summary>One glyph of a baked atlas: its codepoint, where it sits against the pen, its advance and its box in the atlas.</summary>
internal readonly record struct BakedGlyph(int Value, int OffsetX, int OffsetY, int AdvanceX, Rectangle Box);

/// <summary>
/// A typeface rasterised with its rim, as <see cref="OutlinedAtlas.Bake"/> makes it: the glyphs'
/// boxes, each pixel's letter cover and rim cover. The game carries its atlases baked, so the
/// window's first picture does not wait for them; each file names the font, size, rim and
/// letters it was baked from (<see cref="Key"/>), and one that does not match is not used.
/// </summary>
internal sealed record BakedAtlas(int Size, int Padding, int Width, int Height, BakedGlyph[] Glyphs, byte[] Coverage, byte[] Rim)
{
    private const uint Magic = 0x54414343; // "CCAT"
    private const int Version = 1;
    private const int MaxSide = 8192;

    /// <summary>What an atlas is baked from: the font file, the size, the rim and the letters.</summary>
    public static byte[] Key(byte[] ttf, int size, int rim, int[] codepoints)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(ttf);
        hash.AppendData(BitConverter.GetBytes(size));
        hash.AppendData(BitConverter.GetBytes(rim));
        foreach (var c in codepoints)
        {
            hash.AppendData(BitConverter.GetBytes(c));
        }

        return hash.GetHashAndReset();
    }

    /// <summary>The resource name of the atlas baked at <paramref name="size"/>.</summary>
    public static string ResourceName(int size) => $"fonts/atlas-{size}.bin";

    public byte[] Write(byte[] key)
    {
        using var file = new MemoryStream();
        using (var zip = new ZLibStream(file, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(zip))
        {
            w.Write(Magic);
            w.Write(Version);
            w.Write(key.Length);
            w.Write(key);
            w.Write(Size);
            w.Write(Padding);
            w.Write(Width);
            w.Write(Height);
            w.Write(Glyphs.Length);
            foreach (var g in Glyphs)
            {
                w.Write(g.Value);
                w.Write(g.OffsetX);
                w.Write(g.OffsetY);
                w.Write(g.AdvanceX);
                w.Write(g.Box.X);
                w.Write(g.Box.Y);
                w.Write(g.Box.Width);
                w.Write(g.Box.Height);
            }

            w.Write(Coverage);
            w.Write(Rim);
        }

        return file.ToArray();
    }

    /// <summary>The atlas in <paramref name="data"/> if it was baked from <paramref name="key"/> and is whole; null otherwise.</summary>
    public static BakedAtlas? Read(byte[] data, byte[] key)
    {
        try
        {
            using var zip = new ZLibStream(new MemoryStream(data), CompressionMode.Decompress);
            using var r = new BinaryReader(zip);
            if (r.ReadUInt32() != Magic || r.ReadInt32() != Version || r.ReadInt32() != key.Length || !r.ReadBytes(key.Length).AsSpan().SequenceEqual(key))
            {
                return null;
            }

            var (size, padding, width, height, count) = (r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
            if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide || count is <= 0 or > 65536)
            {
                return null;
            }

            var glyphs = new BakedGlyph[count];
            for (var i = 0; i < count; i++)
            {
                glyphs[i] = new BakedGlyph(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), new Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()));
            }

            var coverage = ReadExactly(r, width * height);
            var rim = ReadExactly(r, width * height);

            // Read to its end, so the stream's own checksum is checked.
            return coverage != null && rim != null && zip.ReadByte() < 0 ? new BakedAtlas(size, padding, width, height, glyphs, coverage, rim) : null;
        }
        catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException)
        {
            return null;
        }
    }

    private static byte[]? ReadExactly(BinaryReader r, int length)
    {
        var bytes = r.ReadBytes(length);
        return bytes.Length == length ? bytes : null;
    }
}
