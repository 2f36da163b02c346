using Raylib_cs;

namespace Quibbit.Platform.Tests;

/// <summary>The symbol reader finds the window library's own functions in the Raylib library
/// file shipped with the game, and reads anything else as no symbols.</summary>
public sealed class ElfSymbolsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "quibbit-elf-" + Guid.NewGuid().ToString("N"));

    public ElfSymbolsTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static string Library => Path.Combine(Path.GetDirectoryName(typeof(Raylib).Assembly.Location)!, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void TheShippedLibraryHoldsRaylibsExportsAndTheWindowLibrarysHiddenFunctions()
    {
        if (!File.Exists(Library)) return; // only the Linux build ships this file
        var found = ElfSymbols.Read(Library, new HashSet<string> { "InitWindow", "glfwSetMouseButtonCallback", "glfwWaitEventsTimeout", "platform", "noSuchThing" });

        Assert.Equal(["InitWindow", "glfwSetMouseButtonCallback", "glfwWaitEventsTimeout", "platform"], found.Keys.Order());
        Assert.All(found.Values, v => Assert.True(v > 0));
    }

    [Theory]
    [InlineData("not an object file at all")]
    [InlineData("\u007fELF")]                                  // cut off after the magic
    [InlineData("\u007fELF\u0001\u0001\u0001\0\0\0\0\0\0\0\0\0")] // 32-bit
    public void AnythingButAWholeElfFileReadsAsNoSymbols(string text)
    {
        string path = Path.Combine(dir, "lib.so");
        File.WriteAllText(path, text);

        Assert.Empty(ElfSymbols.Read(path, new HashSet<string> { "InitWindow" }));
        Assert.Empty(ElfSymbols.Read(Path.Combine(dir, "missing.so"), new HashSet<string> { "InitWindow" }));
    }

    [Fact]
    public void ALibraryCutShortReadsAsNoSymbols()
    {
        if (!File.Exists(Library)) return;
        string path = Path.Combine(dir, "short.so");
        byte[] bytes = File.ReadAllBytes(Library);
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);

        Assert.Empty(ElfSymbols.Read(path, new HashSet<string> { "InitWindow" }));
    }
}
