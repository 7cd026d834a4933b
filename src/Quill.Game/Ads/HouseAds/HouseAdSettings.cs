using System.Globalization;

namespace Quill;

/// <summary>How the house advertising behaves: how long an advertisement takes to load, how often one loads at all, how long each runs.</summary>
public sealed record HouseAdSettings
{
    /// <summary>Real seconds from asking for an advertisement to its being loaded (or failing to).</summary>
    public float LoadDelay { get; init; } = 2f;

    /// <summary>The share of loads that succeed, 0 to 1.</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Real seconds an interstitial shows before it can be closed.</summary>
    public float InterstitialSeconds { get; init; } = 5f;

    /// <summary>Real seconds a rewarded video runs; closed before then it rewards nothing.</summary>
    public float RewardedSeconds { get; init; } = 8f;

    /// <summary>Seeds the loads' successes and failures, so runs repeat.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>What is wrong with these settings, one sentence each; empty when all are usable.</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        if (!(LoadDelay >= 0f) || !float.IsFinite(LoadDelay)) problems.Add($"The house advertisements' load delay {Text(LoadDelay)} is not zero or more seconds.");
        if (!(FillRate >= 0f && FillRate <= 1f)) problems.Add($"The house advertisements' fill rate {Text(FillRate)} does not lie in 0..1.");
        if (!(InterstitialSeconds > 0f) || !float.IsFinite(InterstitialSeconds)) problems.Add($"The house interstitial's length {Text(InterstitialSeconds)} is not a positive number of seconds.");
        if (!(RewardedSeconds > 0f) || !float.IsFinite(RewardedSeconds)) problems.Add($"The house rewarded video's length {Text(RewardedSeconds)} is not a positive number of seconds.");
        return problems;
    }

    /// <summary>These settings with every unusable value replaced by its default.</summary>
    public HouseAdSettings Sanitized()
    {
        var defaults = new HouseAdSettings();
        return this with
        {
            LoadDelay = LoadDelay >= 0f && float.IsFinite(LoadDelay) ? LoadDelay : defaults.LoadDelay,
            FillRate = FillRate >= 0f && FillRate <= 1f ? FillRate : defaults.FillRate,
            InterstitialSeconds = InterstitialSeconds > 0f && float.IsFinite(InterstitialSeconds) ? InterstitialSeconds : defaults.InterstitialSeconds,
            RewardedSeconds = RewardedSeconds > 0f && float.IsFinite(RewardedSeconds) ? RewardedSeconds : defaults.RewardedSeconds,
        };
    }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
