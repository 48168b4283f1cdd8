using System.Numerics;
using Pudgel.Engine;

/// <summary>The root of a built level: its checkpoints in route order, its goal and its index.</summary>
public sealed class LabyrinthLevel : Component
{
    // configured
    /// <summary>In route order; element 0 is where the dog starts.</summary>
    public List<LabyrinthCheckPoint> checkPoints = new();
    public LabyrinthCheckPoint checkpointGoal;

    // run time
    private int levelIndex;
    private bool listening;

    public event Action LevelCompleted;

    public int LevelIndex => levelIndex;

    protected override void OnStart()
    {
        if (checkpointGoal == null) { Log.Error($"Labyrinth level '{Name}' has no goal."); return; }
        checkpointGoal.PlayerEntered += OnGoalEntered;
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (listening && checkpointGoal != null) checkpointGoal.PlayerEntered -= OnGoalEntered;
        listening = false;
    }

    /// <summary>Keeps the level's index and numbers the checkpoints in list order.</summary>
    public void SetupLevel(int levelIndex)
    {
        this.levelIndex = levelIndex;
        for (int k = 0; k < checkPoints.Count; k++) checkPoints[k].CheckPoint = k;
    }

    /// <summary>Puts the dog, unturned, on a checkpoint's centre. A number the level does not have
    /// (the last level's goal, before this level's start has recorded the dog) means the start.</summary>
    public void SetupPudgel(LabyrinthPudgel pudgel, int checkPoint)
    {
        if (pudgel == null || checkPoints.Count == 0) return;
        if (checkPoint < 0 || checkPoint >= checkPoints.Count) checkPoint = 0;
        var target = checkPoints[checkPoint].center ?? checkPoints[checkPoint].Transform;
        pudgel.PlaceAt(target.Position);
    }

    private void OnGoalEntered() => LevelCompleted?.Invoke();
}
