using System.Numerics;
using Brindlewick.Framework.UI.Utilities;
using Pudgel.Engine;

/// <summary>
/// Builds Pudgel into a scene: the rig from the dog's parts (breathing, wagging, walking, bouncing,
/// his moods and his dirt), the outfit that follows the player's cosmetics, the bat of the tap
/// reaction, the hearts shown while he is petted, and a physics body that wanders inside the room,
/// whose walls are static colliders. World units are 100 reference pixels.
/// </summary>
public static class DogBuilder
{
    /// <summary>The dog's feet: the only part that meets the walls.</summary>
    public const int PetLayer = CollisionLayers.Pet;
    /// <summary>The area a tap on the dog hits; it touches nothing.</summary>
    public const int PetTapLayer = CollisionLayers.PetTap;
    public const int RoomLayer = CollisionLayers.Room;
    public const string SortingLayerName = "Pet";

    public const float FeetRadius = 0.6f;
    /// <summary>The walk area stays this far inside the walls, so the feet seldom touch them.</summary>
    public const float WallMargin = 0.4f;
    public const float WallThickness = 1f;
    public static readonly Vector2 TapAreaSize = new(3.8f, 5f);
    public static readonly Vector2 TapAreaOffset = new(0f, 2.7f);

    /// <summary>Dirt spots start to show once cleaning falls this share of its limit below the top.</summary>
    public const float DirtShowsBelowTop = 0.2f;
    public const float HappinessPerTap = 2f;

    public const float BreathSeconds = 1.3f;
    public const float WagSeconds = 0.35f;
    public const float WaddleSeconds = 0.22f;
    public const float WaddleDegrees = 4f;
    public const float BounceSeconds = 0.45f;
    public const float BounceHeight = 0.7f;
    public const float BatSwingSeconds = 0.08f;
    /// <summary>The bat's grip, held above his right ear (world units from his feet).</summary>
    public static readonly Vector2 BatGrip = new(2.5f, 5.5f);
    // The bat's art lies at 45 degrees with its grip at the bottom left: it swings from raised,
    // pointing up, down across the top of his head.
    public const float BatRaisedDegrees = 35f;
    public const float BatStrikeDegrees = 150f;

    /// <summary>What <see cref="Build(Transform, Vector2, RectF, out Parts, StoreDatabase)"/> made.</summary>
    public sealed class Parts
    {
        public DogController Controller;
        public DogReferences References;
        public MovementController Movement;
        public FacingController Facing;
        public BateController Bat;
        public DogLook Look;
        public StatDisplayer Dirt;
        public PhysicsBody2D Body;
        public TapReceiver Tap;
        /// <summary>Parent of the worn and previewed cosmetics.</summary>
        public Transform Outfit;
        public SceneObject Walls;
    }

    /// <summary>
    /// Builds the room's walls and the dog standing at <paramref name="position"/> (the ground point
    /// between his feet) in the world rectangle <paramref name="room"/>, under <paramref name="parent"/>
    /// (null: the root of <paramref name="engine"/>'s scene). The catalogue defaults to the game's; his moods follow the player's stats.
    /// </summary>
    public static DogController Build(GameEngine engine, Transform parent, Vector2 position, RectF room, StoreDatabase store = null) =>
        Build(engine, parent, position, room, out _, store);

    public static DogController Build(GameEngine engine, Transform parent, Vector2 position, RectF room, out Parts parts, StoreDatabase store = null)
    {
        var assets = engine.Assets;
        // Read for the stats his look and bat follow; each part takes the connector itself.
        var users = assets.FindConnector<UserDataConnector>();
        store ??= assets.Load<StoreDatabase>(StoreDatabase.DefaultAssetName);
        SortingLayers.Define(SortingLayerName, PetTemplates.PetSortingLayer);
        if (!engine.Templates.Exists(PetTemplates.LoveTemplate)) PetTemplates.Register(engine);
        CollisionLayers.IgnoreWhileLoaded(engine, PetTapLayer, RoomLayer);
        CollisionLayers.IgnoreWhileLoaded(engine, PetTapLayer, PetLayer);
        CollisionLayers.IgnoreWhileLoaded(engine, PetTapLayer, PetTapLayer);

        parts = new Parts();
        using (engine.BeginBuild())
        {
            parts.Walls = BuildWalls(parent, room);
            BuildDog(engine, parent, position, room, users, store, parts);
        }
        return parts.Controller;
    }

    /// <summary>Four static walls just outside the room rectangle.</summary>
    public static SceneObject BuildWalls(Transform parent, RectF room)
    {
        var walls = new SceneObject("RoomWalls", parent) { Layer = RoomLayer };
        float t = WallThickness;
        Wall(walls, "Left", new Vector2(room.XMin - t / 2f, room.Y + room.Height / 2f), new Vector2(t, room.Height + 2f * t));
        Wall(walls, "Right", new Vector2(room.XMax + t / 2f, room.Y + room.Height / 2f), new Vector2(t, room.Height + 2f * t));
        Wall(walls, "Bottom", new Vector2(room.X + room.Width / 2f, room.YMin - t / 2f), new Vector2(room.Width + 2f * t, t));
        Wall(walls, "Top", new Vector2(room.X + room.Width / 2f, room.YMax + t / 2f), new Vector2(room.Width + 2f * t, t));
        return walls;
    }

    private static void Wall(SceneObject walls, string name, Vector2 centre, Vector2 size)
    {
        var o = new SceneObject(name, walls.Transform) { Layer = RoomLayer };
        o.Transform.LocalPosition = new Vector3(centre, 0f);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        // The dog walks a centimetre or two a step into walls a metre thick: no sweep is needed, and
        // the physics library's sweep allocates in every step that he walks near a wall.
        box.ContinuousCollision = false;
    }

    private static void BuildDog(GameEngine engine, Transform parent, Vector2 position, RectF room,
        UserDataConnector users, StoreDatabase store, Parts parts)
    {
        var rig = PetArt.RigOf(engine);
        var dog = new SceneObject("Pudgel", parent) { Layer = PetLayer };
        dog.Transform.LocalPosition = new Vector3(position, 0f);

        var body = dog.AddComponent<PhysicsBody2D>();
        body.GravityScale = 0f;
        body.FixedRotation = true;
        var feet = dog.AddComponent<CircleCollider2D>();
        feet.Radius = FeetRadius;
        feet.Offset = new Vector2(0f, FeetRadius * 0.5f);
        feet.Friction = 0f;
        parts.Body = body;

        var tapArea = new SceneObject("TapArea", dog.Transform) { Layer = PetTapLayer };
        var tapBox = tapArea.AddComponent<BoxCollider2D>();
        tapBox.Size = TapAreaSize;
        tapBox.Offset = TapAreaOffset;
        tapBox.IsTrigger = true;
        parts.Tap = tapArea.AddComponent<TapReceiver>();

        // Shadow stays on the floor while the dog hops above it.
        var shadowPart = rig.Find(rig.defaultLook.shadow ?? "shadow");
        if (shadowPart != null) Part(engine, dog.Transform, shadowPart);

        var facingObject = new SceneObject("Facing", dog.Transform);
        var facing = facingObject.AddComponent<FacingController>();
        var walkObject = new SceneObject("Walk", facingObject.Transform);
        // The waddle plays only while he walks: the movement starts and stops it.
        var walk = KitTweens.Loop(walkObject, TweenType.Rotation, new Vector3(0f, 0f, -WaddleDegrees), new Vector3(0f, 0f, WaddleDegrees),
            WaddleSeconds, startOnEnable: false);
        var bounceObject = new SceneObject("Bounce", walkObject.Transform);
        var bounce = bounceObject.AddComponent<TweenUtilities>();
        bounce.tweens.Add(new TweenSettings
        {
            tweenType = TweenType.Position,
            initialValue = new Vector3(0f, BounceHeight, 0f),
            endValue = Vector3.Zero,
            tweenDuration = BounceSeconds,
            ease = Ease.OutBounce,
        });
        bounce.tweens.Add(new TweenSettings
        {
            tweenType = TweenType.Scale,
            initialValue = new Vector3(0.9f, 1.12f, 1f),
            endValue = Vector3.One,
            tweenDuration = BounceSeconds,
            ease = Ease.OutElastic,
        });
        var breathObject = new SceneObject("Breath", bounceObject.Transform);
        KitTweens.Loop(breathObject, TweenType.Scale, Vector3.One, new Vector3(1.015f, 1.03f, 1f), BreathSeconds);
        parts.Outfit = breathObject.Transform;
        parts.Facing = facing;

        var renderers = new Dictionary<string, SpriteRenderer>(StringComparer.Ordinal);
        for (int i = 0; i < rig.parts.Count; i++)
        {
            var p = rig.parts[i];
            if (p == shadowPart || p.name == null || p.name.StartsWith("dirt_", StringComparison.Ordinal)) continue;
            renderers[p.name] = Part(engine, breathObject.Transform, p);
        }
        if (renderers.TryGetValue(rig.defaultLook.tail ?? "tail", out var tail))
            KitTweens.Loop(tail.SceneObject, TweenType.Rotation, new Vector3(0f, 0f, -12f), new Vector3(0f, 0f, 14f), WagSeconds);

        // Dirt spots sit on the dog and breathe with him.
        var spots = new List<SceneObject>(rig.dirtPoints.Count);
        for (int i = 0; i < rig.dirtPoints.Count; i++)
        {
            var d = rig.dirtPoints[i];
            var o = new SceneObject("Dirt" + (i + 1), breathObject.Transform);
            o.Transform.LocalPosition = new Vector3(PetArt.ToWorld(d.position), 0f);
            var r = o.AddComponent<SpriteRenderer>();
            var part = rig.Find(Path.GetFileName(d.sprite ?? ""));
            r.Sprite = PetArt.SpriteOf(engine, d.sprite, part?.pivot);
            r.SortingLayer = PetTemplates.PetSortingLayer;
            r.SortingOrder = d.order;
            o.SetActive(false);
            spots.Add(o);
        }

        // The bat swings down onto his head for a bonk.
        var bat = new SceneObject("Bat", dog.Transform);
        bat.Transform.LocalPosition = new Vector3(BatGrip, 0f);
        var batRenderer = bat.AddComponent<SpriteRenderer>();
        batRenderer.Sprite = PetArt.SpriteOf(engine, "ui/bat", new[] { 0.1f, 0.1f });
        batRenderer.SortingLayer = PetTemplates.PetSortingLayer;
        batRenderer.SortingOrder = PetTemplates.EffectsSortingOrder + 10;
        var swing = bat.AddComponent<TweenUtilities>();
        swing.startTweenOnEnable = true;
        swing.tweens.Add(new TweenSettings
        {
            tweenType = TweenType.Rotation,
            initialValue = new Vector3(0f, 0f, BatRaisedDegrees),
            endValue = new Vector3(0f, 0f, BatStrikeDegrees),
            tweenDuration = BatSwingSeconds,
            ease = Ease.InQuad,
        });

        var love = engine.Templates.Instantiate(engine.Templates.Load(PetTemplates.LoveTemplate), dog.Transform);
        love.Name = "LoveHearts";
        love.Transform.LocalPosition = new Vector3(0f, 4.6f, 0f);
        var loveParticles = love.GetComponent<ParticleEffect>();
        if (loveParticles != null)
        {
            loveParticles.EmissionEnabled = false;
            loveParticles.PlayOnEnable = false;
        }

        var references = dog.AddComponent<DogReferences>();
        references.dogTween = bounce;
        references.parent = breathObject.Transform;
        references.storeDatabase = store;
        references.loveParticles = loveParticles;

        var movement = dog.AddComponent<MovementController>();
        movement.physicsBody = body;
        movement.walkTween = walk;
        movement.facingController = facing;
        movement.moveTarget = walkObject.Transform;
        float inset = FeetRadius + WallMargin;
        movement.walkArea = new RectF(room.X + inset, room.Y + inset, MathF.Max(0f, room.Width - 2f * inset), MathF.Max(0f, room.Height - 2f * inset));

        var batController = dog.AddComponent<BateController>();
        batController.bate = bat;
        batController.happinessProperty = users.Happiness;
        batController.happinessSubstract = HappinessPerTap;
        batController.sfxBonk = PetSounds.Emitter(dog.Transform, "BonkSound", GameAudio.BatBonk);

        var look = dog.AddComponent<DogLook>();
        look.hunger = users.Hunger;
        look.happiness = users.Happiness;
        look.cleaning = users.Cleaning;
        look.dogReferences = references;
        look.eyesOpen = Find(renderers, "eyes_open");
        look.eyesClosed = Find(renderers, "eyes_closed");
        look.eyesHappy = Find(renderers, "eyes_happy");
        look.eyesSad = Find(renderers, "eyes_sad");
        look.mouthNeutral = Find(renderers, "mouth_neutral");
        look.mouthHappy = Find(renderers, "mouth_happy");
        look.mouthSad = Find(renderers, "mouth_sad");
        look.mouthEating = Find(renderers, "mouth_eating");
        look.ears = new[] { Find(renderers, "ear_left"), Find(renderers, "ear_right") };
        look.droopyEars = new[] { Find(renderers, "ear_left_droopy"), Find(renderers, "ear_right_droopy") };
        look.blush = Find(renderers, "blush");
        look.browsSad = Find(renderers, "brows_sad");

        var dirt = dog.AddComponent<StatDisplayer>();
        dirt.dirtyProperty = users.Cleaning;
        dirt.dirtPoints = spots;
        dirt.startDisplayinFromPercentage = DirtShowsBelowTop;

        var controller = dog.AddComponent<DogController>();
        controller.dogReferences = references;
        controller.movementController = movement;
        controller.facingController = facing;
        controller.bateController = batController;
        parts.Tap.pointerDown.AddListener(controller.OnTapReceived);

        parts.Controller = controller;
        parts.References = references;
        parts.Movement = movement;
        parts.Bat = batController;
        parts.Look = look;
        parts.Dirt = dirt;
    }

    private static SpriteRenderer Part(GameEngine engine, Transform parent, PetArt.Part part)
    {
        var o = new SceneObject(part.name, parent);
        o.Transform.LocalPosition = new Vector3(PetArt.ToWorld(part.position), 0f);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = PetArt.SpriteOf(engine, part.file, part.pivot);
        r.SortingLayer = PetTemplates.PetSortingLayer;
        r.SortingOrder = part.order;
        return r;
    }

    private static SpriteRenderer Find(Dictionary<string, SpriteRenderer> renderers, string name) =>
        renderers.TryGetValue(name, out var r) ? r : null;
}
