/*
 * Checks which WAVE files WaveFile.Read accepts and how it reports the ones it refuses. The Wave
 * helper builds a file in memory, chunk by chunk, and its optional arguments each spoil one
 * property, so that a refused case has a single fault. The accepted case proves that samples come
 * through unscaled, including both ends of the 16-bit range.
 */
using System.Buffers.Binary;

namespace Quill.Engine.Tests.Audio;

public class WaveFileTests
{
    /// <summary>A WAVE file of the given format whose samples are <paramref name="samples"/>, with an extra chunk before them.</summary>
    private static byte[] Wave(short[] samples, int rate = 22_050, int channels = 1, int bits = 16, int tag = 1, bool cutShort = false)
    {
        var file = new List<byte>();
        void Text(string s) => file.AddRange(System.Text.Encoding.ASCII.GetBytes(s));
        void Int(int v) { var b = new byte[4]; BinaryPrimitives.WriteInt32LittleEndian(b, v); file.AddRange(b); }
        void Short(int v) { var b = new byte[2]; BinaryPrimitives.WriteInt16LittleEndian(b, (short)v); file.AddRange(b); }
        // The RIFF size is left at 0, and the mono clip must still read, so the reader cannot
        // depend on it.
        Text("RIFF"); Int(0); Text("WAVE");
        Text("fmt "); Int(16); Short(tag); Short(channels); Int(rate); Int(rate * 2 * channels); Short(2 * channels); Short(bits);
        // The chunk declares 3 bytes but 4 follow, because RIFF pads odd chunks to an even length.
        // A reader that forgets the pad byte would look for the data chunk one byte early.
        Text("LIST"); Int(3); file.AddRange(new byte[] { 1, 2, 3, 0 });
        // With cutShort the chunk claims 10 bytes more than the file holds.
        Text("data"); Int(samples.Length * 2 + (cutShort ? 10 : 0));
        foreach (short s in samples) Short(s);
        return [.. file];
    }

    [Fact]
    public void A_mono_16_bit_clip_reads_sample_for_sample_past_other_chunks()
    {
        AudioClip clip = WaveFile.Read("Sounds/line.wav", "line", Wave([0, 1200, -32768, 32767], rate: 44_100));

        Assert.Equal(("line", 44_100), (clip.Name, clip.SampleRate));
        Assert.Equal(new short[] { 0, 1200, -32768, 32767 }, clip.Samples.ToArray());
    }

    /// <summary>
    /// The last case keeps 12 bytes of header and 24 of the format chunk, 36 in all, so the file
    /// ends before any data chunk.
    /// </summary>
    public static TheoryData<byte[], string> Refused => new()
    {
        { "RIFX\0\0\0\0WAVE"u8.ToArray(), "not a RIFF/WAVE file" },
        { Wave([1, 2], channels: 2), "2 channels" },
        { Wave([1, 2], bits: 8), "not 16-bit PCM" },
        { Wave([1, 2], tag: 3), "not 16-bit PCM" },
        { Wave([1, 2], rate: 48_000), "48000 Hz" },
        { Wave([1, 2], cutShort: true), "runs past the end" },
        { Wave([])[..36], "no samples" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_the_game_cannot_play_as_it_is_is_refused_naming_the_file_and_the_fault(byte[] bytes, string fault)
    {
        var e = Assert.Throws<ContentException>(() => WaveFile.Read("Sounds/line.wav", "line", bytes));

        Assert.Equal("Sounds/line.wav", e.File);
        Assert.Contains(fault, e.Reason);
    }
}
