/*
 * Decodes a PNG into a flat byte array so that tests can compare single pixels. Load walks the
 * chunks, takes the size and format from IHDR, joins the IDAT bodies and inflates them, then
 * Unfilter turns the filtered rows into plain samples. Pixel is usable only after that. Formats
 * other than non-interlaced 8-bit RGB or RGBA are refused with an exception.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace DojoExpress.EndToEnd.Tests;

/// <summary>Reads the 8-bit RGB/RGBA PNGs the game writes, enough to look at their pixels.</summary>
sealed class PngImage
{
    public int width, height, channels;
    byte[] data = [];

    /// <summary>(r, g, b) of a pixel; y = 0 is the top row, as the file stores it.</summary>
    public (byte r, byte g, byte b) Pixel(int x, int y)
    {
        // Rows lie end to end without padding. In an RGB image 10 pixels wide, pixel (2, 1) starts
        // at (10 + 2) * 3 = 36. Alpha is skipped.
        int i = (y * width + x) * channels;
        return (data[i], data[i + 1], data[i + 2]);
    }

    public static PngImage Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[1] != 'P' || bytes[2] != 'N' || bytes[3] != 'G') throw new InvalidDataException("not a PNG");
        var img = new PngImage();
        var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= bytes.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var body = bytes.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                img.width = BinaryPrimitives.ReadInt32BigEndian(body);
                img.height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8) throw new InvalidDataException("only 8-bit images");
                img.channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("only RGB or RGBA") };
                if (body[12] != 0) throw new InvalidDataException("no interlacing");
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Length, type and checksum take 4 bytes each around the body: a 13-byte IHDR at 8
            // puts the next chunk at 33.
            pos += 12 + length;
        }
        // The compressed stream may be split over several IDAT chunks, so it is inflated only once
        // they are joined.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        img.Unfilter(raw.ToArray());
        return img;
    }

    void Unfilter(byte[] raw)
    {
        int stride = width * channels;
        data = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            // Each raw row has one filter byte before its samples. With a stride of 6, row 1 has
            // its filter at 7 and its samples from 8.
            int filter = raw[y * (stride + 1)];
            int src = y * (stride + 1) + 1, dst = y * stride;
            for (int i = 0; i < stride; i++)
            {
                // The neighbours left, above and above left come from data already decoded, so
                // rows and bytes must be handled in ascending order. Outside the image they count
                // as 0.
                int a = i >= channels ? data[dst + i - channels] : 0;
                int b = y > 0 ? data[dst - stride + i] : 0;
                int c = y > 0 && i >= channels ? data[dst - stride + i - channels] : 0;
                int x = raw[src + i];
                // Sums are made as int and the cast keeps the low byte: 200 + 100 gives 44.
                data[dst + i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + (a + b) / 2,
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException("unknown filter"),
                });
            }
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 15 the
    /// estimate is 15, so c wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
