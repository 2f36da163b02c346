using System.Globalization;
using Quibbit.Platform;

/// <summary>
/// <c>quibbit render</c>: draws piece sets and board sprites to PNG files, so the art can be
/// looked at and single pictures compared pixel by pixel.
/// <list type="bullet">
/// <item><c>render [--set NAME | --all] [--res N] --out FILE.png</c>: a sheet per set, one row per
/// look (plain, LineH, LineV, Bomb) and one column per colour, the colour bomb at the end of the
/// first row, on a dark background; <c>--all</c> stacks the eight themes. The board and effect
/// sprites go to FILE-sprites.png beside it.</item>
/// <item><c>render [--set NAME] --color C --special K [--res N] --out FILE.png</c>: that one piece
/// alone, N pixels square, transparent around it.</item>
/// <item><c>render --sprite NAME --out FILE.png</c>: one board or effect sprite at its own size.</item>
/// </list>
/// </summary>
public sealed class RenderCommand : ICommand
{
    public const int DefaultRes = 128, MinRes = 8, MaxRes = 2048;

    /// <summary>The sprites <c>--sprite</c> knows, in sheet order.</summary>
    public static readonly string[] SpriteNames =
        ["tile", "ice1", "ice2", "crate1", "crate2", "chain", "glow", "ring", "beam", "twinkle", "starTrue", "starFalse"];

    private static readonly string[] specialNames = ["None", "LineH", "LineV", "Bomb", "ColorBomb"];

    private static readonly Color Backdrop = new(0.13f, 0.11f, 0.17f, 1f);

    public string Name => "render";
    public string Usage => "render [--set NAME | --all] [--res N] [--color C --special K | --sprite NAME] --out FILE.png";
    public string Summary => "draw a sheet of piece sets and their specials, one piece or one board sprite to a PNG file";

    public int Run(GameData data, CommandArgs args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        var o = Parse(data.Pieces, args);
        if (o.Sprite != null) return Write(output, o.Out, SpriteTexture(o.Sprite));
        if (o.Color != null || o.Special != null)
            return Write(output, o.Out, PieceArt.Render(o.Set!, o.Color ?? 0, o.Special ?? PieceArt.SpNone, o.Res, data.Photos));
        var sets = o.All ? PieceSets.Bundled : [o.Set!];
        Write(output, o.Out, Sheet(sets, o.Res, data.Photos));
        return Write(output, SpritesPath(o.Out), SpriteSheet());
    }

    /// <summary>Where the board sprites go: FILE-sprites.png beside FILE.png.</summary>
    public static string SpritesPath(string outPath)
    {
        ArgumentNullException.ThrowIfNull(outPath);
        string dir = Path.GetDirectoryName(outPath) ?? "";
        return Path.Combine(dir, Path.GetFileNameWithoutExtension(outPath) + "-sprites.png");
    }

    /// <summary>The look rows (plain, LineH, LineV, Bomb) of every colour of each set, stacked,
    /// with each set's colour bomb at the end of its first row.</summary>
    public static Texture Sheet(PieceSet[] sets, int res, PhotoStore? photos = null)
    {
        ArgumentNullException.ThrowIfNull(sets);
        int cols = PieceSets.Colors + 1, rows = 4 * sets.Length;
        int W = cols * res, H = rows * res;
        var px = new Color[W * H];
        Array.Fill(px, Backdrop);
        for (int s = 0; s < sets.Length; s++)
            for (int sp = 0; sp < 4; sp++)
            {
                int top = s * 4 + sp;
                for (int c = 0; c < PieceSets.Colors; c++) Paste(px, W, H, PieceArt.Render(sets[s], c, sp, res, photos), c * res, top * res);
                if (sp == 0) Paste(px, W, H, PieceArt.Render(sets[s], -1, PieceArt.SpColorBomb, res), PieceSets.Colors * res, top * res);
            }
        return Texture.FromPixels(W, H, px);
    }

    /// <summary>Every board and effect sprite in a row of 128-pixel cells, each centred.</summary>
    public static Texture SpriteSheet()
    {
        const int cell = 128;
        int W = cell * SpriteNames.Length;
        var px = new Color[W * cell];
        Array.Fill(px, Backdrop);
        for (int k = 0; k < SpriteNames.Length; k++)
        {
            var t = SpriteTexture(SpriteNames[k]);
            Paste(px, W, cell, t, k * cell + (cell - t.Width) / 2, (cell - t.Height) / 2);
        }
        return Texture.FromPixels(W, cell, px);
    }

    /// <summary>The texture of a named board or effect sprite.</summary>
    public static Texture SpriteTexture(string name) => name switch
    {
        "tile" => Art.Tile().Texture,
        "ice1" => Art.Ice(1).Texture,
        "ice2" => Art.Ice(2).Texture,
        "crate1" => Art.Crate(1).Texture,
        "crate2" => Art.Crate(2).Texture,
        "chain" => Art.Chain().Texture,
        "glow" => Art.Glow().Texture,
        "ring" => Art.Ring().Texture,
        "beam" => Art.Beam().Texture,
        "twinkle" => Art.Twinkle().Texture,
        "starTrue" => Art.Star(true),
        "starFalse" => Art.Star(false),
        _ => throw new ArgumentException($"unknown sprite \"{name}\"", nameof(name)),
    };

    /// <summary>Composites t over the sheet with its top-left corner at (left, top) counted from
    /// the sheet's top-left (the sheet itself keeps row 0 at the bottom).</summary>
    private static void Paste(Color[] px, int W, int H, Texture t, int left, int top)
    {
        int bottom = H - top - t.Height;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                ref var p = ref px[(bottom + y) * W + left + x];
                p = PieceArt.Over(t.GetPixel(x, y), p);
            }
    }

    private static int Write(TextWriter output, string path, Texture t)
    {
        try
        {
            File.WriteAllBytes(path, Png.Encode(t));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException("cannot write the picture: " + OutPath.WhyNotFile(path, e), e);
        }
        output.WriteLine($"wrote {path} ({t.Width} x {t.Height})");
        return Cli.Ok;
    }

    private sealed class Options
    {
        public PieceSet? Set;
        public bool All;
        public int Res = DefaultRes;
        public int? Color, Special;
        public string? Sprite;
        public string Out = "";
    }

    private static Options Parse(Catalogue<PieceSet> sets, CommandArgs args)
    {
        var o = new Options();
        o.All = args.Flag("--all");
        string? setName = args.Value("--set", "NAME");
        string? res = args.Value("--res", "N");
        if (res != null) o.Res = CommandArgs.Whole("--res", res, MinRes, MaxRes);
        if (args.Value("--color", "C") is { } color) o.Color = CommandArgs.Whole("--color", color, -1, PieceSets.Colors - 1);
        if (args.Value("--special", "K") is { } special) o.Special = ParseSpecial(special);
        if (args.Value("--sprite", "NAME") is { } sprite)
        {
            if (Array.IndexOf(SpriteNames, sprite) < 0)
                throw new UsageException($"unknown sprite \"{sprite}\"; one of {string.Join(", ", SpriteNames)}");
            o.Sprite = sprite;
        }
        string? outPath = args.Value("--out", "FILE.png");
        args.Done();

        if (string.IsNullOrWhiteSpace(outPath)) throw new UsageException("--out FILE.png is required");
        if (!outPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new UsageException($"--out must name a .png file, not \"{outPath}\"");
        string? dir = Path.GetDirectoryName(Path.GetFullPath(outPath));
        if (dir != null && !Directory.Exists(dir))
            throw new UsageException(File.Exists(dir) ? $"{dir} is a file, not a folder for \"{outPath}\"" : $"the folder of \"{outPath}\" does not exist");
        o.Out = outPath;

        bool single = o.Color != null || o.Special != null;
        if (o.Sprite != null && (o.All || setName != null || single || res != null))
            throw new UsageException("--sprite draws one sprite at its own size; leave out --set, --all, --color, --special and --res");
        if (o.All && setName != null) throw new UsageException("use either --set NAME or --all");
        if (o.All && single) throw new UsageException("--color and --special draw one piece of one set; leave out --all");
        if (o.Sprite == null && !o.All) o.Set = setName == null ? sets.Current : FindSet(sets, setName);
        return o;
    }

    private static PieceSet FindSet(Catalogue<PieceSet> sets, string name)
    {
        foreach (var s in PieceSets.Bundled)
            if (string.Equals(s.name, name, StringComparison.OrdinalIgnoreCase)) return s;
        foreach (var s in sets.Custom)
            if (s.name == name) return s;
        var names = new List<string>();
        foreach (var s in PieceSets.Bundled) names.Add(s.name);
        throw new UsageException($"no piece set named \"{name}\"; the themes are {string.Join(", ", names)}");
    }

    private static int ParseSpecial(string v)
    {
        if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int k) && k <= PieceArt.SpColorBomb) return k;
        for (int i = 0; i < specialNames.Length; i++)
            if (string.Equals(specialNames[i], v, StringComparison.OrdinalIgnoreCase)) return i;
        throw new UsageException($"--special must be one of {string.Join(", ", specialNames)} (or 0 to 4), not \"{v}\"");
    }
}
