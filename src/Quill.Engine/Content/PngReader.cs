/*
 * Decodes a PNG held in memory into RGBA bytes. Read walks the chunks up to IEND, checks each
 * one's length and checksum, takes the size from IHDR and gathers the IDAT bodies into one stream.
 * Inflate unpacks that stream to exactly the length the size calls for, and Unfilter then undoes
 * each row's filter. Faults found in the bytes become a ContentException for the whole file, made
 * by Bad.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Quill.Engine;

/// <summary>
/// Reads the PNG files the game writes itself (8-bit RGBA, not interlaced, any filter): the level covers made from
/// the levels. Anything else is refused with the file named and the reason, never read half-way.
/// </summary>
public static class PngReader
{
    /// <summary>Larger than any cover or screenshot we write; a bigger picture is no content of ours.</summary>
    public const int MaxSide = 8192;

    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <returns>the width, height and RGBA pixels, rows from the top</returns>
    /// <exception cref="ContentException">The bytes are not such a PNG.</exception>
    public static (int Width, int Height, byte[] Rgba) Read(string file, byte[] png)
    {
        if (png.Length < Signature.Length || !png.AsSpan(0, Signature.Length).SequenceEqual(Signature)) throw Bad(file, "not a PNG file");
        int at = Signature.Length, width = 0, height = 0;
        bool ended = false;
        using var compressed = new MemoryStream();
        while (!ended)
        {
            // The smallest chunk is 12 bytes: length, type and checksum of 4 each around an empty
            // body.
            if (at + 12 > png.Length) throw Bad(file, "the file ends inside a chunk");
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            // 12L makes the sum 64-bit, so a length near int.MaxValue cannot wrap to a negative
            // number and pass.
            if (length < 0 || at + 12L + length > png.Length) throw Bad(file, "the file ends inside a chunk");
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers the type and the body but not the length field, hence 4 bytes
            // more than the body.
            if (Crc32.Compute(png.AsSpan(at + 4, length + 4)) != stored) throw Bad(file, $"the {type} chunk is damaged (its checksum does not match)");
            ReadOnlySpan<byte> data = png.AsSpan(at + 8, length);
            // Chunk types without a case are skipped once their checksum holds.
            switch (type)
            {
                case "IHDR":
                    if (length != 13) throw Bad(file, "the header chunk is not 13 bytes");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    // The limit also keeps the int arithmetic in Unfilter within range: 8192 x
                    // 8192 x 4 is 268,435,456 bytes.
                    if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide) throw Bad(file, $"{width}x{height} pixels is not a size we draw (1 to {MaxSide} a side)");
                    if (data[8] != 8 || data[9] != 6 || data[12] != 0) throw Bad(file, "only 8-bit RGBA pictures, not interlaced, are read");
                    break;
                case "IDAT":
                    // The compressed data may be split over several IDAT chunks and unpacks only
                    // when joined in file order.
                    compressed.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            at += 12 + length;
        }
        if (width == 0) throw Bad(file, "the file has no header chunk");
        // Each row is one filter byte plus 4 bytes a pixel, so a 2x3 picture needs 3 x 9 = 27
        // bytes.
        return (width, height, Unfilter(file, Inflate(file, compressed, height * (width * 4L + 1)), width, height));
    }

    public static (int Width, int Height, byte[] Rgba) ReadFile(string path, string displayName) =>
        Read(displayName, File.ReadAllBytes(path));

    private static byte[] Inflate(string file, MemoryStream compressed, long expected)
    {
        // Writing the chunks left the position at the end, where there is nothing to read.
        compressed.Position = 0;
        var raw = new byte[expected];
        try
        {
            using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
            int read = 0;
            // A single Read may return fewer bytes than asked for, so it repeats until the buffer
            // is full or the data ends.
            while (read < raw.Length)
            {
                int n = zlib.Read(raw, read, raw.Length - read);
                if (n == 0) break;
                read += n;
            }
            // Asking for one byte more catches data that is longer than expected.
            if (read != raw.Length || zlib.ReadByte() >= 0) throw Bad(file, "the pixel data is not as long as the header says");
        }
        catch (InvalidDataException e)
        {
            throw Bad(file, $"the pixel data cannot be unpacked ({e.Message})");
        }
        return raw;
    }

    private static byte[] Unfilter(string file, byte[] raw, int width, int height)
    {
        int stride = width * 4;
        var rgba = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            byte filter = raw[row];
            if (filter > 4) throw Bad(file, $"row {y} has an unknown filter {filter}");
            for (int x = 0; x < stride; x++)
            {
                // Neighbours come from the decoded output, not from raw, and count as 0 outside
                // the picture. Four bytes back is the same channel of the pixel to the left.
                int left = x >= 4 ? rgba[y * stride + x - 4] : 0;
                int up = y > 0 ? rgba[(y - 1) * stride + x] : 0;
                int upLeft = x >= 4 && y > 0 ? rgba[(y - 1) * stride + x - 4] : 0;
                int value = raw[row + 1 + x];
                // The cast keeps the low 8 bits because filter sums wrap at 256: 250 + 10 gives 4.
                rgba[y * stride + x] = (byte)(filter switch
                {
                    0 => value,
                    1 => value + left,
                    2 => value + up,
                    3 => value + (left + up) / 2,
                    _ => value + Paeth(left, up, upLeft),
                });
            }
        }
        return rgba;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 12, p
    /// is 18 and the distances are 8, 2 and 6, so the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static ContentException Bad(string file, string reason) => new(file, 0, reason);
}
