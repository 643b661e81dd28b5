/*
 * Decodes a PNG file into a flat RGBA array so that tests can look at single pixels. Load walks
 * the chunks, gathers the compressed data, inflates it, undoes the row filters from top to bottom
 * and widens RGB to RGBA. Anything but 8-bit, non-interlaced colour type 2 or 6 throws
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Curbside.Desktop.Tests;

/// <summary>A small PNG reader for 8-bit RGB and RGBA pictures, enough to check screenshots.</summary>
public sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>
    /// Colour without alpha. Keep x below Width: the index is flat, so x = Width would land on the
    /// first pixel of the next row.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }
    }

    public static PngImage Load(string path)
    {
        byte[] data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException($"{path} is not a PNG file.");
        }
        int width = 0, height = 0, colourType = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Byte 8 of the header is the bit depth and byte 12 the interlace method; the row
                // loop below assumes one byte per channel and rows in plain order.
                if (body[8] != 8 || body[12] != 0)
                {
                    throw new InvalidDataException("Only 8-bit, non-interlaced pictures are read.");
                }
                colourType = body[9];
            }
            else if (type == "IDAT")
            {
                // The IDAT bodies are slices of one zlib stream, so they are joined before
                // inflating; a slice cannot be inflated by itself.
                idat.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }
            // Length, type and checksum take 4 bytes each besides the body: a 13-byte IHDR moves
            // pos by 25. The checksum is stepped over, not compared.
            pos += 12 + length;
        }
        // Without an IHDR the colour type is still 0 and is refused here too.
        int bpp = colourType switch
        {
            2 => 3,
            6 => 4,
            _ => throw new InvalidDataException($"Colour type {colourType} is not read."),
        };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] bytes = raw.ToArray();
        int stride = width * bpp;
        // Starts as zeros because PNG treats the row above the first as zero. The two buffers
        // trade places after each row, so line holds old bytes until the copy overwrites it.
        var prev = new byte[stride];
        var line = new byte[stride];
        var rgba = new byte[width * height * 4];
        int src = 0;
        for (int y = 0; y < height; y++)
        {
            // Each inflated row is one filter byte followed by stride bytes of pixels.
            byte filter = bytes[src++];
            Array.Copy(bytes, src, line, 0, stride);
            src += stride;
            for (int x = 0; x < stride; x++)
            {
                // The left neighbour is read from line after it was restored in place, so x must
                // run upwards. Neighbours lie bpp bytes back, the same channel of the previous
                // pixel, and count as 0 at the left edge.
                int a = x >= bpp ? line[x - bpp] : 0;
                int b = prev[x];
                int c = x >= bpp ? prev[x - bpp] : 0;
                // The byte casts wrap modulo 256 as the filters require: 250 + 10 gives 4. The
                // average is taken in int, so a + b does not overflow first.
                line[x] = filter switch
                {
                    0 => line[x],
                    1 => (byte)(line[x] + a),
                    2 => (byte)(line[x] + b),
                    3 => (byte)(line[x] + (a + b) / 2),
                    4 => (byte)(line[x] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"Unknown row filter {filter}."),
                };
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = line[x * bpp];
                rgba[o + 1] = line[x * bpp + 1];
                rgba[o + 2] = line[x * bpp + 2];
                rgba[o + 3] = bpp == 4 ? line[x * bpp + 3] : (byte)255;
            }
            (prev, line) = (line, prev);
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. With a = 100, b = 120, c
    /// = 110 the estimate is 110, the distances are 10, 10 and 0, and c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
