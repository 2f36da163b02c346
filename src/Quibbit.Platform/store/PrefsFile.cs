using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quibbit.Platform;

/// <summary>The three kinds of stored values, by key.</summary>
internal sealed class PrefsValues
{
    public readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    public readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal);

    public int Count => Ints.Count + Floats.Count + Texts.Count;

    public PrefsValues Copy()
    {
        var c = new PrefsValues();
        foreach (var (k, v) in Ints) c.Ints[k] = v;
        foreach (var (k, v) in Floats) c.Floats[k] = v;
        foreach (var (k, v) in Texts) c.Texts[k] = v;
        return c;
    }
}

/// <summary>What was read of a store file: every value that reads, and what did not.</summary>
internal sealed class PrefsReading
{
    public readonly PrefsValues Values = new();

    /// <summary>Values dropped because they do not read as their kind, as "ints level".</summary>
    public readonly List<string> Bad = [];

    /// <summary>Keys found more than once (the later value is kept), as "ints level".</summary>
    public readonly List<string> Twice = [];

    /// <summary>Where the text stops being JSON, or null when it is whole.</summary>
    public string? Broken;

    /// <summary>Nothing at all could be read: not a JSON object, or broken before its first value.</summary>
    public bool Unreadable => Values.Count == 0 && (Broken != null || Bad.Count > 0);

    /// <summary>Something was dropped, doubled or cut, so the file is not what a save would write.</summary>
    public bool Damaged => Broken != null || Bad.Count > 0 || Twice.Count > 0;
}

/// <summary>
/// The store's file form, read and written by hand so that no reflection is involved: one JSON
/// object with the sections "ints", "floats" and "texts", each an object of key and value, indented
/// by two spaces. Floats are written in their shortest exact form, NaN and the infinities as the
/// texts "NaN", "Infinity" and "-Infinity". Reading forgives what hand editing does: a byte order
/// mark, comments, trailing commas, numbers in quotes, whole numbers written as "5.0" and null
/// sections; a value that does not read is dropped alone, and a file broken part way keeps what
/// came before the break.
/// </summary>
internal static class PrefsFile
{
    private const string IntsName = "ints", FloatsName = "floats", TextsName = "texts";

    private static readonly JsonWriterOptions writeOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonWriterOptions denseOptions = new()
    {
        Indented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonReaderOptions readOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 64,
    };

    /// <summary>The file's bytes: indented, or with no white space at all when
    /// <paramref name="dense"/> (a store too large for the indented form), which reads the same.</summary>
    public static byte[] Write(PrefsValues v, bool dense = false)
    {
        var buffer = new ArrayBufferWriter<byte>(256 + 64 * v.Count);
        using (var w = new Utf8JsonWriter(buffer, dense ? denseOptions : writeOptions))
        {
            w.WriteStartObject();
            w.WriteStartObject(IntsName);
            foreach (var (k, x) in v.Ints) w.WriteNumber(Valid(k), x);
            w.WriteEndObject();
            w.WriteStartObject(FloatsName);
            foreach (var (k, x) in v.Floats)
            {
                w.WritePropertyName(Valid(k));
                if (float.IsFinite(x)) w.WriteNumberValue(x);
                else w.WriteStringValue(float.IsNaN(x) ? "NaN" : x > 0 ? "Infinity" : "-Infinity");
            }
            w.WriteEndObject();
            w.WriteStartObject(TextsName);
            foreach (var (k, x) in v.Texts) w.WriteString(Valid(k), Valid(x));
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    // JSON holds no half of a surrogate pair, which the writer refuses with an exception: such a
    // half (never read from a file, but a text set in memory may hold one) is written as U+FFFD.
    private static string Valid(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (!char.IsSurrogate(s[i])) continue;
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            char[] c = s.ToCharArray();
            for (int j = i; j < c.Length; j++)
            {
                if (!char.IsSurrogate(c[j])) continue;
                if (char.IsHighSurrogate(c[j]) && j + 1 < c.Length && char.IsLowSurrogate(c[j + 1])) { j++; continue; }
                c[j] = '\uFFFD';
            }
            return new string(c);
        }
        return s;
    }

    public static PrefsReading Read(ReadOnlySpan<byte> bytes)
    {
        // An editor may have saved it with a byte order mark, which the JSON reader refuses.
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        var result = new PrefsReading();
        var r = new Utf8JsonReader(bytes, readOptions);
        try
        {
            if (!r.Read() || r.TokenType != JsonTokenType.StartObject)
            {
                result.Broken = "it is not a JSON object";
                return result;
            }
            var sections = new HashSet<string>(StringComparer.Ordinal);
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                string section = Name(ref r);
                r.Read();
                if (section is not (IntsName or FloatsName or TextsName))
                {
                    r.Skip();
                    continue;
                }
                if (!sections.Add(section)) result.Twice.Add(section);
                if (r.TokenType == JsonTokenType.Null) continue;
                if (r.TokenType != JsonTokenType.StartObject)
                {
                    result.Bad.Add(section);
                    r.Skip();
                    continue;
                }
                ReadSection(ref r, section, result);
            }
        }
        catch (JsonException e)
        {
            result.Broken = "it breaks off at line " + ((e.LineNumber ?? 0) + 1).ToString(CultureInfo.InvariantCulture);
            return result;
        }
        catch (InvalidOperationException)
        {
            // Past the depth the reader allows, or a token it cannot hand over: nothing after it reads.
            result.Broken = "it breaks off part way";
            return result;
        }
        // Whatever follows the object is not the store's.
        try
        {
            if (r.Read()) result.Broken = "text follows the end of the object";
        }
        catch (JsonException)
        {
            result.Broken = "text follows the end of the object";
        }
        return result;
    }

    private static void ReadSection(ref Utf8JsonReader r, string section, PrefsReading result)
    {
        var v = result.Values;
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            if (!TryString(ref r, out string key))
            {
                // A key that is not text cannot be kept: its value goes with it.
                result.Bad.Add(section + " " + Shown(ref r));
                r.Read();
                r.Skip();
                continue;
            }
            r.Read();
            bool known = section switch
            {
                IntsName => v.Ints.ContainsKey(key),
                FloatsName => v.Floats.ContainsKey(key),
                _ => v.Texts.ContainsKey(key),
            };
            if (known) result.Twice.Add(section + " " + key);
            bool ok;
            switch (section)
            {
                case IntsName:
                    ok = TryInt(ref r, out int i);
                    if (ok) v.Ints[key] = i;
                    else v.Ints.Remove(key);
                    break;
                case FloatsName:
                    ok = TryFloat(ref r, out float f);
                    if (ok) v.Floats[key] = f;
                    else v.Floats.Remove(key);
                    break;
                default:
                    ok = TryText(ref r, out string? t);
                    if (ok) v.Texts[key] = t;
                    else v.Texts.Remove(key);
                    break;
            }
            if (!ok)
            {
                result.Bad.Add(section + " " + key);
                r.Skip();
            }
        }
    }

    private static bool TryInt(ref Utf8JsonReader r, out int value)
    {
        value = 0;
        if (r.TokenType == JsonTokenType.Number)
            return r.TryGetInt32(out value) || (r.TryGetDouble(out double d) && Whole(d, out value));
        if (r.TokenType != JsonTokenType.String || !TryString(ref r, out string s)) return false;
        return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)
            || (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double e) && Whole(e, out value));
    }

    // "5.0" counts as 5; 2.5 and numbers beyond 32 bits do not read.
    private static bool Whole(double d, out int value)
    {
        bool ok = d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue;
        value = ok ? (int)d : 0;
        return ok;
    }

    private static bool TryFloat(ref Utf8JsonReader r, out float value)
    {
        value = 0;
        if (r.TokenType == JsonTokenType.Number) return r.TryGetSingle(out value) && float.IsFinite(value);
        if (r.TokenType != JsonTokenType.String || !TryString(ref r, out string text)) return false;
        switch (text)
        {
            case "NaN":
                value = float.NaN;
                return true;
            case "Infinity":
                value = float.PositiveInfinity;
                return true;
            case "-Infinity":
                value = float.NegativeInfinity;
                return true;
            case var s:
                return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
        }
    }

    private static bool TryText(ref Utf8JsonReader r, out string value)
    {
        value = "";
        if (r.TokenType == JsonTokenType.Null) return true;
        return r.TokenType == JsonTokenType.String && TryString(ref r, out value);
    }

    // A string token as text; false when it is not text: bytes that are not UTF-8 (a file saved
    // by an editor in another encoding) or an escaped half of a surrogate pair.
    private static bool TryString(ref Utf8JsonReader r, out string value)
    {
        try
        {
            value = r.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            value = "";
            return false;
        }
    }

    // A section's name; one that is not text is no section of the store's.
    private static string Name(ref Utf8JsonReader r) => TryString(ref r, out string name) ? name : "";

    // A key that is not text, as near as it can be told to the player.
    private static string Shown(ref Utf8JsonReader r) =>
        System.Text.Encoding.UTF8.GetString(r.HasValueSequence ? r.ValueSequence.ToArray() : r.ValueSpan.ToArray());
}
