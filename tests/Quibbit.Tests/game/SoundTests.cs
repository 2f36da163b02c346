/*
 * Listens to which clips the game plays, in what order and how loud. Each test sets up a board,
 * calls TakeSounds to drop what was heard so far, acts, and takes the list again. TakeSounds
 * empties the list, so each call returns only the clips since the one before. Tests that play a
 * whole move must settle first, because clips sound as the playback reaches their step.
 */
using Quibbit;
using Quibbit.Platform;

namespace Quibbit.Tests.game;

/// <summary>The right clip at each step, the same clip never twice within 0.06 s, and silence at
/// volume 0.</summary>
public sealed class SoundTests
{
    [Fact]
    public void A_matching_swap_sounds_the_swap_then_a_pop_per_wave_rising_with_the_combo()
    {
        using var run = new GameRun();
        // The a's line up in the bottom row; the d's above fall beside the swapped d: a combo of 2.
        run.Use(Boards.Make("cecec/bddce/aadab"));
        run.TakeSounds();
        // The swap turns the bottom row aadab into aaadb. When the a's go, b, d and d drop into
        // their cells and the row reads bdddb, which gives the second wave and pop1.
        run.Game.TrySwap(3, 0, 2, 0);
        run.Settle();
        // The board is left without a legal move, so it reshuffles after the combo.
        Assert.Equal(["swap", "pop0", "pop1", "boost"], run.TakeSounds());
        Assert.Equal(19, run.Board.MovesLeft);
    }

    /// <summary>
    /// The first two calls come at the same moment and give one play. After 0.03 s the third is
    /// still held back, so the total stays 1; after 0.07 s it sounds and makes 2.
    /// </summary>
    [Theory]
    [InlineData(0.03f, 1)]
    [InlineData(0.07f, 2)]
    public void The_same_clip_twice_within_0_06_s_plays_once(float gap, int plays)
    {
        using var run = new GameRun();
        var g = run.Game;
        run.TakeSounds();
        g.Sound(g.Audio.Crack);
        g.Sound(g.Audio.Crack);
        g.Sound(g.Audio.Line); // another clip is not held back
        run.App.Step(gap);
        g.Sound(g.Audio.Crack);
        var heard = run.TakeSounds();
        Assert.Equal(plays, heard.FindAll(n => n == "crack").Count);
        Assert.Single(heard, "line");
    }

    [Fact]
    public void At_volume_0_nothing_plays_and_the_volume_and_pitch_follow_the_settings()
    {
        using var run = new GameRun(before: () =>
        {
            Prefs.Volume.Value = 40;
            Prefs.Pitch.Value = 1.5f;
        });
        run.TakeSounds();
        run.Game.Sound(run.Game.Audio.Boost);
        var play = Assert.Single(run.Screen.Sounds);
        // A volume of 40 per cent arrives as 0.4 on the play itself, not only on the audio source.
        Assert.Equal(0.4f, play.Volume, 4);
        Assert.Equal(1.5f, play.Pitch, 4);

        Prefs.Volume.Value = 0;
        // The volume is changed while the game runs, so some frames pass before the silence is
        // tested.
        run.Step(30);
        run.TakeSounds();
        run.Game.Sound(run.Game.Audio.Win);
        // A full move follows the single clip, so the sounds of a playback are covered as well as
        // a direct call.
        var m = run.Board.LegalMoves()[0];
        run.Game.TrySwap(m.A.X, m.A.Y, m.B.X, m.B.Y);
        run.Settle();
        Assert.Empty(run.TakeSounds());
    }

    [Fact]
    public void Refused_swaps_and_taps_sound_bad_and_a_first_selection_sounds_the_swap()
    {
        using var run = new GameRun();
        run.Use(Boards.Make("cdcd/akbaa/dcdc/abaa"));
        run.TakeSounds();
        run.Game.TrySwap(0, 0, -1, 0); // off the board
        Assert.Equal(["bad"], run.TakeSounds());
        // Without this pause the second refusal would fall within 0.06 s of the first, and its
        // clip would be held back.
        run.Step(5);
        run.Game.TrySwap(2, 2, 1, 2); // into a chain
        Assert.Equal(["bad"], run.TakeSounds());
        run.Tap(3, 3);
        Assert.Equal(["swap"], run.TakeSounds());
    }

    /// <summary>
    /// Only the first clip is compared, because a booster may set off waves whose sounds follow it.
    /// </summary>
    [Theory]
    [InlineData("hammer")]
    [InlineData("free swap")]
    [InlineData("shuffle")]
    [InlineData("+5 moves")]
    public void Every_booster_use_sounds_the_boost_first(string booster)
    {
        using var run = new GameRun();
        var g = run.Game;
        run.Use(Boards.Make("abcab/cabca/bcabc", colors: 3));
        run.TakeSounds();

        switch (booster)
        {
            case "hammer":
                g.Pointer.EnterMode(BoardMode.Hammer);
                g.TapCell(0, 0);
                break;
            case "free swap":
                g.Pointer.EnterMode(BoardMode.FreeSwap);
                // This swap makes the bottom row cbabc and lines up nothing, so it succeeds only
                // because of the free swap mode.
                g.TrySwap(0, 0, 1, 0);
                break;
            case "shuffle":
                g.DoShuffle();
                break;
            default:
                g.DoMoves();
                break;
        }
        run.Settle();

        Assert.Equal("boost", run.TakeSounds().FirstOrDefault());
    }

    [Fact]
    public void Specials_sound_their_making_and_their_blast_and_blockers_crack()
    {
        using var run = new GameRun();
        // A line of four a's makes a special, and the ice under one of them cracks.
        var b = Boards.Make("cdadc/aabac/dcdcd");
        b.SetBlock(0, 1, Blocker.Ice1);
        run.Use(b);
        run.TakeSounds();
        // The b at (2, 1) changes places with the a above it, so the row aabac becomes aaaac: four
        // in a line, with the ice at its left end.
        run.Game.TrySwap(2, 1, 2, 2);
        run.Settle();
        var heard = run.TakeSounds();
        Assert.Contains("special", heard);
        Assert.Contains("crack", heard);
        // The order matters too: the ice cracks after the pop of the wave that hits it.
        Assert.True(heard.IndexOf("crack") > heard.IndexOf("pop0"));

        var bomb = Boards.Make("cdcdc/abcaa/dcdcd");
        bomb.Set(1, 1, new Piece(0, Special.Bomb, 0));
        bomb.Set(2, 1, new Piece(1, Special.LineH, 0));
        run.Use(bomb);
        run.TakeSounds();
        run.Game.TrySwap(1, 1, 2, 1);
        run.Settle();
        heard = run.TakeSounds();
        Assert.Contains("bomb", heard);
    }
}
