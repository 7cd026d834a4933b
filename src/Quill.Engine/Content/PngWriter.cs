/*
 * Writes pixels as a PNG signature followed by one IHDR, one IDAT and one IEND chunk. The Write
 * overload that takes a span does the work; Encode, WriteFile and the atlas overload supply its
 * stream or its pixels. Compress builds the whole pixel stream in memory first, because WriteChunk
 * puts the length ahead of the data. Write leaves the output stream open for its caller.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Quill.Engine;

/// <summary>Writes RGBA pixels (rows from the top) as an 8-bit truecolour-with-alpha PNG: atlas dumps and screenshots.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static void Write(Stream output, int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A PNG of {width}x{height} pixels is empty.");
        // The product is taken as long because an int would wrap: 65536 x 65536 x 4 would come to
        // 0 and match an empty span.
        if (rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"A {width}x{height} image needs {(long)width * height * 4} bytes of RGBA, not {rgba.Length}.", nameof(rgba));

        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // not interlaced
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(width, height, rgba));
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
    }

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        using var memory = new MemoryStream();
        Write(memory, width, height, rgba);
        return memory.ToArray();
    }

    public static void Write(Stream output, TextureAtlas atlas) => Write(output, atlas.Width, atlas.Height, atlas.Pixels);

    public static void WriteFile(string path, int width, int height, ReadOnlySpan<byte> rgba)
    {
        using FileStream file = File.Create(path);
        Write(file, width, height, rgba);
    }

    /// <summary>Each row goes out with filter type 0 (none); deflate does well enough on pixel art.</summary>
    private static byte[] Compress(int width, int height, ReadOnlySpan<byte> rgba)
    {
        int stride = width * 4;
        using var compressed = new MemoryStream();
        // This inner block must end before ToArray, since closing the zlib stream writes its last
        // bytes; leaveOpen keeps the memory stream usable after that.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            ReadOnlySpan<byte> noFilter = [0];
            for (int row = 0; row < height; row++)
            {
                // The filter byte goes before every row, even when no filter is used, because a
                // reader expects width x 4 + 1 bytes a row.
                zlib.Write(noFilter);
                zlib.Write(rgba.Slice(row * stride, stride));
            }
        }
        return compressed.ToArray();
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        Encoding.ASCII.GetBytes(type, typeBytes);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum runs over type and data as one sequence, leaving out the length; chaining
        // Append avoids copying both into one buffer.
        uint crc = Crc32.Finish(Crc32.Append(Crc32.Append(Crc32.Start, typeBytes), data));
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}
