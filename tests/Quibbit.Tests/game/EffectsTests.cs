using System.Numerics;
using Quibbit;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

namespace Quibbit.Tests.game;

/// <summary>Particles, flashes, combo words, idle motion and the fade at the board's top edge.</summary>
public sealed class EffectsTests
{
    [Theory]
    [InlineData(0f, 10, 0)]
    [InlineData(0.5f, 3, 2)]  // 1.5 goes to the even 2
    [InlineData(0.5f, 5, 2)]  // 2.5 goes to 2 as well
    [InlineData(3f, 10, 30)]
    public void The_particle_amount_scales_every_burst_half_to_even(float amount, int n, int made)
    {
        using var run = new GameRun(before: () => Prefs.Particles.Value = amount);
        run.Game.Effects.Burst(run.Game.View.Cell(1, 1), Color.White, n, 1);
        run.Game.Effects.Shards(run.Game.View.Cell(1, 1), Art.Glow(), n);
        Assert.Equal(2 * made, run.Game.Effects.ParticleCount);
    }

    [Fact]
    public void No_burst_adds_a_particle_beyond_500_and_all_of_them_go_back_to_the_pool()
    {
        using var run = new GameRun(before: () => Prefs.Particles.Value = 3);
        var g = run.Game;
        for (int i = 0; i < 8; i++) g.Effects.Burst(g.View.Cell(2, 2), Color.White, 30, 2);
        Assert.Equal(Effects.MaxParticles, g.Effects.ParticleCount);
        g.Effects.Shards(g.View.Cell(2, 2), Art.Glow(), 10);
        Assert.Equal(Effects.MaxParticles, g.Effects.ParticleCount);
        run.Step(60);
        Assert.Equal(0, g.Effects.ParticleCount);
        Assert.Equal(Effects.MaxParticles, g.View.Pool.Count);
        Assert.All(g.View.Pool, p => Assert.False(p.Active));
    }

    [Fact]
    public void Two_flashes_keep_the_stronger_and_the_flash_fades_at_2_2_a_second()
    {
        using var run = new GameRun();
        var g = run.Game;
        g.Effects.Flash(new Color(1, 0, 0, 1), 0.3f);
        g.Effects.Flash(new Color(0, 1, 0, 1), 0.2f);
        Assert.Equal(0.3f, g.Effects.FlashAlpha);
        Assert.Equal(new Color(0, 1, 0, 0.3f), g.Effects.FlashSprite!.Color);
        run.Step(6);
        Assert.Equal(0.3f - 6 * 2.2f * GameRun.Dt, g.Effects.FlashAlpha, 4);
        run.Step(10);
        Assert.Equal(0, g.Effects.FlashAlpha);
        Assert.False(g.Effects.FlashSprite.Active);
        g.Effects.Flash(Color.White, 0);
        Assert.False(g.Effects.FlashSprite.Active);
    }

    private static Step Clear(GameRun run, int combo)
    {
        var s = new Step(StepKind.Clear) { Combo = combo, Score = 60 };
        s.Cells.Add(new Cell(0, 0));
        return s;
    }

    [Theory]
    [InlineData(1, false, "")]
    [InlineData(2, false, "")]
    [InlineData(3, true, "Nice!")]
    [InlineData(4, true, "Great!")]
    [InlineData(8, true, "Quibbit!")]
    [InlineData(11, true, "Quibbit!")]
    public void Deep_combos_flash_and_show_one_word(int combo, bool flash, string word)
    {
        using var run = new GameRun();
        var g = run.Game;
        g.ClearCells(Clear(run, combo), new Dictionary<int, Piece>());
        g.ClearCells(Clear(run, combo), new Dictionary<int, Piece>());
        Assert.Equal(flash, g.Effects.FlashAlpha > 0);
        var words = g.Effects.Floaters.Where(f => f.Combo).ToList();
        if (word == "") Assert.Empty(words);
        else Assert.Equal(word, Assert.Single(words).Text);
        Assert.Equal(2, g.Effects.Floaters.Count(f => f.Text == "+60"));
    }

    [Fact]
    public void With_combo_words_off_there_is_no_word_but_still_the_flash()
    {
        using var run = new GameRun(before: () => Prefs.ComboText.Value = 0);
        run.Game.ClearCells(Clear(run, 5), new Dictionary<int, Piece>());
        Assert.DoesNotContain(run.Game.Effects.Floaters, f => f.Combo);
        Assert.True(run.Game.Effects.FlashAlpha > 0);
    }

    [Fact]
    public void A_cleared_piece_that_survives_the_move_is_punched_not_popped()
    {
        using var run = new GameRun();
        var g = run.Game;
        var v = g.View.ViewAt(0, 0)!;
        g.ClearCells(Clear(run, 1), new Dictionary<int, Piece> { [v.Id] = v.P });
        Assert.Same(v, g.View.ViewAt(0, 0));
        Assert.True(g.View.TryGetView(v.Id, out _));
        run.Step(30);
        Assert.True(v.T.Alive);

        g.ClearCells(Clear(run, 1), new Dictionary<int, Piece>());
        Assert.Null(g.View.ViewAt(0, 0));
        run.Step(30);
        Assert.False(v.T.Alive);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Idle_motion_breathes_only_while_the_setting_is_on(float idle)
    {
        using var run = new GameRun(before: () => Prefs.Idle.Value = idle);
        run.Step(40);
        float ps = run.Game.View.PieceScale;
        bool moved = run.Game.View.Views.Any(v => MathF.Abs(v.Sr.LocalScale.Y - ps) > 1e-4f);
        Assert.Equal(idle > 0, moved);
        Assert.Equal(idle > 0, run.Game.Effects.TwinkleCount > 0);
    }

    [Fact]
    public void At_most_seven_sparkles_live_at_once()
    {
        using var run = new GameRun(before: () => Prefs.Idle.Value = 2);
        var g = run.Game;
        int most = 0;
        for (int i = 0; i < 120; i++)
        {
            // A new sparkle is due every frame, so only the cap holds them back.
            g.Effects.SparkleNow();
            run.Step();
            most = Math.Max(most, g.Effects.TwinkleCount);
        }
        Assert.Equal(7, most);
    }

    [Fact]
    public void A_piece_above_the_board_is_invisible_until_it_crosses_the_top_edge()
    {
        using var run = new GameRun();
        var g = run.Game;
        var v = g.View.ViewAt(0, run.Board.H - 1)!;
        float top = g.View.Origin.Y + run.Board.H * g.View.CellSize;
        (float y, float alpha)[] cases = [(top + 0.06f * g.View.CellSize, 0), (top - 0.5f * g.View.CellSize, 1), (top - 0.225f * g.View.CellSize, 0.5f)];
        foreach (var (y, alpha) in cases)
        {
            v.T.LocalPosition = new Vector3(v.T.LocalPosition.X, y, 0);
            g.Effects.Fade(g.Busy);
            Assert.Equal(alpha, v.Sr.Color.a, 3);
        }
    }

    [Fact]
    public void New_pieces_made_above_the_board_are_hidden_from_their_first_frame()
    {
        using var run = new GameRun();
        var g = run.Game;
        var m = run.Board.LegalMoves()[0];
        g.TrySwap(m.A.X, m.A.Y, m.B.X, m.B.Y);
        float top = g.View.Origin.Y + run.Board.H * g.View.CellSize;
        int above = 0;
        for (int i = 0; i < 600 && g.Busy; i++)
        {
            run.Step();
            foreach (var v in g.View.Views)
                if (v.T.Alive && v.T.Position.Y > top + 0.05f * g.View.CellSize)
                {
                    above++;
                    Assert.True(v.Sr.Color.a == 0, $"frame {i}: view {v.Id} {v.T.Position.Y - top:0.0} above the top edge shows at {v.Sr.Color.a}");
                }
        }
        Assert.True(above > 0);
    }
}
