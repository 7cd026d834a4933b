using System.Globalization;

namespace Quill;

/// <summary>
/// The strings of the HUD counters, made once for the whole run so that a counter changing every second allocates
/// nothing in the frame: whole numbers up to <see cref="MaxNumber"/> (larger ones show as it) and ":00" to ":59".
/// </summary>
public static class CounterText
{
    public const int MaxNumber = 999;

    private static readonly string[] Numbers = Enumerable.Range(0, MaxNumber + 1)
        .Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    private static readonly string[] SecondsTexts = Enumerable.Range(0, 60)
        .Select(n => ":" + n.ToString("00", CultureInfo.InvariantCulture)).ToArray();

    public static string Number(int value) => Numbers[Math.Clamp(value, 0, MaxNumber)];

    public static string Seconds(int value) => SecondsTexts[Math.Clamp(value, 0, 59)];
}
