using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Quibbit.Platform;

/// <summary>
/// The JSON conventions of stored records: public fields are the keys, in declaration order,
/// named exactly as the fields. Floats are written in their shortest exact form and read back bit
/// for bit; whole numbers read into float fields with or without a fractional part, and into int
/// fields too when the fraction is zero ("5.0"), so hand-edited files still load.
/// <para>Records go through source-generated contexts, never reflection, so a trimmed or native
/// build reads and writes exactly what a normal one does:</para>
/// <code>
/// [JsonSourceGenerationOptions(IncludeFields = true)]
/// [JsonSerializable(typeof(MyRecord))]
/// partial class MyJson : JsonSerializerContext { }
///
/// var info = new MyJson(Json.NewOptions()).MyRecord;
/// string text = Json.Write(record, info);
/// </code>
/// </summary>
public static class Json
{
    /// <summary>Fresh options with these conventions, for one source-generated context (a
    /// context takes its options for itself, so each gets its own).</summary>
    public static JsonSerializerOptions NewOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
        };
        o.Converters.Add(new WholeIntConverter());
        return o;
    }

    /// <summary>The record as one line of JSON. Throws <see cref="ArgumentException"/> for a
    /// float that is NaN or infinite, which JSON cannot hold.</summary>
    public static string Write<T>(T value, JsonTypeInfo<T> info)
    {
        ArgumentNullException.ThrowIfNull(info);
        return JsonSerializer.Serialize(value, info);
    }

    /// <summary>Reads a record; throws <see cref="JsonException"/> on text that is not one.</summary>
    public static T? Read<T>(string text, JsonTypeInfo<T> info)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(info);
        return JsonSerializer.Deserialize(text, info);
    }

    private sealed class WholeIntConverter : JsonConverter<int>
    {
        public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String)
            {
                string? s = reader.GetString();
                if (int.TryParse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int fromText))
                    return fromText;
                throw new JsonException("\"" + s + "\" is not a whole number");
            }
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException("expected a whole number");
            if (reader.TryGetInt32(out int v)) return v;
            if (reader.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
                return (int)d;
            throw new JsonException("not a 32-bit whole number");
        }

        public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) =>
            writer.WriteNumberValue(value);
    }
}
