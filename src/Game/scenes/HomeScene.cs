using System.Numerics;
using Brindlewick.Framework.Input;
using Brindlewick.Framework.UI;
using Brindlewick.Framework.UI.Utilities;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// The home scene, the whole care loop: the start-up systems (listed in <see cref="Main"/>'s phases),
/// the room with Pudgel wandering in it, the status displays along the top, the wardrobe and pantry
/// buttons, the three care modes, the cosmetic and food stores, the advertising and currency-store
/// interface. Further parts plug in through <see cref="Extensions"/>.
/// </summary>
public static class HomeScene
{
    public const string Name = SceneNames.Home;

    /// <summary>
    /// Builders run after the scene is built, in order, each with the scene's context. Add one line per
    /// further part that lives in the home scene.
    /// </summary>
    public static readonly IReadOnlyList<Action<HomeSceneContext>> Extensions = new List<Action<HomeSceneContext>>
    {
        IapShopBuilder.Extend,
        GamesScreenBuilder.Extend,
        SettingsBuilder.Extend,
        DailyVisitBuilder.Extend,
        AlbumBuilder.Extend,
        RoomLightBuilder.Extend,
        PhotoBuilder.Extend,
    };

    // The room: one world unit is 100 reference pixels, and the camera shows the room's full height.
    public const float PixelsPerUnit = 100f;
    public const float CameraSize = 9.6f;
    /// <summary>Where the dog stands: the middle of the floor, in world units from the room's centre.</summary>
    public static readonly Vector3 DogSpot = new(0f, -5f, 0f);
    /// <summary>
    /// Where the dog's feet may wander: the floor in front of the wall, clear of the food row, and far
    /// enough left of the care buttons' column that they never cover him (he is nearly five units wide).
    /// </summary>
    public static readonly RectF WalkArea = new(-3.4f, -6.6f, 4.7f, 3.4f);
    /// <summary>The column of round buttons at the left under the top bar (wardrobe, pantry, offer), in reference pixels.</summary>
    public const float SideColumnWidth = 200, SideButtonSize = 160, SideButtonStep = 260;
    public const float SideColumnX = 120, SideColumnY = 560, SideColumnHeight = 500, BottomBarHeight = 240;
    public const float SideIconX = 80, SideIconY = 76, SideIconSize = 100;
    public const float SideCaptionBelow = 110, SideCaptionHeight = 52, SideCaptionTextWidth = 180, SideCaptionTextHeight = 44;

    public static void Register(GameEngine engine) => engine.Scenes.Register(Name, scene => Build(scene, Extensions));

    /// <summary>Builds the scene, then runs <paramref name="extensions"/> with its context.</summary>
    public static HomeSceneContext Build(Scene scene, IReadOnlyList<Action<HomeSceneContext>> extensions)
    {
        var engine = scene.Engine;
        var assets = engine.Assets;
        var context = new HomeSceneContext
        {
            Engine = engine,
            Scene = scene,
            DogSpot = DogSpot,
            UIConnector = assets.FindConnector<UIConnector>(),
            UserDataConnector = assets.FindConnector<UserDataConnector>(),
            StoreConnector = assets.FindConnector<StoreConnector>(),
            PurchaserConnector = assets.FindConnector<PurchaserConnector>(),
            LocalizationConnector = assets.FindConnector<LocalizationConnector>(),
        };
        using (engine.BeginBuild())
        {
            BuildSystems(context);
            BuildRoom(context);
            BuildInterface(context);
            if (extensions != null)
                for (int i = 0; i < extensions.Count; i++) extensions[i]?.Invoke(context);
        }
        return context;
    }

    private static void BuildSystems(HomeSceneContext context)
    {
        var systems = GameSystems.Ensure(context.Engine);
        context.GameSystems = systems;
        context.Main = systems.Main;
        context.Systems = systems.Transform;
        context.Ads = systems.Ads;
        systems.PlayMusic(GameAudio.HomeMusic);
    }

    private static void BuildRoom(HomeSceneContext context)
    {
        context.Camera = WorldKit.Camera(CameraSize, Palette.RoomEdge);

        var room = new SceneObject("Room");
        var background = new SceneObject("Background", room.Transform).AddComponent<SpriteRenderer>();
        background.Sprite = SpriteLibrary.Of(context.Engine).GetSprite("room/home_background", PixelsPerUnit);
        background.SortingOrder = -100;
        background.IsStatic = true;
        context.Room = room.Transform;
        context.Background = background;

        // Back from a minigame he stands where he was; a new run starts him at his spot.
        var place = context.GameSystems.HomeDog;
        context.Dog = DogBuilder.Build(context.Engine, room.Transform, place.StartOr(new Vector2(DogSpot.X, DogSpot.Y)), WalkArea, out context.DogParts,
            context.StoreConnector.StoreDatabase);
        var keeper = context.Dog.SceneObject.AddComponent<DogPlaceKeeper>();
        keeper.place = place;
        keeper.movement = context.DogParts.Movement;
        keeper.facing = context.DogParts.Facing;
    }

    private static void BuildInterface(HomeSceneContext context)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        context.Canvas = canvas;

        // Bottom of the canvas: the surface where presses that reach no element go on into the room
        // (a tap on the dog, the strokes and the hose follow their own surfaces above it).
        var surface = UiKit.Fill(canvas.Transform, "WorldInput");
        UiKit.Tint(surface, Palette.Clear);
        // The room's input belongs to this scene: it looks through this scene's camera.
        var input = new SceneObject("Input").AddComponent<InputManager>();
        input.tapInput = surface.SceneObject.AddComponent<TapInput>();
        input.dragInput = surface.SceneObject.AddComponent<DragInput>();
        input.mainCamera = context.Camera;
        context.Input = input;

        var safe = UiKit.Fill(canvas.Transform, "SafeArea");
        safe.SceneObject.AddComponent<UISafeArea>().canvas = canvas;
        context.SafeArea = safe;

        var care = UiKit.Fill(safe, "Care");
        context.Hud = HudBuilder.Build(canvas);
        var side = UiKit.Place(safe, "SideButtons", SideColumnX, SideColumnY, SideColumnWidth, SideColumnHeight);
        context.SideButtons = side;
        context.BottomBar = UiKit.Place(safe, "BottomBar", Layout.CentreX, Layout.CanvasHeight - BottomBarHeight / 2, Layout.CanvasWidth, BottomBarHeight);

        // Screens end above the banner strip, so no button of theirs lies under it.
        var screens = UiKit.Fill(safe, "Screens");
        screens.OffsetMin = new Vector2(0f, MonetizationBuilder.BannerHeight);
        context.ScreenRoot = screens;

        context.Store = StoreScreenBuilder.Build(screens, out context.StoreScreen, out context.StoreNavigator);

        context.FoodStoreNavigator = FoodStoreBuilder.Build(screens, null, out context.Food);
        context.FoodStoreScreen = (UIDefaultScreen)context.FoodStoreNavigator.targetScreen;

        context.Care = CareModesBuilder.Build(care, context.Room, context.Food.OptionsNavigator, context.Dog, out context.CareParts);

        context.Monetization = MonetizationBuilder.BuildAll(canvas.Transform);
        // The free-coins offer is part of the room: the stores cover it rather than it covering their cards.
        var offer = context.Monetization.FreeCoins.Transform;
        offer.SetParent(safe, false);
        offer.SetSiblingIndex(screens.GetSiblingIndex());

        // The wardrobe's sheet covers the floor: while it is open the camera looks down at Pudgel,
        // and the side buttons and the offer step aside from the strip he is shown in.
        var fitting = context.Camera.SceneObject.AddComponent<ViewStoreFitting>();
        fitting.screen = context.StoreScreen;
        fitting.store = context.Store;
        fitting.movement = context.DogParts.Movement;
        fitting.dogBody = context.DogParts.Movement?.physicsBody;
        fitting.roomPrompts = new[] { side.SceneObject.AddComponent<CanvasGroup>(), offer.SceneObject.AddComponent<CanvasGroup>() };

        var storeNavigator = context.StoreNavigator;
        SideButton(side, "WardrobeButton", 0, "ui/tab_body", "home.button.store", () =>
        {
            storeNavigator.OpenScreen();
            GameEvents.Emit("store-open");
        });
        SideButton(side, "PantryButton", 1, "foods/apple", "home.button.food_store", () =>
        {
            context.FoodStoreNavigator.OpenScreen();
            GameEvents.Emit("food-store-open");
        });
    }

    /// <summary>
    /// Makes a piece of the room's interface step aside while the wardrobe frames Pudgel (the camera
    /// looks down at him, and a piece fixed on the screen would hang over him).
    /// </summary>
    internal static void StepAsideWhileFitting(HomeSceneContext context, RectTransform piece)
    {
        var fitting = context.Camera.SceneObject.GetComponent<ViewStoreFitting>();
        if (fitting == null) return;
        var group = piece.SceneObject.AddComponent<CanvasGroup>();
        var prompts = fitting.roomPrompts ?? Array.Empty<CanvasGroup>();
        var more = new CanvasGroup[prompts.Length + 1];
        prompts.CopyTo(more, 0);
        more[^1] = group;
        fitting.roomPrompts = more;
    }

    /// <summary>Where the round button of a place in the side column stands, from the column's top-left.</summary>
    public static Vector2 SideButtonSpot(int index) => new(SideColumnWidth / 2, SideButtonSize / 2 + 20 + index * SideButtonStep);

    /// <summary>A round button with its caption in the side column; <paramref name="index"/> counts from the top.</summary>
    internal static void SideButton(RectTransform column, string name, int index, string icon, string key, Action onClick)
    {
        var spot = SideButtonSpot(index);
        var button = UiKit.Place(column, name, spot.X, spot.Y, SideButtonSize, SideButtonSize);
        UiKit.Button(button, "ui/button_round", onClick);
        UiKit.Art(UiKit.Place(button, "Icon", SideIconX, SideIconY, SideIconSize, SideIconSize), icon);
        var caption = UiKit.Place(column, name + "Caption", spot.X, spot.Y + SideCaptionBelow, SideColumnWidth, SideCaptionHeight);
        UiKit.Art(caption, "ui/bar_fill_white", Palette.Cream);
        UiKit.Localized(UiKit.Place(caption, "Text", SideColumnWidth / 2, SideCaptionHeight / 2, SideCaptionTextWidth, SideCaptionTextHeight), key, 34, Palette.Ink, bold: true);
    }
}
