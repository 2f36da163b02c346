/*
 * Checks when the scene is built anew, using the identity of View.Root as the sign: another root
 * object means a rebuild happened. Make causes one of three changes, and the tests apply it during
 * a move, at rest, in quick succession or behind the open settings screen. Other tests cover
 * settings that must leave the root alone, and particles that are in flight when a rebuild comes.
 * The encoded board is compared before and after, because a rebuild may replace views but not
 * pieces.
 */
using System.Numerics;
using Quibbit;
using Quibbit.Platform;

namespace Quibbit.Tests.game;

/// <summary>A resize, a changed setting and a changed piece set rebuild the scene, only while no
/// move plays, and the board keeps its state.</summary>
public sealed class RebuildTests
{
    public enum Change { Resize, Setting, PieceSet }

    private static void Make(GameRun run, Change change)
    {
        switch (change)
        {
            case Change.Resize: run.Screen.Resize(600, 900); break;
            case Change.Setting: Prefs.BoardBright.Value = 0.8f; break;
            case Change.PieceSet: GameData.Current.Pieces.Bump(); break;
        }
    }

    [Theory]
    [InlineData(Change.Resize)]
    [InlineData(Change.Setting)]
    [InlineData(Change.PieceSet)]
    public void A_change_during_a_move_waits_for_its_end_and_the_board_keeps_its_state(Change change)
    {
        using var run = new GameRun();
        run.Step(20);
        var g = run.Game;
        var m = run.Board.LegalMoves()[0];
        g.TrySwap(m.A.X, m.A.Y, m.B.X, m.B.Y);
        var root = g.View.Root;
        // The text is taken right after the swap and must still be equal once everything has
        // settled. The board therefore finishes the move at once, and the frames that follow only
        // play it back.
        string board = run.Board.Encode();
        Make(run, change);
        // The change is already pending during these ten frames, yet the old root must stay while
        // the game is busy.
        for (int i = 0; i < 10; i++)
        {
            run.Step();
            Assert.True(g.Busy);
            Assert.Same(root, g.View.Root);
        }
        run.Settle();
        Assert.NotSame(root, g.View.Root);
        // The old root must be destroyed, not merely replaced, or its nodes would linger beside
        // the new scene.
        Assert.False(root!.Alive);
        Assert.Equal(board, run.Board.Encode());
        Assert.Empty(run.Mismatches());
        Assert.Equal(0, run.Stray());
    }

    [Theory]
    [InlineData(Change.Resize)]
    [InlineData(Change.Setting)]
    [InlineData(Change.PieceSet)]
    public void A_change_at_rest_rebuilds_on_the_next_frame(Change change)
    {
        using var run = new GameRun();
        run.Step(20);
        var root = run.Game.View.Root;
        string board = run.Board.Encode();
        Make(run, change);
        run.Step();
        Assert.NotSame(root, run.Game.View.Root);
        Assert.Equal(board, run.Board.Encode());
        Assert.Empty(run.Mismatches());
        // Once the rebuild has used the setting, no further one may be pending.
        if (change == Change.Setting) Assert.False(run.Game.LookDue);
    }

    [Fact]
    public void A_setting_the_scene_is_not_built_from_rebuilds_nothing_and_the_sound_ones_reach_the_audio_source()
    {
        using var run = new GameRun();
        run.Step(20);
        var root = run.Game.View.Root;

        Prefs.Volume.Value = 40;
        Prefs.Pitch.Value = 1.5f;
        Prefs.HintStrength.Value = 0.9f;
        Prefs.Hints.Value = 0;
        run.Step();

        Assert.Same(root, run.Game.View.Root);
        Assert.False(run.Game.LookDue);
        // The volume setting is a percentage, so 40 reaches the source as 0.4, while the pitch
        // passes through as it is.
        Assert.Equal((0.4f, 1.5f), (run.Game.Audio.Volume, run.Game.Audio.Pitch));
    }

    [Fact]
    public void Settings_dragged_on_a_slider_rebuild_at_most_every_0_15_s()
    {
        using var run = new GameRun();
        run.Step(20);
        int rebuilds = 0;
        var root = run.Game.View.Root;
        for (int i = 0; i < 60; i++)
        {
            // The value differs on each of the 60 frames, so a rebuild per change would give 60.
            // Six or seven means one about every ninth or tenth frame.
            Prefs.Background.Value = 0.2f + i * 0.01f;
            run.Step();
            if (run.Game.View.Root != root) rebuilds++;
            // The root is remembered each frame, so each replacement is counted once.
            root = run.Game.View.Root;
        }
        Assert.InRange(rebuilds, 6, 7);
    }

    [Fact]
    public void A_piece_set_change_waits_while_the_settings_screen_is_open()
    {
        using var run = new GameRun();
        run.Step(20);
        var root = run.Game.View.Root;
        run.Game.Settings.Open();
        GameData.Current.Pieces.Bump();
        // Ten frames at rest would be enough for a rebuild, so it is the open screen that holds it
        // back. The change is kept and takes effect on the first frame after closing.
        run.Step(10);
        Assert.Same(root, run.Game.View.Root);
        run.Game.Settings.Close();
        run.Step();
        Assert.NotSame(root, run.Game.View.Root);
    }

    [Fact]
    public void A_rebuild_while_particles_fly_returns_them_to_the_pool_for_the_next_burst()
    {
        using var run = new GameRun();
        var g = run.Game;
        g.Effects.Burst(g.View.Cell(2, 2), Color.White, 40, 2);
        run.Step();
        Assert.Equal(40, g.Effects.ParticleCount);
        g.Rebuild();
        Assert.Equal(0, g.Effects.ParticleCount);
        // All 40 flying particles are idle again after the rebuild. The next burst of 10 must draw
        // on them, which leaves 30, instead of making new nodes.
        Assert.Equal(40, g.View.Pool.Count);
        g.Effects.Burst(g.View.Cell(2, 2), Color.White, 10, 2);
        Assert.Equal(30, g.View.Pool.Count);
        // The 10 particles now in flight are the only nodes that may count as stray.
        Assert.Equal(0, run.Stray() - 10);
    }

    /// <summary>
    /// Builds the cases from the settings list itself, so a new setting that does not rebuild the
    /// scene is tested without an edit here.
    /// </summary>
    public static TheoryData<string> LiveSettings()
    {
        var keys = new TheoryData<string>();
        foreach (var s in Prefs.Every)
            if (!s.RebuildsScene) keys.Add(s.Key);
        return keys;
    }

    [Theory]
    [MemberData(nameof(LiveSettings))]
    public void A_setting_the_scene_is_not_built_from_leaves_the_board_as_it_should_look(string key)
    {
        using var run = new GameRun();
        run.Step(20);
        var g = run.Game;
        var root = g.View.Root;
        var s = Prefs.Every.Single(p => p.Key == key);
        // Takes the end of the range that is not the default, so that the value really changes:
        // the maximum if the default is the minimum, otherwise the minimum.
        s.Value = s.Def == s.Min ? s.Max : s.Min;
        run.Step(3);
        var scales = g.View.Views.Select(v => v.Sr.LocalScale).ToList();
        run.Step();

        Assert.Same(root, g.View.Root);
        Assert.Empty(run.Mismatches());
        var now = g.View.Views.Select(v => v.Sr.LocalScale).ToList();
        // With Idle at 0 each piece must rest at exactly PieceScale. Otherwise a single frame must
        // alter at least one scale, which shows that the changed setting did not freeze the idle
        // motion.
        if (Prefs.Idle.Value == 0)
            Assert.All(now, sc => Assert.Equal(new Vector3(g.View.PieceScale, g.View.PieceScale, 1), sc));
        else
            Assert.NotEqual(scales, now); // still breathing
    }
}
