using System.Numerics;
using Brindlewick.Framework.UI;
using Brindlewick.Framework.UI.Utilities;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// The home scene: the start-up systems (listed in <see cref="Main"/>'s phases), a camera over the
/// room, the top bar with the level and both balances, the wardrobe and pantry buttons, and the
/// cosmetic store screen. The middle of the room is left free for the dog; the parts that live there
/// and in the pantry plug in through <see cref="Extensions"/>.
/// </summary>
public static class HomeScene
{
    public const string Name = "Home";

    /// <summary>
    /// Builders run after the frame is built, in order, each with the scene's context. Add one line per
    /// part that lives in the home scene (the food store, the dog and its care modes).
    /// </summary>
    public static readonly IReadOnlyList<Action<HomeSceneContext>> Extensions = new List<Action<HomeSceneContext>>
    {
    };

    // The room: one world unit is 100 reference pixels, and the camera shows the room's full height.
    public const float PixelsPerUnit = 100f;
    public const float CameraSize = 9.6f;
    public const float CameraDepth = -10f;
    /// <summary>Where the dog stands: the middle of the floor, in world units from the room's centre.</summary>
    public static readonly Vector3 DogSpot = new(0f, -5f, 0f);
    private static readonly Color RoomEdge = Color.FromHex("#ffcfb4");

    // Top bar, reference pixels from the top-left of the safe area.
    public const float TopBarHeight = 240;
    private static readonly Color Counter = Color.FromHex("#5c4354");

    public static void Register(GameEngine engine) => engine.Scenes.Register(Name, scene => Build(scene, Extensions));

    /// <summary>Builds the scene, then runs <paramref name="extensions"/> with its context.</summary>
    public static HomeSceneContext Build(Scene scene, IReadOnlyList<Action<HomeSceneContext>> extensions)
    {
        var engine = GameEngine.Current;
        var assets = engine.Assets;
        var context = new HomeSceneContext
        {
            Engine = engine,
            Scene = scene,
            DogSpot = DogSpot,
            UIConnector = assets.Load<UIConnector>(UIConnector.DefaultAssetName),
            UserDataConnector = assets.Load<UserDataConnector>(UserDataConnector.DefaultAssetName),
            StoreConnector = assets.Load<StoreConnector>(StoreConnector.DefaultAssetName),
            PurchaserConnector = assets.Load<PurchaserConnector>(PurchaserConnector.DefaultAssetName),
            LocalizationConnector = assets.Load<LocalizationConnector>(LocalizationConnector.DefaultAssetName),
        };
        using (engine.BeginBuild())
        {
            BuildSystems(context);
            BuildRoom(context);
            BuildInterface(context);
            if (extensions != null)
                for (int i = 0; i < extensions.Count; i++) extensions[i]?.Invoke(context);
            if (context.FoodStoreScreen != null && context.FoodStoreScreen.Transform.Children.Count == 0 &&
                ReferenceEquals(context.FoodStoreNavigator.targetScreen, context.FoodStoreScreen))
                BuildPantryPlaceholder(context);
        }
        GameEvents.Emit("scene", Name);
        return context;
    }

    private static void BuildSystems(HomeSceneContext context)
    {
        var assets = context.Engine.Assets;
        var mainObject = new SceneObject("Main");
        var main = mainObject.AddComponent<Main>();
        context.Main = main;
        context.Systems = mainObject.Transform;

        var ui = new SceneObject("UIController", mainObject.Transform);
        var controller = ui.AddComponent<UIController>();
        controller.uiConnector = context.UIConnector;
        controller._allowBackButton = true;

        new SceneObject("Localization", mainObject.Transform).AddComponent<LocalizationController>().connector = context.LocalizationConnector;

        var users = new SceneObject("UserData", mainObject.Transform);
        users.AddComponent<UserDataController>().connector = context.UserDataConnector;

        var store = new SceneObject("Store", mainObject.Transform);
        var purchaser = store.AddComponent<Purchaser>();
        purchaser.purchaserConnector = context.PurchaserConnector;
        purchaser.userDataConnector = context.UserDataConnector;
        purchaser.softPurchaseEmiter = Emitter(store.Transform, "SoftPurchaseSound", assets.Load<AudioData>(GameAudio.SoftPurchase));
        purchaser.premiumPurchaseEmiter = Emitter(store.Transform, "PremiumPurchaseSound", assets.Load<AudioData>(GameAudio.PremiumPurchase));
        purchaser.purchaseDeclined = Emitter(store.Transform, "PurchaseDeclinedSound", assets.Load<AudioData>(GameAudio.PurchaseDeclined));
        var storeController = store.AddComponent<StoreController>();
        storeController.userDataConnector = context.UserDataConnector;
        storeController.storeConnector = context.StoreConnector;
        storeController.purchaserConnector = context.PurchaserConnector;

        // The stack and the store are asked for by everyone; the player's data comes next.
        main.preInitializers.Add(ui);
        main.preInitializers.Add(store);
        main.preInitializers.Add(users);
        main.loadersExecutionOrder.Add(users);
        main.savablesExecutionOrder.Add(users);
    }

    private static DefaultAudioEmitter Emitter(Transform parent, string name, AudioData sound)
    {
        var emitter = new SceneObject(name, parent).AddComponent<DefaultAudioEmitter>();
        emitter.AudioData = sound;
        return emitter;
    }

    private static void BuildRoom(HomeSceneContext context)
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, CameraDepth);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.BackgroundColor = RoomEdge;
        camera.IsMainCamera = true;
        context.Camera = camera;

        var room = new SceneObject("Room");
        var background = new SceneObject("Background", room.Transform).AddComponent<SpriteRenderer>();
        background.Sprite = SpriteLibrary.Of(context.Engine).GetSprite("room/home_background", PixelsPerUnit);
        background.SortingOrder = -100;
        context.Room = room.Transform;
    }

    private static void BuildInterface(HomeSceneContext context)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        context.Canvas = canvas;
        var safe = HomeUi.Fill(canvas.Transform, "SafeArea");
        safe.SceneObject.AddComponent<UISafeArea>().canvas = canvas;
        context.SafeArea = safe;

        BuildTopBar(context, safe);

        var side = HomeUi.Place(safe, "SideButtons", 960, 500, 200, 500);
        context.SideButtons = side;
        context.BottomBar = HomeUi.Place(safe, "BottomBar", 540, 1800, 1080, 240);

        var screens = HomeUi.Fill(safe, "Screens");
        context.ScreenRoot = screens;

        context.Store = ViewStoreScreen.Build(screens, out context.StoreScreen, out context.StoreNavigator);
        context.StoreNavigator.uiConnector = context.UIConnector;

        var pantry = HomeUi.Fill(screens, "FoodStore");
        context.FoodStoreScreen = pantry.SceneObject.AddComponent<UIDefaultScreen>();
        context.FoodStoreNavigator = pantry.SceneObject.AddComponent<UINavigator>();
        context.FoodStoreNavigator.uiConnector = context.UIConnector;
        context.FoodStoreNavigator.targetScreen = context.FoodStoreScreen;
        context.FoodStoreScreen.navigator = context.FoodStoreNavigator;
        pantry.SceneObject.SetActive(false);

        var storeNavigator = context.StoreNavigator;
        SideButton(side, "WardrobeButton", 0, "ui/tab_body", "home.button.store", () =>
        {
            storeNavigator.OpenScreen();
            GameEvents.Emit("store-open");
        });
        SideButton(side, "PantryButton", 1, "foods/apple", "home.button.food_store", () =>
        {
            // The pantry's own screen may have taken the navigator's target over.
            context.FoodStoreNavigator.OpenScreen();
            GameEvents.Emit("food-store-open");
        });
    }

    private static void BuildTopBar(HomeSceneContext context, RectTransform safe)
    {
        var bar = HomeUi.Place(safe, "TopBar", 540, TopBarHeight / 2, 1080, TopBarHeight);
        var topBar = bar.SceneObject.AddComponent<HomeTopBar>();
        topBar.userDataConnector = context.UserDataConnector;
        context.TopBar = topBar;

        var level = HomeUi.Place(bar, "Level", 130, 112, 170, 170);
        HomeUi.Art(level, "ui/level_badge");
        topBar.txtLevel = HomeUi.Text(HomeUi.Place(level, "LevelValue", 85, 92, 110, 80), "", 64, HomeUi.Ink, bold: true);
        var caption = HomeUi.Place(bar, "LevelCaption", 130, 212, 170, 48);
        HomeUi.Art(caption, "ui/bar_fill_white", HomeUi.Cream);
        HomeUi.Localized(HomeUi.Place(caption, "Text", 85, 24, 150, 40), "Level", 32, HomeUi.Ink, bold: true);

        topBar.txtSoftCurrency = CounterPill(bar, "Coins", 560, "ui/coin");
        topBar.txtHardCurrency = CounterPill(bar, "Gems", 880, "ui/gem");
    }

    private static Label CounterPill(RectTransform bar, string name, float x, string icon)
    {
        const float width = 270, height = 88;
        var pill = HomeUi.Place(bar, name, x, 112, width, height);
        HomeUi.Art(pill, "ui/bar_frame", Counter);
        HomeUi.Art(HomeUi.Place(pill, "Icon", 10, height / 2, 104, 104), icon);
        return HomeUi.Text(HomeUi.Place(pill, "Value", 150, height / 2 + 2, 180, 70), "", 52, Color.White, bold: true);
    }

    private static void SideButton(RectTransform column, string name, int index, string icon, string key, Action onClick)
    {
        float y = 100 + index * 260;
        var button = HomeUi.Place(column, name, 100, y, 160, 160);
        HomeUi.Press(HomeUi.Art(button, "ui/button_round"), onClick);
        HomeUi.Art(HomeUi.Place(button, "Icon", 80, 76, 100, 100), icon);
        var caption = HomeUi.Place(column, name + "Caption", 100, y + 110, 200, 52);
        HomeUi.Art(caption, "ui/bar_fill_white", HomeUi.Cream);
        HomeUi.Localized(HomeUi.Place(caption, "Text", 100, 26, 180, 44), key, 34, HomeUi.Ink, bold: true);
    }

    /// <summary>Until the pantry's own screen plugs in, its button opens a small note that says so.</summary>
    private static void BuildPantryPlaceholder(HomeSceneContext context)
    {
        var root = (RectTransform)context.FoodStoreScreen.Transform;
        var dim = root.SceneObject.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.35f);
        var panel = HomeUi.Place(root, "Panel", 540, 960, 760, 520);
        HomeUi.Art(panel, "ui/panel", hits: true);
        var header = HomeUi.Place(panel, "Header", 380, 0, 520, 128);
        HomeUi.Art(header, "ui/panel_header");
        HomeUi.Localized(HomeUi.Place(header, "Title", 260, 58, 460, 90), "foodstore.title", 60, Color.White, bold: true);
        HomeUi.Art(HomeUi.Place(panel, "Food", 380, 250, 200, 200), "foods/apple");
        HomeUi.Localized(HomeUi.Place(panel, "Note", 380, 420, 640, 70), "common.coming_soon", 48, HomeUi.Ink, bold: true);
        var navigator = context.FoodStoreNavigator;
        HomeUi.Press(HomeUi.Art(HomeUi.Place(panel, "Close", 716, 44, 120, 120), "ui/close_button"), () => navigator.CloseScreen());
    }
}
