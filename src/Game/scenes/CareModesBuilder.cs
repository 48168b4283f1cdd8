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
    /// <summary>The close button stands this far above the top care button, under the free-coins offer.</summary>
    public const float CloseSpacing = 210f;
    /// <summary>The buttons stand at the right edge, the lowest beside the food row.</summary>
    public static readonly Vector2 FirstButton = new(-120f, 420f);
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

    private static readonly Color Clear = new(1f, 1f, 1f, 0f);

    /// <summary>What <see cref="Build(Transform, Transform, UINavigator, DogController, UserDataConnector, out Parts)"/> made.</summary>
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
    /// <paramref name="dog"/>. The player's connector defaults to the game's.
    /// </summary>
    public static ViewSystemsController Build(Transform canvas, Transform world, UINavigator foodNavigator, DogController dog,
        UserDataConnector users = null) => Build(canvas, world, foodNavigator, dog, users, out _);

    public static ViewSystemsController Build(Transform canvas, Transform world, UINavigator foodNavigator, DogController dog,
        UserDataConnector users, out Parts parts)
    {
        var engine = GameEngine.Current;
        var assets = engine.Assets;
        users ??= assets.Load<UserDataConnector>(UserDataConnector.DefaultAssetName);
        var systems = assets.Load<ViewSystemsConnector>(ViewSystemsConnector.DefaultAssetName);
        var dogs = assets.Load<DogConnector>(DogConnector.DefaultAssetName);
        var currency = assets.Load<AddCurrencyConnector>(AddCurrencyConnector.DefaultAssetName);
        var progression = users.Progression ?? assets.Load<UserProgression>(UserProgression.DefaultAssetName);
        if (!engine.Templates.Exists(PetTemplates.WaterTemplate)) PetTemplates.Register(engine);
        var sprites = SpriteLibrary.Of(engine);
        var dogTransform = dog != null ? dog.Transform : null;

        parts = new Parts();
        using (engine.BeginBuild())
        {
            var root = new SceneObject("CareModes", canvas).AddComponent<RectTransform>();
            root.Stretch();
            parts.Systems = root.SceneObject.AddComponent<ViewSystemsController>();
            parts.Systems.connector = systems;

            // Petting: a surface that takes the strokes only while petting, the zone over the dog, the hand.
            var petRoot = Stretched("Petting", root);
            var pet = petRoot.SceneObject.AddComponent<ViewPetInteraction>();
            var surface = Stretched("StrokeSurface", petRoot);
            surface.SceneObject.AddComponent<Image>().Color = Clear;
            var zone = UiBuild.Centred("PetZone", petRoot, Vector2.Zero, ZoneSize);
            Follow(zone, dogTransform);
            var hand = UiBuild.Centred("Hand", zone, Vector2.Zero, new Vector2(HandSize, HandSize));
            var handImage = hand.SceneObject.AddComponent<Image>();
            handImage.Sprite = sprites.GetSprite("ui/hand");
            handImage.RaycastTarget = false;
            pet.handIndicator = hand;
            pet.interactionZone = zone;
            pet.dragSurface = surface.SceneObject;
            pet.property = users.Happiness;
            pet.playSoundEveryXSeconds = StrokeSoundInterval;
            pet.dogConnector = dogs;
            pet.progression = progression;
            pet.systemsConnector = systems;
            pet.userDataConnector = users;
            pet.addCurrencyConnector = currency;
            pet.getCoinProbability = PetCoinProbability;
            pet.audioEmitter = PetSounds.OnePass(petRoot, "StrokeSound", GameAudio.PettingLoop);
            pet.controls = Hint(petRoot, "care.pet.hint").SceneObject;
            parts.Petting = pet;

            // Feeding: the drop area over the dog.
            var feedRoot = Stretched("Feeding", root);
            var feed = feedRoot.SceneObject.AddComponent<ViewFeedInteraction>();
            var drop = UiBuild.Centred("FeedZone", feedRoot, Vector2.Zero, ZoneSize);
            drop.SceneObject.AddComponent<Image>().Color = Clear;
            Follow(drop, dogTransform);
            var receiver = drop.SceneObject.AddComponent<DropReceiver>();
            receiver.parent = feedRoot.SceneObject;
            drop.SceneObject.SetActive(false);
            var effects = new SceneObject("FoodEffects", world);
            feed.systemsConnector = systems;
            feed.interactionZone = drop.SceneObject;
            feed.foodNavigator = foodNavigator;
            feed.dropReceiver = receiver;
            feed.userDataConnector = users;
            feed.addCurrencyConnector = currency;
            feed.propertyHunger = users.Hunger;
            feed.propertyCleanning = users.Cleaning;
            feed.propertyHappiness = users.Happiness;
            feed.feedSound = PetSounds.Emitter(feedRoot, "FeedSound", GameAudio.Feed);
            feed.dogConnector = dogs;
            feed.particlesParent = effects.Transform;
            feed.controls = Hint(feedRoot, "care.feed.hint").SceneObject;
            parts.Feeding = feed;
            parts.EffectsParent = effects.Transform;

            // Cleaning: the shower slides down into the room and follows the finger.
            var cleanRoot = Stretched("Cleaning", root);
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
            clean.connector = systems;
            clean.getCoinProbability = CleanCoinProbability;
            clean.userDataConnector = users;
            clean.addCurrencyConnector = currency;
            clean.controls = Hint(cleanRoot, "care.clean.hint").SceneObject;
            parts.Cleaning = clean;

            // The buttons, drawn above the surfaces.
            var column = UiBuild.Centred("CareButtons", root, Vector2.Zero, new Vector2(ButtonSize, ButtonSize * 4f));
            column.AnchorMin = column.AnchorMax = new Vector2(1f, 0f);
            column.Pivot = new Vector2(0.5f, 0f);
            column.AnchoredPosition = new Vector2(FirstButton.X, FirstButton.Y - ButtonSize / 2f);
            column.SceneObject.AddComponent<ViewSystemNavigator>();
            parts.FeedButton = CareButton(column, "FeedButton", 0, "ui/care_feed", "home.button.feed", feed, systems, sprites);
            parts.PetButton = CareButton(column, "PetButton", 1, "ui/care_pet", "home.button.pet", pet, systems, sprites);
            parts.CleanButton = CareButton(column, "CleanButton", 2, "ui/care_clean", "home.button.clean", clean, systems, sprites);

            var closeHolder = UiBuild.Centred("Close", column, new Vector2(0f, ButtonSize / 2f + 2f * ButtonSpacing + CloseSpacing), new Vector2(ButtonSize, ButtonSize));
            closeHolder.AnchorMin = closeHolder.AnchorMax = new Vector2(0.5f, 0f);
            var close = closeHolder.SceneObject.AddComponent<ViewCloseSystem>();
            close.systemsConnector = systems;
            var closeButton = UiBuild.Centred("CloseButton", closeHolder, Vector2.Zero, new Vector2(120f, 120f));
            var closeImage = closeButton.SceneObject.AddComponent<Image>();
            closeImage.Sprite = sprites.GetSprite("ui/close_button");
            parts.CloseButton = closeButton.SceneObject.AddComponent<Button>();
            parts.CloseButton.TargetGraphic = closeImage;
            parts.CloseButton.OnClick.AddListener(close.CloseCurrentSystem);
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

    private static Button CareButton(RectTransform column, string name, int index, string icon, string key, ISystem mode,
        ViewSystemsConnector systems, SpriteLibrary sprites)
    {
        var centre = new Vector2(0f, ButtonSize / 2f + index * ButtonSpacing);
        // The ring that shows this mode is on, under the button and its caption.
        var ring = UiBuild.Centred(name + "Ring", column, centre, new Vector2(RingSize, RingSize));
        ring.AnchorMin = ring.AnchorMax = new Vector2(0.5f, 0f);
        var ringImage = ring.SceneObject.AddComponent<Image>();
        ringImage.Sprite = sprites.GetSprite("ui/care_ring");
        ringImage.RaycastTarget = false;
        ring.SceneObject.SetActive(false);

        var rect = UiBuild.Centred(name, column, centre, new Vector2(ButtonSize, ButtonSize));
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        var mark = rect.SceneObject.AddComponent<CareModeMark>();
        mark.connector = systems;
        mark.system = mode;
        mark.ring = ring.SceneObject;
        Action toggle = mode.ToggleSystem;
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprites.GetSprite(icon);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(toggle);

        // The caption sits on a cream plate just under the button, clear of the one below.
        var plate = UiBuild.Centred("Caption", rect, new Vector2(0f, -ButtonSize / 2f - 16f), new Vector2(ButtonSize + 20f, 50f));
        var plateImage = plate.SceneObject.AddComponent<Image>();
        plateImage.Sprite = sprites.GetSprite("ui/bar_fill_white");
        plateImage.Type = plateImage.Sprite.HasBorder ? ImageType.Sliced : ImageType.Simple;
        plateImage.Color = HomeUi.Cream;
        plateImage.RaycastTarget = false;
        var label = UiBuild.Centred("Label", plate, new Vector2(0f, 2f), new Vector2(ButtonSize + 20f, 44f));
        var text = label.SceneObject.AddComponent<Label>();
        text.FontSize = 34f;
        text.Bold = true;
        text.Color = HomeUi.Ink;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        label.SceneObject.AddComponent<TextLocalized>().key = key;
        return button;
    }

    private static RectTransform Hint(RectTransform parent, string key)
    {
        var plate = UiBuild.Centred("Hint", parent, new Vector2(HintCentre.X, -HintCentre.Y), HintSize);
        plate.AnchorMin = plate.AnchorMax = new Vector2(0f, 1f);
        var image = plate.SceneObject.AddComponent<Image>();
        image.Sprite = SpriteLibrary.Current.GetSprite("ui/panel");
        image.Type = image.Sprite.HasBorder ? ImageType.Sliced : ImageType.Simple;
        image.Color = HomeUi.Cream;
        image.RaycastTarget = false;
        var label = UiBuild.Centred("Text", plate, Vector2.Zero, HintSize - new Vector2(60f, 16f));
        var text = label.SceneObject.AddComponent<Label>();
        text.FontSize = 40f;
        text.Color = HomeUi.Ink;
        text.Alignment = TextAnchor.MiddleCenter;
        text.BestFit = true;
        text.RaycastTarget = false;
        label.SceneObject.AddComponent<TextLocalized>().key = key;
        plate.SceneObject.SetActive(false);
        return plate;
    }

    private static void Follow(RectTransform rect, Transform dog)
    {
        var follow = rect.SceneObject.AddComponent<ViewFollowWorld>();
        follow.target = dog;
        follow.offset = ZoneOffset;
    }

    private static RectTransform Stretched(string name, Transform parent)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

}
