using Brindlewick.Framework.UI;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// What the home scene's frame hands to the parts that plug into it (the food store, the dog and its
/// care modes): the canvas and where screens go, the top bar, the room, the connectors and the
/// start-up lists. An extension adds its objects here and may list its own systems in <see cref="Main"/>.
/// </summary>
public sealed class HomeSceneContext
{
    public GameEngine Engine;
    public Scene Scene;

    /// <summary>The start-up component of this load (a later load's copy removes itself with its children,
    /// so systems put under <see cref="Systems"/> live exactly as long as the first one).</summary>
    public Main Main;
    /// <summary>Parent for systems that must come and go with <see cref="Main"/>.</summary>
    public Transform Systems;

    // The world.
    public Camera Camera;
    /// <summary>The room's root in world units (y up, origin at the room's centre); the dog stands here.</summary>
    public Transform Room;
    /// <summary>World point in the middle of the floor, where the dog is meant to stand.</summary>
    public System.Numerics.Vector3 DogSpot;

    // The interface.
    public Canvas Canvas;
    /// <summary>The safe-area frame that holds the top bar, the side buttons and the screens.</summary>
    public RectTransform SafeArea;
    /// <summary>Parent of every screen of the home scene; later children draw above earlier ones.</summary>
    public RectTransform ScreenRoot;
    public HomeTopBar TopBar;
    /// <summary>The column of round buttons on the right below the top bar (wardrobe, pantry).</summary>
    public RectTransform SideButtons;
    /// <summary>Free for the care modes' buttons along the bottom edge.</summary>
    public RectTransform BottomBar;

    // The cosmetic store.
    public ViewStore Store;
    public UIDefaultScreen StoreScreen;
    public UINavigator StoreNavigator;

    // The food store: the pantry button opens FoodStoreNavigator. Fill FoodStoreScreen's object (a
    // full-screen, closed screen) or point the navigator's targetScreen at a screen of your own.
    public UIDefaultScreen FoodStoreScreen;
    public UINavigator FoodStoreNavigator;

    // Connectors: reach the published systems through these (they are empty until start-up has run).
    public UIConnector UIConnector;
    public UserDataConnector UserDataConnector;
    public StoreConnector StoreConnector;
    public PurchaserConnector PurchaserConnector;
    public LocalizationConnector LocalizationConnector;
}
