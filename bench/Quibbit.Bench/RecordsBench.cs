using BenchmarkDotNet.Attributes;
using Quibbit.Platform;

namespace Quibbit.Bench;

/// <summary>
/// The records screen over 5,000 records (a thousand levels under five setups): the frame that
/// opens it with the records file not read yet, and a frame of it open. The file's size is
/// written out once at the start.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RecordsBench
{
    private HeadlessRun run = null!;

    [GlobalSetup]
    public void Setup()
    {
        run = new HeadlessRun();
        string[] setups = ["Classic", "Relaxed", "Speed", "My own puzzle setup", "Ice age"];
        for (int lv = 1; lv <= 1000; lv++)
            foreach (string s in setups)
                GameData.Current.Records.Note(new GameEnd(s, lv, lv % 3 != 0, 10_000 + 37 * lv, lv % 4, 10 + lv % 20, s == "Speed" ? lv % 60 : -1, 1_767_570_000 + 3600L * lv));
        GameData.Current.Records.Save();
        Console.WriteLine($"// records file: {new FileInfo(GameData.Current.Records.FilePath).Length} bytes for {GameData.Current.Records.Count} records");
    }

    [GlobalCleanup]
    public void Cleanup() => run.Dispose();

    [IterationSetup(Target = nameof(OpeningFrame))]
    public void Closed()
    {
        run.Game.Records.Close();
        run.App.Step();
        GameData.Current.Records.Reload();
    }

    /// <summary>The frame that opens the screen, the records read from their file within it.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void OpeningFrame()
    {
        run.Game.Records.Open();
        run.App.Step();
    }

    [IterationSetup(Target = nameof(OpenFrame))]
    public void Opened()
    {
        run.Game.Records.Open();
        run.App.Step();
    }

    /// <summary>A frame of the screen open.</summary>
    [Benchmark]
    public void OpenFrame() => run.App.Step();
}
