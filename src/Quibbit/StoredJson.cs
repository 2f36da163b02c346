using System.Text.Json.Serialization;
using Quibbit.Platform;

/// <summary>
/// The JSON of the records the game stores (piece sets, puzzle setups, the level in progress), generated at build
/// time so trimmed and native builds read and write the same text as any other. The same text is
/// the key of the piece cache (<see cref="PieceStyle.Key"/>) and of a changed setup
/// (<see cref="PuzzleSetup.Sig"/>), so its form never changes.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(PieceStyle))]
[JsonSerializable(typeof(PieceSet))]
[JsonSerializable(typeof(PieceSetList))]
[JsonSerializable(typeof(PuzzleSetup))]
[JsonSerializable(typeof(PuzzleSetupList))]
[JsonSerializable(typeof(KeptLevel))]
internal sealed partial class StoredJson : JsonSerializerContext
{
    /// <summary>The type infos under the stored-record conventions of <see cref="Json"/>.</summary>
    public static StoredJson Info { get; } = new(Json.NewOptions());
}
