/*
 * Turns a text map into a checked grid of tiles with its route and goal, which can then be queried
 * but has no setters. Parse is the way in, since the constructor is private: it first gathers the
 * rows that hold cells, then checks and converts them cell by cell, and last checks the start, the
 * goal and the checkpoint numbering. The first fault found throws, so a caller gets either a
 * complete map or none. Cell coordinates count from the top left with y downwards, while
 * CellCentre flips y for the world.
 */
using System.Numerics;

/// <summary>
/// A hand-made level as a grid of cells, read from a text map: one character per cell, rows from the
/// top. '#' wall, '.' floor, 'S' the start (checkpoint 0), '1'-'9' the checkpoints in route order,
/// 'G' the goal, '^' spikes and '~' water (both death zones). Lines starting with ';' are comments.
/// </summary>
public sealed class LabyrinthMap
{
    public const char WallChar = '#', FloorChar = '.', StartChar = 'S', GoalChar = 'G', SpikesChar = '^', WaterChar = '~', CommentChar = ';';
    /// <summary>The widest and tallest map the Labyrinth's camera shows whole.</summary>
    public const int MaxWidth = 11, MaxHeight = 17;
    /// <summary>
    /// The border takes two cells each way, so 3 x 3 leaves one inner cell; such a map passes the
    /// size check but fails later for lack of a start or a goal.
    /// </summary>
    public const int MinSize = 3;
    /// <summary>Side of one cell in world units.</summary>
    public const float CellSize = 1f;

    /// <summary>
    /// Row by row from the top: cell (x, y) is at y * Width + x, so in a map 5 wide (2, 1) is
    /// element 7.
    /// </summary>
    private readonly LabyrinthTile[] tiles;
    private readonly List<(int X, int Y)> checkPoints;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>The checkpoints' cells in route order; element 0 is the start.</summary>
    public IReadOnlyList<(int X, int Y)> CheckPoints => checkPoints;
    public (int X, int Y) Goal { get; }

    private LabyrinthMap(string name, int width, int height, LabyrinthTile[] tiles, List<(int, int)> checkPoints, (int, int) goal)
    {
        Name = name;
        Width = width;
        Height = height;
        this.tiles = tiles;
        this.checkPoints = checkPoints;
        Goal = goal;
    }

    /// <summary>
    /// Outside the grid reads as wall, so callers may look at neighbours without checking bounds. x
    /// needs its own test: x == Width would otherwise land on the first cell of the next row.
    /// </summary>
    public LabyrinthTile this[int x, int y] =>
        x < 0 || y < 0 || x >= Width || y >= Height ? LabyrinthTile.Wall : tiles[y * Width + x];

    public static bool IsDeadly(LabyrinthTile tile) => tile is LabyrinthTile.Spikes or LabyrinthTile.Water;

    /// <summary>Centre of a cell relative to the map's centre (world units, y up).</summary>
    public Vector2 CellCentre(int x, int y) =>
        new((x - (Width - 1) * 0.5f) * CellSize, ((Height - 1) * 0.5f - y) * CellSize);

    /// <summary>Reads a map; a map that cannot be played throws with the line and column of the fault.</summary>
    public static LabyrinthMap Parse(string name, string text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new LabyrinthMapException(name, 0, 0, "the map is empty.");
        var rows = new List<(int Line, string Cells)>();
        var lines = text.Split('\n');
        bool ended = false;
        int blankAt = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            // Also removes the '\r' of Windows line endings. Leading spaces stay and are refused
            // later as unknown cells.
            var line = lines[i].TrimEnd();
            if (line.Length > 0 && line[0] == CommentChar) continue;
            if (line.Length == 0)
            {
                // Blank lines before the first row are skipped. After it, the first one is only
                // remembered, because it is a fault only if another row follows; trailing blank
                // lines pass.
                if (rows.Count > 0 && !ended) { ended = true; blankAt = i + 1; }
                continue;
            }
            if (ended) throw new LabyrinthMapException(name, blankAt, 0, "an empty line splits the map in two.");
            // The text's own line number is kept because skipped comments and blanks make it
            // differ from the row index.
            rows.Add((i + 1, line));
        }

        if (rows.Count == 0) throw new LabyrinthMapException(name, 0, 0, "the map holds only comments; it has no rows of cells.");
        int height = rows.Count, width = rows[0].Cells.Length;
        if (width < MinSize || height < MinSize || width > MaxWidth || height > MaxHeight)
            throw new LabyrinthMapException(name, 0, 0, $"the map is {width} x {height} cells; it must be {MinSize} to {MaxWidth} wide and {MinSize} to {MaxHeight} tall.");

        var tiles = new LabyrinthTile[width * height];
        // Slot 0 is the start and slots 1 to 9 the numbered checkpoints, so they may appear in any
        // order on the map.
        var numbered = new (int X, int Y)?[10];
        (int X, int Y)? goal = null;
        for (int y = 0; y < height; y++)
        {
            var (lineNo, cells) = rows[y];
            if (cells.Length != width)
                throw new LabyrinthMapException(name, lineNo, 0, $"the row is {cells.Length} cells long; the first row is {width}.");
            for (int x = 0; x < width; x++)
            {
                char c = cells[x];
                var tile = TileOf(c);
                if (tile == null) throw new LabyrinthMapException(name, lineNo, x + 1, $"'{c}' is not a cell of the legend (# . S 1-9 G ^ ~).");
                bool edge = x == 0 || y == 0 || x == width - 1 || y == height - 1;
                if (edge && tile != LabyrinthTile.Wall)
                    throw new LabyrinthMapException(name, lineNo, x + 1, "the border must be wall, so Pudgel cannot leave the maze.");
                if (tile == LabyrinthTile.CheckPoint)
                {
                    int n = c == StartChar ? 0 : c - '0';
                    if (numbered[n] != null)
                        throw new LabyrinthMapException(name, lineNo, x + 1, n == 0 ? "a second start." : $"a second checkpoint {n}.");
                    numbered[n] = (x, y);
                }
                else if (tile == LabyrinthTile.Goal)
                {
                    if (goal != null) throw new LabyrinthMapException(name, lineNo, x + 1, "a second goal.");
                    goal = (x, y);
                }
                tiles[y * width + x] = tile.Value;
            }
        }

        if (numbered[0] == null) throw new LabyrinthMapException(name, 0, 0, $"the map has no start ('{StartChar}').");
        if (goal == null) throw new LabyrinthMapException(name, 0, 0, $"the map has no goal ('{GoalChar}').");
        // The route is the unbroken run from slot 0. With S, 1 and 3 present, count stops at 2 and
        // the loop below refuses checkpoint 3 for lacking 2.
        var route = new List<(int, int)>();
        int count = 0;
        while (count < numbered.Length && numbered[count] != null) route.Add(numbered[count++].Value);
        for (int n = count; n < numbered.Length; n++)
            if (numbered[n] != null) throw new LabyrinthMapException(name, 0, 0, $"checkpoint {n} has no checkpoint {count} before it.");
        return new LabyrinthMap(name, width, height, tiles, route, goal.Value);
    }

    /// <summary>
    /// Null marks an unknown character; the enum's default could not, as it is Floor.
    /// </summary>
    private static LabyrinthTile? TileOf(char c) => c switch
    {
        WallChar => LabyrinthTile.Wall,
        FloorChar => LabyrinthTile.Floor,
        StartChar => LabyrinthTile.CheckPoint,
        >= '1' and <= '9' => LabyrinthTile.CheckPoint,
        GoalChar => LabyrinthTile.Goal,
        SpikesChar => LabyrinthTile.Spikes,
        WaterChar => LabyrinthTile.Water,
        _ => null,
    };
}
