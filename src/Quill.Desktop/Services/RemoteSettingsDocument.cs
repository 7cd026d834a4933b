using Quill.Engine;
using System.Text.Json;

namespace Quill.Desktop;

/// <summary>The small JSON document of remote settings: one object whose numeric members are the settings.</summary>
public static class RemoteSettingsDocument
{
    /// <summary>Longer documents are refused: the real one holds two numbers.</summary>
    public const int MaxLength = 64 * 1024;

    /// <summary>The numeric members of the object; members of other kinds are left out.</summary>
    /// <exception cref="FormatException">The text is not a JSON object.</exception>
    public static IReadOnlyDictionary<string, double> Parse(ReadOnlySpan<byte> utf8)
    {
        // A byte-order mark, which some editors and servers put first, is no part of the document.
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        JsonDocument document;
        try
        {
            // A key given twice is refused rather than settled by taking one of the values.
            document = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions { MaxDepth = 8, AllowDuplicateProperties = false });
        }
        catch (JsonException e) when (JsonDuplicates.KeyOf(e) is { } key)
        {
            throw new FormatException($"the settings document is not valid: {JsonDuplicates.Problem(key)}", e);
        }
        catch (JsonException e)
        {
            throw new FormatException($"the settings document is not valid JSON: {e.Message}", e);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"the settings document is a JSON {document.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object");
            }
            var values = new Dictionary<string, double>(StringComparer.Ordinal);
            foreach (JsonProperty member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetDouble(out double value) && double.IsFinite(value))
                {
                    values[member.Name] = value;
                }
            }
            return values;
        }
    }

    public static byte[] Format(IReadOnlyDictionary<string, double> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach ((string key, double value) in values.OrderBy(v => v.Key, StringComparer.Ordinal)) writer.WriteNumber(key, value);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
