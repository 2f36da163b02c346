using System.Runtime.CompilerServices;
using System.Text.Json;
using Quibbit.Platform;

namespace Quibbit.Tests;

/// <summary>
/// The own piece sets and setups of fixtures/, stored as the game wrote them before its JSON was
/// generated at build time. They must load whole and write back to the same text, since players
/// keep them and the same text keys the piece cache and tells a changed setup.
/// </summary>
public sealed class StoredFormTests : IDisposable
{
    private readonly StoreScope scope = new(shared: false);

    public void Dispose() => scope.Dispose();

    private static string Fixture(string name, [CallerFilePath] string source = "") =>
        File.ReadAllText(Path.Combine(Path.GetDirectoryName(source)!, "fixtures", name));

    private static List<string> Raw(string text, string list)
    {
        using var doc = JsonDocument.Parse(text);
        var raw = new List<string>();
        foreach (var item in doc.RootElement.GetProperty(list).EnumerateArray()) raw.Add(item.GetRawText());
        return raw;
    }

    [Fact]
    public void Own_piece_sets_load_whole_and_write_the_same_text_and_keys()
    {
        string text = Fixture("piece-sets.json");
        scope.Stored(PieceSets.ListKey, text);

        var sets = scope.Data.Pieces.Custom;

        Assert.Equal(["My Gems", "Smiles · ∞"], sets.Select(s => s.name));
        var gems = sets[0];
        Assert.Equal(("Gems", 17.25f, "Ä<&>\"é", 7), (gems.from, gems.accentHue, gems.styles[0].text, gems.styles[3].shape));
        Assert.Equal((123.456f, 0.1f, 1e-7f, 3.4e38f), (gems.styles[1].hue, gems.styles[1].sat, gems.styles[2].glow, gems.styles[4].photoZoom));
        var rawSets = Raw(text, "sets");
        for (int s = 0; s < sets.Count; s++)
        {
            Assert.Equal(rawSets[s], Json.Write(sets[s], StoredJson.Info.PieceSet));
            var rawStyles = Raw(rawSets[s], "styles");
            for (int c = 0; c < rawStyles.Count; c++) Assert.Equal(rawStyles[c], sets[s].styles[c].Key());
        }
        scope.Data.Pieces.Save();
        Assert.Equal(text, scope.Data.Store.GetString(PieceSets.ListKey));
        Assert.Empty(scope.Warnings);
    }

    [Fact]
    public void Own_setups_load_whole_and_write_the_same_text_and_signatures()
    {
        string text = Fixture("setups.json");
        scope.Stored(Puzzles.ListKey, text);

        var setups = scope.Data.Setups.Custom;

        Assert.Equal(["My Zen", "My Speed"], setups.Select(s => s.name));
        Assert.Equal(("Tab\there, \"quoted\", naïve", 9f, 0.85f, 42f), (setups[0].about, setups[0].cols, setups[0].fall, setups[0].seed));
        Assert.Equal((61.5f, 33.333f), (setups[1].time, setups[1].density));
        Assert.Equal(Raw(text, "setups"), setups.Select(s => s.Sig()));
        scope.Data.Setups.Save();
        Assert.Equal(text, scope.Data.Store.GetString(Puzzles.ListKey));
        Assert.Empty(scope.Warnings);
    }
}
