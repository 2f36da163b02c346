/// <summary>
/// The one width the game keeps to in a wide window: the game's column (the top bar, the boxes,
/// the star bar, the board and the booster bar) and every text screen stay at most this many GUI
/// units wide, centred, so lines stay readable and the screens agree with each other.
/// </summary>
public static class Column
{
    /// <summary>The widest the column grows, in GUI units.</summary>
    public const float MaxWidth = 600;

    /// <summary>The column's left edge and width on a screen <paramref name="w"/> units wide.</summary>
    public static (float X, float Width) Span(float w)
    {
        float cw = MathF.Max(0, MathF.Min(w, MaxWidth));
        return ((w - cw) / 2, cw);
    }

    /// <summary>The column inside a screen's rectangle: as tall as it, at most
    /// <see cref="MaxWidth"/> wide, centred.</summary>
    public static Quibbit.Platform.Rect Within(Quibbit.Platform.Rect r)
    {
        var (x, width) = Span(r.width);
        return new Quibbit.Platform.Rect(r.x + x, r.y, width, r.height);
    }
}
