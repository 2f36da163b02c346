using Quibbit.Platform;

/// <summary>
/// <c>quibbit icon --out DIR</c>: writes the game's icon as the desktops want it, drawn by the
/// same art as the game: DIR/hicolor/NxN/apps/com.orvane.Quibbit.png for the freedesktop sizes,
/// DIR/quibbit.ico for Windows and DIR/quibbit.icns for macOS.
/// </summary>
public sealed class IconCommand : ICommand
{
    /// <summary>The application's id on the Linux desktop: the name of its desktop entry,
    /// metadata and icon files.</summary>
    public const string AppId = "com.orvane.Quibbit";

    /// <summary>The hicolor theme's sizes, in pixels.</summary>
    public static readonly int[] HicolorSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>What the .ico holds: Windows picks from these for its lists, tiles and title bars.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    public string Name => "icon";
    public string Usage => "icon --out DIR";
    public string Summary => "write the game's icon into DIR: the hicolor sizes 16 to 512 as PNG, quibbit.ico and quibbit.icns";

    public int Run(GameData data, CommandArgs args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        string? dir = args.Value("--out", "DIR");
        args.Done();
        if (string.IsNullOrWhiteSpace(dir)) throw new UsageException("icon needs --out DIR");

        OutPath.MakeFolder(dir);
        var drawn = new Dictionary<int, Texture>();
        Texture At(int side) => drawn.TryGetValue(side, out var t) ? t : drawn[side] = GameIcon.Render(side);

        foreach (int side in HicolorSizes)
        {
            string folder = Path.Combine(dir, "hicolor", side + "x" + side, "apps");
            Write(output, Path.Combine(folder, AppId + ".png"), Png.Encode(At(side)));
        }
        Write(output, Path.Combine(dir, "quibbit.ico"), IconFiles.Ico(Array.ConvertAll(IcoSizes, At)));
        var icns = new List<Texture>();
        foreach (var (_, side) in IconFiles.IcnsTypes) icns.Add(At(side));
        Write(output, Path.Combine(dir, "quibbit.icns"), IconFiles.Icns(icns));
        foreach (var t in drawn.Values) t.Destroy();
        return Cli.Ok;
    }

    private static void Write(TextWriter output, string path, byte[] bytes)
    {
        OutPath.MakeFolder(Path.GetDirectoryName(path)!);
        try
        {
            File.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException("cannot write the icon: " + OutPath.WhyNotFile(path, e), e);
        }
        output.WriteLine($"wrote {path}");
    }
}
