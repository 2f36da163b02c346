using System.Text.Json;
using Quibbit.Platform;

public static partial class Puzzles
{
    /// <summary>Stored text that could not be read in full is kept under this key (then ".bad2",
    /// ".bad3", ...) before the next save writes over it.</summary>
    public const string BadKey = ListKey + ".bad";

    /// <summary>The built-in setup an own setup goes back to on Reset: the one its <c>from</c>
    /// names, else the first.</summary>
    public static PuzzleSetup Source(PuzzleSetup s) => Kind.Source(s);

    private sealed class SetupKind() : CatalogueKind<PuzzleSetup>(Puzzles.ListKey, Puzzles.PickKey, "puzzle setups", "setups", Puzzles.Bundled)
    {
        public override void Mend(PuzzleSetup item) => item.MakeWritable();

        // Its name and origin stay.
        public override void ResetTo(PuzzleSetup own, PuzzleSetup source)
        {
            var fresh = source.Clone();
            fresh.name = own.name;
            fresh.from = own.from;
            own.CopyFrom(fresh);
        }

        public override string Write(List<PuzzleSetup> items) => Json.Write(new PuzzleSetupList { setups = items }, StoredJson.Info.PuzzleSetupList);

        // Missing and empty entries carry nothing and are skipped; an entry that does not read is
        // lost, and so is all of it when the whole does not read.
        public override (List<PuzzleSetup> Items, string? Problem) Read(string text)
        {
            var list = new List<PuzzleSetup>();
            string? problem = null;
            try
            {
                using var doc = JsonDocument.Parse(text);
                var root = doc.RootElement;
                if (root.ValueKind == JsonValueKind.Null) return (list, null);
                if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the stored setups are not a JSON object");
                if (!root.TryGetProperty("setups", out var items) || items.ValueKind == JsonValueKind.Null) return (list, null);
                if (items.ValueKind != JsonValueKind.Array) throw new JsonException("\"setups\" is not a list");
                int index = 0;
                foreach (var item in items.EnumerateArray())
                {
                    if (item.ValueKind == JsonValueKind.Null) { index++; continue; }
                    if (item.ValueKind == JsonValueKind.Object && !item.EnumerateObject().Any()) { index++; continue; }
                    try
                    {
                        list.Add(item.Deserialize(StoredJson.Info.PuzzleSetup)!);
                    }
                    catch (JsonException e)
                    {
                        problem ??= "setup " + index + " skipped: " + e.Message;
                    }
                    index++;
                }
            }
            catch (JsonException e)
            {
                list.Clear();
                problem = e.Message;
            }
            return (list, problem);
        }
    }
}
