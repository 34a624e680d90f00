using System.Text.Json;

namespace PixGame.Engine;

/// <summary>
/// Fills a record from JSON by member name (public fields and settable properties, names matched exactly).
/// Members missing from the text keep their values. Invalid JSON raises <see cref="FormatException"/>.
/// </summary>
public static class JsonRecord
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads a new record of type T from the text.</summary>
    public static T FromJson<T>(string json) where T : new()
    {
        if (string.IsNullOrWhiteSpace(json)) throw new FormatException("Empty JSON text.");
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw new FormatException("JSON text is null.");
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
        catch (InvalidOperationException e)
        {
            throw new FormatException(e.Message, e);
        }
    }

    /// <summary>Writes a record as JSON with the same member names.</summary>
    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);
}
