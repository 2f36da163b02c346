using System.Reflection;
using System.Text.Json.Serialization;

/// <summary>
/// A named set of rules of play: where the levels come from, board size, colours, limit, goal,
/// specials, pace, hints, blockers, shuffling and seed. Every number is a float (switches are on
/// from 0.5, choices truncate); the public fields, in this order, are the keys of the stored JSON,
/// so adding, moving or renaming one changes every player's saved setups.
/// </summary>
public sealed class PuzzleSetup : ICatalogued<PuzzleSetup>
{
    public string name = "";
    public string from = "";
    public string about = "";
    public float source = 0;
    public float cols = 7;
    public float rows = 8;
    public float colors = 0;
    public float limit = 0;
    public float moves = 25;
    public float time = 90;
    public float difficulty = 50;
    public float extraMoves = 0;
    public float goal = 0;
    public float scoreTarget = 5000;
    public float collectTarget = 30;
    public float specials = 1;
    public float specialRate = 100;
    public float fall = 1;
    public float hintDelay = 5;
    public float blockers = 1;
    public float density = 15;
    public float shuffle = 1;
    public float seed = 0;

    /// <summary>Smallest and largest board side any setup can ask for.</summary>
    public const int MinSide = 4, MaxSide = 12;

    private static readonly FieldInfo[] fields = typeof(PuzzleSetup).GetFields(BindingFlags.Public | BindingFlags.Instance);
    private static readonly PuzzleSetup defaults = new();

    /// <summary>A field-by-field copy.</summary>
    public PuzzleSetup Clone() => (PuzzleSetup)MemberwiseClone();

    string ICatalogued<PuzzleSetup>.Name { get => name; set => name = value; }

    string ICatalogued<PuzzleSetup>.From { get => from; set => from = value; }

    /// <summary>The setup's JSON text; the game compares it to notice that a setup changed.</summary>
    public string Sig() => Quibbit.Platform.Json.Write(this, StoredJson.Info.PuzzleSetup);

    // The stored numbers are kept as the player left them (an older store or a hand edit may
    // hold anything); these are the readings every consumer plays by.

    /// <summary>Own boards built from these settings, rather than levels of the level map.</summary>
    [JsonIgnore] public bool OwnBoards => source >= 0.5f;

    /// <summary>Board width in cells: <c>cols</c> truncated, within 4 to 12.</summary>
    [JsonIgnore] public int Width => Math.Clamp(Whole(cols), MinSide, MaxSide);

    /// <summary>Board height in cells: <c>rows</c> truncated, within 4 to 12.</summary>
    [JsonIgnore] public int Height => Math.Clamp(Whole(rows), MinSide, MaxSide);

    /// <summary>Colours of an own board: 5 when <c>colors</c> is below 3, else 3 to 6.</summary>
    [JsonIgnore] public int OwnColors => Whole(colors) < 3 ? 5 : Math.Clamp(Whole(colors), 3, 6);

    /// <summary>Colours forced on level-map levels: 0 (the level's own) when <c>colors</c> is
    /// below 3, else at most 6, the most the pieces have.</summary>
    [JsonIgnore] public int MapColors => Whole(colors) < 3 ? 0 : Math.Min(Whole(colors), 6);

    /// <summary>The limit <c>limit</c> chooses: below 0.5 (or NaN) moves, below 1.5 the timer,
    /// else none.</summary>
    [JsonIgnore] public SetupLimit Limit => limit < 0.5f || float.IsNaN(limit) ? SetupLimit.Moves : limit < 1.5f ? SetupLimit.Timer : SetupLimit.None;

    /// <summary>The goal <c>goal</c> chooses, truncated; a number outside the names (a hand edit)
    /// stays as it is and is none of them.</summary>
    [JsonIgnore] public SetupGoal Goal => (SetupGoal)Whole(goal);

    /// <summary>Matches of four or more make specials (<c>specials</c> from 0.5).</summary>
    [JsonIgnore] public bool SpecialsOn => specials >= 0.5f;

    /// <summary>Levels keep their blockers, and own boards get them (<c>blockers</c> from 0.5).</summary>
    [JsonIgnore] public bool BlockersOn => blockers >= 0.5f;

    /// <summary>A board with no move left is shuffled rather than ending the level (<c>shuffle</c> from 0.5).</summary>
    [JsonIgnore] public bool ShufflesWhenStuck => shuffle >= 0.5f;

    /// <summary>Moves per own board under the moves limit: at least 1, at most 99999.</summary>
    [JsonIgnore] public int MovesPerLevel => Math.Clamp(Whole(moves), 1, Puzzles.NoLimit);

    /// <summary>Share of an own board's cells that get blockers, in percent, 0 to 60.</summary>
    [JsonIgnore] public float Density => Clamp(density, 0, 60);

    /// <summary>Chance, 0 to 1, that a qualifying match creates its special.</summary>
    [JsonIgnore] public float SpecialChance => Clamp(specialRate / 100f, 0, 1);

    /// <summary>Seconds per level under the timer, 15 to 600, so a hand-edited time can neither
    /// lose a level at once nor keep it going for ever.</summary>
    [JsonIgnore] public float Seconds => Clamp(time, 15, 600);

    /// <summary>Speed factor of cascades and gravity; below 0.05 acts as 0.05.</summary>
    [JsonIgnore] public float FallSpeed => float.IsNaN(fall) ? 1 : Math.Max(fall, 0.05f);

    /// <summary>A float truncated to a whole number, saturating at the int range; NaN is 0.</summary>
    public static int Whole(float v)
    {
        if (float.IsNaN(v)) return 0;
        if (v >= int.MaxValue) return int.MaxValue;
        if (v <= int.MinValue) return int.MinValue;
        return (int)v;
    }

    private static float Clamp(float v, float lo, float hi) => float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);

    /// <summary>Makes a setup read from outside safe to use and to write back: null texts become
    /// empty, infinities (numbers beyond the float range) the largest float, NaN the field's default.
    /// Every finite number stays as it was.</summary>
    internal void MakeWritable()
    {
        foreach (var f in fields)
        {
            if (f.FieldType == typeof(string))
            {
                if (f.GetValue(this) is null) f.SetValue(this, "");
            }
            else if (f.FieldType == typeof(float))
            {
                float v = (float)f.GetValue(this)!;
                if (float.IsNaN(v)) f.SetValue(this, f.GetValue(defaults));
                else if (float.IsInfinity(v)) f.SetValue(this, v > 0 ? float.MaxValue : float.MinValue);
            }
        }
    }

    /// <summary>Overwrites every field with the other setup's.</summary>
    internal void CopyFrom(PuzzleSetup other)
    {
        foreach (var f in fields) f.SetValue(this, f.GetValue(other));
    }
}
