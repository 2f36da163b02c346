using Quibbit.Platform;

namespace Quibbit.Platform.Tests;

public sealed class TextureAtlasTests
{
    [Theory]
    // texture size -> cell side (size class + a one-pixel border on each side)
    [InlineData(4, 4, 10)]
    [InlineData(64, 64, 66)]
    [InlineData(96, 96, 98)]
    [InlineData(100, 20, 130)]
    [InlineData(256, 256, 258)]
    public void ATextureGetsTheCellOfItsSizeClass(int w, int h, int cell)
    {
        var atlas = new TextureAtlas();

        Assert.True(atlas.TryAllocate(w, h, out var slot, out bool fresh));
        Assert.True(fresh);
        Assert.Equal(cell, slot.Cell);
    }

    [Fact]
    public void TexturesLargerThanACellClassGetNone()
    {
        Assert.False(new TextureAtlas().TryAllocate(257, 10, out _, out _));
    }

    [Fact]
    public void CellsNeverOverlapAndFreedCellsAreReused()
    {
        var atlas = new TextureAtlas();
        var slots = new List<TextureAtlas.Slot>();
        for (int i = 0; i < 300; i++)
        {
            Assert.True(atlas.TryAllocate(i % 3 == 0 ? 128 : 60, 60, out var s, out _));
            slots.Add(s);
        }
        foreach (var a in slots)
            foreach (var b in slots)
            {
                if (a == b || a.Page != b.Page) continue;
                bool apart = a.X + a.Cell <= b.X || b.X + b.Cell <= a.X || a.Y + a.Cell <= b.Y || b.Y + b.Cell <= a.Y;
                Assert.True(apart, $"{a} overlaps {b}");
            }
        Assert.All(slots, s => Assert.InRange(s.X + s.Cell, 0, TextureAtlas.PageSize));
        Assert.All(slots, s => Assert.InRange(s.Y + s.Cell, 0, TextureAtlas.PageHeight));

        atlas.Free(slots[10]);
        Assert.True(atlas.TryAllocate(60, 60, out var again, out bool fresh));
        Assert.False(fresh);
        Assert.Equal(slots[10], again);
    }

    [Fact]
    public void APageIsDroppedWhenItsLastCellIsFreed()
    {
        var atlas = new TextureAtlas();
        atlas.TryAllocate(32, 32, out var a, out _);
        atlas.TryAllocate(32, 32, out var b, out _);

        Assert.False(atlas.Free(a));
        Assert.True(atlas.Free(b));
        Assert.Equal(0, atlas.PageCount);
    }
}
