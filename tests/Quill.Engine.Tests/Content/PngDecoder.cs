/*
 * Decode walks the chunks that follow the signature, joins the IDAT data into one stream, inflates
 * it and passes the rows to Unfilter. Unfilter rebuilds each byte from neighbours it has already
 * rebuilt, with Paeth as the predictor for filter 4. Most departures from the expected format fail
 * as test assertions rather than as exceptions a caller could handle. BitwiseCrc is also called by
 * the reader tests, to give edited headers a matching checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Quill.Engine.Tests;

/// <summary>
/// Just enough PNG reading to check what the writer wrote: 8-bit RGBA, every filter type, chunk
/// CRCs checked with a bit-by-bit CRC that shares nothing with the writer's table.
/// </summary>
internal static class PngDecoder
{
    public static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int at = 8, width = 0, height = 0;
        var idat = new MemoryStream();
        var types = new List<string>();
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            ReadOnlySpan<byte> data = png.AsSpan(at + 8, length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The CRC covers the four type bytes and the data, but not the length field.
            Assert.Equal(BitwiseCrc(png.AsSpan(at + 4, length + 4)), stored);
            types.Add(type);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, data[8..13].ToArray());
            }
            else if (type == "IDAT") idat.Write(data);
            // Length, type and CRC take 4 bytes each, hence 12 beyond the data.
            at += 12 + length;
        }
        Assert.Equal("IHDR", types[0]);
        Assert.Equal("IEND", types[^1]);

        // Writing left the position at the end; without the rewind the inflater would read
        // nothing.
        idat.Position = 0;
        using var zlib = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        zlib.CopyTo(raw);
        return (width, height, Unfilter(raw.ToArray(), width, height));
    }

    public static uint BitwiseCrc(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            // The negated low bit is a mask of all ones or zero, so the polynomial is applied only
            // when a 1 is shifted out.
            for (int k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }

    private static byte[] Unfilter(byte[] raw, int width, int height)
    {
        int stride = width * 4;
        // Each row carries one filter byte before its pixels: a 4x3 picture inflates to 3 * 17 =
        // 51 bytes.
        Assert.Equal(height * (stride + 1), raw.Length);
        var rgba = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int left = x >= 4 ? rgba[y * stride + x - 4] : 0;
                int up = y > 0 ? rgba[(y - 1) * stride + x] : 0;
                int upLeft = x >= 4 && y > 0 ? rgba[(y - 1) * stride + x - 4] : 0;
                int value = raw[y * (stride + 1) + 1 + x];
                rgba[y * stride + x] = (byte)(filter switch
                {
                    0 => value,
                    1 => value + left,
                    2 => value + up,
                    3 => value + (left + up) / 2,
                    4 => value + Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"filter type {filter}"),
                });
            }
        }
        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, as PNG prescribes; a=50, b=60, c=50 gives p=60 and picks b.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
