/*
 * Exercises the sprite cache in Art: which requests share a sprite, when a drawn one is reused,
 * destroyed or replaced, and how drawing time is limited within a frame. Art keeps its cache,
 * frame source and clock in static members, so the constructor empties the cache and installs a
 * fake frame number and clock, and Dispose puts the real ones back. Tests reach a new frame by
 * raising frame, and signal a set change through Pieces.Bump.
 */
using Quibbit.Platform;
using Quibbit.Tests;

public sealed class PieceCacheTests : IDisposable
{
    private readonly StoreScope store = new();
    private int frame = 1;
    private float clock;
    /// <summary>
    /// Counts reads of the clock rather than drawings: reads one and two belong to the first
    /// drawing, and only the second adds its 6 ms.
    /// </summary>
    private int draws;

    public PieceCacheTests()
    {
        Art.ClearPieces();
        Art.Frame = () => frame;
        // Every draw reads the clock twice; each draw "takes" 6 ms.
        Art.Clock = () => { draws++; return clock += draws % 2 == 0 ? 0.006f : 0f; };
    }

    public void Dispose()
    {
        Art.Frame = () => Time.frameCount;
        Art.Clock = () => Time.realtimeSinceStartup;
        Art.ClearPieces();
        store.Dispose();
    }

    [Fact]
    public void Pieces_drawn_ahead_are_the_ones_drawn_in_place_and_are_not_drawn_again()
    {
        var set = GameData.Current.Pieces.Current;
        Art.DrawAhead();
        var ahead = Art.Piece(set, 2, PieceArt.SpNone, Art.PieceRes, true)!;
        Assert.Equal(set.styles.Length, Art.DrawnCount);
        Assert.Equal(0, draws);
        Assert.Same(ahead, Art.Piece(2, 0));
        Assert.Equal(PieceArt.Render(set, 2, PieceArt.SpNone, Art.PieceRes).Rgba, ahead.Texture.Rgba);
    }

    /// <summary>
    /// A negative colour stands for the colour bomb whatever the special is, so the four requests
    /// fall on one key.
    /// </summary>
    [Fact]
    public void Every_colour_bomb_request_shares_one_sprite()
    {
        var set = GameData.Current.Pieces.Current;
        var bomb = Art.Piece(set, 2, PieceArt.SpColorBomb, 32, false);
        Assert.Same(bomb, Art.Piece(set, 5, PieceArt.SpColorBomb, 32, false));
        Assert.Same(bomb, Art.Piece(set, -1, PieceArt.SpNone, 32, false));
        Assert.Same(bomb, Art.Piece(set, -2, PieceArt.SpLineH, 32, false));
        Assert.Equal(1, Art.DrawnCount);
    }

    [Fact]
    public void Colour_seven_in_a_six_style_set_is_colour_one()
    {
        var set = GameData.Current.Pieces.Current;
        Assert.Same(Art.Piece(set, 1, 0, 32, false), Art.Piece(set, 7, 0, 32, false));
        var s = Art.Piece(1, 0);
        Assert.Equal((128, 128f / 1.15f), (s.Texture.Width, s.PixelsPerUnit));
        Assert.Equal(0.5f, s.Pivot.X);
    }

    [Fact]
    public void The_board_may_name_the_special_by_its_enum()
    {
        Assert.Same(Art.Piece(2, (int)Quibbit.Special.LineV), Art.Piece(2, Quibbit.Special.LineV));
        Assert.Same(Art.Piece(-2, (int)Quibbit.Special.ColorBomb), Art.Piece(4, Quibbit.Special.ColorBomb));
    }

    [Fact]
    public void Another_set_is_served_from_the_drawn_looks_and_never_from_the_fast_path()
    {
        var gems = PieceSets.Find("Gems")!;
        var a = Art.Piece(gems, 0, 0, 32, false);
        var b = Art.Piece(GameData.Current.Pieces.Current, 0, 0, 32, false);
        Assert.NotSame(a, b);
        Assert.Same(a, Art.Piece(gems, 0, 0, 32, false));
        // A clone is another object with equal content, so this holds only while looks are keyed
        // by content and not by reference.
        Assert.Same(a, Art.Piece(gems.Clone(), 0, 0, 32, false));
    }

    [Fact]
    public void After_a_set_change_drawn_looks_come_back_without_drawing()
    {
        var set = GameData.Current.Pieces.Current;
        var a = Art.Piece(set, 3, 0, 32, false)!;
        int n = Art.DrawnCount;
        GameData.Current.Pieces.Bump();
        Assert.Same(a, Art.Piece(set, 3, 0, 32, false));
        Assert.Equal(n, Art.DrawnCount);
        Assert.True(a.Texture.Alive);
    }

    [Fact]
    public void At_260_drawn_looks_a_set_change_destroys_them_all()
    {
        var sprites = new List<Sprite>();
        // The accent hue is part of the look key, so each hue adds a look though the style stays
        // the same. Four pixels keep the many drawings cheap.
        void Draw(int hue) => sprites.Add(Art.Piece(new PieceSet { accentHue = hue, styles = PieceSets.Bundled[0].styles }, 0, 0, 4, false)!);
        for (int i = 0; i < Art.TrimAt - 1; i++) Draw(i);
        GameData.Current.Pieces.Bump();
        // This is look number TrimAt. The Bump before it came one short of the limit, so it must
        // not have destroyed anything.
        Draw(-1);
        Assert.All(sprites, s => Assert.True(s.Texture.Alive));
        GameData.Current.Pieces.Bump();
        Art.Piece(GameData.Current.Pieces.Current, 0, 0, 4, false);
        Assert.All(sprites, s => Assert.False(s.Texture.Alive));
        Assert.Equal(1, Art.DrawnCount);
    }

    /// <summary>
    /// With 6 ms a drawing, the second starts at 6 ms and is allowed, while the third would start
    /// at 12 and gets null. Looks already drawn and unbudgeted requests are still served, and the
    /// next frame starts from zero.
    /// </summary>
    [Fact]
    public void Budgeted_requests_stop_drawing_after_10_ms_in_a_frame()
    {
        var set = GameData.Current.Pieces.Current;
        Assert.NotNull(Art.Piece(set, 0, 0, 16, true));
        Assert.NotNull(Art.Piece(set, 1, 0, 16, true));
        Assert.Null(Art.Piece(set, 2, 0, 16, true));
        Assert.NotNull(Art.Piece(set, 0, 0, 16, true));
        Assert.NotNull(Art.Piece(set, 2, 0, 16, false));
        frame++;
        Assert.NotNull(Art.Piece(set, 3, 0, 16, true));
    }

    [Fact]
    public void Unbudgeted_draws_count_only_once_the_frame_was_reset()
    {
        var set = GameData.Current.Pieces.Current;
        Assert.NotNull(Art.Piece(set, 0, 0, 16, true));
        frame++;
        // These two take 12 ms before a budgeted request has opened the new frame, so they are not
        // held against it. Style 3 then opens it with 6 ms, style 4 adds 6 more, and style 5 is
        // refused.
        Art.Piece(set, 1, 0, 16, false);
        Art.Piece(set, 2, 0, 16, false);
        Assert.NotNull(Art.Piece(set, 3, 0, 16, true));
        Art.Piece(set, 4, 0, 16, false);
        Assert.Null(Art.Piece(set, 5, 0, 16, true));
    }

    [Fact]
    public void A_missing_photo_added_again_is_drawn_though_the_style_did_not_change()
    {
        byte[] green = Images.Png(8, 8, (_, _) => new Color(0, 1, 0));
        // The name comes from the bytes alone, so the style can refer to the photo before the
        // store holds it, and the style stays the same once the photo is added.
        var st = new PieceStyle { shape = 0, hue = 0, sat = 100, val = 100, photo = PhotoStore.NameOf(green), badge = 0, gloss = 0 };
        var set = new PieceSet { styles = [st] };
        var without = Art.Piece(set, 0, 0, 32, false)!;
        Assert.True(without.Texture.GetPixel(16, 16).r > 0.9f, "drawn as its red shape while the file is missing");

        Assert.NotNull(GameData.Current.Photos.Add(green));
        GameData.Current.Pieces.Bump();
        var with = Art.Piece(set, 0, 0, 32, false)!;
        Assert.True(with.Texture.GetPixel(16, 16).g > 0.9f, "drawn with the photo once it is back");
        Assert.Same(with, Art.Piece(set, 0, 0, 32, false));
    }

    [Fact]
    public void A_piece_that_fails_to_draw_becomes_a_grey_disc_drawn_once()
    {
        // Rendering a set without styles throws, which is the failure the cache has to absorb. One
        // warning for two requests shows that the grey disc is cached too.
        var broken = new PieceSet { name = "broken", styles = [] };
        var s = Art.Piece(broken, 0, 0, 32, false)!;
        Assert.Same(s, Art.Piece(broken, 0, 0, 32, false));
        Assert.StartsWith("piece art: ", Assert.Single(store.Warnings));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Rounded(s.Texture.GetPixel(16, 16)));
        Assert.Equal(Color.Clear, s.Texture.GetPixel(2, 2));
        Assert.True(Pixels.Same(Art.Fallback(32), s.Texture));
    }

    [Fact]
    public void Keys()
    {
        // FastKey holds colour + 8 from bit 20 up, the special from bit 16 and the resolution
        // below, so colour -1 becomes 7 and stays positive.
        Assert.Equal((8L << 20) | 128, Art.FastKey(0, 0, 128));
        Assert.Equal((7L << 20) | (4L << 16) | 64, Art.FastKey(-1, 4, 64));
        var set = PieceSets.Bundled[0];
        string key = Art.LookKey(set, 2, 1, 128);
        Assert.Equal("128|1|45|" + set.styles[2].Key(), key);
        Assert.Equal(key, Art.LookKey(set, 8, 1, 128));
        // A colour bomb shows the whole set, so its key carries the set's JSON instead of one
        // style's key.
        Assert.Equal("96|4|45|" + Json.Write(set, StoredJson.Info.PieceSet), Art.LookKey(set, -1, 4, 96));
        var moved = set.Clone();
        moved.accentHue = 45.5f;
        Assert.StartsWith("128|1|45.5|", Art.LookKey(moved, 2, 1, 128));
        moved.styles[2].photoY = 1;
        // The prefixes 128|1|45| and 128|1|45.5| are 9 and 11 characters long; cutting them off
        // leaves the style keys to compare.
        Assert.NotEqual(key[9..], Art.LookKey(moved, 2, 1, 128)[11..]);
        Assert.Throws<ArgumentOutOfRangeException>(() => Art.Piece(set, 0, 5, 128, false));
        Assert.Throws<ArgumentOutOfRangeException>(() => Art.Piece(set, 0, 0, 0, false));
    }

    private static Color Rounded(Color c) => new(MathF.Round(c.r, 2), MathF.Round(c.g, 2), MathF.Round(c.b, 2), c.a);
}
