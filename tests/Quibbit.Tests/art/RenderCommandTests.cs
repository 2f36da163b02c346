/*
 * Runs the render command in-process and judges it by its exit code and the PNG files it leaves.
 * Render puts the arguments through Cli.Run, Out places file names in the store's folder, and the
 * written pictures are decoded and compared with what the drawing code gives directly. The writers
 * gather the output of every run in a test, so err read after several runs covers them all.
 */
using Quibbit.Platform;
using Quibbit.Tests;

public sealed class RenderCommandTests : IDisposable
{
    private readonly StoreScope store = new();
    private readonly StringWriter err = new(), output = new();

    public void Dispose() => store.Dispose();

    private int Render(params string[] args) => Cli.Run(["render", .. args], output, err);

    private string Out(string name) => Path.Combine(store.Dir, name);

    [Fact]
    public void One_piece_is_drawn_alone_at_the_size_asked()
    {
        Assert.Equal(0, Render(["--set", "sea", "--color", "3", "--special", "Bomb", "--res", "40", "--out", Out("p.png")]));
        var written = ImageDecoder.Decode(File.ReadAllBytes(Out("p.png")));
        Assert.True(Pixels.Same(PieceArt.Render(PieceSets.Find("Sea")!, 3, PieceArt.SpBomb, 40), written));
        Assert.False(File.Exists(Out("p-sprites.png")));
        // Only the special is given, so the rest falls back to the first bundled set and 128
        // pixels. Number 4 is the colour bomb, which matches a render with colour -1.
        Assert.Equal(0, Render(["--special", "4", "--out", Out("b.png")]));
        Assert.True(Pixels.Same(PieceArt.Render(PieceSets.Bundled[0], -1, PieceArt.SpColorBomb, 128),
            ImageDecoder.Decode(File.ReadAllBytes(Out("b.png")))));
        Assert.Equal("", err.ToString());
    }

    [Theory]
    [InlineData("tile")]
    [InlineData("ring")]
    [InlineData("starFalse")]
    public void One_sprite_is_written_at_its_own_size(string name)
    {
        Assert.Equal(0, Render(["--sprite", name, "--out", Out("s.png")]));
        Assert.True(Pixels.Same(RenderCommand.SpriteTexture(name), ImageDecoder.Decode(File.ReadAllBytes(Out("s.png")))));
    }

    [Fact]
    public void Sheets_hold_four_looks_of_every_colour_and_the_sprites_beside_them()
    {
        Assert.Equal(0, Render(["--set", "Gems", "--res", "16", "--out", Out("gems.png")]));
        var sheet = ImageDecoder.Decode(File.ReadAllBytes(Out("gems.png")));
        Assert.Equal((7 * 16, 4 * 16), (sheet.Width, sheet.Height));
        var sprites = ImageDecoder.Decode(File.ReadAllBytes(Out("gems-sprites.png")));
        // The sprites keep 128 pixels each, so --res 16 does not scale them.
        Assert.Equal((12 * 128, 128), (sprites.Width, sprites.Height));

        Assert.Equal(0, Render(["--all", "--res", "8", "--out", Out("all.png")]));
        var all = ImageDecoder.Decode(File.ReadAllBytes(Out("all.png")));
        // A set takes four rows, as above, so 32 rows hold eight sets.
        Assert.Equal((7 * 8, 32 * 8), (all.Width, all.Height));
        Assert.Equal(Path.Combine("a", "b-sprites.png"), RenderCommand.SpritesPath(Path.Combine("a", "b.png")));
    }

    [Theory]
    [InlineData("--set", "Gems")]
    [InlineData("--out", "x.txt")]
    [InlineData("--res", "7", "--out", "x.png")]
    [InlineData("--res", "big", "--out", "x.png")]
    [InlineData("--set", "Nothing", "--out", "x.png")]
    [InlineData("--all", "--set", "Gems", "--out", "x.png")]
    [InlineData("--all", "--color", "1", "--out", "x.png")]
    [InlineData("--color", "6", "--out", "x.png")]
    [InlineData("--special", "Rainbow", "--out", "x.png")]
    [InlineData("--sprite", "moon", "--out", "x.png")]
    [InlineData("--sprite", "tile", "--res", "64", "--out", "x.png")]
    [InlineData("--frobnicate", "--out", "x.png")]
    [InlineData("--out")]
    [InlineData("--out", "no/such/folder/x.png")]
    public void Bad_arguments_give_one_line_and_exit_code_2(params string[] args)
    {
        // Only file names are moved into the store's folder; options and plain words stay as they
        // are. With the names there, the check at the end can see a picture that a refused command
        // left behind.
        string[] fixedArgs = args.Select(a => a.EndsWith(".png") || a.EndsWith(".txt") ? Out(a) : a).ToArray();
        Assert.Equal(2, Render(fixedArgs));
        string first = err.ToString().Split('\n')[0];
        Assert.StartsWith("quibbit: ", first);
        Assert.DoesNotContain("   at ", err.ToString());
        Assert.Empty(Directory.GetFiles(store.Dir, "*.png"));
    }
}
