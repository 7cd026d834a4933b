using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Quill;

/// <summary>
/// The general conversions of entity-record values: numbers or their text to whole numbers and doubles, numbers or
/// "true"/"false" to bools, any number, bool or text to text, and dictionaries of name to value. Values read
/// straight from level JSON are accepted too. Conversions never throw: a value that does not convert gives false.
/// </summary>
public static class RecordValue
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static bool TryToInt(object? value, out int result)
    {
        result = 0;
        switch (Normalize(value))
        {
            // Whole numbers read straight, without the general conversion's delegate: every map tile has some.
            case int whole:
                result = whole;
                return true;
            case long whole:
                if (whole is < int.MinValue or > int.MaxValue) return false;
                result = (int)whole;
                return true;
            case string text:
                return int.TryParse(text, NumberStyles.Integer, Invariant, out result);
            case IConvertible convertible and not char:
                return TryConvert(() => Convert.ToInt32(convertible, Invariant), out result);
            default:
                return false;
        }
    }

    public static bool TryToDouble(object? value, out double result)
    {
        result = 0;
        switch (Normalize(value))
        {
            case string text:
                return double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, Invariant, out result);
            case IConvertible convertible and not char:
                return TryConvert(() => Convert.ToDouble(convertible, Invariant), out result);
            default:
                return false;
        }
    }

    public static bool TryToBool(object? value, out bool result)
    {
        result = false;
        switch (Normalize(value))
        {
            case string text:
                return bool.TryParse(text, out result);
            case IConvertible convertible and not char:
                return TryConvert(() => Convert.ToBoolean(convertible, Invariant), out result);
            default:
                return false;
        }
    }

    public static bool TryToText(object? value, out string result)
    {
        result = "";
        switch (Normalize(value))
        {
            case string text:
                result = text;
                return true;
            case IConvertible convertible:
                result = Convert.ToString(convertible, Invariant) ?? "";
                return true;
            default:
                return false;
        }
    }

    public static bool TryToDictionary(object? value, out IReadOnlyDictionary<string, object?> result)
    {
        switch (Normalize(value))
        {
            case IReadOnlyDictionary<string, object?> dictionary:
                result = dictionary;
                return true;
            case IDictionary dictionary:
                var copy = new Dictionary<string, object?>(dictionary.Count, StringComparer.Ordinal);
                foreach (DictionaryEntry entry in dictionary)
                {
                    if (entry.Key is not string key)
                    {
                        result = copy;
                        return false;
                    }
                    copy[key] = entry.Value;
                }
                result = copy;
                return true;
            default:
                result = new Dictionary<string, object?>();
                return false;
        }
    }

    /// <summary>A JSON value as a plain value: a whole number as long, another number as double, text, bool, null, a dictionary or a list.</summary>
    public static object? FromJson(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Number => element.TryGetInt64(out long whole) ? (object)whole : element.GetDouble(),
        JsonValueKind.String => element.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Object => element.EnumerateObject().ToDictionary(p => p.Name, p => FromJson(p.Value), StringComparer.Ordinal),
        JsonValueKind.Array => element.EnumerateArray().Select(FromJson).ToList(),
        _ => null,
    };

    /// <summary>How a value is named in an error: text in quotes, numbers as written, lists and dictionaries by size.</summary>
    public static string Describe(object? value) => Normalize(value) switch
    {
        null => "nothing",
        string text => "\"" + text + "\"",
        IDictionary dictionary => $"a dictionary of {dictionary.Count} entries",
        IReadOnlyDictionary<string, object?> dictionary => $"a dictionary of {dictionary.Count} entries",
        ICollection list => $"a list of {list.Count} values",
        IConvertible convertible => Convert.ToString(convertible, Invariant) ?? "",
        { } other => other.GetType().Name,
    };

    internal static object? Normalize(object? value) => value is JsonElement json ? FromJson(json) : value;

    private static bool TryConvert<T>(Func<T> convert, out T result)
    {
        try
        {
            result = convert();
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            result = default!;
            return false;
        }
    }
}
