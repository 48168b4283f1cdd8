using Pudgel.Engine;

namespace Pudgel.Game.Tests.Minigames.Asteroids;

/// <summary>The real Asteroids scene, built as the game builds it, on a seeded run.</summary>
internal sealed class AsteroidsSceneFixture : SceneFixture
{
    public AsteroidsParts Parts { get; private set; }

    public AsteroidsSceneFixture(int seed = 3) : base(seed)
    {
        Engine.Scenes.Register("AsteroidsUnderTest", _ => Parts = AsteroidsScene.Build(Engine));
        Engine.Scenes.Load("AsteroidsUnderTest");
        Step(2);
    }

    public GameAsteroids Game => Parts.Game;
    public GameStats Stats => Parts.Stats;

    /// <summary>Whether a screen is showing (its object is on).</summary>
    public static bool Showing(KitScreen screen) => screen.Rect.SceneObject.ActiveInHierarchy;
}
