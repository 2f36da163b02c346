using Quibbit;
using Quibbit.Platform;

namespace Quibbit.Tests.Ui;

/// <summary>
/// The whole game on the headless backend for one test: a fresh data folder (with How to play
/// already seen unless the test says otherwise), the controller started and one frame run; its
/// screens are its own. Sizes are window pixels; at 390 x 844 and text size 1 a GUI unit is one
/// pixel, so GUI rectangles are where the test clicks.
/// </summary>
public sealed class GameScope : IDisposable
{
    public readonly StoreScope Store = new();
    public readonly HeadlessBackend Screen;
    public readonly App App;
    public readonly Game Game;

    public GameScope(int width = 390, int height = 844, Action? prefs = null, GameOptions? options = null)
    {
        GameData.Current.Store.SetInt("howSeen", 1);
        prefs?.Invoke();
        GameData.Current.Store.Save();
        Screen = new HeadlessBackend(width, height);
        App = new App(Screen);
        Game = Game.Boot(options);
        App.Step();
    }

    /// <summary>Runs frames without moving the clock, so timers and animations hold still.</summary>
    public void Hold(int frames = 1)
    {
        for (int i = 0; i < frames; i++) App.Step(0);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) App.Step();
    }

    /// <summary>Puts a board of this level in play, as a load would, and shows it at rest.</summary>
    public Board Use(Level level)
    {
        var b = new Board(level, 7);
        Game.Use(b);
        return b;
    }

    /// <summary>A plain 6 x 6 level with these goals and star thresholds.</summary>
    public static Level Plain(int star1, int star2, int star3, params Goal[] goals)
    {
        var l = new Level(6, 6) { Moves = 20, Colors = 5, Star1 = star1, Star2 = star2, Star3 = star3 };
        l.Goals.AddRange(goals);
        return l;
    }

    /// <summary>Clicks at a GUI position (window pixels at scale 1) and runs a still frame.</summary>
    public void Click(float x, float y)
    {
        Screen.Click(x, y);
        Hold();
    }

    public void Key(Key key)
    {
        Screen.Key(key);
        Hold();
    }

    public void Wheel(float notches, float x = 195, float y = 400)
    {
        Screen.MoveTo(x, y);
        Screen.Wheel(notches);
        Hold();
    }

    /// <summary>Presses at one point, drags to another over a few frames and releases there.</summary>
    public void Drag(float x0, float y0, float x1, float y1)
    {
        Screen.Press(x0, y0);
        Hold();
        for (int i = 1; i <= 4; i++)
        {
            Screen.MoveTo(x0 + (x1 - x0) * i / 4, y0 + (y1 - y0) * i / 4);
            Hold();
        }
        Screen.Release(x1, y1);
        Hold();
    }

    /// <summary>The last frame's draw of exactly this text.</summary>
    public GuiDraw Text(string text) =>
        Screen.FindText(text) ?? throw new Xunit.Sdk.XunitException($"\"{text}\" was not drawn; drawn: {string.Join(" | ", Screen.Texts)}");

    public bool Drew(string text) => Screen.FindText(text) != null;

    /// <summary>The last frame's draws of this texture, in order.</summary>
    public List<GuiDraw> Pictures(Texture t)
    {
        var list = new List<GuiDraw>();
        foreach (var d in Screen.GuiDraws)
            if (d.Kind == GuiDrawKind.Texture && ReferenceEquals(d.Texture, t)) list.Add(d);
        return list;
    }

    public void Dispose()
    {
        App.Dispose();
        Levels.Load(null);
        Store.Dispose();
    }
}
