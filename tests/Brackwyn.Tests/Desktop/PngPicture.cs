/*
 * Decodes a PNG file into one packed number per pixel, so that tests can look at colours. Read
 * checks the signature, walks the chunks, joins the compressed data and inflates it; Unfilter then
 * rebuilds the rows from the top down, since a row may depend on the one above, with Paeth as one
 * of its predictors.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brackwyn.Tests.Desktop;

/// <summary>Just enough of a PNG reader to look at the host's captures: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngPicture
{
    PngPicture(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>0xRRGGBBAA per pixel, rows from the top.</summary>
    public uint[] Pixels { get; }

    /// <summary>
    /// x must stay below Width: an x equal to Width gives the first pixel of the next row, not an
    /// error, except on the last row.
    /// </summary>
    public uint At(int x, int y) => Pixels[y * Width + x];

    public static PngPicture Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (!bytes.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (var at = 8; at + 8 <= bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced pictures are read here");
                channels = data[9] switch { 2 => 3, 6 => 4, var t => throw new InvalidDataException($"colour type {t} is not read here") };
            }
            else if (type == "IDAT") compressed.Write(data);
            else if (type == "IEND") break;
            // Steps over 4 bytes of length, 4 of type, the data itself and 4 of checksum.
            at += 12 + length;
        }
        // The IDAT chunks are pieces of one zlib stream, so they are inflated only once joined;
        // writing left the position at the end.
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress)) zlib.CopyTo(inflated);
        return new PngPicture(width, height, Unfilter(inflated.ToArray(), width, height, channels));
    }

    static uint[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var previous = new byte[stride];
        var row = new byte[stride];
        var pixels = new uint[width * height];
        for (var y = 0; y < height; y++)
        {
            // One filter byte precedes each row: at width 2 in RGB the stride is 6, so row 1 has
            // its filter at 7 and its data from 8.
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // The left byte is one whole pixel back and must already be decoded, so i has to
                // run upwards. The sum below wraps at 256: 250 + 10 gives 4.
                int left = i >= channels ? row[i - channels] : 0, up = previous[i], upLeft = i >= channels ? previous[i - channels] : 0;
                row[i] = (byte)(row[i] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                });
            }
            for (var x = 0; x < width; x++)
            {
                var p = x * channels;
                var alpha = channels == 4 ? row[p + 3] : (byte)255;
                pixels[y * width + x] = (uint)(row[p] << 24 | row[p + 1] << 16 | row[p + 2] << 8 | alpha);
            }
            (previous, row) = (row, previous);
        }
        return pixels;
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b: for 10, 20, 10
        // the estimate is 20, so b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
