using System.Numerics;
using Quibbit.Platform;

namespace Quibbit.Platform.WindowDemo;

/// <summary>
/// A busy board frame: 900 sprites (a 9 x 9 board with rims, tiles and pieces of eight textures,
/// blockers, sparkles, and 500 moving particles: glows and piece shards) under 150 GUI labels.
/// Run it with --uncapped --stats to measure whole frame times.
/// </summary>
internal sealed class StressScene() : Behaviour("Stress")
{
    private const int N = 9;
    private readonly Random rng = new(7);
    private readonly List<SpriteRenderer> pieces = [];
    private readonly List<(SpriteRenderer sr, Vector2 v, float life, float age)> parts = [];
    private Texture[] pieceArt = [];
    private Texture glow = null!;
    private float c;
    private Vector2 origin;
    private int frame;
    private GuiStyle[] styles = [];

    protected override void Start()
    {
        _ = new Camera2D { Background = new Color(0.05f, 0.1f, 0.14f), LocalPosition = new Vector3(Screen.Width / 2f, Screen.Height / 2f, -10) };
        pieceArt = Enumerable.Range(0, 8).Select(Art.Piece).ToArray();
        var tile = Art.Tile(Color.White, 0);
        var ice = Art.Tile(new Color(0.7f, 0.9f, 1f, 0.6f), 0.04f);
        var crate = Art.Tile(new Color(0.7f, 0.45f, 0.2f, 1f), 0.02f);
        var chain = Art.Tile(new Color(0.8f, 0.82f, 0.9f, 0.7f), 0.1f);
        glow = Art.Glow(64);
        var tileS = Sprite.Whole(tile, 1);
        c = Math.Min(Screen.Width * 0.92f / N, Screen.Height * 0.55f / N);
        origin = new Vector2(Screen.Width / 2f - N * c / 2, Screen.Height * 0.42f - N * c / 2);
        var board = new Node("Board");
        int k = 0;
        for (int x = 0; x < N; x++)
            for (int y = 0; y < N; y++, k++)
            {
                var at = new Vector3(origin.X + (x + 0.5f) * c, origin.Y + (y + 0.5f) * c, 0);
                var rim = new SpriteRenderer("rim", board, tileS, -1) { LocalPosition = at, Color = new Color(0.1f, 0.2f, 0.3f) };
                rim.SetScale(1.1f * c / 96);
                var t = new SpriteRenderer("tile", board, tileS, 0) { LocalPosition = at, Color = (x + y) % 2 == 0 ? new Color(0.35f, 0.5f, 0.6f) : new Color(0.29f, 0.42f, 0.5f) };
                t.SetScale(1.02f * c / 96);
                var holder = new Node("P" + k, board) { LocalPosition = at };
                var p = new SpriteRenderer("s", holder, Sprite.Whole(pieceArt[rng.Next(8)], 128 / 1.15f), 5);
                p.SetScale(c * 0.9f);
                pieces.Add(p);
                if (k < 41) Over(board, ice, at, 2);
                else if (k < 81) Over(board, crate, at, 6);
                if (k % 2 == 0 && k < 80) Over(board, chain, at, 8);
                if (k % 3 == 1) Over(board, glow, at, 9, c * 1.2f, 64);
                if (k % 9 == 0) Over(board, glow, at, 10, c * 2.5f, 64);
            }
        for (int i = 0; i < 500; i++)
        {
            bool shard = i % 2 == 1;
            var tex = shard ? pieceArt[i % 8] : glow;
            var sr = new SpriteRenderer("pt", null, Sprite.Whole(tex, tex.Width), shard ? 10 : 11);
            parts.Add(Spawn(sr));
        }
        styles = new[] { 12, 13, 15, 17, 20 }.Select(sz => new GuiStyle(Gui.Skin.Label) { FontSize = sz, Bold = sz > 15 }).ToArray();
        Console.WriteLine($"sprites {Quibbit.Platform.Scene.Count - 3 - N * N}");
    }

    private void Over(Node board, Texture t, Vector3 at, int order, float size = 0, float ppu = 1)
    {
        var b = new SpriteRenderer("b", board, Sprite.Whole(t, ppu), order) { LocalPosition = at };
        b.SetScale(size > 0 ? size : 0.98f * c / 96);
    }

    private (SpriteRenderer, Vector2, float, float) Spawn(SpriteRenderer sr)
    {
        var at = origin + new Vector2((float)rng.NextDouble() * N * c, (float)rng.NextDouble() * N * c);
        sr.LocalPosition = new Vector3(at, 0);
        sr.SetScale(c * (0.15f + 0.2f * (float)rng.NextDouble()));
        float ang = (float)(rng.NextDouble() * Math.PI * 2);
        var v = new Vector2(MathF.Cos(ang), MathF.Sin(ang) * 0.5f + 0.8f) * c * (2 + 3 * (float)rng.NextDouble());
        sr.Color = Art.Hsv((float)rng.NextDouble(), 0.4f, 1);
        return (sr, v, 0.5f + (float)rng.NextDouble(), 0);
    }

    protected override void Update()
    {
        if (Input.KeyPressed(Key.Escape)) App.Quit();
        frame++;
        float t = Time.time, dt = Time.deltaTime;
        for (int i = 0; i < pieces.Count; i++)
        {
            float s = MathF.Sin(2.4f * t + i * 0.618f);
            pieces[i].LocalScale = new Vector3(c * 0.9f * (1 + 0.025f * s), c * 0.9f * (1 + 0.035f * s), 1);
        }
        for (int i = 0; i < parts.Count; i++)
        {
            var (sr, v, life, age) = parts[i];
            age += dt;
            if (age >= life)
            {
                parts[i] = Spawn(sr);
                continue;
            }
            v.Y -= dt * 9 * c;
            sr.LocalPosition += new Vector3(v * dt, 0);
            sr.Color = sr.Color.WithAlpha(1 - age / life);
            sr.Rotate(dt * 200);
            parts[i] = (sr, v, life, age);
        }
    }

    protected override void OnGui()
    {
        float s = Math.Min(Screen.Width / 390f, Screen.Height / 844f);
        Gui.Scale = s;
        for (int i = 0; i < 150; i++)
        {
            int col = i % 5, row = i / 5;
            var st = styles[(i + row) % styles.Length];
            Gui.Label(new Rect(8 + col * 76, 8 + row * 27, 76, 26), LabelText(i), st);
        }
    }

    private string LabelText(int i) => (i % 6) switch
    {
        0 => "Level " + (i + 1),
        1 => "Score " + (frame * 7 + i) % 100000,
        2 => "★★☆",
        3 => "Moves " + (30 - i % 30),
        4 => "∞ · ok",
        _ => "+" + (i * 37 % 900),
    };
}
