using Pudgel.Engine;

/// <summary>
/// The game's physics layers, one table for every scene, and the contacts a scene turns off between
/// them. What a scene turns off lasts while it is loaded and is put back when it unloads, so one
/// scene's rules never carry into the next.
/// </summary>
public static class CollisionLayers
{
    public const int Default = 0;
    /// <summary>Pudgel's body, which bumps into the room's walls.</summary>
    public const int Pet = 8;
    /// <summary>The area a tap on Pudgel is caught in; it touches nothing.</summary>
    public const int PetTap = 9;
    /// <summary>The home room's walls.</summary>
    public const int Room = 10;
    /// <summary>The Asteroids game's rocks and coins: they pass through one another without a contact.</summary>
    public const int Falling = 11;
    /// <summary>The Labyrinth's walls and death zones.</summary>
    public const int Maze = 12;
    /// <summary>The Labyrinth's Pudgel, whom the checkpoints look for.</summary>
    public const int MazeDog = 13;

    /// <summary>
    /// Stops contacts between two layers while the scene being built (the active one) is loaded; when
    /// it unloads the pair goes back to what it was before.
    /// </summary>
    public static void IgnoreWhileLoaded(GameEngine engine, int layerA, int layerB)
    {
        var physics = PhysicsWorld2D.Of(engine);
        var scene = engine.Scenes.ActiveScene;
        bool before = physics.GetIgnoreLayerCollision(layerA, layerB);
        physics.IgnoreLayerCollision(layerA, layerB);
        if (before || scene == null || scene.IsPersistent) return;
        Action<Scene> restore = null;
        restore = unloaded =>
        {
            if (!ReferenceEquals(unloaded, scene)) return;
            engine.Scenes.SceneUnloaded -= restore;
            physics.IgnoreLayerCollision(layerA, layerB, ignore: false);
        };
        engine.Scenes.SceneUnloaded += restore;
    }
}
