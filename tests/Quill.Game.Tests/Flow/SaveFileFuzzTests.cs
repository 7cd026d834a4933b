using System.Diagnostics;
using System.Text;
using Xunit.Abstractions;

namespace Quill.Game.Tests.Flow;

/// <summary>Random and mutated save files: each is read or rejected, never throws anything else, and stays small in memory.</summary>
public class SaveFileFuzzTests(ITestOutputHelper output)
{
    private const int Cases = 100_000;
    private const long AllocationLimit = 1_000_000;
    private const int Seed = 424_242;

    private static readonly string[] OtherClassNames =
    [
        "System.Diagnostics.Process", "System.Object", "System.String", "Quill.GameState", "Quill.SaveSlot",
        "Quill.GameData", "Quill.GameData[]", "System.Int32[]", "System.Collections.Generic.List`1[[System.String]]", "",
        "Quill.GameData, Quill.Game", "a]b[c", new string('Q', 300),
    ];

    private static readonly int[] HugeValues = [int.MaxValue, int.MinValue, -1, 0x7FFFFFF0, 1 << 30, 65_536, 100_000_000, 3, 0];

    private static readonly byte[] RecordTypes = [0x00, 0x01, 0x05, 0x07, 0x09, 0x0B, 0x0C];

    private static readonly byte[][] Bases =
    [
        SaveFileWriter.ToBytes(SaveFileFormatTests.Defaults()),
        SaveFileWriter.ToBytes(SaveFileFormatTests.Data([(true, 10, -5), (true, 3, 2), (false, 0, 0)], false, true)),
        SaveFileWriter.ToBytes(SaveFileFormatTests.Data([(true, 1, 1), (true, 1, 1), (true, 1, 1)], true, true), "Renamed, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null"),
        SaveFileWriter.ToBytes(SaveFileFormatTests.Defaults(), new string('x', 150) + ", Version=0.0.0.0"),
    ];

    [Fact]
    public void Every_file_is_read_or_rejected_within_a_megabyte()
    {
        var random = new Random(Seed);
        byte[][] bases = Bases;
        var counts = new int[9];
        var accepted = new int[9];
        long slowestTicks = 0;
        string slowest = "";
        long mostAllocated = 0;

        SaveFileReader.Read(bases[0]);
        SaveFileReader.Read(new MemoryStream(bases[0]));
        for (int i = 0; i < Cases; i++)
        {
            int kind = i % 9;
            byte[] file = Mutate(kind, bases[random.Next(bases.Length)], random);
            bool viaStream = (i & 16) != 0;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long started = Stopwatch.GetTimestamp();
            bool read = TryRead(file, viaStream, i, kind);
            long ticks = Stopwatch.GetTimestamp() - started;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

            Assert.True(allocated <= AllocationLimit, $"case {i} ({KindName(kind)}) allocated {allocated} bytes: {Convert.ToHexString(file)}");
            counts[kind]++;
            if (read) accepted[kind]++;
            mostAllocated = Math.Max(mostAllocated, allocated);
            if (ticks > slowestTicks)
            {
                slowestTicks = ticks;
                slowest = $"case {i} ({KindName(kind)}, {file.Length} bytes)";
            }
        }

        for (int kind = 0; kind < counts.Length; kind++)
        {
            output.WriteLine($"{KindName(kind),-22} {counts[kind],6} files, {accepted[kind],5} read, {counts[kind] - accepted[kind],6} rejected");
        }
        output.WriteLine($"most allocated by one read: {mostAllocated} bytes");
        output.WriteLine($"slowest read: {slowest}, {Stopwatch.GetElapsedTime(0, slowestTicks).TotalMilliseconds:F3} ms");
        Assert.True(accepted.Sum() > 0 && accepted.Sum() < Cases, "the mutations should produce both readable and unreadable files");
    }

    [Fact]
    public void Rejected_files_take_the_damaged_file_path()
    {
        var random = new Random(Seed + 1);
        int checkedFiles = 0;
        for (int i = 0; checkedFiles < 90; i++)
        {
            int kind = i % 9;
            byte[] file = Mutate(kind, Bases[random.Next(Bases.Length)], random);
            if (i % 7 != 0 || Accepts(file)) continue;

            using var directory = new TempDirectory();
            string path = Path.Combine(directory.Path, "gameData.bin");
            File.WriteAllBytes(path, file);
            using var game = new GameWorld(directory.Path).Start();

            Assert.True(File.Exists(path + ".damaged"), $"case {i} ({KindName(kind)}) was not moved aside");
            Assert.Equal(file, File.ReadAllBytes(path + ".damaged"));
            Assert.Contains(game.Lines, l => l.StartsWith("GameData file " + path + " cannot be read: ", StringComparison.Ordinal));
            Assert.Equal(SaveFileFormatTests.Defaults().ToString(), game.State.gameData.ToString());
            checkedFiles++;
        }
    }

    private static bool Accepts(byte[] file)
    {
        try
        {
            SaveFileReader.Read(file);
            return true;
        }
        catch (SaveFileFormatException)
        {
            return false;
        }
    }

    private static bool TryRead(byte[] file, bool viaStream, int index, int kind)
    {
        try
        {
            GameData data = viaStream ? SaveFileReader.Read(new MemoryStream(file)) : SaveFileReader.Read(file);
            Assert.Equal(3, data.saveSlots.Length);
            return true;
        }
        catch (SaveFileFormatException e)
        {
            Assert.False(string.IsNullOrWhiteSpace(e.Message));
            return false;
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            Assert.Fail($"case {index} ({KindName(kind)}) threw {e.GetType().Name}: {e.Message}\n{Convert.ToHexString(file)}");
            return false;
        }
    }

    private static string KindName(int kind) => kind switch
    {
        0 => "flipped bits",
        1 => "truncated",
        2 => "huge length",
        3 => "unknown record type",
        4 => "another class",
        5 => "random bytes",
        6 => "header then random",
        7 => "spliced",
        _ => "several mutations",
    };

    private static byte[] Mutate(int kind, byte[] original, Random random)
    {
        switch (kind)
        {
            case 0: return FlipBits(original, random);
            case 1: return original[..random.Next(original.Length)];
            case 2: return OverwriteInt32(original, random);
            case 3: return ChangeRecordType(original, random);
            case 4: return RenameClass(original, random);
            case 5:
                byte[] noise = new byte[random.Next(0, 600)];
                random.NextBytes(noise);
                return noise;
            case 6:
                byte[] tail = new byte[random.Next(0, 400)];
                random.NextBytes(tail);
                return [.. original[..Math.Min(17, original.Length)], .. tail];
            case 7: return Splice(original, random);
            default:
                byte[] file = original;
                int rounds = random.Next(2, 5);
                for (int r = 0; r < rounds; r++) file = Mutate(random.Next(0, 8) is 1 or 5 or 6 ? 0 : random.Next(0, 8), file, random);
                return file;
        }
    }

    private static byte[] FlipBits(byte[] original, Random random)
    {
        byte[] file = (byte[])original.Clone();
        int flips = random.Next(1, 9);
        for (int f = 0; f < flips && file.Length > 0; f++) file[random.Next(file.Length)] ^= (byte)(1 << random.Next(8));
        return file;
    }

    private static byte[] OverwriteInt32(byte[] original, Random random)
    {
        byte[] file = (byte[])original.Clone();
        if (file.Length < 4) return file;
        int at = random.Next(file.Length - 3);
        BitConverter.GetBytes(random.Next(3) == 0 ? random.Next(int.MinValue, int.MaxValue) : HugeValues[random.Next(HugeValues.Length)]).CopyTo(file, at);
        if (random.Next(2) == 0 && at > 0) file[at - 1] = (byte)random.Next(0x80, 0x100);
        return file;
    }

    private static byte[] ChangeRecordType(byte[] original, Random random)
    {
        byte[] file = (byte[])original.Clone();
        for (int tries = 0; tries < 50 && file.Length > 0; tries++)
        {
            int at = random.Next(file.Length);
            if (Array.IndexOf(RecordTypes, file[at]) < 0) continue;
            file[at] = (byte)(random.Next(2) == 0 ? random.Next(0x00, 0x18) : random.Next(0x18, 0x100));
            break;
        }
        return file;
    }

    private static byte[] RenameClass(byte[] original, Random random)
    {
        string[] ours = ["Quill.GameData", "Quill.SaveSlot", "Quill.SaveSlot[]", "saveSlots", "lives", "SFX"];
        byte[] from = new NrbfBytes().String(ours[random.Next(ours.Length)]).ToArray();
        int at = original.AsSpan().IndexOf(from);
        if (at < 0) return original;
        string name = OtherClassNames[random.Next(OtherClassNames.Length)];
        if (random.Next(4) == 0) name = Encoding.Latin1.GetString(RandomBytes(random, random.Next(1, 40)));
        byte[] to = new NrbfBytes().String(name).ToArray();
        return [.. original[..at], .. to, .. original[(at + from.Length)..]];
    }

    private static byte[] Splice(byte[] original, Random random)
    {
        int at = random.Next(original.Length + 1);
        if (random.Next(2) == 0)
        {
            int cut = random.Next(0, Math.Min(40, original.Length - at) + 1);
            return [.. original[..at], .. original[(at + cut)..]];
        }
        return [.. original[..at], .. RandomBytes(random, random.Next(1, 40)), .. original[at..]];
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        byte[] bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }
}
