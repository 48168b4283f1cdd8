using Pudgel.Engine;

/// <summary>
/// The Labyrinth's run: builds the chosen level, revives the dog at its last checkpoint when it
/// touches a death zone (a life each time, and now and then an interstitial advertisement), and
/// on reaching the goal pays out and unlocks the next level. Progress is the highest unlocked
/// level index, kept as the game's best score.
/// </summary>
public class LabyrinthGameController : MiniGameController
{
    public const string InterstitialPlacement = "fernhollowInterstitial";

    // configured
    public int maxLifes = 3;
    public LabyrinthChapterGroup chapters;
    public LabyrinthPudgel pudgel;
    public float showAdAfterDeaths = 11;
    /// <summary>Where level instances are built (the scene root when unset).</summary>
    public Transform levelParent;

    // run time
    public int currentLevelIndex = -1;
    private int currentLifes;
    private LabyrinthLevel currentLevel;
    private int deaths;
    private int unlockedLevel;
    private bool started;

    public event Action<int> CurrentLifesChanged;
    public event Action LevelCompleted;
    /// <summary>A level was played to its goal (its index), after the next level was announced.</summary>
    public event Action<int> LevelFinished;
    private readonly LateEvent loaded;

    public LabyrinthGameController() => loaded = new LateEvent(() => currentLevelIndex >= 0);

    /// <summary>A handler added once the current level is known is called at once.</summary>
    public event Action Loaded { add => loaded.Add(value); remove => loaded.Remove(value); }

    public int CurrentLifes
    {
        get => currentLifes;
        set
        {
            currentLifes = value;
            CurrentLifesChanged?.Invoke(value);
        }
    }

    public LabyrinthChapterGroup Chapters => chapters;
    /// <summary>The highest level index the player may open.</summary>
    public int MaxLevel => stats.HighScore;
    public LabyrinthLevel CurrentLevel => currentLevel;
    public int Deaths => deaths;

    protected override void OnStart()
    {
        base.OnStart();
        unlockedLevel = Math.Max(0, stats.HighScore);
        stats.HighScore = unlockedLevel;
        // Checkpoint numbers are written as points, and a points write raises the best score; here
        // the best score is the unlocked level, so a checkpoint must not unlock anything.
        stats.PointsChanged += KeepProgress;
        currentLevelIndex = unlockedLevel;
        if (pudgel != null) pudgel.PudgelDied.AddListener(OnPudgelDied);
        started = true;
        CurrentLifes = maxLifes;
        loaded.Invoke();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!started) return;
        stats.PointsChanged -= KeepProgress;
        if (pudgel != null) pudgel.PudgelDied.RemoveListener(OnPudgelDied);
        if (currentLevel != null) currentLevel.LevelCompleted -= OnLevelCompleted;
    }

    /// <summary>Chooses the level to play next; the information screen opens on it.</summary>
    public void SetCurrentLevelIndex(int levelIndex)
    {
        currentLevelIndex = levelIndex;
        LevelCompleted?.Invoke();
    }

    /// <summary>Replaces the level in the scene with the current one (none past the last level).</summary>
    public void LoadNextLevel()
    {
        if (currentLevel != null)
        {
            currentLevel.LevelCompleted -= OnLevelCompleted;
            // Off at once: its checkpoints must not see the dog on the new level's start before the frame ends.
            currentLevel.SceneObject.SetActive(false);
            EngineObject.Destroy(currentLevel.SceneObject);
            currentLevel = null;
        }
        CreateCurrentLevel();
    }

    public override void FinishGame()
    {
        if (unlockedLevel < currentLevelIndex) unlockedLevel = currentLevelIndex;
        stats.HighScore = unlockedLevel;
        pudgel?.SetInvisible(true);
        base.FinishGame();
    }

    /// <summary>Back at the last checkpoint touched, unturned and still.</summary>
    public override void Revive()
    {
        base.Revive();
        pudgel?.Revive();
        currentLevel?.SetupPudgel(pudgel, stats.Points);
    }

    /// <summary>Lives back to full and the run's points zeroed. The level stays in the scene, but the
    /// dog waits: the screens go back to the level's information, whose play control builds it afresh.
    /// A run abandoned from the pause screen is over, so nothing steers, pauses or scores behind it.</summary>
    public override void RestartGame()
    {
        if (IsLevelInPlay) pudgel.EnableMovement(false);
        run.EndRun();
        base.RestartGame();
        CurrentLifes = maxLifes;
    }

    public override void Pause()
    {
        base.Pause();
        // Keys would otherwise steer the dog behind the pause screen.
        if (pudgel?.movement != null) pudgel.movement.Stop();
        if (IsLevelInPlay) pudgel.movement.Enabled = false;
    }

    public override void Unpause()
    {
        bool wasPaused = IsPaused;
        base.Unpause();
        if (wasPaused && IsLevelInPlay) pudgel.movement.Enabled = true;
    }

    private bool IsLevelInPlay => currentLevel != null && pudgel?.movement != null && pudgel.dogCollider != null && pudgel.dogCollider.Enabled;

    private void CreateCurrentLevel()
    {
        pudgel?.SetInvisible(false);
        var info = chapters?.GetLevel(currentLevelIndex);
        if (info == null) return;
        if (info.levelTemplate == null)
        {
            Log.Error($"Labyrinth level {currentLevelIndex + 1} has no template; nothing is built.");
            return;
        }
        var root = Engine.Templates.Instantiate(info.levelTemplate, levelParent);
        currentLevel = root?.GetComponent<LabyrinthLevel>();
        if (currentLevel == null)
        {
            Log.Error($"Labyrinth level {currentLevelIndex + 1}: its template '{info.levelTemplate.Name}' has no level on its root.");
            if (root != null) EngineObject.Destroy(root);
            return;
        }
        currentLevel.SetupLevel(currentLevelIndex);
        currentLevel.SetupPudgel(pudgel, 0);
        currentLevel.LevelCompleted += OnLevelCompleted;
        pudgel?.EnableMovement(true);
    }

    private void OnLevelCompleted()
    {
        int finished = currentLevel.LevelIndex;
        currentLevelIndex = finished + 1;
        pudgel?.EnableMovement(false);
        FinishGame();
        LevelCompleted?.Invoke();
        LevelFinished?.Invoke(finished);
    }

    private void OnPudgelDied()
    {
        Revive();
        deaths++;
        if (showAdAfterDeaths <= deaths)
        {
            var ads = Advertising.For(Engine);
            if (ads != null && ads.IsReady(InterstitialPlacement))
            {
                deaths = 0;
                ads.Show(InterstitialPlacement);
            }
            else ads?.Load(InterstitialPlacement);
        }
        CurrentLifes = currentLifes - 1;
        if (currentLifes <= 0) Log.Error("Game Over");
        CurrentLifesChanged?.Invoke(currentLifes);
    }

    private void KeepProgress(int points)
    {
        // Should the player's data have come after the start-up step, its stored progress counts too.
        if (MiniGameSaver != null) unlockedLevel = Math.Max(unlockedLevel, MiniGameSaver.GetHighScore(miniGameName));
        stats.HighScore = unlockedLevel;
    }
}
