using System.Numerics;
using Brindlewick.Framework.UI;
using Pudgel.Engine;
using Pudgel.Game.Tests.Store;

namespace Pudgel.Game.Tests.FoodStore;

/// <summary>
/// A home-like scene: a canvas with the screen stack, a loaded player, a purchaser with counting
/// sounds and the food screens built over a small catalogue. The player's food record can be set
/// before the first frame, when the store applies its load rules.
/// </summary>
internal sealed class FoodStoreFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    /// <summary>Long enough for any of the food screens' transitions to end.</summary>
    public const float Settle = 0.6f;

    private readonly WorldFixture world = new();

    public GameEngine Engine => world.Engine;
    public FoodDatabase Catalogue { get; }
    public UserDataController Users { get; }
    public UIController Stack { get; }
    public Purchaser Purchaser { get; }
    public CountingEmitter Declined { get; private set; }
    public CountingEmitter Reward { get; private set; }
    public FoodStoreBuilder.Parts Parts;
    public SimulatedInput Input => (SimulatedInput)Engine.Input;
    public int PurchaseFailures;

    public ViewFoodStore Store => Parts.Store;
    public GenericStoreData Record => Users.UserData.FoodStoreData;
    public EconomyData Economy => Users.EconomyData;

    /// <summary>Foods named "A", "B"… in catalogue order; the ones listed in <paramref name="defaults"/> are unlocked by default.</summary>
    /// <param name="loadNow">False: the player's data is left for the test to load, after the scene has started.</param>
    /// <param name="foods">The size of the catalogue; -1 is the game's own catalogue.</param>
    public FoodStoreFixture(int foods, string defaults = "AB", bool localize = false, bool loadNow = true)
    {
        Engine.Screen.SetSize(1080, 1920);
        var assets = Engine.Assets;
        assets.Put(UserDataConnector.DefaultAssetName, new UserDataConnector
        {
            Progression = WorldFixture.Targets(10_000, 10_000, 10_000),
            Hunger = WorldFixture.Stat(50), Happiness = WorldFixture.Stat(50), Cleaning = WorldFixture.Stat(50),
            HungerDecay = WorldFixture.Rate(0), HappinessDecay = WorldFixture.Rate(0), CleaningDecay = WorldFixture.Rate(0),
        });
        Catalogue = foods < 0 ? assets.Load<FoodDatabase>(FoodDatabase.DefaultAssetName) : new FoodDatabase();
        for (int i = 0; i < foods; i++)
        {
            string id = Id(i);
            Catalogue.FoodItems.Add(new FoodData { Id = id, IsUnlockedByDefault = defaults.Contains(id), FoodSprite = Sprites[i % Sprites.Length] });
        }

        Users = world.AddController();
        if (loadNow) Users.Load();
        using (Engine.BeginBuild())
        {
            if (localize) Engine.App.SystemLanguageOverride = "English";
            if (localize) new SceneObject("Localization").AddComponent<Kova.Localization.LocalizationController>();
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            Stack = canvas.SceneObject.AddComponent<UIController>();
            var shop = new SceneObject("Purchaser");
            Declined = new SceneObject("Declined", shop.Transform).AddComponent<CountingEmitter>();
            Purchaser = shop.AddComponent<Purchaser>();
            Purchaser.purchaseDeclined = Declined;
            Purchaser.softPurchaseEmiter = new SceneObject("Soft", shop.Transform).AddComponent<CountingEmitter>();
            FoodStoreBuilder.Build(canvas.Transform, Catalogue, out Parts);
            Reward = new SceneObject("Reward", shop.Transform).AddComponent<CountingEmitter>();
            Parts.Store.sfxPurchase = Reward;
        }
        Stack.PreInitialize();
        Purchaser.PurchaseFailed += () => PurchaseFailures++;
    }

    private static readonly string[] Sprites = { "foods/bone", "foods/apple", "foods/carrot", "foods/cheese", "foods/fish", "foods/donut" };

    public static string Id(int index) => ((char)('A' + index)).ToString();

    public FoodData Food(string id) => Catalogue.GetFoodById(id);

    /// <summary>"A||C" is [A, "", C].</summary>
    public static List<string> L(string slots) => slots.Length == 0 ? new List<string>() : slots.Split('|').ToList();

    public static string S(IEnumerable<string> slots) => string.Join("|", slots);

    /// <summary>Sets the player's food record before the store has seen it.</summary>
    public void SetRecord(string purchased, string equiped)
    {
        Record.purchasedItems = L(purchased);
        Record.equipedItems = L(equiped);
    }

    public void Step(int frames = 1) => Engine.StepFrames(frames, Dt);

    public void Wait(float seconds = Settle) => Engine.StepSeconds(seconds, Dt);

    public void OpenStore()
    {
        Step();
        Parts.StoreNavigator.OpenScreen();
        Wait();
    }

    public bool IsOpen(UINavigator navigator) => Stack.OpenedScreens.Contains(navigator.targetScreen) && navigator.targetScreen.SceneObject.ActiveInHierarchy;

    public static Vector2 Centre(Component c)
    {
        var r = ((RectTransform)c.Transform).ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    public void Click(Component c)
    {
        var p = Centre(c);
        Input.Press(p.X, p.Y);
        Step();
        Input.Release();
        Step();
    }

    /// <summary>Presses on <paramref name="from"/>, carries the pointer to <paramref name="to"/> and, unless told to hold, releases there.</summary>
    public void Drag(Component from, Vector2 to, bool release = true)
    {
        var start = Centre(from);
        Input.Press(start.X, start.Y);
        Step();
        for (int i = 1; i <= 4; i++)
        {
            var p = Vector2.Lerp(start, to, i / 4f);
            Input.MoveTo(p.X, p.Y);
            Step();
        }
        if (!release) return;
        Input.Release();
        Step();
    }

    public void Dispose() => world.Dispose();
}
