using Pudgel.Engine;

/// <summary>
/// The scene side of starting over: the settings screen puts the run aside, then this ends the
/// game-wide systems and opens the first scene, which the settings screen does not know by name.
/// </summary>
public static class FirstRun
{
    /// <summary>
    /// Ends the run's systems (the game-wide set with the player's data and the persistent interface,
    /// and the timers) and loads the first scene, which makes them again as on a first start.
    /// </summary>
    public static void Begin(GameEngine engine)
    {
        var systems = engine.FindAll<GameSystems>();
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i].Interface != null) EngineObject.Destroy(systems[i].Interface.SceneObject);
            EngineObject.Destroy(systems[i].SceneObject);
        }
        var timers = engine.FindAll<TimersController>();
        for (int i = 0; i < timers.Count; i++) EngineObject.Destroy(timers[i].SceneObject);
        SceneLoaderController.Of(engine).LoadScene(FirstScene.Name);
    }
}
