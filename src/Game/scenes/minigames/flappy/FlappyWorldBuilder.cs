/*
 * Assembles the playing field of the flappy run from a FlappyTuning and hands it back as a
 * FlappyWorld, whose fields later steps read and fill. Build creates the controller and the
 * spawner first, because the scenery, the borders and the dog are wired to them, and creates the
 * optional trace last because it needs the dog. Obstacles are not placed here: RegisterTemplates
 * registers one recipe per opening, and the spawner gets the resulting templates. Heights such as
 * groundY and ceilingY serve both the colliders and the art, so the two line up only while both
 * are derived from the same tuning.
 */
using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// The Flappy world: the sky with its layers of scenery, the ground and the ceiling that bound the
/// flight, the flying dog, the obstacle templates and their spawner, and the run's controller.
/// World units: the camera shows 8 units of height, 240 reference pixels to the unit.
/// </summary>
public static class FlappyWorldBuilder
{
    public const string StatsAssetName = "minigames/flappy/FlappyStats";
    public const string ObstacleTemplatePrefix = "flappy/obstacle-";
    /// <summary>
    /// Half the visible height: 4 units above the centre and 4 below make the 8 units, or 1920
    /// reference pixels at 240 to the unit.
    /// </summary>
    public const float CameraSize = 4f;
    public const float PixelsPerUnit = 240f;
    /// <summary>
    /// Cap and foot are the end strips of the pillar art that slicing keeps unstretched; at 240
    /// pixels to the unit they take 0.4 and 0.1 units.
    /// </summary>
    private const float PillarCapPixels = 96f;
    private const float PillarFootPixels = 24f;
    private const float PointWidth = 0.2f;
    /// <summary>How far the pillars reach past the ceiling and into the ground.</summary>
    private const float PillarOverlap = 1f;
    private const string Art = "minigames/flappy/";
    /// <summary>The ground tile's grass line, from its top edge, in its own pixels.</summary>
    private const float GroundLinePixels = 4f;
    private static readonly Color Sky = Color.FromHex("#bfe6fa");

    // Drawing order, back to front.
    private const int SkyOrder = -100, CloudsOrder = -90, HillsOrder = -80, BushesOrder = -70;
    /// <summary>
    /// The ground is drawn over the obstacles, which hides the part of each lower pillar that
    /// reaches into it, and the coin is drawn over the pillars.
    /// </summary>
    private const int ObstacleOrder = 0, CoinOrder = 5, GroundOrder = 10, DogOrder = 20;

    /// <summary>Registers one obstacle template per opening of the tuning; returns them in order.</summary>
    public static List<Template> RegisterTemplates(GameEngine engine, FlappyTuning tuning)
    {
        // The index gives each template its name, so the order of the openings decides which name
        // means which opening. FlappyScene.Register calls this with the default tuning and Build
        // calls it again with its own, under the same names.
        var templates = new List<Template>(tuning.openings.Count);
        for (int i = 0; i < tuning.openings.Count; i++)
        {
            // Held in a variable of the loop body so that each recipe keeps its own opening. A
            // recipe that read tuning.openings[i] when run after the loop would find i equal to
            // Count, since the loop's i is shared, and would fail.
            var opening = tuning.openings[i];
            templates.Add(engine.Templates.Register(ObstacleTemplatePrefix + i, root => BuildObstacle(root, tuning, opening)));
        }
        return templates;
    }

    /// <summary>Builds the world under construction (call inside the scene's build).</summary>
    public static FlappyWorld Build(GameEngine engine, FlappyTuning tuning = null)
    {
        tuning ??= engine.Assets.Load<FlappyTuning>(FlappyTuning.DefaultAssetName);
        var world = new FlappyWorld
        {
            Tuning = tuning,
            Stats = engine.Assets.Load<GameStats>(StatsAssetName),
        };
        // The tuning gives gravity as a positive pull and the sign is turned here. The dog starts
        // with a gravity scale of 0, so it hangs still until that scale is raised.
        WorldKit.GravityWhileLoaded(engine, new Vector2(0f, -tuning.gravity));
        world.Camera = WorldKit.Camera(CameraSize, Sky);

        var root = new SceneObject("Flappy");
        var game = root.AddComponent<GameFlappy>();
        world.Game = game;
        game.stats = world.Stats;
        game.miniGameName = tuning.miniGameName;
        game.pointsToXp = tuning.pointsToXp;
        game.pointsToHappiness = tuning.pointsToHappiness;
        game.coinsToHappiness = tuning.coinsToHappiness;
        game.pointsToDirtiness = tuning.pointsToDirtiness;
        game.pointsToHunger = tuning.pointsToHunger;

        var spawnerObject = new SceneObject("Obstacles", root.Transform);
        var spawner = spawnerObject.AddComponent<FlappySpawner>();
        var spawnPoint = new SceneObject("SpawnPosition", spawnerObject.Transform);
        spawnPoint.Transform.LocalPosition = new Vector3(tuning.spawnX, 0f, 0f);
        spawner.spawnPosition = spawnPoint.Transform;
        spawner.speed = tuning.speed;
        spawner.delay = tuning.delay;
        spawner.firstDelay = tuning.firstDelay;
        spawner.chetoTemplates.AddRange(RegisterTemplates(engine, tuning));
        game.flappySpawner = spawner;
        world.Spawner = spawner;

        BuildScenery(engine, root.Transform, world);
        // A border box is 1 unit high and placed by its centre, so the half unit puts its inner
        // edge on the limit. With groundY at -3 the ground box is centred at -3.5 and spans -4 to
        // -3.
        world.Ground = BuildBorder(root.Transform, "Ground", tuning.groundY - 0.5f, game);
        world.Ceiling = BuildBorder(root.Transform, "Ceiling", tuning.ceilingY + 0.5f, game);
        BuildDog(engine, root.Transform, world);
        if (tuning.traceEvents)
        {
            var trace = root.AddComponent<FlappyTrace>();
            trace.miniGameController = game;
            trace.spawner = spawner;
            trace.dog = world.Dog;
            // Centre-to-centre distance at which the dog's circle has just cleared the pillars
            // sideways: an obstacle 1 wide and a radius of 0.3 give 0.8.
            trace.behind = tuning.obstacleWidth * 0.5f + tuning.dogRadius;
        }
        return world;
    }

    /// <summary>
    /// Needs world.Game to be set already. The body and its circle sit on the outer object and the
    /// picture on a child, which is also the tilt target, so tilting turns the picture without
    /// turning the body.
    /// </summary>
    private static void BuildDog(GameEngine engine, Transform parent, FlappyWorld world)
    {
        var tuning = world.Tuning;
        var dog = new SceneObject("Dog", parent);
        dog.Transform.LocalPosition = new Vector3(tuning.dogX, 0f, 0f);
        var body = dog.AddComponent<PhysicsBody2D>();
        body.FixedRotation = true;
        body.GravityScale = 0f;
        body.IsBullet = true;
        dog.AddComponent<CircleCollider2D>().Radius = tuning.dogRadius;

        var drawing = new SceneObject("Drawing", dog.Transform);
        var sprite = drawing.AddComponent<SpriteRenderer>();
        sprite.Sprite = SpriteLibrary.Of(engine).GetSprite(Art + "dog_flying", PixelsPerUnit);
        sprite.SortingOrder = DogOrder;

        var movement = dog.AddComponent<FlappyMovement>();
        movement.physicsBody = body;
        movement.tapSpeed = tuning.tapSpeed;
        movement.tiltTarget = drawing.Transform;
        var flap = Sound(dog.Transform, "FlapSound", GameAudio.Flap);
        movement.tapReceived.AddListener(flap.EmmitAudio);

        world.Dog = body;
        world.Movement = movement;
        world.Game.flappyMovement = movement;
    }

    /// <summary>
    /// The height of 1 is tied to the half-unit offsets that Build passes in; change them together.
    /// </summary>
    private static FlappyBorder BuildBorder(Transform parent, string name, float centreY, MiniGameController game)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0f, centreY, 0f);
        o.AddComponent<PhysicsBody2D>().BodyType = BodyType2D.Static;
        o.AddComponent<BoxCollider2D>().Size = new Vector2(40f, 1f);
        var border = o.AddComponent<FlappyBorder>();
        border.miniGameController = game;
        border.hitReceived.AddListener(Sound(o.Transform, "CrashSound", GameAudio.Crash).EmmitAudio);
        return border;
    }

    /// <summary>
    /// Fills the root of one obstacle template. The heights are local to the root, so they match
    /// the world's ground and ceiling only while the root stands at height 0, which is where the
    /// spawn position is.
    /// </summary>
    private static void BuildObstacle(SceneObject root, FlappyTuning tuning, FlappyTuning.Opening opening)
    {
        var engine = root.Engine;
        var sprites = SpriteLibrary.Of(engine);
        var body = root.AddComponent<PhysicsBody2D>();
        body.BodyType = BodyType2D.Kinematic;
        // The pillars glide slower than the dog could slip through them in a step; no sweep is needed.
        body.ContinuousCollision = false;
        var obstacle = root.AddComponent<FlappyObstacle>();
        obstacle.stats = engine.Assets.Load<GameStats>(StatsAssetName);
        obstacle.boostProbability = tuning.boostProbability;

        // An opening centred at 0.5 with a gap of 2 runs from -0.5 to 1.5; the pillars fill the
        // rest, up and down to 1 unit beyond the limits.
        float gapTop = opening.centre + opening.gap * 0.5f;
        float gapBottom = opening.centre - opening.gap * 0.5f;
        float top = tuning.ceilingY + PillarOverlap;
        float bottom = tuning.groundY - PillarOverlap;
        var pillar = sprites.GetSprite(Art + "pillar", PixelsPerUnit, new Vector4(0f, PillarFootPixels, 0f, PillarCapPixels));
        Pillar(root.Transform, "Top", pillar, tuning.obstacleWidth, gapTop, top, capDown: true);
        Pillar(root.Transform, "Bottom", pillar, tuning.obstacleWidth, bottom, gapBottom, capDown: false);

        var point = new SceneObject("Point", root.Transform);
        point.Transform.LocalPosition = new Vector3(0f, opening.centre, 0f);
        var trigger = point.AddComponent<BoxCollider2D>();
        // As tall as the opening but only 0.2 wide, so the point is tied to the obstacle's middle
        // and not to its leading edge. The coin below gets no collider of its own.
        trigger.Size = new Vector2(PointWidth, opening.gap);
        trigger.IsTrigger = true;
        obstacle.point = point;

        var coin = new SceneObject("Coin", point.Transform);
        var coinSprite = coin.AddComponent<SpriteRenderer>();
        coinSprite.Sprite = sprites.GetSprite("ui/coin", PixelsPerUnit);
        coinSprite.SortingOrder = CoinOrder;
        obstacle.coin = coin.Transform;

        obstacle.hitReceived.AddListener(Sound(root.Transform, "CrashSound", GameAudio.Crash).EmmitAudio);
        var stats = obstacle.stats;
        // Points is read when the event fires, not when the template is built, so the emitted text
        // carries the score of that moment.
        obstacle.pointReceived.AddListener(() => GameEvents.Emit("flappy-point", NumberTexts.Plain(stats.Points)));
    }

    private static void Pillar(Transform parent, string name, Sprite sprite, float width, float from, float to, bool capDown)
    {
        // An opening that reaches past the pillar's outer end would give a zero or negative
        // height; the floor keeps a sliver instead. From 3 to 2.5 gives a height of 0.1 centred at
        // 2.75. Collider and picture share the size, so what is seen is what is hit.
        float height = MathF.Max(0.1f, to - from);
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0f, (from + to) * 0.5f, 0f);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(width, height);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(width, height);
        // The art has its cap at the top end, so the upper pillar is flipped to turn the cap
        // towards the opening.
        r.FlipY = capDown;
        r.SortingOrder = ObstacleOrder;
    }

    private static void BuildScenery(GameEngine engine, Transform parent, FlappyWorld world)
    {
        var tuning = world.Tuning;
        var scenery = new SceneObject("Scenery", parent).Transform;
        var sky = new SceneObject("Sky", scenery).AddComponent<SpriteRenderer>();
        sky.Sprite = SpriteLibrary.Of(engine).GetSprite(Art + "sky", PixelsPerUnit);
        sky.SortingOrder = SkyOrder;
        // The sky stays put: kept as the scene's backdrop, it is copied where a frame changes, not drawn.
        sky.IsStatic = true;
        // Far layers slide slower than near ones; the ground goes with the obstacles.
        // Each layer is placed by its bottom edge; the ground's top edge is the ground line.
        Layer(engine, scenery, world, "Clouds", "clouds", 0.12f, 1.0f, CloudsOrder);
        // Starts 0.1 below the ground line so that the ground strip, drawn in front, covers the
        // lower edge and no gap shows.
        Layer(engine, scenery, world, "Hills", "hills", 0.3f, tuning.groundY - 0.1f, HillsOrder);
        Layer(engine, scenery, world, "Bushes", "bushes", 0.6f, tuning.groundY - 0.1f, BushesOrder);
        var ground = SpriteLibrary.Of(engine).GetSprite(Art + "ground", PixelsPerUnit);
        // Lifts the strip by 4 pixels, about 0.017 units, so that the grass line and not the
        // tile's top edge lies on groundY. With groundY at -3 and a tile 1 unit high, the bottom
        // is at about -3.983 and the top at about -2.983.
        Layer(engine, scenery, world, "GroundStrip", "ground", 1f, tuning.groundY - ground.WorldSize.Y + GroundLinePixels / PixelsPerUnit, GroundOrder);
    }

    /// <summary>
    /// Needs world.Game and world.Spawner to be set, as the layer keeps both. The factor is the
    /// layer's share of the obstacles' speed, 1 meaning that it moves with them.
    /// </summary>
    private static void Layer(GameEngine engine, Transform parent, FlappyWorld world, string name, string art, float factor, float bottom, int order)
    {
        const int Tiles = 3;
        var sprite = SpriteLibrary.Of(engine).GetSprite(Art + art, PixelsPerUnit);
        var layerObject = new SceneObject(name, parent);
        // Turns the bottom edge into a centre: a bottom of 1 and a sprite 1.5 high give 1.75.
        layerObject.Transform.LocalPosition = new Vector3(0f, bottom + sprite.WorldSize.Y * 0.5f, 0f);
        var layer = layerObject.AddComponent<FlappyParallax>();
        layer.miniGameController = world.Game;
        layer.spawner = world.Spawner;
        layer.factor = factor;
        layer.tileWidth = sprite.WorldSize.X;
        for (int i = 0; i < Tiles; i++)
        {
            var tile = new SceneObject(name + i, layerObject.Transform).AddComponent<SpriteRenderer>();
            tile.Sprite = sprite;
            tile.SortingOrder = order;
            layer.tiles.Add(tile.Transform);
        }
        // Comes after the width and the tiles are filled in, as the tiles all stand on one spot
        // until they are arranged.
        layer.Arrange();
        world.Layers.Add(layer);
    }

    /// <summary>
    /// Takes the engine from the new emitter, so callers that have no engine at hand, such as
    /// BuildBorder, can use it too.
    /// </summary>
    private static DefaultAudioEmitter Sound(Transform parent, string name, string asset)
    {
        var emitter = new SceneObject(name, parent).AddComponent<DefaultAudioEmitter>();
        emitter.AudioData = emitter.Engine.Assets.Load<AudioData>(asset);
        return emitter;
    }
}
