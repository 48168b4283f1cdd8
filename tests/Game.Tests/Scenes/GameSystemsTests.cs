/*
 * Checks that the shared systems (player data, screen stack, loading screen, ads and the like)
 * exist whichever scene starts first, and that moving between scenes neither doubles nor loses
 * them. World registers the scenes on a fresh engine and Load brings one in and lets it settle; a
 * test calls them in that order. ButtonContrastTests uses both helpers and the list of scene names
 * too, so a change to them reaches those tests as well.
 */
using Brindlewick.Framework.UI;
using Kova.Localization;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Scenes;

public class GameSystemsTests
{
    private const float Dt = 1f / 30f;

    /// <summary>The game's scenes registered on an English window the size of the reference canvas.</summary>
    internal static WorldFixture World()
    {
        var world = new WorldFixture();
        world.Engine.Screen.SetSize(1080, 1920);
        // The language is fixed so that texts do not depend on the machine the tests run on.
        world.Engine.App.SystemLanguageOverride = "English";
        GameScenes.Register(world.Engine);
        return world;
    }

    internal static void Load(GameEngine engine, string scene)
    {
        engine.Scenes.Load(scene);
        // Loading alone is not enough: the three frames, a tenth of a second in all, give the new
        // scene's objects time to start before a test looks at them.
        engine.StepFrames(3, Dt);
    }

    public static TheoryData<string> GameSceneNames()
    {
        var names = new TheoryData<string>();
        // Scenes marked as checks are left out, since they are not held to the rules for scenes
        // the player sees.
        foreach (var scene in GameScenes.All) if (!scene.IsCheck) names.Add(scene.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(GameSceneNames))]
    public void Every_game_scene_started_directly_has_the_players_data_the_screen_stack_and_the_loading_screen(string scene)
    {
        using var world = World();
        var engine = world.Engine;
        Load(engine, scene);

        var users = engine.Assets.Load<UserDataConnector>(UserDataConnector.DefaultAssetName).Controller;
        // No other scene ran before this one, so the data must have been both created and loaded
        // within the frames that Load steps.
        Assert.True(users != null && users.IsLoaded, $"{scene} started without the player's data");
        Assert.True(engine.Assets.Load<UIConnector>(UIConnector.DefaultAssetName).HasController);
        Assert.NotNull(LoadingScreenBuilder.ScreenOf(GameSystems.Ensure(engine).LoadingScreen));
    }

    [Fact]
    public void Going_from_scene_to_scene_and_back_keeps_one_set_of_systems()
    {
        using var world = World();
        var engine = world.Engine;
        Load(engine, FirstScene.Name);
        // Ensure hands back the systems that are already there, which is why it can be used again
        // below to compare.
        var first = GameSystems.Ensure(engine);

        Load(engine, global::HomeScene.Name);
        Load(engine, PetPreviewScene.Name);
        Load(engine, global::HomeScene.Name);

        Assert.Same(first, GameSystems.Ensure(engine));
        // A reference can outlive the engine object it points to, so being the same object does
        // not yet show that the systems survived the scene changes.
        Assert.True(EngineObject.IsAlive(first.Main) && EngineObject.IsAlive(first.Users));
        // Home is visited twice, so a scene that made its own copy of a system would show up here
        // as a count of 2.
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1 }, new[]
        {
            engine.FindAll<Main>().Count, engine.FindAll<UserDataController>().Count, engine.FindAll<UIController>().Count,
            engine.FindAll<LocalizationController>().Count, engine.FindAll<TimersController>().Count, engine.FindAll<AdManager>().Count,
        });
        // Reached from the first scene, home still has the advertising service started and the player saved on leaving.
        Assert.Contains(first.Ads.SceneObject, first.Main.initializersExecutionOrder);
        // The list must hold the controller exactly once; a second entry would save the same data
        // twice on leaving.
        Assert.Equal(new ISavable[] { first.Users }, first.Main.savables);
    }

    [Fact]
    public void The_contacts_a_scene_turns_off_come_back_when_it_unloads()
    {
        using var world = World();
        var engine = world.Engine;
        var physics = PhysicsWorld2D.Of(engine);
        Load(engine, global::HomeScene.Name);
        Assert.True(physics.GetIgnoreLayerCollision(CollisionLayers.PetTap, CollisionLayers.Room));
        Assert.True(physics.GetIgnoreLayerCollision(CollisionLayers.PetTap, CollisionLayers.PetTap));

        // Loading the empty scene unloads home. The ignored pairs are kept by the engine's physics
        // world, not by the scene, so they would stay in force unless home undid them.
        Load(engine, BackendCheckScene.EmptyName);
        Assert.False(physics.GetIgnoreLayerCollision(CollisionLayers.PetTap, CollisionLayers.Room));
        Assert.False(physics.GetIgnoreLayerCollision(CollisionLayers.PetTap, CollisionLayers.PetTap));
        Assert.False(physics.GetIgnoreLayerCollision(CollisionLayers.PetTap, CollisionLayers.Pet));
        Assert.Single(engine.FindAll<GameSystems>()); // the systems outlive the scene
    }
}
