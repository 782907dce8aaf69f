/*
 * Decodes a PNG file into a flat RGBA byte array whose pixels tests can compare. Read checks the
 * signature, walks the chunks, joins and inflates the image data, and hands the scanlines to
 * Unfilter. Unfilter rebuilds each row from its neighbours, with Paeth as one of the predictors,
 * and widens RGB to RGBA. Both counting methods go through Pixel, so they compare whole packed
 * colours.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace BellyBrawl.Desktop.Tests;

/// <summary>A decoded 8-bit RGB or RGBA PNG (what the window's screenshots are), enough to look at pixels.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Reading big-endian packs the four bytes as 0xRRGGBBAA, so red is the top byte and alpha the
    /// lowest. x must stay below Width, since x equal to Width addresses the first pixel of the
    /// next row.
    /// </summary>
    public uint Pixel(int x, int y) => BinaryPrimitives.ReadUInt32BigEndian(_rgba.AsSpan((y * Width + x) * 4, 4));

    /// <summary>How many different colours the image holds.</summary>
    /// <summary>How many pixels of the rectangle at (<paramref name="x0"/>, <paramref name="y0"/>) differ between two images.</summary>
    public static int Differing(PngImage a, PngImage b, int x0, int y0, int width, int height)
    {
        int n = 0;
        for (int y = y0; y < y0 + height; y++)
        {
            for (int x = x0; x < x0 + width; x++)
            {
                // A pixel counts once however far apart its colours are, and a difference in alpha
                // alone is enough.
                n += a.Pixel(x, y) != b.Pixel(x, y) ? 1 : 0;
            }
        }
        return n;
    }

    public int DistinctColors()
    {
        var colours = new HashSet<uint>();
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                colours.Add(Pixel(x, y));
            }
        }
        return colours.Count;
    }

    public static PngImage Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException($"{path} is not a PNG file.");
        }
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at, 4));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // In the IHDR data, byte 8 is the bit depth, byte 9 the colour type (2 is RGB, 6
                // is RGBA) and byte 12 the interlace method. Unfilter relies on this check,
                // because it treats one byte as one channel and expects rows in plain order.
                if (data[8] != 8 || data[12] != 0 || data[9] is not (2 or 6))
                {
                    throw new InvalidDataException($"{path}: only 8-bit RGB and RGBA without interlacing are read here.");
                }
                channels = data[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // A PNG may split one zlib stream over several IDAT chunks, so the pieces are
                // joined in file order before anything is inflated.
                compressed.Write(data);
            }
            // The 12 bytes are the length, type and CRC fields, four each; the CRC is skipped
            // unchecked. A 13-byte IHDR at offset 8 moves on to 33.
            at += 12 + length;
        }
        // Writing left the position at the end, where the decompressor would find nothing to read.
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            zlib.CopyTo(inflated);
        }
        return new PngImage(width, height, Unfilter(inflated.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        // The stride leaves out the filter byte that precedes each row in the raw data, hence the
        // stride + 1 steps there.
        int stride = width * channels;
        var rows = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                // The left, upper and upper-left bytes come from rows already rebuilt, so the
                // loops must run top to bottom and left to right. Neighbours outside the image
                // count as zero.
                int a = i >= channels ? rows[y * stride + i - channels] : 0;
                int b = y > 0 ? rows[(y - 1) * stride + i] : 0;
                int c = i >= channels && y > 0 ? rows[(y - 1) * stride + i - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                };
                // The cast keeps the low eight bits, as PNG filtering works modulo 256: 200 + 100
                // gives 44.
                rows[y * stride + i] = (byte)(raw[y * (stride + 1) + 1 + i] + predictor);
            }
        }
        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            rgba[p * 4] = rows[p * channels];
            rgba[p * 4 + 1] = rows[p * channels + 1];
            rgba[p * 4 + 2] = rows[p * channels + 2];
            // RGB images get full alpha, so they compare equal to opaque RGBA ones.
            rgba[p * 4 + 3] = channels == 4 ? rows[p * channels + 3] : (byte)255;
        }
        return rgba;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 50, b = 60,
    /// c = 40 the estimate is 70, the distances are 20, 10 and 30, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
