using System.Globalization;
using Quill.Engine;

namespace Quill.Desktop;

/// <summary>Reads the house advertisements' load delay and fill rate from the "game" section of settings.json.</summary>
public static class HouseAdSettingsReader
{
    public const string LoadDelay = "houseAdLoadDelay";
    public const string FillRate = "houseAdFillRate";

    /// <summary>The longest load a house advertisement may pretend to take: a minute is far past any test of slow loads; 3e38 s would never end.</summary>
    public const float MaxLoadDelay = 60f;

    public static HouseAdSettings Read(IReadOnlyDictionary<string, string> game, int seed)
    {
        var defaults = new HouseAdSettings();
        return new HouseAdSettings
        {
            LoadDelay = Number(game, LoadDelay, defaults.LoadDelay, $"zero to {MaxLoadDelay} seconds", v => v is >= 0f and <= MaxLoadDelay),
            FillRate = Number(game, FillRate, defaults.FillRate, "a share from 0 to 1", v => v is >= 0f and <= 1f),
            Seed = seed,
        };
    }

    private static float Number(IReadOnlyDictionary<string, string> game, string name, float fallback, string expected, Func<float, bool> valid)
    {
        if (!game.TryGetValue(name, out string? text)) return fallback;
        if (float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value) && valid(value))
        {
            return value;
        }
        Log.Warning($"settings.json: the game setting '{name}' is '{text}', not {expected}; {fallback.ToString(CultureInfo.InvariantCulture)} is used.");
        return fallback;
    }
}
