using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// A small picture of the level about to be played, on the level information screen: one square
/// per cell, coloured by what the cell holds. The squares are made once and reused for every level.
/// </summary>
public class ViewLabyrinthMapPreview : Component
{
    // configured
    public LabyrinthGameController labyrinthGameController;
    /// <summary>The squares, at least <see cref="LabyrinthMap.MaxWidth"/> × <see cref="LabyrinthMap.MaxHeight"/>.</summary>
    public List<Image> cells = new();
    /// <summary>Side of one square in reference pixels.</summary>
    public float cellSize = 15f;
    public Color floorColor = Color.White, wallColor = Color.White, spikesColor = Color.White, waterColor = Color.White,
        checkPointColor = Color.White, startColor = Color.White, goalColor = Color.White;

    private bool listening;

    /// <summary>The map shown, or null.</summary>
    public LabyrinthMap Shown { get; private set; }

    protected override void OnStart()
    {
        if (labyrinthGameController == null) return;
        labyrinthGameController.LevelCompleted += Refresh;
        labyrinthGameController.Loaded += Refresh;
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (!listening) return;
        labyrinthGameController.LevelCompleted -= Refresh;
        labyrinthGameController.Loaded -= Refresh;
        listening = false;
    }

    public void Refresh() => Show(labyrinthGameController.Chapters?.GetLevel(labyrinthGameController.currentLevelIndex)?.map);

    public void Show(LabyrinthMap map)
    {
        Shown = map;
        int used = map == null ? 0 : Math.Min(cells.Count, map.Width * map.Height);
        for (int i = 0; i < used; i++)
        {
            int x = i % map.Width, y = i / map.Width;
            var cell = cells[i];
            cell.Color = ColorOf(map, x, y);
            cell.RectTransform.AnchoredPosition = new Vector2((x - (map.Width - 1) * 0.5f) * cellSize, ((map.Height - 1) * 0.5f - y) * cellSize);
            cell.SceneObject.SetActive(true);
        }
        for (int i = used; i < cells.Count; i++) cells[i].SceneObject.SetActive(false);
    }

    private Color ColorOf(LabyrinthMap map, int x, int y) => map[x, y] switch
    {
        LabyrinthTile.Wall => wallColor,
        LabyrinthTile.Spikes => spikesColor,
        LabyrinthTile.Water => waterColor,
        LabyrinthTile.Goal => goalColor,
        LabyrinthTile.CheckPoint => (x, y) == map.CheckPoints[0] ? startColor : checkPointColor,
        _ => floorColor,
    };
}
