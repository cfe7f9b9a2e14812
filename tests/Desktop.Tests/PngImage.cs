/*
 * Turns the bytes of a PNG into a colour and an opacity per pixel for the tests. Decode walks the
 * chunks, takes size and format from IHDR, joins and inflates the IDAT data, and hands it to
 * Unfilter. Rows are rebuilt from the top down because a filter may refer to the row above. Input
 * outside the supported formats ends in an exception, not a partial image.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ClawArrow.Desktop.Tests;

/// <summary>Just enough of a PNG reader for screenshots: 8-bit RGB or RGBA, not interlaced, filters 0 to 4.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, uint[] pixels, byte[] alpha)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        Alpha = alpha;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row by row from the top, each 0xRRGGBB (alpha dropped).</summary>
    public uint[] Pixels { get; }

    /// <summary>Opacity of each pixel, in the order of <see cref="Pixels"/>; 255 throughout for an RGB file.</summary>
    public byte[] Alpha { get; }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                var depth = data[8];
                var colour = data[9];
                var interlace = data[12];
                if (depth != 8 || interlace != 0 || colour is not (2 or 6))
                    throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colour}, interlace {interlace}");
                channels = colour == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // The compressed stream may be split between IDAT chunks at any byte, so the
                // pieces are joined before inflating.
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            // The length counts the data alone; 12 adds the length field, the type and the CRC. A
            // 13-byte IHDR at 8 puts the next chunk at 33.
            pos += 12 + length;
        }
        if (channels == 0) throw new InvalidDataException("no IHDR chunk");

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        // One filter byte leads each row: 3x5 RGBA inflates to (12 + 1) * 5 = 65 bytes.
        // ReadExactly throws when there are fewer.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var alpha = new byte[width * height];
        return new PngImage(width, height, Unfilter(raw, width, height, channels, alpha), alpha);
    }

    private static uint[] Unfilter(byte[] raw, int width, int height, int channels, byte[] alpha)
    {
        var stride = width * channels;
        // All zero for the top row, which has nothing above it; later the buffers swap, so this
        // holds the rebuilt row above.
        var previous = new byte[stride];
        var row = new byte[stride];
        var pixels = new uint[width * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // Left, above and above left in the same channel. The left byte is already
                // rebuilt, since row is overwritten in place.
                int a = i >= channels ? row[i - channels] : 0;
                int b = previous[i];
                int c = i >= channels ? previous[i - channels] : 0;
                // The cast keeps the sum modulo 256, as PNG filters require: 200 + 100 gives 44.
                row[i] = (byte)(row[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
                });
            }
            for (var x = 0; x < width; x++)
            {
                var p = x * channels;
                pixels[y * width + x] = (uint)(row[p] << 16 | row[p + 1] << 8 | row[p + 2]);
                alpha[y * width + x] = channels == 4 ? row[p + 3] : (byte)255;
            }
            (previous, row) = (row, previous);
        }
        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. With a = 10, b = 20,
        // c = 10, p is 20, so b wins.
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
