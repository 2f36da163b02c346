using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quibbit;
using Quibbit.Platform;

/// <summary>
/// The level in progress as the store keeps it, so closing the window (or a crash) does not lose
/// it: the level, its try and board seed, the setup it was loaded under, every operation on the
/// board in order (moves, free swaps, hammer blows, shuffles, added moves), the time left, whether
/// the one continue was used, and what the board held after the last operation. The next start
/// replays the operations through the engine, without animation, to the same board; the check of
/// the result catches a record that an older game or a hand's edit left behind. A level without
/// an end (no moves limit, no clock) would grow the list without bound, so past
/// <see cref="MostOps"/> operations the record keeps the board's snapshot instead and the list
/// starts again from there.
/// </summary>
public sealed class KeptLevel
{
    /// <summary>The store key of the record.</summary>
    public const string Key = "keptLevel";

    /// <summary>The form of a record of operations alone; another one is an older game's, and dropped.</summary>
    public const int Form = 1;

    /// <summary>The form of a record that starts from a snapshot, which a game that knows only
    /// <see cref="Form"/> drops as another version's.</summary>
    public const int SnapshotForm = 2;

    /// <summary>The most operations kept: under a tenth of a second of replay at the next start,
    /// and a few tens of kilobytes in the store.</summary>
    public const int MostOps = 2000;

    public int form = Form;
    public int level;
    public int attempt;
    public string seed = "";
    public string sig = "";
    public List<string> ops = new();
    public float timeLeft;
    public bool continued;
    public int score;
    public int movesLeft;
    public string board = "";
    /// <summary>The board's snapshot the operations start from; empty for the fresh board.</summary>
    public string snap = "";
    /// <summary>The board code of a board loaded from one, empty for a level of the map.</summary>
    public string code = "";
    /// <summary>The day of a daily board ("2027-01-05"), empty for any other.</summary>
    public string daily = "";

    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    public void Swap(int ax, int ay, int bx, int by) => ops.Add(string.Create(Inv, $"s {ax} {ay} {bx} {by}"));

    public void FreeSwap(int ax, int ay, int bx, int by) => ops.Add(string.Create(Inv, $"f {ax} {ay} {bx} {by}"));

    public void Hammer(int x, int y) => ops.Add(string.Create(Inv, $"h {x} {y}"));

    public void Shuffle() => ops.Add("u");

    public void AddMoves(int n) => ops.Add(string.Create(Inv, $"m {n}"));

    /// <summary>Something was played: the level would not start the same way again. Worked out
    /// from the record, so it is not stored in it.</summary>
    [JsonIgnore]
    public bool Played => ops.Count > 0 || snap.Length > 0;

    /// <summary>A short digest of the board's whole text, to tell the replayed board from another.</summary>
    public static string Digest(Board b)
    {
        ArgumentNullException.ThrowIfNull(b);
        return Convert.ToHexString(Sha256.HashText(b.Encode()), 0, 12);
    }

    /// <summary>Notes the board and the level's state after the last operation; at
    /// <see cref="MostOps"/> operations, the board's snapshot takes their place.</summary>
    public void Settle(Board b, float time, bool usedContinue)
    {
        ArgumentNullException.ThrowIfNull(b);
        if (ops.Count >= MostOps)
        {
            snap = b.Snapshot();
            ops.Clear();
            form = SnapshotForm;
        }
        timeLeft = float.IsFinite(time) ? time : 0;
        continued = usedContinue;
        score = b.Score;
        movesLeft = b.MovesLeft;
        board = Digest(b);
    }

    /// <summary>The store's record: null when there is none, or (with <paramref name="problem"/>
    /// saying why) when it cannot be read.</summary>
    public static KeptLevel? Read(PrefsStore store, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(store);
        problem = null;
        string text = store.GetString(Key);
        if (text.Length == 0) return null;
        try
        {
            var k = Json.Read(text, StoredJson.Info.KeptLevel);
            if (k == null) problem = "the record is empty";
            else if (k.form != Form && k.form != SnapshotForm) problem = "the record is from another version of the game (form " + k.form.ToString(Inv) + ")";
            else if (k.ops == null || k.seed == null || k.sig == null || k.board == null || k.snap == null || k.code == null || k.daily == null) problem = "the record is incomplete";
            else return k;
        }
        catch (JsonException e)
        {
            problem = "the record cannot be read: " + e.Message;
        }
        return null;
    }

    /// <summary>Writes the record to the store, whose writer has it on disk a moment later, off
    /// the frame: a kill loses at most the move that just ended.</summary>
    public void Save(PrefsStore store) => store.SetString(Key, Json.Write(this, StoredJson.Info.KeptLevel));

    /// <summary>Drops the record from the store.</summary>
    public static void Forget(PrefsStore store)
    {
        if (store.HasKey(Key)) store.DeleteKey(Key);
    }

    /// <summary>
    /// Plays the record's operations on the level's fresh board (the one its level, try and
    /// setup give), taken up from the snapshot first when there is one; true when every one of
    /// them applies and the board ends as the record says, else false and why.
    /// </summary>
    public bool Replay(LoadedLevel fresh, out string why)
    {
        ArgumentNullException.ThrowIfNull(fresh);
        if (fresh.Seed.ToString(Inv) != seed)
        {
            why = "its board seed is not this game's";
            return false;
        }
        var b = fresh.Board;
        if (snap.Length > 0 && !b.Restore(snap))
        {
            why = "its board snapshot does not fit the level";
            return false;
        }
        for (int i = 0; i < ops.Count; i++)
            if (ops[i] is not { } op || !Apply(b, op))
            {
                why = "operation " + (i + 1).ToString(Inv) + " (" + (ops[i] ?? "null") + ") does not replay";
                return false;
            }
        if (b.Score != score || b.MovesLeft != movesLeft || Digest(b) != board)
        {
            why = "the replayed board is not the one that was kept";
            return false;
        }
        why = "";
        return true;
    }

    private static bool Apply(Board b, string op)
    {
        string[] w = op.Split(' ');
        int[] n = new int[w.Length - 1];
        for (int i = 1; i < w.Length; i++)
            if (!int.TryParse(w[i], NumberStyles.AllowLeadingSign, Inv, out n[i - 1])) return false;
        bool On(int x, int y) => x >= 0 && y >= 0 && x < b.W && y < b.H;
        switch (w[0])
        {
            case "s" when n.Length == 4 && On(n[0], n[1]) && On(n[2], n[3]):
                return b.CanSwap(n[0], n[1], n[2], n[3]) && b.Swap(n[0], n[1], n[2], n[3]).Count > 0;
            case "f" when n.Length == 4 && On(n[0], n[1]) && On(n[2], n[3]):
                return b.FreeSwap(n[0], n[1], n[2], n[3]).Count > 0;
            case "h" when n.Length == 2 && On(n[0], n[1]):
                return b.Hammer(n[0], n[1]).Count > 0;
            case "u" when n.Length == 0:
                return b.Shuffle().Count > 0;
            case "m" when n.Length == 1 && n[0] > 0:
                b.AddMoves(n[0]);
                return true;
        }
        return false;
    }
}
