using System.Numerics;
using Quibbit;
using Quibbit.Platform;

namespace Quibbit.Tests.game;

/// <summary>
/// The game running headless on a driven 60 Hz clock in a fresh data folder where How to play
/// was already seen, so the board takes the pointer from the first frame. Screen positions are
/// window pixels from the top-left, as a player's pointer gives them.
/// </summary>
public sealed class GameRun : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly StoreScope scope;
    private readonly bool ownStore;

    public HeadlessBackend Screen { get; }
    public App App { get; }
    public Game Game { get; }

    /// <summary>The game on a screen of this size; with <paramref name="store"/> it uses that
    /// data folder and leaves it to the caller, so a second run finds what the first one kept.</summary>
    public GameRun(int width = 390, int height = 844, Action? before = null, StoreScope? store = null, GameOptions? options = null)
    {
        ownStore = store == null;
        scope = store ?? new StoreScope();
        GameData.Current.Pieces.Reload();
        GameData.Current.Store.SetInt("howSeen", 1);
        // On disk before a test writes the file itself and reloads it.
        GameData.Current.Store.Save();
        before?.Invoke();
        Screen = new HeadlessBackend(width, height);
        App = new App(Screen, new AppOptions { RethrowErrors = true });
        Game = Game.Boot(options);
        Step();
    }

    public List<string> Warnings => scope.Warnings;

    public Board Board => Game.InPlay.Board!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) App.Step(Dt);
    }

    /// <summary>Runs frames until no move is playing and the effects it started have ended.</summary>
    public void Settle(int limit = 3000)
    {
        int quiet = 0;
        for (int i = 0; i < limit; i++)
        {
            Step();
            quiet = Game.Busy ? 0 : quiet + 1;
            if (quiet >= 60) return;
        }
        throw new TimeoutException("the move never finished playing");
    }

    /// <summary>Plays a board of its own instead of the loaded one, laid out afresh.</summary>
    public void Use(Board b)
    {
        Game.Use(b);
        Step();
    }

    /// <summary>The window pixel of a cell's centre.</summary>
    public Vector2 At(int x, int y)
    {
        var p = Game.View.Cell(x, y);
        return new Vector2(p.X, Quibbit.Platform.Screen.Height - p.Y);
    }

    public void Tap(int x, int y)
    {
        var p = At(x, y);
        Screen.Click(p.X, p.Y);
        Step();
    }

    /// <summary>Presses on a cell, drags by (dx, dy) cells (y up) over a few frames and lets go.</summary>
    public void Swipe(int x, int y, float dx, float dy)
    {
        var p = At(x, y);
        Screen.Press(p.X, p.Y);
        Step();
        for (int i = 1; i <= 3; i++)
        {
            Screen.MoveTo(p.X + dx * Game.View.CellSize * i / 3, p.Y - dy * Game.View.CellSize * i / 3);
            Step();
        }
        Screen.Release();
        Step();
    }

    /// <summary>The names of the clips played since the last call.</summary>
    public List<string> TakeSounds()
    {
        var names = Screen.Sounds.ConvertAll(s => s.Clip.Name);
        Screen.Sounds.Clear();
        return names;
    }

    /// <summary>What is wrong between the views and the board, or nothing: every piece has one
    /// view on its cell showing its colour and special, and no other view exists.</summary>
    public List<string> Mismatches()
    {
        var g = Game;
        var b = Board;
        var bad = new List<string>();
        int pieces = 0;
        for (int x = 0; x < b.W; x++)
            for (int y = 0; y < b.H; y++)
            {
                var p = b.At(x, y);
                var v = g.View.ViewAt(x, y);
                if (!BoardView.Has(p))
                {
                    if (v != null) bad.Add($"({x}, {y}) is empty but shows view {v.Id}");
                    continue;
                }
                pieces++;
                if (v == null) { bad.Add($"({x}, {y}) holds {p} but shows nothing"); continue; }
                if (v.Id != p.Id || v.P.Color != p.Color || v.P.Special != p.Special)
                    bad.Add($"({x}, {y}) holds {p} #{p.Id} but shows {v.P} #{v.Id}");
                if (!v.T.Alive || !v.Sr.Alive) bad.Add($"({x}, {y}) view {v.Id} was destroyed");
                var at = g.View.Cell(x, y);
                var pos = v.T.Position;
                if (Vector2.Distance(new Vector2(pos.X, pos.Y), at) > 0.01f) bad.Add($"({x}, {y}) view {v.Id} stands at {pos}");
                if (v.X != x || v.Y != y) bad.Add($"({x}, {y}) view {v.Id} thinks it is at ({v.X}, {v.Y})");
                if (v.Sr.Color.a < 0.999f) bad.Add($"({x}, {y}) view {v.Id} is faded to {v.Sr.Color.a}");
                if (v.Sr.Sprite != Art.Piece(p.Color, (int)p.Special)) bad.Add($"({x}, {y}) view {v.Id} draws another sprite");
            }
        if (g.View.ViewCount != pieces) bad.Add($"{g.View.ViewCount} views for {pieces} pieces");
        int holders = 0;
        foreach (var n in g.View.Root!.Children)
            if (n.Alive && n.Name.StartsWith('P')) holders++;
        if (holders != pieces) bad.Add($"{holders} view objects for {pieces} pieces");
        return bad;
    }

    /// <summary>Nodes alive beyond what the board itself needs: game, camera, root, two tiles a
    /// cell, a sprite per blocker, two objects per piece, three glows, the flash, the pool.</summary>
    public int Stray()
    {
        var g = Game;
        var b = Board;
        int need = 3 + 3;
        for (int x = 0; x < b.W; x++)
            for (int y = 0; y < b.H; y++)
            {
                if (b.Hole(x, y)) continue;
                need += 2;
                if (b.BlockAt(x, y) != Blocker.None) need++;
                if (BoardView.Has(b.At(x, y))) need += 2;
            }
        if (g.Effects.FlashSprite is { Alive: true }) need++;
        need += g.View.Pool.Count + g.Effects.SparkleSprites;
        return Quibbit.Platform.Scene.Count - need;
    }

    public void Dispose()
    {
        App.Dispose();
        if (ownStore) scope.Dispose();
        GameData.Current.Pieces.Reload();
    }
}
