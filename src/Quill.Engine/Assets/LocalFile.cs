using System.Text;

namespace Quill.Engine;

/// <summary>
/// Reads a file the game keeps or ships (settings, saves, levels, templates, replays, caches) with two guards a
/// plain read lacks: a cap on its size, so a huge or endless file (a device, a pipe with a writer) cannot fill the
/// memory, and a cap on the time the read may take, so a FIFO or other special file in its place cannot hold the
/// game up for ever. Either problem is a <see cref="LocalFileException"/>, an <see cref="IOException"/> naming the
/// path, so callers that already survive an unreadable file survive these too.
/// </summary>
public static class LocalFile
{
    /// <summary>
    /// How long a read may take. A file of ours on a local disk reads in milliseconds even when cold; a read still
    /// waiting after this long is on a FIFO, a terminal or a stalled network mount, which the game must not wait for.
    /// </summary>
    public static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(2);

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>The file's bytes; refuses a directory, a file larger than <paramref name="maxBytes"/> and a read that does not finish in time.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes) => Read(path, maxBytes, wholeFile: true);

    /// <summary>At most the first <paramref name="count"/> bytes of the file, for readers that look no further; the same guards apply.</summary>
    public static byte[] ReadHead(string path, int count) => Read(path, count, wholeFile: false);

    private static byte[] Read(string path, long maxBytes, bool wholeFile)
    {
        if (Directory.Exists(path)) throw new LocalFileException(path, "is a directory, not a file");
        byte[]? bytes = null;
        Exception? failure = null;
        var reader = new Thread(() =>
        {
            try
            {
                bytes = ReadCapped(path, maxBytes, wholeFile);
            }
            catch (Exception e)
            {
                failure = e;
            }
        })
        { IsBackground = true, Name = "LocalFile read" };
        reader.Start();
        // A reader stuck in opening a FIFO is left behind on its background thread; it holds nothing of the game's.
        if (!reader.Join(ReadTimeout)) throw new LocalFileException(path, $"did not read within {ReadTimeout.TotalSeconds:0} s (a FIFO or other special file, not an ordinary file)");
        if (failure is not null) throw failure;
        return bytes!;
    }

    /// <summary>The file as UTF-8 text, a byte-order mark dropped.</summary>
    public static string ReadAllText(string path, long maxBytes) => Text(ReadAllBytes(path, maxBytes));

    /// <summary>UTF-8 bytes as text, a leading byte-order mark dropped.</summary>
    public static string Text(ReadOnlySpan<byte> utf8) => Utf8.GetString(utf8.StartsWith(ByteOrderMark) ? utf8[ByteOrderMark.Length..] : utf8);

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private static byte[] ReadCapped(string path, long maxBytes, bool wholeFile)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        if (wholeFile && stream.CanSeek && stream.Length > maxBytes) throw new LocalFileException(path, $"is {stream.Length} bytes, more than the {maxBytes} it may hold");
        var buffer = new MemoryStream(stream.CanSeek ? (int)Math.Min(stream.Length, maxBytes) : 4096);
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length))) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                if (wholeFile) throw new LocalFileException(path, $"holds more than the {maxBytes} bytes it may hold");
                buffer.Write(chunk, 0, (int)(maxBytes - buffer.Length));
                break;
            }
            buffer.Write(chunk, 0, read);
        }
        return buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
    }
}
