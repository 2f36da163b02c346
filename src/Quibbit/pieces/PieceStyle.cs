using System.Text.Json.Serialization;
using Quibbit.Platform;

/// <summary>
/// The look of one piece colour. A plain record: the public fields are stored as JSON in this
/// order, so new fields go at the end and none is ever renamed.
/// </summary>
public sealed class PieceStyle
{
    /// <summary>Outline, an index into <see cref="PieceArt.ShapeNames"/>; others draw a circle.</summary>
    public int shape = 0;
    /// <summary>Body hue in degrees; any value is taken modulo 360.</summary>
    public float hue = 0;
    public float sat = 80;
    public float val = 90;
    /// <summary>Percent of <see cref="Body2"/> reached at the bottom of the piece.</summary>
    public float grad = 35;
    /// <summary>Hue of the gradient's second colour relative to <see cref="hue"/>.</summary>
    public float gradHue = 25;
    public int pattern = 0;
    public float patAmt = 40;
    public float patScale = 100;
    /// <summary>Lighting model 0..5; values outside are taken as the nearest end.</summary>
    public int material = 0;
    public float gloss = 70;
    public float glow = 0;
    /// <summary>Outline band width in percent: outline / 100 x 0.8 piece units.</summary>
    public float outline = 4;
    public float outlineBright = 15;
    public int symbol = 0;
    public float symSize = 100;
    /// <summary>Letters as typed; only what <see cref="PieceArt.CleanText"/> keeps is shown.</summary>
    public string text = "";
    /// <summary>A photo store file name, or empty.</summary>
    public string photo = "";
    public float photoSquare = 0;
    public float photoZoom = 100;
    public float photoX = 0;
    public float photoY = 0;
    /// <summary>Above 0.5, a photo piece shows a small copy of its shape in the corner.</summary>
    public float badge = 1;

    /// <summary>A photo piece shows a small copy of its shape in the corner (<c>badge</c> above 0.5).</summary>
    [JsonIgnore]
    public bool ShowsBadge => badge > 0.5f;

    /// <summary>A field-by-field copy (texts are shared, being immutable).</summary>
    public PieceStyle Clone() => (PieceStyle)MemberwiseClone();

    /// <summary>The style's JSON text, as stored; the sprite factory caches pieces by it.</summary>
    public string Key() => Json.Write(this, StoredJson.Info.PieceStyle);

    /// <summary>The body colour: HSV of (hue mod 360, sat, val); the value is not limited to 1.</summary>
    [JsonIgnore]
    public Color Body => Hsv(hue, sat / 100f, val / 100f);

    /// <summary>The gradient's second colour: the hue moved by gradHue, a little more
    /// saturated and darker.</summary>
    [JsonIgnore]
    public Color Body2 => Hsv(hue + gradHue, Math.Clamp(sat / 100f * 1.05f, 0f, 1f), val / 100f * 0.82f);

    /// <summary>A style with these sixteen fields and every other at its default; the
    /// built-in sets are made with it.</summary>
    public static PieceStyle Of(int shape, float hue, float sat, float val, int material, int pattern, float patAmt,
        int symbol, float glow, float outline, float outlineBright, float gloss, float grad, float gradHue,
        float patScale, float symSize) => new()
        {
            shape = shape, hue = hue, sat = sat, val = val, material = material, pattern = pattern,
            patAmt = patAmt, symbol = symbol, glow = glow, outline = outline, outlineBright = outlineBright,
            gloss = gloss, grad = grad, gradHue = gradHue, patScale = patScale, symSize = symSize,
        };

    /// <summary>HSV to an opaque colour with the hue in degrees (taken modulo 360, floor-based).
    /// The value is not limited, so bright styles may exceed 1 until the texture clamps them.</summary>
    public static Color Hsv(float hueDeg, float s, float v)
    {
        float h = hueDeg - MathF.Floor(hueDeg / 360f) * 360f;
        h = Math.Clamp(h, 0f, 360f) / 360f;
        return PieceArt.HsvToRgb(h, s, v);
    }
}
