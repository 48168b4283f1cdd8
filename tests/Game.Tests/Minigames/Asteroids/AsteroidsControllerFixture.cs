/*
 * Builds the world that the Asteroids tests run in and gives them short ways to drive and read it.
 * The constructor's order matters: input and player data come first, then the templates that the
 * spawner refers to, then the scene, wired in one build scope. A test calls Start for a running
 * game, or Step alone for a field that is set up but idle, and reads the outcome through the
 * properties. One GameStats object is shared by the game and the coins, so what a coin adds shows
 * up in the run's totals.
 */
using System.Numerics;
using Brindlewick.Framework.UI.Utilities;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Minigames.Asteroids;

/// <summary>
/// A loaded player (500 coins, stats at 50 of 100, no decay) and a small Asteroids field: the
/// controller, a spawner 10 units above the bubble with two spawn points and plain round rocks and
/// coins, a limit zone 30 units below the bubble, and the bubble at the origin with its steering, tint and a scrolling
/// image. Nothing is started until the first step.
/// </summary>
internal sealed class AsteroidsControllerFixture : IDisposable
{
    /// <summary>
    /// Length of each stepped frame. Tests turn waits into frame counts with it: 0.9 s is 54
    /// frames.
    /// </summary>
    public const float Dt = 1f / 60f;
    public const float SpawnHeight = 10f;
    /// <summary>
    /// Middle of the limit zone. The zone is 2 units high, so its upper edge lies at -29, 39 units
    /// below the spawn height.
    /// </summary>
    public const float LimitY = -30f;
    /// <summary>
    /// Offsets from the spawner, which stands at X 0, so they are world positions too until a test
    /// moves it.
    /// </summary>
    public static readonly float[] SpawnXs = { -2f, 2f };

    /// <summary>
    /// Owns the engine, so disposing of this fixture only has to pass the call on.
    /// </summary>
    private readonly WorldFixture world = new();

    public GameEngine Engine => world.Engine;
    public SimulatedInput Input { get; } = new();
    public UserDataController Users { get; }
    public GameStats Stats { get; } = new();
    public GameAsteroids Game { get; }
    public AsteroidSpawner Spawner { get; }
    public BubbleController Bubble { get; }
    public Movement Movement { get; }
    public ColorChanger Tint { get; }
    public BackgroundScroller Scroller { get; }
    public RawImage Background { get; }
    public Camera Camera { get; }
    public SceneObject FocusCamera { get; }
    public Template Rock { get; }
    public Template Coin { get; }

    /// <summary>
    /// beforeStart runs once the player is loaded and before any of the field exists, for changes
    /// to the saved data. configure runs last, so it overrides the spawner values set below.
    /// </summary>
    public AsteroidsControllerFixture(Action<AsteroidSpawner> configure = null, Action<UserDataController> beforeStart = null)
    {
        Engine.Input = Input;
        // The player is put in place before the controller is added, so that Load finds this one.
        Engine.Assets.Put(UserDataConnector.DefaultAssetName, WorldFixture.SteadyPlayer(100, 100, 100, 100, 100));
        Users = world.AddController();
        Users.Load();
        beforeStart?.Invoke(Users);

        Rock = Engine.Templates.Register("TestRock", o => Faller<Asteroid>(o, AsteroidTags.Asteroid, 0.5f));
        Coin = Engine.Templates.Register("TestCoin", o =>
        {
            var coin = Faller<AsteroidCoin>(o, AsteroidTags.Coin, 0.3f);
            // Each coin gets the same stats object that the game holds; with another one,
            // collected coins would be missing from the payout.
            coin.stats = Stats;
            // A boosted coin is drawn larger by scaling this child. The collider sits on the
            // parent and keeps its radius.
            coin.scaledContent = new SceneObject("Content", o.Transform).Transform;
        });

        // Fields are filled in after each AddComponent, and some point to objects made later, such
        // as Game.spawner and Game.bubble. The single build scope covers it all, so the scene
        // starts only when the wiring is complete.
        using (Engine.BeginBuild())
        {
            var cameraObject = new SceneObject("Camera");
            cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
            Camera = cameraObject.AddComponent<Camera>();
            Camera.OrthographicSize = 9.6f;
            Camera.IsMainCamera = true;
            FocusCamera = new SceneObject("FocusCamera");

            Game = new SceneObject("Game").AddComponent<GameAsteroids>();
            Game.stats = Stats;
            Game.gameCamera = cameraObject;
            Game.focusCamera = FocusCamera;

            var spawnerObject = new SceneObject("Spawner");
            spawnerObject.Transform.LocalPosition = new Vector3(0f, SpawnHeight, 0f);
            Spawner = spawnerObject.AddComponent<AsteroidSpawner>();
            Spawner.gameAsteroids = Game;
            Spawner.asteroidTemplates.Add(Rock);
            Spawner.coinTemplate = Coin;
            foreach (var x in SpawnXs)
            {
                var point = new SceneObject("SpawnPoint", spawnerObject.Transform);
                point.Transform.LocalPosition = new Vector3(x, 0f, 0f);
                Spawner.spawnPoints.Add(point.Transform);
            }
            // Plain defaults for predictable runs: no coins, and exactly one rock per batch, since
            // the upper bound 2 is excluded.
            Spawner.spawnCoinProbability = 0f;
            Spawner.spawnAmount = new Vector2(1f, 2f);
            Spawner.baseSpawnDelay = 1f;
            Spawner.delayDecrement = 0.1f;
            Spawner.delayLimit = 0.5f;
            // From 3 the speed reaches its limit after three batches; the delay goes from 1 to 0.5
            // in five.
            Spawner.asteroidBaseSpeed = 3f;
            Spawner.asteroidSpeedIncrement = 1f;
            Spawner.asteroidSpeedLimit = 6f;
            // Without variance a rock falls at exactly the spawner's current speed, which lets
            // tests compare velocities for equality.
            Spawner.asteroidSpeedVariance = Vector2.Zero;
            Game.spawner = Spawner;

            var limit = new SceneObject("Limit") { Tag = AsteroidTags.AsteroidLimit };
            limit.Transform.LocalPosition = new Vector3(0f, LimitY, 0f);
            var zone = limit.AddComponent<BoxCollider2D>();
            // Reaches from X -20 to 20, well beyond the spawn points, so a rock or coin falling
            // straight down cannot miss it.
            zone.Size = new Vector2(40f, 2f);
            zone.IsTrigger = true;

            var bubbleRoot = new SceneObject("BubbleRoot");
            var bubbleObject = new SceneObject("Bubble", bubbleRoot.Transform) { Tag = AsteroidTags.Player };
            var body = bubbleObject.AddComponent<PhysicsBody2D>();
            body.BodyType = BodyType2D.Kinematic;
            var circle = bubbleObject.AddComponent<CircleCollider2D>();
            circle.Radius = 1f;
            circle.IsTrigger = true;
            var sprite = new SceneObject("BubbleSprite", bubbleObject.Transform);
            var renderer = sprite.AddComponent<SpriteRenderer>();
            var dog = new SceneObject("Dog", bubbleObject.Transform);
            var spin = dog.AddComponent<TweenUtilities>();
            // Two full turns in one second, on the dog alone, so the bubble's own body and
            // collider do not turn with it.
            spin.tweens.Add(new TweenSettings { tweenType = TweenType.Rotation, initialValue = Vector3.Zero, endValue = new Vector3(0f, 0f, 720f), tweenDuration = 1f });

            Movement = bubbleObject.AddComponent<Movement>();
            Movement.gameAsteroids = Game;
            // Movement and the bubble controller work on the same body. After a pop Movement has
            // to be off, or steering could overwrite the velocity of the fling.
            Movement.physicsBody = body;
            Movement.camera = Camera;
            Movement.keySpeed = 6f;
            Movement.limitX = 4f;

            Bubble = bubbleObject.AddComponent<BubbleController>();
            Bubble.bubbleSprite = sprite;
            Bubble.physicsBody = body;
            Bubble.spinTween = spin;
            Bubble.movement = Movement;
            Game.bubble = Bubble;

            Tint = bubbleObject.AddComponent<ColorChanger>();
            Tint.currentColor = new Color(0.5f, 0.8f, 0.95f);
            Tint.cicleColorPerSecond = 0.25f;
            Tint.alpha = 0.7f;
            Tint.bubbleSprites = new[] { renderer };

            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var background = new SceneObject("Background", canvas.Transform);
            background.AddComponent<RectTransform>();
            Background = background.AddComponent<RawImage>();
            // A backdrop under the whole screen: the pointer steers through it.
            Background.RaycastTarget = false;
            Scroller = background.AddComponent<BackgroundScroller>();
            Scroller.direction = new Vector2(0f, 2f);
            Scroller.speed = 0.5f;

            // Still inside the build scope, so a test's values are in place before the spawner
            // starts.
            configure?.Invoke(Spawner);
        }
    }

    /// <summary>
    /// Rocks and coins share this set-up: a kinematic body and a trigger circle, so contacts are
    /// reported without pushing anything off course.
    /// </summary>
    private static T Faller<T>(SceneObject o, string tag, float radius) where T : Component, new()
    {
        o.Tag = tag;
        var body = o.AddComponent<PhysicsBody2D>();
        body.BodyType = BodyType2D.Kinematic;
        var circle = o.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = true;
        var behavior = o.AddComponent<T>();
        // T is known here only as a Component, so the body is handed over per concrete type.
        // Another type needs its own case, or its physicsBody stays unset.
        switch (behavior)
        {
            case Asteroid rock: rock.physicsBody = body; break;
            case AsteroidCoin coin: coin.physicsBody = body; break;
        }
        return behavior;
    }

    public UserData Data => Users.UserData;
    public MiniGamesSave Save => Data.MiniGamesSave;
    public int Balance => Users.EconomyData.SoftCurrency;
    public UserDataConnector Connector => Users.connector;
    public PhysicsBody2D BubbleBody => Bubble.physicsBody;

    public void Step(int frames = 1) => Engine.StepFrames(frames, Dt);
    public void StepSeconds(float seconds) => Engine.StepSeconds(seconds, Dt);

    /// <summary>The scene's start-up step, then the run's start.</summary>
    public void Start()
    {
        Step();
        // The first batch drops within this call, so ActiveCount is already 1 on return with the
        // default settings.
        Game.StartGame();
    }

    public int ActiveCount => Spawner.ActiveAsteroids.Count;

    /// <summary>Drops one rock of the test template straight at a world point, as the spawner would.</summary>
    public SceneObject DropRockAt(Vector2 at, float speed)
    {
        // Taken from the spawner's pool, so the rock also returns there. It is placed while still
        // inactive and so does not show up at its old position. Pass a positive speed for a fall:
        // 10 becomes a velocity of (0, -10).
        var rock = Spawner.GetAsteroid(Rock, Spawner.PoolOf(Rock));
        rock.Transform.Position = new Vector3(at, 0f);
        rock.SetActive(true);
        rock.GetComponent<Asteroid>().SetVelocity(new Vector2(0f, -speed));
        return rock;
    }

    public void Dispose() => world.Dispose();
}
