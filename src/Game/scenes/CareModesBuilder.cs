using System.Numerics;
using Brindlewick.Framework.Input;
using Brindlewick.Framework.UI;
using Brindlewick.Framework.UI.Utilities;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// Builds the three care modes into the home scene: their buttons and the close button, the arbiter
/// that keeps one mode on, petting (the stroking surface, the zone over the dog and the hand),
/// cleaning (the washing equipment with its running water, in the world) and feeding (the drop area
/// over the dog, the food row's navigator and a pool of food effects).
/// </summary>
public static class CareModesBuilder
{
    public const float ButtonSize = 170f;
    public const float ButtonSpacing = 245f;
    /// <summary>The glowing ring around the button of the mode that is on.</summary>
    public const float RingSize = 224f;
    /// <summary>A care button's caption plate, a little wider than the button and just under it.</summary>
    public const float CaptionWider = 20f, CaptionBelow = 16f, CaptionHeight = 50f, CaptionTextY = 23f, CaptionTextHeight = 44f;
    /// <summary>The close button stands this far above the top care button, under the free-coins offer.</summary>
    public const float CloseSpacing = 210f;
    /// <summary>The buttons stand at the right edge, the lowest beside the food row.</summary>
    public static readonly Vector2 FirstButton = new(-120f, 420f);
    /// <summary>The column holds four buttons' height; the close button stands above it.</summary>
    public const float ColumnHeight = ButtonSize * 4f;
    public static readonly Vector2 ZoneSize = new(420f, 560f);
    /// <summary>From the dog's feet to the middle of his body and head, in world units.</summary>
    public static readonly Vector2 ZoneOffset = new(0f, 2.7f);
    public const float HandSize = 190f;
    public const float PetCoinProbability = 0.3f;
    public const float CleanCoinProbability = 0.2f;
    public const float StrokeSoundInterval = 0.5f;
    public const float EquipmentSlideSeconds = 0.45f;
    public const float EquipmentRise = 8f;
    /// <summary>The hint plate under the top bar, right of the wardrobe and pantry buttons (from the top-left).</summary>
    public static readonly Vector2 HintCentre = new(645f, 330f);
    public static readonly Vector2 HintSize = new(800f, 96f);

    /// <summary>What <see cref="Build(Transform, Transform, UINavigator, DogController, out Parts)"/> made.</summary>
    public sealed class Parts
    {
        public ViewSystemsController Systems;
        public ViewPetInteraction Petting;
        public ViewClean Cleaning;
        public ViewFeedInteraction Feeding;
        public ViewCloseSystem Close;
        public Button FeedButton, PetButton, CleanButton, CloseButton;
        public SceneObject WashingEquipment;
        public Transform EffectsParent;
    }

    /// <summary>
    /// Builds the care modes: their interface under <paramref name="canvas"/> (the home canvas), the
    /// washing equipment and food effects under <paramref name="world"/> (null: the scene's root),
    /// feeding opening the food row through <paramref name="foodNavigator"/>, the zones following
    /// <paramref name="dog"/>; the modes pay into the player's stats.
    /// </summary>
    public static ViewSystemsController Build(Transform canvas, Transform world, UINavigator foodNavigator, DogController dog) =>
        Build(canvas, world, foodNavigator, dog, out _);

    public static ViewSystemsController Build(Transform canvas, Transform world, UINavigator foodNavigator, DogController dog, out Parts parts)
    {
        var engine = canvas.Engine;
        var assets = engine.Assets;
        // Read for the stats and the curve the modes pay into; each part takes its connectors itself.
        var users = assets.FindConnector<UserDataConnector>();
        var progression = users.Progression ?? assets.Load<UserProgression>(UserProgression.DefaultAssetName);
        if (!engine.Templates.Exists(PetTemplates.WaterTemplate)) PetTemplates.Register(engine);
        var dogTransform = dog != null ? dog.Transform : null;

        parts = new Parts();
        using (engine.BeginBuild())
        {
            var root = UiKit.Fill(canvas, "CareModes");
            parts.Systems = root.SceneObject.AddComponent<ViewSystemsController>();

            // Petting: a surface that takes the strokes only while petting, the zone over the dog, the hand.
            var petRoot = UiKit.Fill(root, "Petting");
            var pet = petRoot.SceneObject.AddComponent<ViewPetInteraction>();
            var surface = UiKit.Fill(petRoot, "StrokeSurface");
            UiKit.Tint(surface, Palette.Clear);
            var zone = UiKit.Centre(petRoot, "PetZone", ZoneSize.X, ZoneSize.Y);
            Follow(zone, dogTransform);
            var hand = UiKit.Centre(zone, "Hand", HandSize, HandSize);
            UiKit.Art(hand, "ui/hand").PreserveAspect = false;
            pet.handIndicator = hand;
            pet.interactionZone = zone;
            pet.dragSurface = surface.SceneObject;
            pet.property = users.Happiness;
            pet.playSoundEveryXSeconds = StrokeSoundInterval;
            pet.progression = progression;
            pet.getCoinProbability = PetCoinProbability;
            pet.audioEmitter = PetSounds.OnePass(petRoot, "StrokeSound", GameAudio.PettingLoop);
            pet.controls = Hint(petRoot, "care.pet.hint").SceneObject;
            parts.Petting = pet;

            // Feeding: the drop area over the dog.
            var feedRoot = UiKit.Fill(root, "Feeding");
            var feed = feedRoot.SceneObject.AddComponent<ViewFeedInteraction>();
            var drop = UiKit.Centre(feedRoot, "FeedZone", ZoneSize.X, ZoneSize.Y);
            UiKit.Tint(drop, Palette.Clear);
            Follow(drop, dogTransform);
            var receiver = drop.SceneObject.AddComponent<DropReceiver>();
            receiver.parent = feedRoot.SceneObject;
            drop.SceneObject.SetActive(false);
            var effects = new SceneObject("FoodEffects", world);
            feed.interactionZone = drop.SceneObject;
            feed.foodNavigator = foodNavigator;
            feed.dropReceiver = receiver;
            feed.propertyHunger = users.Hunger;
            feed.propertyCleanning = users.Cleaning;
            feed.propertyHappiness = users.Happiness;
            feed.feedSound = PetSounds.Emitter(feedRoot, "FeedSound", GameAudio.Feed);
            feed.particlesParent = effects.Transform;
            feed.controls = Hint(feedRoot, "care.feed.hint").SceneObject;
            parts.Feeding = feed;
            parts.EffectsParent = effects.Transform;

            // Cleaning: the shower slides down into the room and follows the finger.
            var cleanRoot = UiKit.Fill(root, "Cleaning");
            var clean = cleanRoot.SceneObject.AddComponent<ViewClean>();
            parts.WashingEquipment = Equipment(engine, world, clean, dogTransform);
            clean.tween = parts.WashingEquipment.GetComponent<TweenUtilities>();
            clean.waterParticles = parts.WashingEquipment.GetComponentInChildren<ParticleEffect>(includeInactive: true);
            clean.soapParticles = FindEffect(parts.WashingEquipment, "Soap");
            clean.property = users.Cleaning;
            clean.propertyHappiness = users.Happiness;
            clean.audioEmitter = PetSounds.OnePass(cleanRoot, "ScrubSound", GameAudio.Bubbles);
            clean.waterfallEmitter = PetSounds.Emitter(cleanRoot, "WaterSound", GameAudio.CleaningWaterLoop, fadeOut: 0.15f);
            clean.whooshEmitter = PetSounds.Emitter(cleanRoot, "WhooshSound", GameAudio.ScreenOpen);
            clean.progression = progression;
            clean.getCoinProbability = CleanCoinProbability;
            clean.controls = Hint(cleanRoot, "care.clean.hint").SceneObject;
            parts.Cleaning = clean;

            // The buttons, drawn above the surfaces.
            // Stood on the bottom edge at the right: the lowest button beside the food row.
            var column = UiKit.Place(root, "CareButtons", Layout.CanvasWidth + FirstButton.X,
                Layout.CanvasHeight - (FirstButton.Y - ButtonSize / 2f) - ColumnHeight / 2f, ButtonSize, ColumnHeight);
            column.SceneObject.AddComponent<ViewSystemNavigator>();
            parts.FeedButton = CareButton(column, "FeedButton", 0, "ui/care_feed", "home.button.feed", feed);
            parts.PetButton = CareButton(column, "PetButton", 1, "ui/care_pet", "home.button.pet", pet);
            parts.CleanButton = CareButton(column, "CleanButton", 2, "ui/care_clean", "home.button.clean", clean);

            var closeHolder = UiKit.Place(column, "Close", ButtonSize / 2f, ButtonY(2) - CloseSpacing, ButtonSize, ButtonSize);
            var close = closeHolder.SceneObject.AddComponent<ViewCloseSystem>();
            var closeButton = UiKit.Place(closeHolder, "CloseButton", ButtonSize / 2f, ButtonSize / 2f, Layout.CloseSize, Layout.CloseSize);
            parts.CloseButton = UiKit.Button(closeButton, "ui/close_button", close.CloseCurrentSystem);
            close.visual = closeButton.SceneObject;
            closeButton.SceneObject.SetActive(false);
            parts.Close = close;
        }
        return parts.Systems;
    }

    private static SceneObject Equipment(GameEngine engine, Transform world, ViewClean clean, Transform dog)
    {
        var home = dog != null ? new Vector3(dog.Position.X, dog.Position.Y + 6.5f, 0f) : new Vector3(0f, 3f, 0f);
        var equipment = new SceneObject("WashingEquipment", world);
        equipment.Transform.LocalPosition = home + new Vector3(0f, EquipmentRise, 0f);
        var slide = equipment.AddComponent<TweenUtilities>();
        slide.tweens.Add(new TweenSettings
        {
            tweenType = TweenType.Position,
            initialValue = home + new Vector3(0f, EquipmentRise, 0f),
            endValue = home,
            tweenDuration = EquipmentSlideSeconds,
            tweenDurationReverse = EquipmentSlideSeconds,
            ease = Ease.OutBack,
            easeReverse = Ease.InBack,
        });

        var shower = new SceneObject("Shower", equipment.Transform);
        var head = shower.AddComponent<SpriteRenderer>();
        head.Sprite = PetArt.SpriteOf(engine, "ui/shower_head", new[] { 0.5f, 0.3f });
        head.SortingLayer = PetTemplates.PetSortingLayer;
        head.SortingOrder = PetTemplates.EffectsSortingOrder + 20;
        shower.AddComponent<ShowerHead>().clean = clean;

        var water = engine.Templates.Instantiate(engine.Templates.Load(PetTemplates.WaterTemplate), shower.Transform);
        water.Name = "Water";
        water.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        water.Transform.LocalRotation = 180f; // the stream falls from the head
        var waterFx = water.GetComponent<ParticleEffect>();
        if (waterFx != null) waterFx.EmissionEnabled = false;

        var soap = engine.Templates.Instantiate(engine.Templates.Load(PetTemplates.BubblesTemplate), shower.Transform);
        soap.Name = "Soap";
        soap.Transform.LocalPosition = new Vector3(0f, -2.4f, 0f);
        var soapFx = soap.GetComponent<ParticleEffect>();
        if (soapFx != null) soapFx.EmissionEnabled = false;
        return equipment;
    }

    private static ParticleEffect FindEffect(SceneObject root, string name)
    {
        var all = root.GetComponentsInChildren<ParticleEffect>(includeInactive: true);
        for (int i = 0; i < all.Length; i++) if (all[i].SceneObject.Name == name) return all[i];
        return null;
    }

    /// <summary>The middle of a care button, from the top of the column (the lowest, feeding, is index 0).</summary>
    private static float ButtonY(int index) => ColumnHeight - ButtonSize / 2f - index * ButtonSpacing;

    private static Button CareButton(RectTransform column, string name, int index, string icon, string key, ISystem mode)
    {
        float x = ButtonSize / 2f, y = ButtonY(index);
        // The ring that shows this mode is on, under the button and its caption.
        var ring = UiKit.Place(column, name + "Ring", x, y, RingSize, RingSize);
        UiKit.Art(ring, "ui/care_ring").PreserveAspect = false;
        ring.SceneObject.SetActive(false);

        var rect = UiKit.Place(column, name, x, y, ButtonSize, ButtonSize);
        var mark = rect.SceneObject.AddComponent<CareModeMark>();
        mark.system = mode;
        mark.ring = ring.SceneObject;
        Action toggle = mode.ToggleSystem;
        var button = UiKit.Button(rect, icon, toggle);
        ((Image)button.TargetGraphic).PreserveAspect = false;

        // The caption sits on a cream plate just under the button, clear of the one below.
        const float plateWidth = ButtonSize + CaptionWider;
        var plate = UiKit.Place(rect, "Caption", ButtonSize / 2f, ButtonSize + CaptionBelow, plateWidth, CaptionHeight);
        UiKit.Art(plate, "ui/bar_fill_white", Palette.Cream);
        UiKit.Localized(UiKit.Place(plate, "Label", plateWidth / 2f, CaptionTextY, plateWidth, CaptionTextHeight), key, 34f, Palette.Ink, bold: true).Wrap(17f);
        return button;
    }

    private static RectTransform Hint(RectTransform parent, string key)
    {
        var plate = UiKit.Place(parent, "Hint", HintCentre.X, HintCentre.Y, HintSize.X, HintSize.Y);
        UiKit.Art(plate, "ui/panel", Palette.Cream);
        var text = UiKit.Place(plate, "Text", HintSize.X / 2f, HintSize.Y / 2f, HintSize.X - 60f, HintSize.Y - 16f);
        UiKit.Localized(text, key, 40f, Palette.Ink).Wrap(10f);
        plate.SceneObject.SetActive(false);
        return plate;
    }

    private static void Follow(RectTransform rect, Transform dog)
    {
        var follow = rect.SceneObject.AddComponent<ViewFollowWorld>();
        follow.target = dog;
        follow.offset = ZoneOffset;
    }

}
