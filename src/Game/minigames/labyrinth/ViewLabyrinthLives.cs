using Pudgel.Engine;

/// <summary>
/// The lives left as a row of hearts: a lost heart is plainly empty, and with none left the row
/// turns grey and says to keep going (lives run below zero and the level goes on).
/// </summary>
public class ViewLabyrinthLives : Component
{
    // configured
    public LabyrinthGameController labyrinthGameController;
    public List<Image> hearts = new();
    public Sprite fullSprite;
    public Sprite emptySprite;
    /// <summary>The tint of every heart once none is left.</summary>
    public Color noneColor = new(0.6f, 0.6f, 0.6f, 1f);
    /// <summary>Shown once no life is left (optional).</summary>
    public SceneObject keepGoing;

    private bool listening;

    protected override void OnStart()
    {
        if (labyrinthGameController == null) return;
        labyrinthGameController.CurrentLifesChanged += Show;
        listening = true;
        Show(labyrinthGameController.CurrentLifes);
    }

    protected override void OnDestroy()
    {
        if (listening) labyrinthGameController.CurrentLifesChanged -= Show;
        listening = false;
    }

    /// <summary>How many hearts are shown full.</summary>
    public int Shown { get; private set; }
    public bool ShowsNoneLeft => Shown == 0 && hearts.Count > 0;

    private void Show(int lives)
    {
        Shown = Math.Clamp(lives, 0, hearts.Count);
        bool none = Shown == 0;
        for (int i = 0; i < hearts.Count; i++)
        {
            bool full = i < Shown;
            if (fullSprite != null && emptySprite != null) hearts[i].Sprite = full ? fullSprite : emptySprite;
            hearts[i].Color = none ? noneColor : Color.White;
        }
        if (keepGoing != null) keepGoing.SetActive(none);
    }
}
