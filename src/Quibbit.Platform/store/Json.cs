using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quibbit.Platform;

/// <summary>The JSON conventions of stored records: public fields are the keys, in declaration
/// order, named exactly as the fields.</summary>
public static class Json
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
    };

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Reads a record; throws <see cref="JsonException"/> on text that is not one.</summary>
    public static T? Read<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);
}
