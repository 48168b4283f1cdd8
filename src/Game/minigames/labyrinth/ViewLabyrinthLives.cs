using Pudgel.Engine;

/// <summary>The lives left as a row of hearts: lost ones grey. Lives can run below zero; the row never shows fewer than none.</summary>
public class ViewLabyrinthLives : Component
{
    // configured
    public LabyrinthGameController labyrinthGameController;
    public List<Image> hearts = new();
    public Color lostColor = new(0.5f, 0.5f, 0.5f, 0.6f);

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

    private void Show(int lives)
    {
        Shown = Math.Clamp(lives, 0, hearts.Count);
        for (int i = 0; i < hearts.Count; i++) hearts[i].Color = i < Shown ? Color.White : lostColor;
    }
}
