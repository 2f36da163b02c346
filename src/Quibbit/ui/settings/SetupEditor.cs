using System.Globalization;
using Quibbit.Platform;

/// <summary>The setup editor: every field of one own puzzle setup as a row, the rows that do not
/// apply to its choices hidden. Edits go straight into the setup and are saved by
/// <see cref="Flush"/>; the level in play changes when the screen closes.</summary>
public sealed class SetupEditor(SettingsPage page, Action leave, Catalogue<PuzzleSetup> setups) : OwnEditor<PuzzleSetup>(page, leave, setups)
{
    private static readonly string[] SourceNames = [.. Puzzles.SourceNames];
    private static readonly string[] LimitNames = [.. Puzzles.LimitNames];
    private static readonly string[] ShuffleNames = ["Off: the level ends", "On"];

    /// <summary>The editor's change step: a field takes a value that differs from its own and
    /// the own setups are marked for saving. A step against a bound marks nothing.</summary>
    private void Put(ref float field, float v)
    {
        if (field.Equals(v)) return;
        field = v;
        Dirty = true;
    }

    /// <summary>"Piece colours" as its knob reads it: any stored value below 3 (the level's own
    /// colours) at the slider's lowest step, 2.</summary>
    private static float Colours(PuzzleSetup s) => s.colors < 3 ? 2 : s.colors;

    /// <summary>The editor of own setup <see cref="OwnEditor{T}.Index"/>; returns the y below its last row.</summary>
    public float Draw(float x, float y, float pw)
    {
        var s = Catalogue.Custom[Index];
        var src = Puzzles.Source(s);
        bool own = s.OwnBoards;
        if (!Header(s, "< Your setups", 130, "Playing this setup", "Play this setup", "Duplicate setup", "Reset to " + src.name, x, y, pw))
            return y + 38;
        // The description takes the lines it needs; the rows move down under it.
        string about = PuzzleTab.Describe(s);
        float ah = MathF.Max(22, Page.small.CalcHeight(about, pw));
        Gui.Label(new Rect(x, y + 134, pw, ah), about, Page.small);
        y += 160 + ah - 22;

        float R(KnobBase k) => Page.Row(k, x, y, pw);

        y = Page.Section("Board", x, y, pw);
        y = R(SettingsPage.K("Levels", 0, 1, 1, 1, () => s.source, v => Put(ref s.source, v), () => src.source, names: SourceNames));
        y = R(SettingsPage.K(own ? "Board columns" : "Board columns (most)", 5, 10, 1, 2, () => s.cols, v => Put(ref s.cols, v), () => src.cols));
        y = R(SettingsPage.K(own ? "Board rows" : "Board rows (most)", 5, 12, 1, 2, () => s.rows, v => Put(ref s.rows, v), () => src.rows));
        // Below 3 is stored as 0, the level's own colours (5 on own boards), so 2 cannot be chosen.
        y = R(SettingsPage.K("Piece colours", 2, 6, 1, 1, () => Colours(s), v => Put(ref s.colors, v < 3 ? 0 : v), () => Colours(src),
            show: v => v < 3 ? (own ? "5" : "The level's own") : PuzzleTab.Whole(v)));

        y = Page.Section("Limit", x, y, pw);
        y = R(SettingsPage.K("Limit", 0, 2, 1, 1, () => s.limit, v => Put(ref s.limit, v), () => src.limit, names: LimitNames));
        if (s.Limit == SetupLimit.Moves && own)
            y = R(SettingsPage.K("Moves", 5, 99, 1, 5, () => s.moves, v => Put(ref s.moves, v), () => src.moves));
        if (s.Limit == SetupLimit.Moves && !own)
        {
            y = R(SettingsPage.K("Difficulty (50 = standard moves)", 0, 100, 1, 10, () => s.difficulty, v => Put(ref s.difficulty, v), () => src.difficulty));
            y = R(SettingsPage.K("Extra moves every level", -10, 30, 1, 5, () => s.extraMoves, v => Put(ref s.extraMoves, v), () => src.extraMoves));
        }
        if (s.Limit == SetupLimit.Timer)
            y = R(SettingsPage.K("Time", 15, 600, 1, 15, () => s.time, v => Put(ref s.time, v), () => src.time, show: v => Display.ClockText((int)v)));

        y = Page.Section("Goal", x, y, pw);
        y = R(SettingsPage.K("Goal", 0, 4, 1, 1, () => s.goal, v => Put(ref s.goal, v), () => src.goal,
            show: v => v < 0.5f && own ? "Score" : Puzzles.GoalNames[Math.Clamp((int)v, 0, Puzzles.GoalNames.Count - 1)]));
        // On own boards "the level's own" goal is a score goal, so it shows the score target.
        var goal = s.Goal;
        if (goal == SetupGoal.LevelsOwn && own) goal = SetupGoal.Score;
        if (goal == SetupGoal.Score)
            y = R(SettingsPage.K("Score target", 500, 50000, 50, 500, () => s.scoreTarget, v => Put(ref s.scoreTarget, v), () => src.scoreTarget));
        if (goal == SetupGoal.Collect)
            y = R(SettingsPage.K("Pieces to collect", 5, 200, 1, 5, () => s.collectTarget, v => Put(ref s.collectTarget, v), () => src.collectTarget));

        y = Page.Section("Specials", x, y, pw);
        y = R(SettingsPage.K("Special pieces", 0, 1, 1, 1, () => s.specials, v => Put(ref s.specials, v), () => src.specials, names: SettingsPage.OffOn));
        if (s.SpecialsOn)
            y = R(SettingsPage.K("Special frequency", 0, 100, 1, 10, () => s.specialRate, v => Put(ref s.specialRate, v), () => src.specialRate, "%"));

        y = Page.Section("Pace and help", x, y, pw);
        y = R(SettingsPage.K("Cascade and gravity speed", 0.25f, 4, 0.01f, 0.1f, () => s.fall, v => Put(ref s.fall, v), () => src.fall, "x", 2));
        y = R(SettingsPage.K("Hint after", 0, 30, 0.1f, 1, () => s.hintDelay, v => Put(ref s.hintDelay, v), () => src.hintDelay, " s", 1));

        y = Page.Section("Blockers", x, y, pw);
        y = R(SettingsPage.K("Blockers (ice, crates, chains)", 0, 1, 1, 1, () => s.blockers, v => Put(ref s.blockers, v), () => src.blockers, names: SettingsPage.OffOn));
        if (s.BlockersOn && own)
            y = R(SettingsPage.K("Blocker density", 0, 60, 1, 5, () => s.density, v => Put(ref s.density, v), () => src.density, "%"));

        y = Page.Section("Board", x, y, pw);
        y = R(SettingsPage.K("Shuffle when no move is left", 0, 1, 1, 1, () => s.shuffle, v => Put(ref s.shuffle, v), () => src.shuffle, names: ShuffleNames));
        y = R(SettingsPage.K("Seed", 0, 99999, 1, 100, () => s.seed, v => Put(ref s.seed, v), () => src.seed,
            show: v => v < 1 ? "New board every try" : PuzzleTab.Whole(v)));
        return DeleteButton(s, "Delete setup", x, y, pw);
    }
}
