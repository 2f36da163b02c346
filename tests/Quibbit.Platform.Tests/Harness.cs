using Quibbit.Platform;

namespace Quibbit.Platform.Tests;

/// <summary>Tests that share what is one per process run one after another: the data folder that
/// <c>--data-dir</c> sets, the log's listeners, the signals that <see cref="App.Run"/> handles, and
/// the native font rasteriser on every core. A headless app alone shares nothing: its frame
/// loop's state is its own.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AppCollection
{
    public const string Name = "App";
}

/// <summary>A headless app for one test, on the test's thread: a 390 x 844 screen.</summary>
public sealed class Harness : IDisposable
{
    public readonly HeadlessBackend Screen;
    public readonly App App;

    public Harness(int width = 390, int height = 844)
    {
        Screen = new HeadlessBackend(width, height);
        App = new App(Screen);
    }

    /// <summary>Runs frames of 1/60 s.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) App.Step();
    }

    public void Dispose() => App.Dispose();
}

/// <summary>A behaviour whose hooks are set by the test.</summary>
public sealed class Probe(string name = "probe", Node? parent = null) : Behaviour(name, parent)
{
    public Action? OnStart, OnUpdate, OnLate, Gui;

    protected override void Start() => OnStart?.Invoke();
    protected override void Update() => OnUpdate?.Invoke();
    protected override void LateUpdate() => OnLate?.Invoke();
    protected override void OnGui() => Gui?.Invoke();
}

public static class Pictures
{
    /// <summary>A square texture of one colour.</summary>
    public static Texture Solid(int size, Color c)
    {
        var px = new Color[size * size];
        Array.Fill(px, c);
        return Texture.FromPixels(size, size, px);
    }

    public static Sprite Square(int size, Color c, float ppu = 1) => Sprite.Whole(Solid(size, c), ppu);
}
