using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using Quibbit.Platform;

namespace Quibbit.Bench;

/// <summary>One 128-pixel star piece of each material, on one thread.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 20)]
[MedianColumn]
public class ArtPieceBench
{
    private PieceSet set = null!;

    [Params(0, 1, 2, 3, 4, 5)]
    public int Material;

    [GlobalSetup]
    public void Setup()
    {
        PieceArt.ParallelRows = false;
        set = new PieceSet { styles = [PieceStyle.Of(2, 50, 85, 100, Material, 0, 0, 0, 0, 3, 10, 85, 35, 25, 100, 100)] };
    }

    [Benchmark]
    public Texture Piece() => PieceArt.Render(set, 0, 0, 128);
}

/// <summary>The costliest plain pieces of the themes (the jellyfish samples the most), at 128
/// pixels on one thread.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 20)]
[MedianColumn]
public class ArtShapeBench
{
    [Params("Sea:4", "Sea:0", "Animals:5", "Fruit:5")]
    public string Piece = "";

    private PieceSet set = null!;
    private int color;

    [GlobalSetup]
    public void Setup()
    {
        PieceArt.ParallelRows = false;
        string[] parts = Piece.Split(':');
        set = PieceSets.Find(parts[0])!;
        color = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
    }

    [Benchmark]
    public Texture Render() => PieceArt.Render(set, color, 0, 128);
}

/// <summary>The colour bomb of a theme at 128 pixels, on one thread.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 20)]
[MedianColumn]
public class ArtColorBombBench
{
    [Params("Gumdrops", "Sea", "Neon")]
    public string Set = "";

    private PieceSet set = null!;

    [GlobalSetup]
    public void Setup()
    {
        PieceArt.ParallelRows = false;
        set = PieceSets.Find(Set)!;
    }

    [Benchmark]
    public Texture ColorBomb() => PieceArt.Render(set, -1, PieceArt.SpColorBomb, 128);
}

/// <summary>A whole theme: its 24 coloured sprites (four looks of six colours) and its colour
/// bomb at 128 pixels, with rows drawn in parallel and on one thread.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
[MedianColumn]
public class ArtThemeBench
{
    [Params("Gumdrops", "Gems", "Fruit", "Animals", "Space", "Sea", "Faces", "Neon")]
    public string Set = "";

    [Params(true, false)]
    public bool Parallel;

    private PieceSet set = null!;

    [GlobalSetup]
    public void Setup()
    {
        PieceArt.ParallelRows = Parallel;
        set = PieceSets.Find(Set)!;
    }

    [Benchmark]
    public int Theme()
    {
        int n = 0;
        for (int sp = 0; sp < 4; sp++)
            for (int c = 0; c < PieceSets.Colors; c++) n += PieceArt.Render(set, c, sp, 128).Width;
        return n + PieceArt.Render(set, -1, PieceArt.SpColorBomb, 128).Width;
    }
}
