/*
 * Renders pieces whose style names a stored photo and samples the result to check what
 * PieceArt.Render drew. Each test opens a StoreScope first, adds or plants bytes in
 * GameData.Current.Photos, puts the resulting name into a style with Photo, and renders that
 * style. Pixels are then read with At, or two renders are compared with Same. The scope's Warnings
 * show whether the photo store reported a problem on the way.
 */
using Quibbit.Platform;
using Quibbit.Tests;
using static Pixels;

public class PhotoPieceTests
{
    private static readonly byte[] Green = Images.Png(40, 40, (_, _) => new Color(0, 1, 0));

    /// <summary>
    /// Hue 0 at full saturation and value makes the shape red, so it can be told from the green
    /// photo. A null name becomes the empty one, meaning no photo.
    /// </summary>
    private static PieceStyle Photo(string? name, float badge = 1, float square = 100) =>
        new() { shape = 0, hue = 0, sat = 100, val = 100, photo = name ?? "", badge = badge, photoSquare = square, gloss = 0 };

    [Fact]
    public void An_added_png_becomes_a_photo_piece_with_its_badge()
    {
        using var store = new StoreScope();
        string? name = GameData.Current.Photos.Add(Green);
        var t = PieceArt.Render(One(Photo(name)), 0, PieceArt.SpNone, 128, GameData.Current.Photos);
        var mid = At(t, 0, 0);
        Assert.True(mid.g > 0.95f && mid.r < 0.05f, $"photo in the middle, was {mid}");
        var badge = At(t, BadgeX, BadgeY);
        Assert.True(badge.r > 0.6f && badge.g < 0.3f, $"red shape badge, was {badge}");
        // With badge 0 the same spot must show the green photo, which proves that the red above
        // came from the badge.
        var plain = PieceArt.Render(One(Photo(name, badge: 0)), 0, PieceArt.SpNone, 128, GameData.Current.Photos);
        Assert.True(At(plain, BadgeX, BadgeY).g > 0.95f);
        Assert.Empty(store.Warnings);
    }

    [Fact]
    public void A_jpeg_photo_is_drawn_the_right_way_up()
    {
        using var store = new StoreScope();
        var t = PieceArt.Render(One(Photo(GameData.Current.Photos.Add(Images.Jpeg))), 0, PieceArt.SpNone, 128, GameData.Current.Photos);
        // Three spots with different colours are needed: a picture that is flipped or turned fails
        // at least one of them. Positive y points up.
        Assert.True(At(t, -0.4f, -0.4f).r > 0.8f);
        var blue = At(t, 0.5f, -0.1f);
        Assert.True(blue.b > 0.8f, $"blue at the lower right, was {blue}");
        var top = At(t, 0f, 0.7f);
        Assert.True(top.g > 0.6f && top.r < 0.4f && top.b < 0.4f, $"green band at the top, was {top}");
    }

    [Theory]
    [InlineData(80, 40, true)]
    [InlineData(40, 80, false)]
    public void The_shorter_side_of_a_photo_fills_the_crop(int w, int h, bool wide)
    {
        using var store = new StoreScope();
        Color Band(int x, int y)
        {
            // Position of the pixel's centre along the long side, from 0 to 1. With a width of 80,
            // x = 19 gives 0.244 (black) and x = 20 gives 0.256 (white), so white covers pixels 20
            // to 59, just the middle square of 40.
            float f = wide ? (x + 0.5f) / w : (y + 0.5f) / h;
            return f is > 0.25f and < 0.75f ? Color.White : Color.Black;
        }
        var t = PieceArt.Render(One(Photo(GameData.Current.Photos.Add(Images.Png(w, h, Band)))), 0, PieceArt.SpNone, 128, GameData.Current.Photos);
        // This spot lies towards an end of the long side, where a black bar would show if the
        // whole picture were squeezed in.
        var across = wide ? At(t, 0.6f, 0f) : At(t, 0f, -0.6f);
        var along = wide ? At(t, 0f, -0.6f) : At(t, -0.6f, 0f);
        Assert.True(across.r > 0.9f, $"the crop holds only the middle of the long side, was {across}");
        Assert.True(along.r > 0.9f);
    }

    [Fact]
    public void A_missing_broken_or_crafted_photo_draws_the_shape_and_changes_nothing_else()
    {
        using var store = new StoreScope();
        var bare = PieceArt.Render(One(Photo(null)), 0, PieceArt.SpNone, 64, GameData.Current.Photos);

        // NameOf only computes the name and stores nothing, so the file is absent; that case falls
        // back to the shape without a warning.
        string missing = PhotoStore.NameOf(Green);
        Assert.True(Same(bare, PieceArt.Render(One(Photo(missing)), 0, PieceArt.SpNone, 64, GameData.Current.Photos)));
        Assert.Empty(store.Warnings);

        byte[] big = Images.Png(64, 64, (x, y) => new Color(0, x / 63f, y / 63f));
        string broken = PhotoStore.NameOf(big);
        Directory.CreateDirectory(GameData.Current.Photos.Dir);
        // The first 100 bytes go under the name of the whole picture, so the name is well formed
        // and only the content can fail.
        File.WriteAllBytes(Path.Combine(GameData.Current.Photos.Dir, broken), big[..100]);
        Assert.True(Same(bare, PieceArt.Render(One(Photo(broken)), 0, PieceArt.SpNone, 64, GameData.Current.Photos)));
        Assert.StartsWith("photo: ", Assert.Single(store.Warnings));

        Assert.True(Same(bare, PieceArt.Render(One(Photo("../prefs.json")), 0, PieceArt.SpNone, 64, GameData.Current.Photos)));
        Assert.Equal(2, store.Warnings.Count);
        Assert.StartsWith("photo: ", store.Warnings[1]);

        // Adding the whole picture gives the same name, replaces the damaged file and ends the
        // remembered failure, so the next render differs from the bare shape.
        Assert.Equal(broken, GameData.Current.Photos.Add(big));
        Assert.False(Same(bare, PieceArt.Render(One(Photo(broken)), 0, PieceArt.SpNone, 64, GameData.Current.Photos)));
        Assert.Equal(["" + broken], Directory.GetFiles(GameData.Current.Photos.Dir).Select(Path.GetFileName));
    }

    private const float BadgeX = PieceArt.BadgeX, BadgeY = PieceArt.BadgeY;
}
