namespace Quill.Engine;

/// <summary>The answer of a remote-settings fetch: numeric values by key and where they came from.</summary>
public sealed class RemoteSettingsResult
{
    private static readonly IReadOnlyDictionary<string, double> NoValues = new Dictionary<string, double>();

    public RemoteSettingsResult(RemoteSettingsOrigin origin, IReadOnlyDictionary<string, double>? values = null, string? problem = null)
    {
        Origin = origin;
        Values = values ?? NoValues;
        Problem = problem;
    }

    public RemoteSettingsOrigin Origin { get; }

    public IReadOnlyDictionary<string, double> Values { get; }

    /// <summary>Why fresh values could not be had, when something went wrong; null otherwise.</summary>
    public string? Problem { get; }

    public static RemoteSettingsResult Defaults(string? problem = null) => new(RemoteSettingsOrigin.Defaults, null, problem);

    /// <summary>The whole-number setting of that key, or <paramref name="fallback"/> when it is missing or not a whole 32-bit number.</summary>
    public int GetInt(string key, int fallback) =>
        Values.TryGetValue(key, out double value) && value == Math.Floor(value) && value >= int.MinValue && value <= int.MaxValue
            ? (int)value
            : fallback;

    /// <summary>The setting of that key, or <paramref name="fallback"/> when it is missing or out of a float's range.</summary>
    public float GetFloat(string key, float fallback) =>
        Values.TryGetValue(key, out double value) && Math.Abs(value) <= float.MaxValue ? (float)value : fallback;
}
