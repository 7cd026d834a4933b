using System.Text.Json;

namespace Quill.Engine;

/// <summary>Says which key a reader refused for being written twice, in words of our own rather than the parser's.</summary>
public static class JsonDuplicates
{
    private const string Opening = "Duplicate property '";

    /// <summary>The key the parser found twice in one object, or null when the error is another one.</summary>
    public static string? KeyOf(JsonException error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (!error.Message.StartsWith(Opening, StringComparison.Ordinal)) return null;
        int end = error.Message.IndexOf("' encountered", Opening.Length, StringComparison.Ordinal);
        return end < 0 ? "?" : error.Message[Opening.Length..end];
    }

    /// <summary>The problem as an error line puts it.</summary>
    public static string Problem(string key) => $"the key '{key}' is written twice in one object";
}
