using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>The maker's wordmark at the top of the bars and of every page: a picture shipped
/// with the game, or the brand in bold text without one. The game's screen stack holds the one
/// its screens and its bars draw, so the picture is loaded once for them all.</summary>
public sealed class Wordmark
{
    /// <summary>The wordmark's text when no wordmark picture ships with the game.</summary>
    public const string Brand = "ORVANE";

    /// <summary>The image resource of the wordmark.</summary>
    public const string MarkName = "orvane-wordmark";

    /// <summary>Wordmark files above this size are not read: no real logo comes near it.</summary>
    public const long MaxMarkBytes = 8 << 20;

    // The picture as loaded, and whether it was looked for or refused: a cache of one file.
    private Texture? mark;
    private string? refused;
    private bool missing;
    private readonly Dictionary<int, GuiStyle> brandStyles = new();

    /// <summary>
    /// The wordmark picture, loaded at first use and kept; null when the resource is missing,
    /// which is looked for once (the top bar draws it every frame). A file that does not decode is
    /// logged once and left alone, so a broken logo costs no frame time.
    /// </summary>
    public Texture? Picture
    {
        get
        {
            if (mark is { Alive: true }) return mark;
            mark = null;
            if (missing) return null;
            string? path = Resources.FindImage(MarkName, Folder);
            missing = path == null;
            if (path == null || path == refused) return null;
            try
            {
                var info = new FileInfo(path);
                if (info.Length > MaxMarkBytes) throw new InvalidDataException($"{info.Length} bytes, more than {MaxMarkBytes}");
                mark = ImageDecoder.Decode(File.ReadAllBytes(path), 2048);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                refused = path;
                Log.Warning("wordmark: " + path + ": " + e.Message);
            }
            return mark;
        }
    }

    /// <summary>Where the picture is looked for: the game's resources unless a test says.</summary>
    internal string? Folder { get; set; }

    /// <summary>Forgets the loaded wordmark (tests that move the resources folder).</summary>
    internal void Forget()
    {
        mark = null;
        refused = null;
        missing = false;
    }

    /// <summary>
    /// The wordmark in r: the picture at r's top-left corner, as large as fits with its aspect
    /// kept, or the brand text in bold at 0.7 of r's height when there is no picture, smaller
    /// when r is too narrow for it, and left out when even the smallest size is too wide.
    /// </summary>
    public void Draw(Rect r)
    {
        if (Gui.Event.Type != GuiEventType.Repaint) return;
        var t = Picture;
        if (t != null)
        {
            float d = MathF.Min(r.width, r.height * t.Width / t.Height);
            Gui.DrawTexture(new Rect(r.x, r.y, d, d * t.Height / t.Width), t);
            return;
        }
        for (int size = (int)(0.7f * r.height); size >= Display.MinFont; size--)
        {
            if (!brandStyles.TryGetValue(size, out var style))
                brandStyles[size] = style = new GuiStyle(Gui.Skin.Label) { Bold = true, FontSize = size };
            if (style.CalcSize(Brand).X > r.width) continue;
            Gui.Label(r, Brand, style);
            return;
        }
    }
}
