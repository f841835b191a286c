using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zindle.Engine.Json;

/// <summary>
/// JSON of plain records: public fields (and properties) in declaration order, compact, UTF-8 without a
/// byte-order mark, standard escaping of control characters and quotes (other characters, including non-Latin
/// scripts, are written as they are). Reading ignores unknown members and keeps defaults for missing ones.
/// </summary>
public static class JsonRecords
{
    /// <summary>The options used for every record.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>The record as compact JSON text.</summary>
    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>The record as compact UTF-8 JSON without a byte-order mark.</summary>
    public static byte[] ToUtf8<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, Options);

    /// <summary>Parses <paramref name="json"/>; returns false (value default) when it is not valid JSON of that shape.</summary>
    public static bool TryFromJson<T>(string json, out T? value)
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
            return value != null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            value = default;
            return false;
        }
    }

    /// <summary>Parses <paramref name="json"/>; throws on text that is not JSON of that shape, null for "null".</summary>
    public static T? FromJson<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>Writes a record to a file as UTF-8 without a byte-order mark.</summary>
    public static void WriteFile<T>(string path, T value) => File.WriteAllText(path, ToJson(value), Utf8NoBom);
}
