/*
 * Builds a whole BMP file in memory: a 14-byte file header, a 40-byte info header, then the pixels
 * from offset 54. Integers are little-endian, and header fields that are not written keep the new
 * array's zeros, which includes the compression field, where zero means uncompressed.
 */
using System.Buffers.Binary;
using Quill.Engine;

namespace Quill.Desktop;

/// <summary>Encodes a picture as an uncompressed 32-bit BMP, the form the window library reads its icon in.</summary>
public static class BmpWriter
{
    private const int FileHeader = 14, InfoHeader = 40;

    public static byte[] Encode(CapturedImage image)
    {
        int pixels = image.Width * image.Height * 4;
        var bmp = new byte[FileHeader + InfoHeader + pixels];
        Span<byte> b = bmp;
        b[0] = (byte)'B';
        b[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(b[2..], bmp.Length);
        BinaryPrimitives.WriteInt32LittleEndian(b[10..], FileHeader + InfoHeader);
        BinaryPrimitives.WriteInt32LittleEndian(b[14..], InfoHeader);
        BinaryPrimitives.WriteInt32LittleEndian(b[18..], image.Width);
        BinaryPrimitives.WriteInt32LittleEndian(b[22..], image.Height); // positive: rows from the bottom up
        BinaryPrimitives.WriteInt16LittleEndian(b[26..], 1); // planes
        BinaryPrimitives.WriteInt16LittleEndian(b[28..], 32); // bits per pixel
        BinaryPrimitives.WriteInt32LittleEndian(b[34..], pixels);
        BinaryPrimitives.WriteInt32LittleEndian(b[38..], 2835); // 72 dpi
        BinaryPrimitives.WriteInt32LittleEndian(b[42..], 2835);
        int at = FileHeader + InfoHeader;
        // The positive height in the header promises the bottom row first, so the rows are walked
        // backwards; four-byte pixels need no row padding.
        for (int y = image.Height - 1; y >= 0; y--)
        {
            for (int x = 0; x < image.Width; x++)
            {
                // The source is RGBA from the top and BMP wants BGRA: in a 2 by 2 image the first
                // pixel written starts at byte 8.
                int i = 4 * (y * image.Width + x);
                (bmp[at], bmp[at + 1], bmp[at + 2], bmp[at + 3]) = (image.Rgba[i + 2], image.Rgba[i + 1], image.Rgba[i], image.Rgba[i + 3]);
                at += 4;
            }
        }
        return bmp;
    }
}
