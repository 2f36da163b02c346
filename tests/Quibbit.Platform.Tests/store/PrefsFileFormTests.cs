using System.Runtime.CompilerServices;
using Quibbit.Platform;

namespace Quibbit.Platform.Tests.store;

/// <summary>
/// fixtures/prefs.json is a data folder's store as the game wrote it before its JSON was
/// generated at build time: progress, settings, own piece sets and setups, and the odd values a
/// hand edit or an old run leaves (NaN, infinities, the smallest float, -0, escapes). Every build
/// must read it whole and write it back byte for byte.
/// </summary>
public sealed class PrefsFileFormTests : IDisposable
{
    private readonly TempData temp = new();

    public void Dispose() => temp.Dispose();

    private static string Fixture([CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "fixtures", "prefs.json");

    [Fact]
    public void A_file_written_before_reads_whole()
    {
        File.Copy(Fixture(), temp.PrefsFile);

        Assert.Equal((2, 3, 2, 3, 2), (temp.Store.GetInt("level"), temp.Store.GetInt("unlocked"), temp.Store.GetInt("wins"),
            temp.Store.GetInt("stars1"), temp.Store.GetInt("stars2")));
        Assert.Equal(int.MinValue, temp.Store.GetInt("fixture.min", 7));
        float[] want = [35f, 0.45f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon, -0f];
        string[] keys = ["volume", "swipeDist", "fixture.nan", "fixture.inf", "fixture.ninf", "fixture.tiny", "fixture.negzero"];
        for (int i = 0; i < keys.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(want[i]), BitConverter.SingleToInt32Bits(temp.Store.GetFloat(keys[i], 99f)));
        Assert.Equal("c:0", temp.Store.GetString("qbPieceSet"));
        Assert.Equal("line one\nline two é ☃ 😀 <b>&amp;</b> 'q' \\ /", temp.Store.GetString("fixture.text"));
        Assert.True(temp.Store.HasKey("fixture.empty"));
        Assert.StartsWith("{\"sets\":[{\"name\":\"My Gems\"", temp.Store.GetString("qbPieceSets"));
        Assert.Empty(temp.Warnings);
    }

    [Fact]
    public void Saving_it_again_writes_the_same_bytes()
    {
        File.Copy(Fixture(), temp.PrefsFile);
        _ = temp.Store.HasKey("level");

        temp.Store.Save();

        Assert.Equal(File.ReadAllBytes(Fixture()), File.ReadAllBytes(temp.PrefsFile));
        Assert.Empty(Directory.GetFiles(temp.Dir, "*" + PrefsStore.BadSuffix + "*"));
    }
}
