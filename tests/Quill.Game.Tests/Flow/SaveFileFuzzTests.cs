/*
 * Feeds SaveFileFormat large numbers of files from SaveFileFuzzer and checks that each is either
 * read or rejected with SaveFileFormatException. The first test runs once per reading path and
 * also watches memory, missing slots and whether sound files come back unchanged. The second reads
 * each file by both paths and compares the outcomes as text. Problems are gathered in a list and
 * reported together with the seed, which is enough to make the same files again.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Quill.Game.Tests.Flow;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// allocations and times are measured.
/// </summary>
[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public sealed class SaveFileFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Fixes the sequence of files. A file depends on the random numbers drawn before it, so to get
    /// file 500 again the fuzzer has to be run from the start with this seed.
    /// </summary>
    private const int Seed = 1_223;
    private const int Files = 100_000;
    /// <summary>
    /// 1,048,576 bytes for one read. A reader that trusted a claimed length and reserved an array
    /// for it would go far beyond this.
    /// </summary>
    private const long AllocationLimit = 1024 * 1024;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Random_and_damaged_files_are_read_or_rejected_and_none_allocates_a_megabyte(bool recogniseOwnStream)
    {
        var fuzzer = new SaveFileFuzzer(Seed);
        var failures = new List<string>();
        var outcomes = new SortedDictionary<string, int>(StringComparer.Ordinal);
        (double Milliseconds, int Index, string Kind) slowest = (0, -1, "");
        long mostAllocated = 0;
        // One read ahead of the loop keeps one-time costs, such as static initialisation, out of
        // the figures for the first file.
        SaveFileFormat.Read(new MemoryStream(SaveFileFormat.ToBytes(SaveFileFormatTests.Defaults())));

        // Stops after about 20 failures to keep the report readable. One file can add several, so
        // the list may end slightly longer.
        for (int index = 0; index < Files && failures.Count < 20; index++)
        {
            FuzzedSaveFile file = fuzzer.Next();
            // Created before the counters are taken, so the stream itself is not charged to the
            // read.
            var stream = new MemoryStream(file.Bytes);
            long startedAt = Stopwatch.GetTimestamp();
            // Counts the current thread alone, so other threads of the test run do not disturb the
            // figure.
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            string outcome;
            GameData? read = null;
            try
            {
                read = SaveFileFormat.Read(stream, recogniseOwnStream);
                outcome = "read";
            }
            catch (SaveFileFormatException rejection)
            {
                // Groups rejections by the exception that caused them; "shape" means there was
                // none, as when the stream could be decoded but held the wrong objects.
                outcome = "rejected (" + (rejection.InnerException?.GetType().Name ?? "shape") + ")";
            }
            catch (Exception unexpected)
            {
                failures.Add($"file {index} ({file.Kind}): {unexpected.GetType().Name}: {unexpected.Message}");
                // Skips the remaining checks, so an unexpected exception counts as one failure and
                // does not enter the statistics.
                continue;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            double milliseconds = Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds;

            if (allocated > AllocationLimit) failures.Add($"file {index} ({file.Kind}): {allocated} bytes allocated.");
            if (read is not null && Array.IndexOf(read.saveSlots, null) >= 0) failures.Add($"file {index} ({file.Kind}): a slot is missing.");
            // Expected is set just for the sound kinds. For damaged files it is null and either
            // outcome is accepted, because a changed byte may still leave a readable file.
            if (file.Expected is not null && (read is null || SaveFileFormatTests.Describe(read) != SaveFileFormatTests.Describe(file.Expected)))
            {
                failures.Add($"file {index} ({file.Kind}): a sound file was {outcome}.");
            }
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
            mostAllocated = Math.Max(mostAllocated, allocated);
            if (milliseconds > slowest.Milliseconds) slowest = (milliseconds, index, file.Kind);
        }

        Assert.True(failures.Count == 0, $"seed {Seed}:\n" + string.Join("\n", failures));
        foreach ((string outcome, int count) in outcomes) output.WriteLine($"{outcome}: {count}");
        output.WriteLine($"most allocated by one read: {mostAllocated} bytes");
        output.WriteLine($"slowest: file {slowest.Index} ({slowest.Kind}), {slowest.Milliseconds:F3} ms");
    }

    [Fact]
    public void The_game_s_own_stream_is_read_as_the_general_decoder_reads_it_or_left_to_it()
    {
        // Another seed than the first test gives this one different files. It reads 20,000 of
        // them, twice each.
        var fuzzer = new SaveFileFuzzer(Seed + 1);
        var disagreements = new List<string>();
        for (int index = 0; index < Files / 5 && disagreements.Count < 20; index++)
        {
            FuzzedSaveFile file = fuzzer.Next();
            string recognised = Outcome(file.Bytes, recogniseOwnStream: true);
            string decoded = Outcome(file.Bytes, recogniseOwnStream: false);
            if (recognised != decoded) disagreements.Add($"file {index} ({file.Kind}): {recognised} / decoder: {decoded}");
        }

        Assert.True(disagreements.Count == 0, $"seed {Seed + 1}:\n" + string.Join("\n", disagreements));
    }

    /// <summary>
    /// Turns a read into text so that two can be compared with one string comparison. Rejections
    /// include the message, so both paths must also explain a bad file in the same words. Other
    /// exceptions are not caught and fail the test at once.
    /// </summary>
    private static string Outcome(byte[] bytes, bool recogniseOwnStream)
    {
        try
        {
            return SaveFileFormatTests.Describe(SaveFileFormat.Read(new MemoryStream(bytes), recogniseOwnStream));
        }
        catch (SaveFileFormatException rejection)
        {
            return "rejected: " + rejection.Message;
        }
    }
}
