/*
 * Checks how a Cadastre footprint turns: where an occupied cell ends up, when width and height
 * swap, and when a turn leaves everything alone. OneCell builds a footprint with a single marked
 * cell per level, Rotation turns it, and the result is read back through the extents and
 * IsCellOccupied. With true as its second argument, Rotation turns the scene object as well.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

public class CadastreRotationTests
{
    // width, height, from, to, occupied cell (c, r) before, its cell after, width and height after
    public static TheoryData<int, int, int, int, int, int, int, int, int, int> Turns => new()
    {
        { 1, 2, 0, 1, 0, 0, 0, 0, 2, 1 },
        { 1, 2, 0, 1, 0, 1, 1, 0, 2, 1 },
        { 1, 2, 0, 3, 0, 0, 1, 0, 2, 1 },
        { 1, 2, 0, 3, 0, 1, 0, 0, 2, 1 },
        { 3, 2, 2, 0, 0, 0, 2, 1, 3, 2 },
        { 3, 2, 0, 2, 0, 0, 2, 1, 3, 2 },
        { 3, 2, 1, 3, 0, 0, 2, 1, 3, 2 },
        { 3, 2, 3, 0, 2, 1, 1, 0, 2, 3 },
        { 3, 2, 0, 5, 2, 0, 0, 0, 2, 3 },
    };

    /// <summary>
    /// One step up takes cell (c, r) to (r, w - 1 - c). Going from 3 to 0 on 3 × 2, cell (2, 1)
    /// lands on (1, 0) and the extent becomes 2 × 3. From 0 to 3 equals one step back, and 0 to 5
    /// equals one step up.
    /// </summary>
    [Theory]
    [MemberData(nameof(Turns))]
    public void A_quarter_turn_moves_each_cell_and_swaps_the_extent(int w, int h, int from, int to, int c, int r, int nc, int nr, int nw, int nh)
    {
        using var t = new TestHost();
        var cad = OneCell(w, h, c, r, levels: 2);
        // Moves no cells: the footprint passed in already counts as laid out for this orientation.
        cad.orientation = from;

        cad.Rotation(to, false);

        Assert.Equal((nw, nh), (cad.cadastreWidth, cad.cadastreHeight));
        Assert.Equal(to % 4, cad.orientation);
        for (int level = 0; level < 2; level++)
            for (int y = 0; y < nh; y++)
                for (int x = 0; x < nw; x++)
                    Assert.Equal(x == nc && y == nr, cad.IsCellOccupied(x, y, level));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Turning_to_the_current_orientation_changes_nothing_not_even_the_object(int target)
    {
        using var t = new TestHost();
        var cad = OneCell(1, 2, 0, 1);
        // 17 degrees is no quarter turn, so any rotation written by the call would show.
        cad.transform.rotation = Mathf.Euler(0, 17, 0);
        var before = (bool[])cad.cadastre.Clone();

        cad.Rotation(target, true);

        Assert.Equal(before, cad.cadastre);
        Assert.Equal((1, 2), (cad.cadastreWidth, cad.cadastreHeight));
        Assert.Equal(17f, cad.transform.eulerAngles.Y, 3);
    }

    [Fact]
    public void Moving_the_mesh_turns_the_object_by_quarter_turns_about_up()
    {
        using var t = new TestHost();
        var cad = OneCell(1, 1, 0, 0);

        cad.Rotation(3, true);

        var forward = Vector3.Transform(Vector3.UnitZ, cad.transform.rotation);
        Assert.Equal(-1f, forward.X, 4);
        Assert.Equal(0f, forward.Z, 4);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-1, 1)]
    [InlineData(5, 1)]
    public void Extents_ignore_values_that_are_not_positive_and_levels_accept_one_or_two(int value, int expectedLevels)
    {
        using var t = new TestHost();
        var cad = new SceneObject("c").AddComponent<Cadastre>();
        cad.cadastreWidth = 2;
        cad.cadastreWidth = value;
        cad.levelQt = 2;
        cad.levelQt = 1;
        cad.levelQt = value;
        Assert.Equal(value > 0 ? value : 2, cad.cadastreWidth);
        Assert.Equal(expectedLevels, cad.levelQt);
    }

    private static Cadastre OneCell(int w, int h, int c, int r, int levels = 1)
    {
        var cells = new bool[w * h * levels];
        // The column runs fastest, then the row, then the level.
        for (int level = 0; level < levels; level++) cells[c + w * (r + level * h)] = true;
        var cad = new SceneObject("footprint").AddComponent<Cadastre>();
        cad.SetFootprint(w, h, levels, cells);
        return cad;
    }
}
