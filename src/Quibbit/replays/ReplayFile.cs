using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quibbit;
using Quibbit.Platform;

/// <summary>A replay file that cannot be used, and why, in words that follow its name.</summary>
public sealed class ReplayFileException(string message) : Exception(message);

/// <summary>
/// Replay files: read with the size checked before a byte is read, regular files only (a link,
/// a pipe or a device is refused), and every field checked, so a truncated, edited or foreign file
/// is refused with one sentence rather than played wrong; written whole or not at all.
/// </summary>
public static class ReplayFile
{
    /// <summary>The largest replay read: a game of tens of thousands of operations, far beyond a
    /// played one.</summary>
    public const long MaxBytes = 2 << 20;

    /// <summary>The most operations a replay may hold.</summary>
    public const int MaxOps = 50_000;

    private static readonly ReplayJson info = new(Json.NewOptions());

    /// <summary>The replay in the file at <paramref name="path"/>; throws
    /// <see cref="ReplayFileException"/> saying why it cannot be used.</summary>
    public static Replay Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (IsLink(path)) throw new ReplayFileException("is a symbolic link; give the replay file itself");
        var read = SafeFile.Read(path, MaxBytes);
        return read.Outcome switch
        {
            ReadOutcome.Read => Parse(read.Bytes),
            ReadOutcome.Missing => throw new ReplayFileException("does not exist"),
            ReadOutcome.TooLarge => throw new ReplayFileException(string.Create(CultureInfo.InvariantCulture,
                $"is {read.Size} bytes, more than the {MaxBytes} a replay may have")),
            _ => throw new ReplayFileException(read.Reason),
        };
    }

    /// <summary>The replay in the bytes of a file; throws <see cref="ReplayFileException"/>.</summary>
    public static Replay Parse(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Replay? r;
        try
        {
            r = JsonSerializer.Deserialize(bytes, info.Replay);
        }
        catch (JsonException e)
        {
            throw new ReplayFileException("is not a Quibbit replay: " + Printable(e.Message));
        }
        Check(r ?? throw new ReplayFileException("is not a Quibbit replay: it holds null"));
        return r;
    }

    /// <summary>The file's text: one line of JSON.</summary>
    public static byte[] Bytes(Replay replay) => Encoding.UTF8.GetBytes(Json.Write(replay, info.Replay) + "\n");

    private static void Check(Replay r)
    {
        var inv = CultureInfo.InvariantCulture;
        if (r.form != Replay.Form)
            throw new ReplayFileException(string.Create(inv, $"is a replay of form {r.form}; this game reads form {Replay.Form}"));
        if (r.rules != Product.RulesVersion)
            throw new ReplayFileException(string.Create(inv,
                $"was played under rules version {r.rules}, and this game plays rules version {Product.RulesVersion}: it cannot be played here"));
        if (r.setup == null || r.line == null || r.seed == null || r.ops == null || r.result == null || r.digest == null
            || r.game == null || r.ended == null || r.daily == null)
            throw new ReplayFileException("is incomplete: a field is missing or null");
        if (r.ops.Count > MaxOps)
            throw new ReplayFileException(string.Create(inv, $"holds {r.ops.Count} operations, more than the {MaxOps} a replay may have"));
        if (r.level < 1 || r.level > Game.MaxLevel)
            throw new ReplayFileException(string.Create(inv, $"names level {r.level}, outside 1 to {Game.MaxLevel}"));
        if (r.attempt < 0) throw new ReplayFileException("names a try below 0");
        if (r.result is not (Replay.Won or Replay.Lost))
            throw new ReplayFileException("claims the result '" + Cut(r.result) + "'; a replay is won or lost");
        if (!ulong.TryParse(r.seed, NumberStyles.None, inv, out _))
            throw new ReplayFileException("has the board seed '" + Cut(r.seed) + "', which is not a whole number");
        for (int i = 0; i < r.ops.Count; i++)
            if (!Replay.Unstamp(r.ops[i], out _, out _))
                throw new ReplayFileException(string.Create(inv, $"has operation {i + 1} without its time: '{Cut(r.ops[i])}'"));
        try
        {
            Level.Decode(r.line);
        }
        catch (LevelFormatException e)
        {
            throw new ReplayFileException("names a level line the game refuses: " + Printable(e.Message));
        }
    }

    private static string Cut(string? s) => s == null ? "null" : Printable(s.Length <= 40 ? s : s[..40] + "...");

    /// <summary>A text from a file as a terminal may show it: control characters become '?', so a
    /// shared file cannot move the cursor or recolour the screen of whoever checks it.</summary>
    public static string Printable(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var s = new StringBuilder(text.Length);
        foreach (char c in text) s.Append(char.IsControl(c) ? '?' : c);
        return s.ToString();
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }
}

/// <summary>The replay's JSON under the stored-record conventions, generated at build time.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Replay))]
internal sealed partial class ReplayJson : JsonSerializerContext;
