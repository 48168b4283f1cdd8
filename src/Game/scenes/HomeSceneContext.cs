using Brindlewick.Framework.Input;
using Brindlewick.Framework.UI;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// What the home scene hands to the parts that plug into it: the canvas and where screens go, the
/// status displays, the room and the dog, the care modes, the stores, the connectors and the start-up lists. An extension adds its objects here and may list its own systems in <see cref="Main"/>.
/// </summary>
public sealed class HomeSceneContext
{
    public GameEngine Engine;
    public Scene Scene;

    /// <summary>The run's game-wide systems, shared with every other scene.</summary>
    public GameSystems GameSystems;
    /// <summary>The run's start-up component (<see cref="GameSystems.Main"/>).</summary>
    public Main Main;
    /// <summary>Parent for systems that stay for the whole run, whatever scene is loaded.</summary>
    public Transform Systems;

    // The world.
    public Camera Camera;
    /// <summary>The room's root in world units (y up, origin at the room's centre); the dog stands here.</summary>
    public Transform Room;
    /// <summary>The room's art, the first of its backdrop.</summary>
    public SpriteRenderer Background;
    /// <summary>World point in the middle of the floor, where the dog is meant to stand.</summary>
    public System.Numerics.Vector3 DogSpot;
    public DogController Dog;
    public DogBuilder.Parts DogParts;
    public InputManager Input;
    public AdManager Ads;

    // The interface.
    public Canvas Canvas;
    /// <summary>The safe-area frame that holds the top bar, the side buttons and the screens.</summary>
    public RectTransform SafeArea;
    /// <summary>Parent of every screen of the home scene; later children draw above earlier ones.</summary>
    public RectTransform ScreenRoot;
    /// <summary>The status displays: level, counters, stat bars, the level-up pop-up and the reward path.</summary>
    public HudViews Hud;
    /// <summary>The column of round buttons on the left below the top bar (wardrobe, pantry).</summary>
    public RectTransform SideButtons;
    /// <summary>Free room along the bottom edge.</summary>
    public RectTransform BottomBar;
    public ViewSystemsController Care;
    public CareModesBuilder.Parts CareParts;
    public MonetizationViews Monetization;

    // The cosmetic store.
    public ViewStore Store;
    public UIDefaultScreen StoreScreen;
    public UINavigator StoreNavigator;

    // The food store, its reveal pop-up and the food row; the pantry button opens FoodStoreNavigator.
    public UIDefaultScreen FoodStoreScreen;
    public UINavigator FoodStoreNavigator;
    public FoodStoreBuilder.Parts Food;

    // The settings screen, the welcome back and the keyboard shortcuts.
    public SettingsBuilder.Parts Settings;

    // The daily visit's card, the sticker album and the room's day and night.
    public DailyVisitBuilder.Parts Daily;
    public AlbumBuilder.Parts Album;
    public RoomLightBuilder.Parts Light;

    // Connectors: reach the published systems through these (they are empty until start-up has run).
    public UIConnector UIConnector;
    public UserDataConnector UserDataConnector;
    public StoreConnector StoreConnector;
    public PurchaserConnector PurchaserConnector;
    public LocalizationConnector LocalizationConnector;
    /// <summary>The camera button's photo-taker (see <see cref="PhotoBuilder"/>).</summary>
    public PetPhoto Photo;
}
