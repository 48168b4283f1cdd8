using System.Numerics;
using Brindlewick.Framework.UI.Utilities;
using Pudgel.Engine;

/// <summary>
/// The Asteroids world: a night sky scrolling behind everything, the rocks and coins falling from a
/// row of spawn points above the screen, the zone below it that takes them back, and Pudgel floating
/// in his bubble near the bottom. The camera shows 19.2 units of height, 100 reference pixels to the unit.
/// </summary>
public static class AsteroidsWorldBuilder
{
    public const string StatsAssetName = "minigames/asteroids/AsteroidsStats";
    public const float CameraSize = 9.6f;
    public const float PixelsPerUnit = 100f;

    // Where things are, in world units from the screen's centre.
    public const float SpawnY = 11.6f;
    public static readonly float[] SpawnLanes = { -4f, -2f, 0f, 2f, 4f };
    public const float CoinBandWidth = 8f;
    public const float LimitY = -14f;
    public static readonly Vector2 BubbleHome = new(0f, -5.4f);
    public const float BubbleScale = 0.8f;
    /// <summary>Inside the drawn bubble (1.68 units from the middle): a graze that looks clear is clear.</summary>
    public const float BubbleRadius = 1.3f;
    /// <summary>How far the bubble may go from the middle: its edge stays on the screen.</summary>
    public const float SteerLimit = 3.7f;
    public const float DogScale = 0.42f;

    // The bubble's look.
    public const float BubbleAlpha = 0.9f;
    public const float FloatSeconds = 1.3f, FloatHeight = 0.12f;
    public const float SwaySeconds = 1.9f, SwayDegrees = 4f;
    public const float FlipSeconds = 0.16f, TumbleSeconds = 0.3f, TumbleDegrees = -40f;
    public const int PopDropCount = 18;

    private const int BubbleOrder = 30, DogOrder = 31, ShineOrder = 32, DropsOrder = 40;

    /// <summary>Builds the world under construction (call inside the scene's build).</summary>
    public static AsteroidsParts Build(GameEngine engine, AsteroidsTuning tuning = null)
    {
        tuning ??= engine.Assets.Load<AsteroidsTuning>(AsteroidsTuning.DefaultAssetName);
        var parts = new AsteroidsParts { Stats = engine.Assets.Load<GameStats>(StatsAssetName), Tuning = tuning };
        // Falling things never touch one another: no contact to keep track of, none to get wrong.
        CollisionLayers.IgnoreWhileLoaded(engine, CollisionLayers.Falling, CollisionLayers.Falling);

        // The sky is drawn behind the world; a camera's own fill would cover it.
        parts.Camera = WorldKit.Camera(CameraSize, null, main: false);
        // On while no run is under way; it frames the field as the play camera does, so the change
        // at the start and the end of a run is seamless.
        var focus = WorldKit.Camera(CameraSize, null, name: "Focus Camera");

        BuildSky(engine, parts);

        var root = new SceneObject("Asteroids");
        var game = root.AddComponent<GameAsteroids>();
        game.stats = parts.Stats;
        game.pointsPerSecond = tuning.pointsPerSecond;
        game.gameCamera = parts.Camera.SceneObject;
        game.focusCamera = focus.SceneObject;
        parts.Game = game;

        BuildSpawner(engine, root.Transform, parts);
        BuildLimit(root.Transform);
        BuildBubble(engine, root.Transform, parts);
        return parts;
    }

    private static void BuildSky(GameEngine engine, AsteroidsParts parts)
    {
        var canvas = new SceneObject("Sky").AddComponent<Canvas>();
        canvas.DrawBehindWorld = true;
        Layer(engine, canvas.Transform, "Far", "space", parts.Tuning.skySpeed, parts);
        Layer(engine, canvas.Transform, "Near", "space_stars", parts.Tuning.starsSpeed, parts);
    }

    private static void Layer(GameEngine engine, Transform parent, string name, string sprite, float speed, AsteroidsParts parts)
    {
        var rect = UiKit.Fill(parent, name);
        var image = rect.SceneObject.AddComponent<RawImage>();
        image.Texture = SpriteLibrary.Of(engine).GetTexture(AsteroidTemplates.Art + sprite);
        // Only a picture: presses go through it to the game.
        image.RaycastTarget = false;
        var scroller = rect.SceneObject.AddComponent<BackgroundScroller>();
        scroller.image = image;
        scroller.direction = new Vector2(0f, 1f);
        scroller.speed = speed;
        parts.Backgrounds.Add(scroller);
    }

    private static void BuildSpawner(GameEngine engine, Transform parent, AsteroidsParts parts)
    {
        var o = new SceneObject("Spawner", parent);
        o.Transform.LocalPosition = new Vector3(0f, SpawnY, 0f);
        var spawner = o.AddComponent<AsteroidSpawner>();
        spawner.gameAsteroids = parts.Game;
        spawner.width = CoinBandWidth;
        foreach (float x in SpawnLanes)
        {
            var point = new SceneObject("SpawnPoint", o.Transform);
            point.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            spawner.spawnPoints.Add(point.Transform);
        }
        var tuning = parts.Tuning;
        var (rocks, coin) = AsteroidTemplates.Register(engine, parts.Stats, tuning);
        spawner.asteroidTemplates.AddRange(rocks);
        spawner.coinTemplate = coin;
        spawner.baseSpawnDelay = tuning.baseSpawnDelay;
        spawner.delayDecrement = tuning.delayDecrement;
        spawner.delayLimit = tuning.delayLimit;
        spawner.spawnAmount = new Vector2(tuning.spawnAmountMin, tuning.spawnAmountMax);
        spawner.spawnCoinProbability = tuning.spawnCoinProbability;
        spawner.asteroidBaseSpeed = tuning.asteroidBaseSpeed;
        spawner.asteroidSpeedIncrement = tuning.asteroidSpeedIncrement;
        spawner.asteroidSpeedLimit = tuning.asteroidSpeedLimit;
        spawner.asteroidSpeedVariance = new Vector2(tuning.speedVarianceMin, tuning.speedVarianceMax);
        parts.Game.spawner = spawner;
        parts.Spawner = spawner;
    }

    /// <summary>A wide zone below the screen where everything that fell past the bubble is taken back.</summary>
    private static void BuildLimit(Transform parent)
    {
        var limit = new SceneObject("Limit", parent) { Tag = AsteroidTags.AsteroidLimit };
        limit.Transform.LocalPosition = new Vector3(0f, LimitY, 0f);
        var zone = limit.AddComponent<BoxCollider2D>();
        zone.Size = new Vector2(40f, 2f);
        zone.IsTrigger = true;
        // Falling objects move less than a unit a step into a zone two units deep: no sweep is needed.
        zone.ContinuousCollision = false;
    }

    private static void BuildBubble(GameEngine engine, Transform parent, AsteroidsParts parts)
    {
        var library = SpriteLibrary.Of(engine);
        var home = new SceneObject("BubbleHome", parent);
        home.Transform.LocalPosition = new Vector3(BubbleHome, 0f);
        var bubbleObject = new SceneObject("Bubble", home.Transform) { Tag = AsteroidTags.Player };
        var body = bubbleObject.AddComponent<PhysicsBody2D>();
        body.BodyType = BodyType2D.Kinematic;
        var circle = bubbleObject.AddComponent<CircleCollider2D>();
        circle.Radius = BubbleRadius;
        circle.IsTrigger = true;

        var look = new SceneObject("BubbleSprite", bubbleObject.Transform);
        look.Transform.LocalScale = new Vector3(BubbleScale, BubbleScale, 1f);
        var film = Sprite(look.Transform, "Film", library.GetSprite(AsteroidTemplates.Art + "bubble", PixelsPerUnit), BubbleOrder);
        Sprite(look.Transform, "Shine", library.GetSprite(AsteroidTemplates.Art + "bubble_shine", PixelsPerUnit), ShineOrder);

        var floating = new SceneObject("Float", bubbleObject.Transform);
        var floatTween = floating.AddComponent<TweenUtilities>();
        floatTween.startTweenOnEnable = true;
        floatTween.tweens.Add(Loop(TweenType.Position, new Vector3(0f, -FloatHeight, 0f), new Vector3(0f, FloatHeight, 0f), FloatSeconds));
        floatTween.tweens.Add(Loop(TweenType.Rotation, new Vector3(0f, 0f, -SwayDegrees), new Vector3(0f, 0f, SwayDegrees), SwaySeconds));
        // Popped, he tumbles: flipping round like a tossed coin and rocking as he goes.
        var spin = new SceneObject("Spin", floating.Transform);
        var spinTween = spin.AddComponent<TweenUtilities>();
        spinTween.tweens.Add(Loop(TweenType.Scale, Vector3.One, new Vector3(-1f, 1f, 1f), FlipSeconds, Ease.Linear));
        spinTween.tweens.Add(Loop(TweenType.Rotation, Vector3.Zero, new Vector3(0f, 0f, TumbleDegrees), TumbleSeconds));
        var dog = Sprite(spin.Transform, "Pudgel", library.GetSprite("pet/pudgel_preview", PixelsPerUnit), DogOrder);
        dog.Transform.LocalScale = new Vector3(DogScale, DogScale, 1f);

        var movement = bubbleObject.AddComponent<Movement>();
        movement.gameAsteroids = parts.Game;
        movement.physicsBody = body;
        movement.camera = parts.Camera;
        movement.keySpeed = parts.Tuning.keySpeed;
        movement.limitX = SteerLimit;

        var tint = bubbleObject.AddComponent<ColorChanger>();
        tint.alpha = BubbleAlpha;
        tint.currentColor = Palette.Blue;
        tint.cicleColorPerSecond = parts.Tuning.hueTurnsPerSecond;
        tint.bubbleSprites = new[] { film };

        var bubble = bubbleObject.AddComponent<BubbleController>();
        bubble.bubbleSprite = look;
        bubble.popParticles = PopDrops(engine, bubbleObject.Transform);
        bubble.dogFloatingTween = floatTween;
        bubble.spinTween = spinTween;
        bubble.physicsBody = body;
        bubble.speed = parts.Tuning.popStrength;
        bubble.movement = movement;
        var pop = new SceneObject("PopSound", bubbleObject.Transform).AddComponent<DefaultAudioEmitter>();
        pop.AudioData = engine.Assets.Load<AudioData>(GameAudio.BubblePop);
        bubble.explosionSound = pop;

        parts.Game.bubble = bubble;
        parts.Bubble = bubble;
        parts.Movement = movement;
        parts.Tint = tint;
    }

    /// <summary>Drops of soapy film that burst out where the bubble was and fade as they fall.</summary>
    private static ParticleEffect PopDrops(GameEngine engine, Transform parent)
    {
        var fx = new SceneObject("PopParticles", parent).AddComponent<ParticleEffect>();
        fx.Sprite = SpriteLibrary.Of(engine).GetSprite(AsteroidTemplates.Art + "bubble_drop", PixelsPerUnit);
        fx.PlayOnEnable = false;
        fx.Looping = false;
        fx.Duration = 0.8f;
        fx.RateOverTime = 0f;
        fx.Bursts = new[] { new ParticleBurst(0f, PopDropCount) };
        fx.MaxParticles = PopDropCount;
        fx.Shape = ParticleShape.Circle;
        fx.Radius = BubbleRadius;
        fx.StartSpeed = new FloatRange(2.5f, 6f);
        fx.StartLifetime = new FloatRange(0.45f, 0.8f);
        fx.StartSize = new FloatRange(0.25f, 0.55f);
        fx.StartColor = new ColorRange(Color.White, Palette.Blue);
        fx.Gravity = new Vector2(0f, -6f);
        fx.SizeOverLife = ParticleCurve.Linear(1f, 0.4f);
        fx.ColorOverLife = ColorGradient.FadeOut(Color.White);
        fx.SimulationSpace = ParticleSpace.World;
        fx.SortingOrder = DropsOrder;
        return fx;
    }

    private static SpriteRenderer Sprite(Transform parent, string name, Sprite sprite, int order)
    {
        var renderer = new SceneObject(name, parent).AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return renderer;
    }

    private static TweenSettings Loop(TweenType type, Vector3 from, Vector3 to, float seconds, Ease ease = Ease.InOutSine) => new()
    {
        tweenType = type,
        initialValue = from,
        endValue = to,
        tweenDuration = seconds,
        loops = -1,
        loopType = LoopType.Yoyo,
        ease = ease,
    };
}
