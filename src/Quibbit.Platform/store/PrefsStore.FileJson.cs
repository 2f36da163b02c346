using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Quibbit.Platform;

public static partial class PrefsStore
{
    /// <summary>The file's JSON, generated at build time so trimmed and native builds read and
    /// write the same file as any other.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(Data))]
    private sealed partial class FileJson : JsonSerializerContext
    {
        /// <summary>The record conventions, indented, with these number rules.</summary>
        public static JsonTypeInfo<Data> Make(JsonNumberHandling numbers)
        {
            var o = Json.NewOptions();
            o.NumberHandling = numbers;
            o.WriteIndented = true;
            return new FileJson(o).Data;
        }
    }
}
