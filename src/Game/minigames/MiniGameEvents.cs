using System.Globalization;
using Pudgel.Engine;

/// <summary>
/// Reports a minigame's run on the event log in the lines every game shares: its start, a pause and
/// going on (a real change only: a start also unpauses), and its end with score, coins and best score.
/// </summary>
public class MiniGameEvents : Component
{
    // configured
    public IMiniGame game;
    public string gameName = "";

    // run time
    private bool subscribed;
    private bool lastPaused;

    protected override void OnStart()
    {
        if (game == null) return;
        game.GameStarted += OnStarted;
        game.GamePaused += OnPaused;
        game.GameFinished += OnFinished;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        game.GameStarted -= OnStarted;
        game.GamePaused -= OnPaused;
        game.GameFinished -= OnFinished;
        subscribed = false;
    }

    private void OnStarted() => GameEvents.Emit("minigame-start", gameName);

    private void OnPaused(bool paused)
    {
        if (paused == lastPaused) return;
        lastPaused = paused;
        GameEvents.Emit(paused ? "minigame-pause" : "minigame-continue", gameName);
    }

    private void OnFinished()
    {
        var stats = game.Stats;
        if (stats == null) return;
        var inv = CultureInfo.InvariantCulture;
        GameEvents.Emit("minigame-end", string.Create(inv, $"{gameName} points={stats.Points} coins={stats.Coins} best={stats.HighScore}"));
    }
}
