/// <summary>
/// Checks the distance functions that outline the pieces: negative inside, zero on the edge,
/// positive outside. PieceArt.Shape picks a shape by number, and many shapes are built from the
/// polygon tables and primitives tested further down. Known values pin the simple cases, while
/// grids of sample points check symmetry, coverage and agreement with the plain polygon distance
/// over the whole piece.
/// </summary>
public class ShapeTests
{
    /// <summary>
    /// Shape 0 is a circle of radius 0.8, and numbers outside the list fall back to it: for -1 at x
    /// = 1 the distance is 1 - 0.8 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, -0.8)]
    [InlineData(99, 0, 0, -0.8)]
    [InlineData(-1, 1, 0, 0.2)]
    [InlineData(1, 0, 0, -0.74)]
    [InlineData(1, 0.74, 0, 0)]
    [InlineData(1, 0, 0.74, 0)]
    [InlineData(1, -0.74, 0, 0)]
    public void Known_distances(int shape, float x, float y, float d) =>
        Assert.Equal(d, PieceArt.Shape(shape, x, y), 5);

    [Fact]
    public void The_circle_is_zero_at_radius_0_8_in_every_direction()
    {
        for (int k = 0; k < 360; k += 7)
        {
            float a = k * MathF.PI / 180f;
            Assert.Equal(0f, PieceArt.Shape(0, 0.8f * MathF.Cos(a), 0.8f * MathF.Sin(a)), 5);
        }
    }

    [Theory]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(18)]
    [InlineData(19)]
    [InlineData(20)]
    [InlineData(21)]
    [InlineData(24)]
    [InlineData(26)]
    [InlineData(35)]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(31)]
    public void Faces_and_creatures_are_mirror_symmetric(int shape)
    {
        // The steps are sums of powers of two and so exact in a float, which makes x and -x true
        // mirror points. Starting x half a step out skips the axis, where the test would compare a
        // point with itself.
        for (float y = -1f; y <= 1f; y += 0.0625f)
            for (float x = 0.03125f; x <= 1f; x += 0.0625f)
                Assert.Equal(PieceArt.Shape(shape, x, y), PieceArt.Shape(shape, -x, y), 5);
    }

    [Fact]
    public void Every_shape_fills_the_middle_of_the_piece_and_leaves_the_corners_clear()
    {
        for (int s = 0; s < PieceArt.ShapeNames.Length; s++)
        {
            int inside = 0;
            // The grid has 20 by 20 points, so the range below asks for 15 to 82.5 percent
            // coverage. A circle of radius 0.8 covers about half.
            for (float y = -0.95f; y < 1f; y += 0.1f)
                for (float x = -0.95f; x < 1f; x += 0.1f)
                    if (PieceArt.Shape(s, x, y) < 0) inside++;
            Assert.InRange(inside, 60, 330);
            foreach (var (cx, cy) in new[] { (0.99f, 0.99f), (-0.99f, 0.99f), (0.99f, -0.99f), (-0.99f, -0.99f) })
                Assert.True(PieceArt.Shape(s, cx, cy) > 0, $"{PieceArt.ShapeNames[s]} reaches the corner");
        }
        Assert.Equal(37, PieceArt.ShapeNames.Length);
    }

    [Fact]
    public void Polygon_distances_are_signed_and_exact_on_simple_cases()
    {
        Assert.True(PieceArt.Poly(PieceArt.Tri, 0, 0) < 0);
        Assert.True(PieceArt.Poly(PieceArt.Tri, 0, 0.9f) > 0);
        Assert.Equal(0.14f, PieceArt.Poly(PieceArt.Tri, 0, 0.9f), 5);
        // Polygons are flat lists of x, y pairs. From (0.5, 0.2) the nearest side is x = 1, giving
        // -0.5; from (2, 2) it is the corner, giving the square root of 2.
        float[] square = [-1, -1, 1, -1, 1, 1, -1, 1];
        Assert.Equal(-1f, PieceArt.Poly(square, 0, 0), 6);
        Assert.Equal(-0.5f, PieceArt.Poly(square, 0.5f, 0.2f), 6);
        Assert.Equal(MathF.Sqrt(2), PieceArt.Poly(square, 2, 2), 5);
        // A single vertex has no inside, so the result is the plain distance to the point, 5 for
        // (3, 4).
        Assert.Equal(5f, PieceArt.Poly([3, 4], 0, 0), 6);
    }

    [Theory]
    [InlineData(2, 0.04f, 0.05f)]
    [InlineData(3, 0f, 0.07f)]
    [InlineData(4, 0f, 0.05f)]
    [InlineData(7, 0f, 0.04f)]
    [InlineData(12, 0f, 0.05f)]
    [InlineData(13, 0f, 0.04f)]
    [InlineData(14, 0f, 0.05f)]
    [InlineData(15, 0f, 0.07f)]
    [InlineData(27, 0.03f, 0.12f)]
    public void Polygon_shapes_agree_with_the_plain_polygon_distance(int shape, float dy, float round)
    {
        // Must name the table that Shape uses for each number above; the default arm serves shape
        // 27.
        float[] table = shape switch
        {
            2 => PieceArt.Star5,
            3 => PieceArt.Tri,
            4 => PieceArt.Dia,
            7 => PieceArt.Hex,
            12 => PieceArt.Pent,
            13 => PieceArt.Oct,
            14 => PieceArt.BoltV,
            15 => PieceArt.ShieldV,
            _ => PieceArt.StarFat,
        };
        for (float y = -1f; y <= 1f; y += 0.05f)
            for (float x = -1f; x <= 1f; x += 0.05f)
                Assert.Equal(PieceArt.Poly(table, x, y + dy) - round, PieceArt.Shape(shape, x, y));
    }

    [Fact]
    public void Computed_tables_have_their_vertices_where_they_should()
    {
        // Twenty floats are ten vertices, alternating between the tips at radius 0.84 and the
        // notches at 0.4.
        Assert.Equal(20, PieceArt.Star5.Length);
        Assert.Equal((0f, 0.84f), (MathF.Round(PieceArt.Star5[0], 5), PieceArt.Star5[1]));
        Assert.Equal(0.4f, PieceArt.L(PieceArt.Star5[2], PieceArt.Star5[3]), 5);
        Assert.Equal(1f, PieceArt.StarSym[1], 5);
        Assert.Equal(0.8f - 0.04f, PieceArt.Pent[1], 5);
        Assert.Equal(0.78f, PieceArt.Hex[1], 5);
        // The first corner sits at 22.5 degrees, half of the octagon's 45-degree step, which gives
        // it flat sides at the top and bottom.
        Assert.Equal(0.8f * MathF.Cos(22.5f * MathF.PI / 180), PieceArt.Oct[0], 5);
    }

    [Fact]
    public void Primitives()
    {
        Assert.Equal(-0.5f, PieceArt.Ell(0, 0, 0.5f, 1f));
        Assert.Equal(0f, PieceArt.Ell(0.5f, 0, 0.5f, 1f), 5);
        // The distance to the segment less its half thickness: 0 - 0.1 on the line, and 1 - 0.1
        // one unit past its end.
        Assert.Equal(-0.1f, PieceArt.Seg(0.5f, 0, 0, 0, 1, 0, 0.1f), 6);
        Assert.Equal(0.9f, PieceArt.Seg(2, 0, 0, 0, 1, 0, 0.1f), 6);
        // Inputs further apart than the blend width give the exact minimum; equal inputs dip below
        // it, which is what smooths a joint.
        Assert.Equal(1f, PieceArt.Smin(1, 5, 0.1f));
        Assert.True(PieceArt.Smin(1, 1, 0.1f) < 1);
        // The capsule has radius 0.5 at the origin and 0.1 at height 1, so each centre lies that
        // deep inside.
        Assert.Equal(-0.5f, PieceArt.UCap(0, 0, 0.5f, 0.1f, 1f), 6);
        Assert.Equal(-0.1f, PieceArt.UCap(0, 1, 0.5f, 0.1f, 1f), 6);
        Assert.True(PieceArt.UnitHeart(0, 0.5f) < 0);
        Assert.Equal(0f, PieceArt.UnitHeart(0, 0), 6);
        float x = 1, y = 0;
        // Rotates the point in place, counter-clockwise with y up.
        PieceArt.Rot(ref x, ref y, 90);
        Assert.Equal((0f, 1f), (MathF.Round(x, 6), MathF.Round(y, 6)));
    }
}
