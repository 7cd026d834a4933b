using System.Buffers.Binary;

namespace Quill.Engine;

/// <summary>
/// Reads a recorded clip from a RIFF/WAVE file: 16-bit PCM, one channel, at one of the rates clips play at. Anything
/// else (another sample format, stereo, another rate, a cut-off file) is refused naming the file and what is wrong,
/// so a clip re-rendered with the wrong settings fails at load, not as noise in the game.
/// </summary>
public static class WaveFile
{
    /// <summary>The longest clip read: the narrator's lines are a few seconds; a minute is far past any of ours.</summary>
    public const int MaxSeconds = 60;

    public static AudioClip Read(string source, string name, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new ContentException(source, 0, "not a RIFF/WAVE file");
        int offset = 12;
        int? rate = null;
        while (offset + 8 <= bytes.Length)
        {
            ReadOnlySpan<byte> id = bytes.Slice(offset, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(offset + 4, 4));
            int body = offset + 8;
            if (size < 0 || body + size > bytes.Length) throw new ContentException(source, 0, $"the '{System.Text.Encoding.ASCII.GetString(id)}' chunk runs past the end of the file");
            if (id.SequenceEqual("fmt "u8)) rate = Format(source, bytes.Slice(body, size));
            else if (id.SequenceEqual("data"u8))
            {
                if (rate is not { } sampleRate) throw new ContentException(source, 0, "the samples come before the format chunk");
                return new AudioClip(name, Samples(source, bytes.Slice(body, size), sampleRate), sampleRate);
            }
            offset = body + size + (size & 1);
        }
        throw new ContentException(source, 0, "the file has no samples (no 'data' chunk)");
    }

    private static int Format(string source, ReadOnlySpan<byte> format)
    {
        if (format.Length < 16) throw new ContentException(source, 0, "the format chunk is cut short");
        int tag = BinaryPrimitives.ReadUInt16LittleEndian(format);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(format[2..]);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(format[4..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(format[14..]);
        if (tag != 1 || bits != 16) throw new ContentException(source, 0, $"the samples are not 16-bit PCM (format {tag}, {bits} bits)");
        if (channels != 1) throw new ContentException(source, 0, $"the clip has {channels} channels; clips are mono");
        if (!AudioClip.IsSupportedSampleRate(rate))
            throw new ContentException(source, 0, $"the clip runs at {rate} Hz, not {AudioClip.LowSampleRate} or {AudioClip.HighSampleRate} Hz");
        return rate;
    }

    private static short[] Samples(string source, ReadOnlySpan<byte> data, int rate)
    {
        if (data.Length / 2 > MaxSeconds * rate) throw new ContentException(source, 0, $"the clip is longer than {MaxSeconds} s");
        var samples = new short[data.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(2 * i)..]);
        return samples;
    }
}
