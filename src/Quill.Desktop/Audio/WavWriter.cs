using System.Buffers.Binary;

namespace Quill.Desktop;

/// <summary>
/// Writes mono 16-bit PCM to a WAV file as it comes; the header's lengths are filled in when the writer closes (until
/// then they say the file is empty).
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream _file;
    private long _dataBytes;

    public WavWriter(string path, int sampleRate)
    {
        SampleRate = sampleRate;
        string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is not null) Directory.CreateDirectory(directory);
        // A new file is written much faster than an old one is overwritten, so an old capture goes first.
        File.Delete(path);
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 64 * 1024);
        Span<byte> header = stackalloc byte[HeaderBytes];
        WriteHeader(header, sampleRate, 0);
        _file.Write(header);
    }

    public int SampleRate { get; }

    public long SampleCount => _dataBytes / 2;

    /// <summary>Appends little-endian 16-bit samples.</summary>
    public void Write(ReadOnlySpan<byte> pcm)
    {
        _file.Write(pcm);
        _dataBytes += pcm.Length;
    }

    public void Dispose()
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        WriteHeader(header, SampleRate, _dataBytes);
        _file.Position = 0;
        _file.Write(header);
        _file.Dispose();
    }

    private static void WriteHeader(Span<byte> header, int sampleRate, long dataBytes)
    {
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - 36);
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], 36 + data);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], (uint)sampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], data);
    }
}
