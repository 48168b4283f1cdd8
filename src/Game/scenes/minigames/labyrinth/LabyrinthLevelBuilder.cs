using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// Turns the Labyrinth's text maps into level templates: a board, hedge walls (solid, merged into
/// as few rectangles as the map allows), spikes and water (solid death zones), checkpoints and the
/// goal (areas the dog enters). One cell is one world unit; the map is centred on its root.
/// </summary>
public static class LabyrinthLevelBuilder
{
    public const string TemplatePrefix = "labyrinth/level/";
    /// <summary>Reference pixels per world unit in the Labyrinth: one cell.</summary>
    public const float PixelsPerUnit = 90f;
    /// <summary>Death zones are a little smaller than their cells, so grazing a corner is forgiven.</summary>
    public const float SpikesSize = 0.7f, WaterSize = 0.8f;
    public const float CheckPointSize = 0.9f, GoalSize = 0.6f;
    public const int BackdropOrder = -10, BoardOrder = 0, FloorOrder = 1, WallOrder = 3, HazardOrder = 2, CheckPointOrder = 4;

    /// <summary>The art of one chapter; later chapters use the last.</summary>
    private static readonly string[] WallSprites = { "labyrinth/wall_garden", "labyrinth/wall_marsh", "labyrinth/wall_cave" };
    /// <summary>Each chapter's setting around the maze: a lawn, a marsh, a cave (drawn to fill the view).</summary>
    private static readonly string[] BackdropSprites = { SceneryBackdrop, "labyrinth/backdrop_marsh", "labyrinth/backdrop_cave" };
    public const string SceneryBackdrop = "labyrinth/backdrop_garden";
    private static readonly Color[] BoardColors =
    {
        new(0.80f, 0.91f, 0.66f, 1f),
        new(0.78f, 0.89f, 0.86f, 1f),
        new(0.88f, 0.83f, 0.76f, 1f),
    };

    /// <summary>
    /// Reads every level's map and gives it a template; a missing or bad map logs one clear line and
    /// leaves that level without a template (choosing it then builds nothing).
    /// </summary>
    public static void PrepareCatalogue(GameEngine engine, LabyrinthChapterGroup chapters, GameStats stats)
    {
        if (chapters?.chapters == null) return;
        for (int c = 0; c < chapters.chapters.Count; c++)
        {
            var levels = chapters.chapters[c]?.Levels;
            if (levels == null) continue;
            foreach (var info in levels)
            {
                if (info == null || info.levelTemplate != null) continue;
                try
                {
                    info.map = LoadMap(engine.Assets, info.levelMap);
                    info.levelTemplate = TemplateFor(engine, info.map, c, stats);
                }
                catch (LabyrinthMapException e) { Log.Error(e.Message); }
            }
        }
    }

    /// <summary>A map from the resources; a missing one is reported like a bad one.</summary>
    public static LabyrinthMap LoadMap(AssetStore assets, string name)
    {
        var text = string.IsNullOrEmpty(name) ? null : assets.LoadText(name);
        if (text == null) throw new LabyrinthMapException(name ?? "", 0, 0, "there is no such map in the resources.");
        return LabyrinthMap.Parse(name, text);
    }

    public static Template TemplateFor(GameEngine engine, LabyrinthMap map, int chapter, GameStats stats)
    {
        var name = TemplatePrefix + map.Name;
        return engine.Templates.Load(name) ?? engine.Templates.Register(name, root => Build(root, map, chapter, stats));
    }

    /// <summary>Builds a level on <paramref name="root"/>, which gets its <see cref="LabyrinthLevel"/>.</summary>
    public static LabyrinthLevel Build(SceneObject root, LabyrinthMap map, int chapter, GameStats stats)
    {
        var sprites = SpriteLibrary.Of(root.Engine);
        int theme = Math.Clamp(chapter, 0, WallSprites.Length - 1);
        var level = root.AddComponent<LabyrinthLevel>();

        // The setting fills the camera's view, centred where the camera looks.
        Renderer(Child(root, "Backdrop", new Vector2(0f, LabyrinthScene.CameraY)), sprites.GetSprite(BackdropSprites[theme], PixelsPerUnit), BackdropOrder);
        var board = Child(root, "Board", Vector2.Zero);
        var boardRenderer = Renderer(board, sprites.GetSprite("labyrinth/board", PixelsPerUnit, sprites.BorderOf("labyrinth/board")), BoardOrder);
        boardRenderer.DrawMode = SpriteDrawMode.Sliced;
        boardRenderer.Size = new Vector2(map.Width, map.Height) * LabyrinthMap.CellSize;
        boardRenderer.Color = BoardColors[theme];

        var wall = sprites.GetSprite(WallSprites[theme], PixelsPerUnit);
        var spikes = sprites.GetSprite("labyrinth/spikes", PixelsPerUnit);
        var water = sprites.GetSprite("labyrinth/water", PixelsPerUnit);
        var walls = Child(root, "Walls", Vector2.Zero);
        var hazards = Child(root, "DeathZones", Vector2.Zero);
        for (int y = 0; y < map.Height; y++)
            for (int x = 0; x < map.Width; x++)
            {
                var tile = map[x, y];
                var at = map.CellCentre(x, y);
                if (tile == LabyrinthTile.Wall) Renderer(Child(walls, "Hedge", at), wall, WallOrder);
                else if (LabyrinthMap.IsDeadly(tile)) DeathZone(hazards, at, tile, tile == LabyrinthTile.Water ? water : spikes);
            }
        foreach (var box in WallRectangles(map))
        {
            var o = Child(walls, "WallCollider", box.Center);
            var collider = o.AddComponent<BoxCollider2D>();
            collider.Size = box.Size;
            collider.Friction = 0f;
            collider.ContinuousCollision = false;
        }

        var route = Child(root, "Route", Vector2.Zero);
        for (int k = 0; k < map.CheckPoints.Count; k++)
        {
            var (cx, cy) = map.CheckPoints[k];
            level.checkPoints.Add(CheckPoint(route, k == 0 ? "Start" : "CheckPoint" + k, map.CellCentre(cx, cy), CheckPointSize, stats,
                sprites.GetSprite(k == 0 ? "labyrinth/start" : "labyrinth/checkpoint", PixelsPerUnit),
                sprites.GetSprite(k == 0 ? "labyrinth/start" : "labyrinth/checkpoint_on", PixelsPerUnit)));
        }
        var goal = CheckPoint(route, "Goal", map.CellCentre(map.Goal.X, map.Goal.Y), GoalSize, stats,
            sprites.GetSprite("labyrinth/goal", PixelsPerUnit), null);
        // The goal closes the route: its number is the run's points when the level is done.
        level.checkPoints.Add(goal);
        level.checkpointGoal = goal;
        return level;
    }

    /// <summary>The walls as rectangles: runs along each row, stacked where rows below repeat them.</summary>
    public static List<RectF> WallRectangles(LabyrinthMap map)
    {
        var result = new List<RectF>();
        var used = new bool[map.Width * map.Height];
        for (int y = 0; y < map.Height; y++)
            for (int x = 0; x < map.Width; x++)
            {
                if (used[y * map.Width + x] || map[x, y] != LabyrinthTile.Wall) continue;
                int w = 1;
                while (x + w < map.Width && map[x + w, y] == LabyrinthTile.Wall && !used[y * map.Width + x + w]) w++;
                int h = 1;
                while (y + h < map.Height && RowIsWall(map, used, x, y + h, w)) h++;
                for (int yy = y; yy < y + h; yy++)
                    for (int xx = x; xx < x + w; xx++) used[yy * map.Width + xx] = true;
                var topLeft = map.CellCentre(x, y) + new Vector2(-0.5f, 0.5f) * LabyrinthMap.CellSize;
                result.Add(new RectF(topLeft.X, topLeft.Y - h * LabyrinthMap.CellSize, w * LabyrinthMap.CellSize, h * LabyrinthMap.CellSize));
            }
        return result;
    }

    private static bool RowIsWall(LabyrinthMap map, bool[] used, int x, int y, int w)
    {
        for (int i = 0; i < w; i++)
            if (map[x + i, y] != LabyrinthTile.Wall || used[y * map.Width + x + i]) return false;
        return true;
    }

    private static void DeathZone(SceneObject parent, Vector2 at, LabyrinthTile tile, Sprite sprite)
    {
        var o = Child(parent, tile.ToString(), at);
        o.Tag = LabyrinthPudgel.DeathZoneTag;
        o.AddComponent<LabyrinthDeathZone>().kind = tile;
        Renderer(o, sprite, HazardOrder);
        var collider = o.AddComponent<BoxCollider2D>();
        float size = tile == LabyrinthTile.Water ? WaterSize : SpikesSize;
        collider.Size = new Vector2(size, size) * LabyrinthMap.CellSize;
        collider.Friction = 0f;
        collider.ContinuousCollision = false;
    }

    private static LabyrinthCheckPoint CheckPoint(SceneObject parent, string name, Vector2 at, float size, GameStats stats, Sprite idle, Sprite reached)
    {
        var o = Child(parent, name, at);
        var renderer = Renderer(o, idle, CheckPointOrder);
        var checkPoint = o.AddComponent<LabyrinthCheckPoint>();
        checkPoint.gameStats = stats;
        checkPoint.center = o.Transform;
        checkPoint.radius = size * 0.5f * LabyrinthMap.CellSize;
        checkPoint.playerLayerMask = 1 << CollisionLayers.MazeDog;
        if (reached != null && reached != idle)
        {
            var look = o.AddComponent<LabyrinthCheckPointLook>();
            look.checkPoint = checkPoint;
            look.spriteRenderer = renderer;
            look.reached = reached;
            var chime = new SceneObject("Chime", o.Transform).AddComponent<DefaultAudioEmitter>();
            chime.AudioData = chime.Engine.Assets.Load<AudioData>(GameAudio.Checkpoint);
            look.reachedSound = chime;
        }
        return checkPoint;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 at)
    {
        var o = new SceneObject(name, parent.Transform) { Layer = CollisionLayers.Maze };
        o.Transform.LocalPosition = new Vector3(at, 0f);
        return o;
    }

    private static SpriteRenderer Renderer(SceneObject o, Sprite sprite, int order)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }
}
