/*
 * Proves by repeated killing that SaveFileStore never leaves a half-written save. Several lanes
 * run side by side, each with its own directory; in each round a child process goes on saving from
 * the surviving state, is killed, and the number found on disk is compared with the last number
 * the child printed. The number found then becomes the start of the next round, so the rounds of a
 * lane depend on each other and must run in order. The totals at the end guard against a run that
 * killed too seldom or at harmless moments.
 */
using System.Diagnostics;
using Quill.SaveStress;
using Xunit.Abstractions;

namespace Quill.Game.Tests.Flow;

/// <summary>
/// A child process saves numbered states in a loop and is killed at random moments; after every kill the save file
/// holds one complete state, the last one saved or the one being saved.
/// </summary>
public class SaveCrashTests(ITestOutputHelper output)
{
    private const int Lanes = 4;
    /// <summary>
    /// Four lanes of 55 make 220 kills, above the 200 the test demands.
    /// </summary>
    private const int KillsPerLane = 55;
    private const int Seed = 20_260_101;
    private static readonly TimeSpan ReadyWait = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_save_killed_at_any_moment_leaves_one_complete_state()
    {
        var lanes = new LaneResult[Lanes];
        // Each lane writes only its own array element, so the results need no lock.
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane => lanes[lane] = RunLane(lane));

        int kills = lanes.Sum(l => l.Kills);
        output.WriteLine($"{kills} kills; {lanes.Sum(l => l.MidWrite)} left a temporary file behind (killed while writing); " +
                         $"{lanes.Sum(l => l.FromBackup)} read from the backup; {lanes.Sum(l => l.Saves)} saves completed");
        Assert.True(kills >= 200, $"only {kills} kills");
        Assert.True(lanes.Sum(l => l.Saves) >= kills, "the children hardly saved anything before they were killed");
        // Without a kill during a write, the run would pass without having tested anything that
        // matters.
        Assert.True(lanes.Sum(l => l.MidWrite) > 0, "no kill landed inside a save; the delays are too short or too long");
    }

    private static LaneResult RunLane(int lane)
    {
        using var directory = new TempDirectory();
        var random = new Random(Seed + lane);
        var store = new SaveFileStore(directory.Path, "gameData.bin");
        // A complete state 0 is in place first, so even a child killed before its first save
        // leaves something to read.
        store.Write(SaveStressStates.For(0));
        var result = new LaneResult();
        int saved = 0;
        for (int round = 0; round < KillsPerLane; round++)
        {
            int first = saved + 1;
            int lastPrinted = KillRunningChild(directory.Path, first, random);
            result.Kills++;
            result.Saves += Math.Max(0, lastPrinted - saved);
            if (File.Exists(store.TemporaryPath)) result.MidWrite++;

            int found;
            if (File.Exists(store.FilePath))
            {
                found = NumberIn(store.FilePath, lane, round);
                // If 7 was printed last, the file may hold 7, or 8 when the kill fell after the
                // new file landed but before its number was reported.
                Assert.True(found == lastPrinted || found == lastPrinted + 1,
                    $"lane {lane}, round {round}: the file holds state {found}, but the last completed save was {lastPrinted}");
            }
            else
            {
                // The main file may be absent after a kill; then the backup alone has to hold a
                // complete state.
                result.FromBackup++;
                found = NumberIn(store.BackupPath, lane, round);
                Assert.True(found == lastPrinted || found == lastPrinted - 1,
                    $"lane {lane}, round {round}: the backup holds state {found}, but the last completed save was {lastPrinted}");
            }
            // Continues from what is on disk, not from what was printed, since the two can differ
            // by one.
            saved = found;
        }
        return result;
    }

    /// <summary>Starts a child saving from <paramref name="first"/> on, kills it after a random moment, and returns the last number it reported saved.</summary>
    private static int KillRunningChild(string directory, int first, Random random)
    {
        // One below the first number means that this child has reported no save yet.
        int lastPrinted = first - 1;
        using var ready = new ManualResetEventSlim();
        using var child = new Process { StartInfo = ChildStart(directory, first) };
        child.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the child's output.
            if (e.Data is null) return;
            if (e.Data == "ready") ready.Set();
            else if (int.TryParse(e.Data, out int n)) Volatile.Write(ref lastPrinted, n);
        };
        child.Start();
        child.BeginOutputReadLine();
        // Waiting for "ready" keeps the start-up time of the process out of the random delay, so
        // kills land among the saves.
        Assert.True(ready.Wait(ReadyWait), "the saving child did not start");

        // The sleep picks 0 to 7 whole milliseconds; the spin adds a finer delay, so kills can hit
        // different points within one short save.
        Thread.Sleep(random.Next(0, 8));
        for (int spin = random.Next(0, 200_000); spin > 0; spin--) Thread.SpinWait(1);
        child.Kill();
        // Without a timeout this also waits until the redirected output has been handled, so the
        // number returned includes the last line the child got out.
        child.WaitForExit();
        return Volatile.Read(ref lastPrinted);
    }

    private static ProcessStartInfo ChildStart(string directory, int first)
    {
        // The child is the assembly that holds SaveStressStates, run through the dotnet host with
        // the directory and first number as arguments.
        string childDll = typeof(SaveStressStates).Assembly.Location;
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(childDll);
        start.ArgumentList.Add(directory);
        start.ArgumentList.Add(first.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return start;
    }

    private static string DotnetHost()
    {
        // Prefers the host named by the environment, then the current process if that is dotnet
        // itself, and finally whatever the search path offers.
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return "dotnet";
    }

    private static int NumberIn(string path, int lane, int round)
    {
        GameData data;
        try
        {
            data = SaveFileReader.Read(File.ReadAllBytes(path));
        }
        catch (SaveFileFormatException e)
        {
            Assert.Fail($"lane {lane}, round {round}: {Path.GetFileName(path)} is torn: {e.Message}");
            // Never reached, as Assert.Fail throws; it shows the compiler that data is assigned
            // below.
            throw;
        }
        // Null means the file could be read but matches none of the numbered states.
        int? n = SaveStressStates.NumberOf(data);
        Assert.True(n is not null, $"lane {lane}, round {round}: {Path.GetFileName(path)} holds no state that was saved: {data}");
        return n.Value;
    }

    private sealed class LaneResult
    {
        public int Kills;
        public int MidWrite;
        public int FromBackup;
        public int Saves;
    }
}
