using System.Globalization;
using System.Numerics;
using Quibbit.Platform;

namespace Quibbit.Platform.WindowDemo;

/// <summary>
/// Three overlapping squares in sorting order (red 2, green 1, blue 3, made in that order) and
/// the GUI controls, laid out on a 390 x 844 GUI page scaled to the window. What the player does
/// is printed: "pressed N", "text: ...", "slider: N", "scroll: N", "focus: Y" (the top of the
/// control Tab reached, in GUI units, or "none"); Esc quits. With <c>drift</c> a backdrop fills
/// the window and the red square slides right 4 units a frame for its first 30 frames, then
/// stays: a frame-counted motion over a still picture, the same in every run.
/// </summary>
internal sealed class DemoScene(bool drift = false) : Behaviour("Demo")
{
    private const int DriftFrames = 30;
    private int frame;
    private SpriteRenderer? backdrop;

    private readonly List<(SpriteRenderer sr, Vector2 gui)> squares = [];
    private readonly Texture photo = Art.Make(64, (x, y) => Art.Hsv(0.55f + 0.25f * x, 0.6f, 0.6f + 0.4f * y));
    private int presses;
    private string text = "Quibbit";
    private float slider = 0.5f;
    private Vector2 scroll;
    private float lastScroll;
    private string lastFocus = "none";

    protected override void Start()
    {
        _ = new Camera2D { Background = new Color(0.04f, 0.07f, 0.12f) };
        if (drift) backdrop = new SpriteRenderer("backdrop", null, Sprite.Whole(Art.Solid(8, new Color(0.1f, 0.12f, 0.2f)), 8), 0);
        Add(new Color(0.95f, 0.2f, 0.2f), 2, new Vector2(150, 650));
        Add(new Color(0.2f, 0.85f, 0.3f), 1, new Vector2(195, 700));
        Add(new Color(0.25f, 0.45f, 1f), 3, new Vector2(240, 650));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ready {Screen.Width} {Screen.Height} {Scale:0.#####}"));
    }

    private void Add(Color c, int order, Vector2 gui)
    {
        var sr = new SpriteRenderer("square", null, Sprite.Whole(Art.Solid(8, c), 8), order);
        squares.Add((sr, gui));
    }

    private static float Scale => Math.Min(Screen.Width / 390f, Screen.Height / 844f);

    protected override void Update()
    {
        if (Input.KeyPressed(Key.Escape)) App.Quit();
        float s = Scale;
        var cam = Camera2D.Main!;
        cam.LocalPosition = new Vector3(Screen.Width / 2f, Screen.Height / 2f, -10);
        if (backdrop != null)
        {
            backdrop.LocalPosition = new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0);
            backdrop.SetScale(Math.Max(Screen.Width, Screen.Height));
        }
        if (drift && frame < DriftFrames)
        {
            frame++;
            App.RequestFrame();
        }
        foreach (var (sr, gui) in squares)
        {
            float x = sr == squares[0].sr ? gui.X + 4 * frame : gui.X;
            sr.LocalPosition = new Vector3(x * s, Screen.Height - gui.Y * s, 0);
            sr.SetScale(120 * s);
        }
    }

    protected override void OnGui()
    {
        Gui.Scale = Scale;
        var title = new GuiStyle(Gui.Skin.Label) { FontSize = 24, Bold = true, Alignment = TextAnchor.MiddleCenter };
        var body = new GuiStyle(Gui.Skin.Label) { FontSize = 16, Alignment = TextAnchor.MiddleCenter };
        var big = new GuiStyle(Gui.Skin.Button) { FontSize = 18, Bold = true };

        Gui.Label(new Rect(0, 24, 390, 40), "Quibbit · platform ✓", title);
        if (Gui.Button(new Rect(95, 100, 200, 56), "Press me", big))
        {
            presses++;
            Console.WriteLine($"pressed {presses}");
        }
        Gui.Label(new Rect(0, 162, 390, 30), $"Presses: {presses}", body);
        Gui.FillRect(new Rect(30, 200, 330, 30), presses > 0 ? new Color(0.2f, 0.8f, 0.35f) : new Color(0.3f, 0.32f, 0.36f), 8);

        string typed = Gui.TextField(new Rect(30, 244, 330, 40), text, 12);
        if (typed != text)
        {
            text = typed;
            Console.WriteLine($"text: {text}");
        }

        float v = Gui.HorizontalSlider(new Rect(30, 296, 250, 24), slider, 0, 1);
        if (Gui.Event.Type == GuiEventType.MouseUp && v != slider) Console.WriteLine($"slider: {(int)MathF.Round(v * 100)}");
        slider = v;
        Gui.Label(new Rect(290, 292, 80, 30), $"{(int)MathF.Round(slider * 100)} %", body);

        Gui.Enabled = false;
        Gui.Button(new Rect(30, 334, 160, 44), "Disabled");
        Gui.Enabled = true;
        Gui.Button(new Rect(200, 334, 160, 44), "★ ∞ ← → ° ×");

        scroll = Gui.BeginScrollView(new Rect(30, 390, 330, 150), scroll, new Rect(0, 0, 310, 12 * 30));
        var row = new GuiStyle(Gui.Skin.Label) { FontSize = 15, Alignment = TextAnchor.MiddleLeft };
        for (int i = 0; i < 12; i++)
        {
            Gui.FillRect(new Rect(0, i * 30 + 2, 310, 26), new Color(1, 1, 1, i % 2 == 0 ? 0.06f : 0.03f), 6);
            Gui.Label(new Rect(10, i * 30, 290, 30), $"Row {i + 1}: Grüße, déjà vu · 50 °", row);
        }
        Gui.EndScrollView();
        if (scroll.Y != lastScroll)
        {
            lastScroll = scroll.Y;
            Console.WriteLine($"scroll: {(int)scroll.Y}");
        }
        string focus = Gui.HasNavFocus ? ((int)MathF.Round(Gui.NavFocusRect.y)).ToString(CultureInfo.InvariantCulture) : "none";
        if (Gui.Event.Type == GuiEventType.Repaint && focus != lastFocus)
        {
            lastFocus = focus;
            Console.WriteLine($"focus: {focus}");
        }
        Gui.DrawTexture(new Rect(310, 770, 56, 56), photo, ScaleMode.ScaleAndCrop, Color.White, 14);
    }
}
