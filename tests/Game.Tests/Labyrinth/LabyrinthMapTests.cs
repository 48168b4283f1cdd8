/*
 * Checks how a Labyrinth map is read from text and how its walls become boxes. The first two tests
 * call LabyrinthMap.Parse on good and broken maps, and the third hands a parsed map to
 * LabyrinthLevelBuilder.WallRectangles. None of them needs an engine or a scene.
 */
namespace Pudgel.Game.Tests.Labyrinth;

public class LabyrinthMapTests
{
    [Fact]
    public void A_map_reads_its_cells_route_and_goal_skipping_comments_and_trailing_spaces()
    {
        var map = LabyrinthMap.Parse("t", "; a comment\r\n#######\r\n#S.2.G#  \n#.1^~.#\n#######\n\n");

        Assert.Equal((7, 4), (map.Width, map.Height));
        // The order is by number, not by place in the text: the start first, then 1 from the lower
        // row, then 2 from the upper.
        Assert.Equal(new[] { (1, 1), (2, 2), (3, 1) }, map.CheckPoints);
        Assert.Equal((5, 1), map.Goal);
        Assert.Equal(LabyrinthTile.Spikes, map[3, 2]);
        Assert.Equal(LabyrinthTile.Water, map[4, 2]);
        Assert.Equal(LabyrinthTile.Wall, map[-1, 0]);
        // Centred on the map, y up: the top-left cell is up and to the left.
        Assert.Equal(new System.Numerics.Vector2(-3f, 1.5f), map.CellCentre(0, 0));
    }

    /// <summary>
    /// Lines and columns count from 1. A column of 0 means the whole line is at fault, and 0, 0 the
    /// map as a whole. An empty line is refused only between rows; the good map above ends in one.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0, "empty")]
    [InlineData("; a level still to draw\n; and nothing else\n", 0, 0, "only comments")]
    [InlineData("#####\n#S.G#\n###\n", 3, 0, "3 cells long")]
    [InlineData("#####\n#SxG#\n#####", 2, 3, "'x'")]
    [InlineData("#####\n#S.G.\n#####", 2, 5, "border")]
    [InlineData("#####\n#S.G#\n#S..#\n#####", 3, 2, "second start")]
    [InlineData("#####\n#G.G#\n#S..#\n#####", 2, 4, "second goal")]
    [InlineData("#####\n#...#\n#..G#\n#####", 0, 0, "no start")]
    [InlineData("#####\n#S..#\n#####", 0, 0, "no goal")]
    [InlineData("#####\n#S2G#\n#####", 0, 0, "checkpoint 2 has no checkpoint 1")]
    [InlineData("#####\n#S.G#\n\n#####", 3, 0, "empty line")]
    [InlineData("###\n#S#\n#G#\n#.#\n#.#\n#.#\n#.#\n#.#\n#.#\n#.#\n#.#\n#.#\n#.#\n#.#\n#.#\n#.#\n#.#\n###", 0, 0, "3 x 18")]
    public void A_bad_map_is_refused_with_where_and_what(string text, int line, int column, string says)
    {
        var e = Assert.Throws<LabyrinthMapException>(() => LabyrinthMap.Parse("broken", text));

        Assert.Equal((line, column), (e.Line, e.Column));
        Assert.Contains(says, e.Message);
        Assert.StartsWith("Labyrinth map 'broken'", e.Message);
    }

    [Fact]
    public void Walls_merge_into_rectangles_that_cover_every_wall_cell_once()
    {
        var map = LabyrinthMap.Parse("t", "#######\n#S..#.#\n#.###.#\n#....G#\n#######");

        var boxes = LabyrinthLevelBuilder.WallRectangles(map);

        float covered = 0;
        foreach (var b in boxes) covered += b.Width * b.Height;
        int walls = 0;
        for (int y = 0; y < map.Height; y++)
            for (int x = 0; x < map.Width; x++)
            {
                if (map[x, y] != LabyrinthTile.Wall) continue;
                walls++;
                var c = map.CellCentre(x, y);
                // One box per wall centre rules out gaps and overlaps there. The equal areas below
                // then rule out boxes that spill onto the floor, as a cell has an area of 1.
                Assert.Single(boxes, b => b.Contains(c));
            }
        Assert.Equal(walls, covered);
        // This map has 24 wall cells, so fewer than 12 boxes are allowed; one box per cell would
        // fail.
        Assert.True(boxes.Count < walls / 2, $"{boxes.Count} rectangles for {walls} wall cells");
    }
}
