using System.Text.Json;
using System.Text.Json.Nodes;
using Quill.Engine;

namespace Quill;

/// <summary>
/// statistics.json in the data directory: the slots' deaths and the controls help's dismissal. Written whole to a
/// temporary file and swapped in, so a crash leaves the old file or the new one. A file that cannot be used is
/// reported, moved aside as statistics.json.bad, and the game goes on from zero.
/// </summary>
public sealed class StatisticsFile(string directory)
{
    public const string FileName = "statistics.json";

    /// <summary>The file holds a few numbers; anything larger is not one the game wrote.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>More deaths than a player could die in a lifetime of play: a larger count is damage.</summary>
    public const int MaxDeaths = 100_000_000;

    private static readonly JsonDocumentOptions DocumentOptions = new() { AllowDuplicateProperties = false };

    public string FilePath { get; } = Path.Combine(directory, FileName);

    public string DamagedPath => FilePath + ".bad";

    public PlayStatistics Load()
    {
        if (!File.Exists(FilePath)) return new PlayStatistics();
        try
        {
            return Read(LocalFile.ReadAllText(FilePath, MaxFileBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Damaged(e.Message);
        }
        catch (StatisticsException e)
        {
            return Damaged(e.Message);
        }
    }

    public void Save(PlayStatistics statistics)
    {
        ArgumentNullException.ThrowIfNull(statistics);
        var deaths = new JsonArray();
        foreach (int count in statistics.slotDeaths) deaths.Add(count);
        var root = new JsonObject { ["slotDeaths"] = deaths, ["controlsHelpDismissed"] = statistics.controlsHelpDismissed };
        string temporary = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.WriteAllText(temporary, root.ToJsonString());
            File.Move(temporary, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FilePath} cannot be written: {e.Message}");
        }
    }

    private static PlayStatistics Read(string text)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new StatisticsException(JsonDuplicates.KeyOf(e) is { } key ? JsonDuplicates.Problem(key) : e.Message);
        }
        if (root is not JsonObject obj) throw new StatisticsException("it does not hold a JSON object");
        var statistics = new PlayStatistics();
        if (obj["slotDeaths"] is { } node)
        {
            if (node is not JsonArray deaths || deaths.Count != GameData.SlotCount)
                throw new StatisticsException($"'slotDeaths' must list {GameData.SlotCount} counts");
            for (int i = 0; i < deaths.Count; i++)
            {
                if (deaths[i] is not JsonValue value || !value.TryGetValue(out int count) || count < 0 || count > MaxDeaths)
                    throw new StatisticsException($"'slotDeaths' entry {i} must be a whole number from 0 to {MaxDeaths}");
                statistics.slotDeaths[i] = count;
            }
        }
        if (obj["controlsHelpDismissed"] is { } dismissed)
        {
            if (dismissed is not JsonValue flag || !flag.TryGetValue(out bool value))
                throw new StatisticsException("'controlsHelpDismissed' must be true or false");
            statistics.controlsHelpDismissed = value;
        }
        return statistics;
    }

    private PlayStatistics Damaged(string problem)
    {
        Log.Warning($"{FilePath} cannot be used ({problem}); it is moved aside as {Path.GetFileName(DamagedPath)} and the deaths count from zero.");
        try
        {
            File.Move(FilePath, DamagedPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FilePath} cannot be moved aside: {e.Message}");
        }
        return new PlayStatistics();
    }

    private sealed class StatisticsException(string message) : Exception(message);
}
