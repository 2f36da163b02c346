using Quibbit;
using Quibbit.Platform;
using Quibbit.Tests.game;

namespace Quibbit.Tests.Ui;

/// <summary>Hammer mode shows the cells the blow would hit under the cursor or the pointer,
/// before it lands, and leaves the board as it is.</summary>
public sealed class HammerAimTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private int Tints() => run.Screen.GuiDraws.Count(d => d.Kind == GuiDrawKind.Fill && d.Color.r == 1 && Math.Abs(d.Color.a - 0.38f) < 1e-4);

    [Fact]
    public void APlainPieceIsOneCellAndALinePieceItsWholeRow()
    {
        var b = Boards.Make("abcab/bcabc/cabca");
        var line = b.NewPiece(1);
        b.Set(2, 1, line with { Special = Special.LineH });
        run.Use(b);
        string before = b.Encode();

        Assert.Equal([new Cell(0, 0)], HammerAim.Hits(run.Board, 0, 0));
        var row = HammerAim.Hits(run.Board, 2, 1);
        Assert.Equal(5, row.Count);
        Assert.All(row, k => Assert.Equal(1, k.Y));
        Assert.Equal(before, b.Encode());
    }

    [Fact]
    public void TheAimFollowsTheCursorAndGoesWithTheMode()
    {
        run.Use(Boards.Make("abcab/bcabc/cabca"));
        run.Screen.Key(Key.Enter); // shows the cursor
        run.Step();
        run.Game.Booster(0);
        run.Step();
        Assert.Equal(1, Tints());

        run.Game.Booster(0);
        run.Step();
        Assert.Equal(0, Tints());
    }
}
