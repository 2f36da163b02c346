using Quibbit.Platform;

namespace Quibbit.Platform.Tests;

/// <summary>Tests that run the frame loop share its static state (scene, clock, GUI), so they
/// run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AppCollection
{
    public const string Name = "App";
}

/// <summary>A headless app for one test: a 390 x 844 screen and a fresh data folder.</summary>
public sealed class Harness : IDisposable
{
    public readonly HeadlessBackend Screen;
    public readonly App App;
    private readonly string dir;

    public Harness(int width = 390, int height = 844)
    {
        dir = Path.Combine(Path.GetTempPath(), "quibbit-test-" + Guid.NewGuid().ToString("N"));
        Screen = new HeadlessBackend(width, height);
        App = new App(Screen);
    }

    /// <summary>Runs frames of 1/60 s.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) App.Step();
    }

    public void Dispose()
    {
        App.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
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
