using System.Globalization;
using System.Numerics;

namespace Quibbit.Platform;

/// <summary>
/// A script of timed input for <c>--script FILE</c>: one command per line, a time in seconds
/// since the first frame, then the command. Blank lines and lines starting with # are skipped.
/// Each command runs in the first frame that starts at or after its time, in file order.
/// Coordinates are window pixels from the top-left corner, or percentages of the window's
/// width and height ("50%").
/// <code>
/// 0.5  size 390 844          resize the window (pixels)
/// 1.0  move 195 300          move the pointer
/// 1.1  press                 press the button where the pointer is (or: press X Y)
/// 1.2  release               release it (or: release X Y)
/// 1.3  click 50% 40%         move, press and release within one frame
/// 2.0  wheel -3              turn the wheel 3 notches towards the user (scroll down)
/// 2.5  key Escape            a key (names of <see cref="Key"/>: Enter, Backspace, F11, A, 1, PadA, ...)
/// 2.6  text hello there      type the rest of the line
/// 3.0  screenshot shot.png   write this frame to a PNG file (the rest of the line, relative to
///                            the working directory)
/// 3.5  quit                  end the run
/// </code>
/// Without a quit the window stays open after the last command.
/// </summary>
internal sealed class Script
{
    private enum Op { Size, Move, Press, Release, Click, Wheel, Key, Text, Screenshot, Quit }

    private readonly record struct Coord(float Value, bool Percent)
    {
        public float Resolve(int extent) => Percent ? Value / 100f * extent : Value;
    }

    private readonly record struct Command(float Time, Op Op, int Line, Coord X, Coord Y, float Number, Key Key, string Text);

    private readonly List<Command> commands;
    private readonly List<string> shots = [];
    private int next;
    private Vector2 pointer;
    private bool pointerPlaced;

    private Script(List<Command> commands)
    {
        this.commands = commands;
        OwnsPointer = commands.Exists(c => c.Op is Op.Move or Op.Press or Op.Release or Op.Click);
    }

    /// <summary>The script moves the pointer, so the real one is ignored for the whole run.</summary>
    public bool OwnsPointer { get; }

    /// <summary>Every command has run.</summary>
    public bool Finished => next >= commands.Count;

    /// <summary>The time of the next command to run (infinity once all have run).</summary>
    public float NextTime => next < commands.Count ? commands[next].Time : float.PositiveInfinity;

    /// <summary>A quit command ran in this frame.</summary>
    public bool QuitNow { get; private set; }

    /// <summary>The largest script read: a script is a short text, and a device or a wrong file
    /// must not fill memory.</summary>
    public const long MaxBytes = 1 << 20;

    /// <summary>Reads a script from a regular file of at most <see cref="MaxBytes"/>; anything else
    /// (a folder, a pipe, a device, a larger file) throws an <see cref="IOException"/> saying so,
    /// without waiting on it.</summary>
    public static Script Load(string path)
    {
        var read = SafeFile.Read(path, MaxBytes);
        switch (read.Outcome)
        {
            case ReadOutcome.Missing:
                throw new IOException($"cannot read {path}: it does not exist");
            case ReadOutcome.CannotOpen:
                throw new IOException($"cannot read {path}: it {read.Reason}");
            case ReadOutcome.TooLarge:
                throw new IOException($"cannot read {path}: it is larger than {MaxBytes >> 20} MB, too large for a script");
        }
        string text;
        try
        {
            text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(read.Bytes);
        }
        catch (ArgumentException)
        {
            throw new IOException($"cannot read {path}: it is not a text file");
        }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        return Parse(text, path);
    }

    /// <summary>Reads a script; a line that does not parse throws a <see cref="FormatException"/>
    /// naming the file and the line.</summary>
    public static Script Parse(string text, string name = "script")
    {
        var list = new List<Command>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            try
            {
                list.Add(ParseLine(line, i + 1));
            }
            catch (FormatException e)
            {
                throw new FormatException($"{name}, line {i + 1}: {e.Message}");
            }
        }
        var ordered = list.Select((c, i) => (c, i)).OrderBy(p => p.c.Time).ThenBy(p => p.i).Select(p => p.c).ToList();
        return new Script(ordered);
    }

    private static Command ParseLine(string line, int number)
    {
        string[] parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) throw new FormatException("expected a time and a command");
        if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float t) || t < 0 || !float.IsFinite(t))
            throw new FormatException($"'{parts[0]}' is not a time in seconds");
        string word = parts[1].ToLowerInvariant();
        Coord none = default;
        switch (word)
        {
            case "size":
                Need(parts, 4, "size W H");
                return new Command(t, Op.Size, number, Pixels(parts[2]), Pixels(parts[3]), 0, Key.None, "");
            case "move":
            case "click":
                Need(parts, 4, word + " X Y");
                return new Command(t, word == "move" ? Op.Move : Op.Click, number, Position(parts[2]), Position(parts[3]), 0, Key.None, "");
            case "press":
            case "release":
                var op = word == "press" ? Op.Press : Op.Release;
                if (parts.Length == 2) return new Command(t, op, number, none, none, float.NaN, Key.None, "");
                Need(parts, 4, word + " [X Y]");
                return new Command(t, op, number, Position(parts[2]), Position(parts[3]), 0, Key.None, "");
            case "wheel":
                Need(parts, 3, "wheel N");
                if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || !float.IsFinite(n))
                    throw new FormatException($"'{parts[2]}' is not a number of notches");
                return new Command(t, Op.Wheel, number, none, none, n, Key.None, "");
            case "key":
                Need(parts, 3, "key NAME");
                if (!TryKey(parts[2], out var k)) throw new FormatException($"'{parts[2]}' is not a key name");
                return new Command(t, Op.Key, number, none, none, 0, k, "");
            case "text":
                return new Command(t, Op.Text, number, none, none, 0, Key.None, AfterWords(line, 2));
            case "screenshot":
                if (parts.Length < 3) throw new FormatException("expected: TIME screenshot FILE.png");
                string shot = AfterWords(line, 2);
                if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    throw new FormatException($"a screenshot is a PNG file: name it with .png, not '{shot}'");
                return new Command(t, Op.Screenshot, number, none, none, 0, Key.None, shot);
            case "quit":
                return new Command(t, Op.Quit, number, none, none, 0, Key.None, "");
            default:
                throw new FormatException($"unknown command '{parts[1]}'");
        }
    }

    /// <summary>A key by its name (any case); a lone digit is that digit's key, not the key
    /// that happens to have its number.</summary>
    private static bool TryKey(string name, out Key key)
    {
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Key.Digit0 + (name[0] - '0');
            return true;
        }
        return Enum.TryParse(name, true, out key) && key != Key.None && Enum.IsDefined(key) && !char.IsAsciiDigit(name[0]) && name[0] != '-';
    }

    /// <summary>The rest of the line after <paramref name="words"/> words and one space.</summary>
    private static string AfterWords(string line, int words)
    {
        int i = 0;
        for (int w = 0; w < words; w++)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
        }
        return i + 1 < line.Length ? line[(i + 1)..] : "";
    }

    private static void Need(string[] parts, int count, string form)
    {
        if (parts.Length != count) throw new FormatException($"expected: TIME {form}");
    }

    private static Coord Position(string s)
    {
        bool percent = s.EndsWith('%');
        string body = percent ? s[..^1] : s;
        if (!float.TryParse(body, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new FormatException($"'{s}' is not a coordinate");
        return new Coord(v, percent);
    }

    private static Coord Pixels(string s)
    {
        if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < 1 || v > 16384)
            throw new FormatException($"'{s}' is not a size in pixels");
        return new Coord(v, false);
    }

    /// <summary>Feeds the commands due by <paramref name="time"/> into this frame's input.</summary>
    public void Feed(float time, InputFrame f, Backend backend)
    {
        QuitNow = false;
        if (OwnsPointer)
        {
            f.Pointer.Clear();
            if (!pointerPlaced)
            {
                pointer = new Vector2(backend.Width / 2f, backend.Height / 2f);
                pointerPlaced = true;
            }
        }
        while (next < commands.Count && commands[next].Time <= time)
        {
            var c = commands[next++];
            int w = backend.Width, h = backend.Height;
            switch (c.Op)
            {
                case Op.Size:
                    backend.SetWindowSize((int)c.X.Value, (int)c.Y.Value);
                    break;
                case Op.Move:
                    pointer = new Vector2(c.X.Resolve(w), c.Y.Resolve(h));
                    f.Pointer.Add(new PointerEvent(PointerAction.Move, pointer));
                    break;
                case Op.Press:
                case Op.Release:
                    if (!float.IsNaN(c.Number))
                    {
                        pointer = new Vector2(c.X.Resolve(w), c.Y.Resolve(h));
                        f.Pointer.Add(new PointerEvent(PointerAction.Move, pointer));
                    }
                    f.Pointer.Add(new PointerEvent(c.Op == Op.Press ? PointerAction.Down : PointerAction.Up, pointer));
                    break;
                case Op.Click:
                    pointer = new Vector2(c.X.Resolve(w), c.Y.Resolve(h));
                    f.Pointer.Add(new PointerEvent(PointerAction.Move, pointer));
                    f.Pointer.Add(new PointerEvent(PointerAction.Down, pointer));
                    f.Pointer.Add(new PointerEvent(PointerAction.Up, pointer));
                    break;
                case Op.Wheel:
                    f.Wheel += c.Number;
                    break;
                case Op.Key:
                    f.Keys.Add(new KeyStroke(c.Key, '\0'));
                    break;
                case Op.Text:
                    f.Type(c.Text);
                    break;
                case Op.Screenshot:
                    shots.Add(c.Text);
                    break;
                case Op.Quit:
                    QuitNow = true;
                    break;
            }
        }
    }

    /// <summary>Takes the screenshots due in this frame, after everything was drawn.</summary>
    public void AfterDraw(Backend backend)
    {
        foreach (string path in shots) backend.Screenshot(path);
        shots.Clear();
    }
}
