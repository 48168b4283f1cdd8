using Pudgel.Engine;

/// <summary>
/// Drives one minigame's run — loaded, playing, paused, finished — and pays a finished run out into
/// the pet's world: experience, happiness, hunger, cleaning, coins and the game's best score, with the
/// coefficients configured here. A run changes nothing in the player's data before it ends. A derived
/// game adds what its start, restart and finish also do.
/// </summary>
public class MiniGameController : MiniGameComponent
{
    // configured
    public string miniGameName = "";
    public float pointsToXp;
    public float pointsToHappiness;
    public float coinsToHappiness;
    public float pointsToDirtiness;
    public float pointsToHunger;

    protected override string GameKey => miniGameName;

    /// <summary>The start-up step: loaded, the run zeroed, and the best score read from the save.</summary>
    protected override void OnStart() => run.Load(stats);

    public override void StartGame() => run.Start();

    /// <summary>Back to the welcome screen with a zeroed run; the best score stays, and so do the playing and paused flags.</summary>
    public override void RestartGame() => run.Reload();

    /// <summary>Ends the run and pays it out, in this order: the finish notice, experience and happiness,
    /// coins, hunger and cleaning, then the best score.</summary>
    public override void FinishGame()
    {
        run.Finish();
        StopAllRoutines();
        run.Pay(new MiniGamePayout(pointsToXp, pointsToHappiness, coinsToHappiness, pointsToDirtiness, pointsToHunger));
    }
}
