/*
 * Measures where the home scene's controls lie so that tests can aim at them without hard-coded
 * coordinates. The first read of Current runs Build, which starts a throwaway engine, loads the
 * scene, steps it and copies the centre of each wanted element into a HomeLayout. Elements come
 * either from the context that HomeScene.Build returns or from name paths through Find, and Centre
 * turns each into a point. Later reads share that one instance, whose engine and data folder are
 * already gone.
 */
using System.Numerics;
using Pudgel.Engine;

namespace Pudgel.Play.Tests;

/// <summary>
/// Where the home scene puts its controls, read from the game's own layout: the real home scene is
/// built once, headless, on a screen the size of the reference canvas, so an element's screen centre
/// is its reference point (1080 × 1920, y down).
/// </summary>
public sealed class HomeLayout
{
    /// <summary>
    /// In this mode one thread runs Build while others wait for its result. An exception from Build
    /// is kept too, so later reads of Current rethrow it instead of building again.
    /// </summary>
    private static readonly Lazy<HomeLayout> built = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static HomeLayout Current => built.Value;

    /// <summary>
    /// These are plain numbers, so they stay valid after the engine is disposed. A field added here
    /// also needs its line in Build's initializer, or it stays at (0, 0).
    /// </summary>
    public (double X, double Y) CoinsPlus, GemsPlus, Feed, Pet, Clean, CareClose, CareHint, Wardrobe, StoreClose;
    public (double X, double Y) TimeMachine, TimeMachineBuy, CoinsForGemTrade, CurrencyStoreClose;
    public (double X, double Y) LevelUpWatchAd, LevelUpCollect, LevelUpPanel, RatingPanel, RatingLater;
    public (double X, double Y) DebugToggle, DebugAddXp;
    public (double X, double Y) NoticePlate, FoodRow;
    public (double X, double Y) OfferBadge, OfferBuy, SheetBuy, SheetOk;

    private static HomeLayout Build()
    {
        var scratch = Directory.CreateTempSubdirectory("pudgel-play-layout-").FullName;
        try
        {
            // The panel is laid out as --debug shows it.
            using var engine = new GameEngine(new EngineOptions { DataPath = scratch, Seed = 1, Debug = true });
            engine.MakeCurrent();
            engine.Screen.SetSize((int)PlaySession.ReferenceWidth, (int)PlaySession.ReferenceHeight);
            engine.App.SystemLanguageOverride = "English";
            // Filled by the scene callback below, so it can only be read once the scene has been
            // loaded.
            HomeSceneContext home = null;
            GameScenes.Register(engine);
            // Registered under its own name so that the callback can capture the context
            // HomeScene.Build returns.
            engine.Scenes.Register("HomeLayout", scene => home = HomeScene.Build(scene, HomeScene.Extensions));
            engine.Scenes.Load("HomeLayout");
            engine.StepFrames(3);

            var hud = home.Hud;
            var care = home.CareParts;
            var money = home.Monetization;
            // Path lookups depend on the names of the scene's objects, so renaming one on a path
            // makes Build throw.
            var layout = new HomeLayout
            {
                CoinsPlus = Centre(hud.Coins.Transform.Find("ShopPlus")),
                GemsPlus = Centre(hud.HardCurrency.Transform.Find("ShopPlus")),
                Feed = Centre(care.FeedButton.Transform),
                Pet = Centre(care.PetButton.Transform),
                Clean = Centre(care.CleanButton.Transform),
                CareClose = Centre(care.CloseButton.Transform),
                CareHint = Centre(care.Cleaning.controls.Transform),
                Wardrobe = Centre(home.SideButtons.Find("WardrobeButton")),
                StoreClose = Centre(home.Store.closeButton.Transform),
                TimeMachine = Centre(Find(home.Canvas.Transform, "TimeMachineButton")),
                TimeMachineBuy = Centre(Find(home.Canvas.Transform, "TimeMachine/Screen/Panel/BuyButton")),
                CoinsForGemTrade = Centre(Find(money.CurrencyStore.Transform, "CurrencyStoreScreen/Panel/CoinsForGem/Trade")),
                CurrencyStoreClose = Centre(Find(money.CurrencyStore.Transform, "CurrencyStoreScreen/Panel/Close")),
                LevelUpWatchAd = Centre(hud.LevelUpAdButton.Transform),
                LevelUpCollect = Centre(Find(hud.LevelUp.Transform, "Screen/Panel/CollectButton")),
                LevelUpPanel = Centre(Find(hud.LevelUp.Transform, "Screen/Panel")),
                RatingPanel = Centre(Find(money.Rating.Transform, "RatingScreen/Panel")),
                RatingLater = Centre(money.Rating.laterButton.Transform),
                DebugToggle = Centre(Find(hud.Debug.Transform, "Toggle")),
                DebugAddXp = Centre(Find(hud.Debug.panel.Transform, "+25 XP")),
                NoticePlate = Centre(home.GameSystems.Notice.plate.Transform),
                FoodRow = Centre(home.Food.OptionsNavigator.targetScreen.Transform),
                OfferBadge = Centre(Find(home.SideButtons, "OfferBadgeHolder/OfferBadge/Button")),
                OfferBuy = Centre(Find(home.ScreenRoot, "Purchases/OfferScreen/Panel/Buy")),
                SheetBuy = Centre(Find(home.ScreenRoot, "Purchases/PurchaseSheet/Screen/Panel/Confirm/Buy")),
                SheetOk = Centre(Find(home.ScreenRoot, "Purchases/PurchaseSheet/Screen/Panel/Result/Ok")),
            };
            return layout;
        }
        finally
        {
            // The engine's scope ends with the try block, so it is disposed before its data folder
            // is deleted. A failed delete is ignored and cannot hide a result or an earlier
            // exception.
            try { Directory.Delete(scratch, true); } catch { }
        }
    }

    /// <summary>
    /// Stops at the missing path and names it, so a changed scene is reported here rather than as a
    /// null further on.
    /// </summary>
    private static Transform Find(Transform root, string path) =>
        root.Find(path) ?? throw new InvalidOperationException($"The home scene has no '{path}' under '{root.SceneObject.Name}'.");

    /// <summary>
    /// The element must have a RectTransform, or the cast throws. A rectangle at X 100, Y 40 with
    /// width 50 and height 20 gives (125, 50).
    /// </summary>
    private static (double X, double Y) Centre(Transform element)
    {
        var r = ((RectTransform)element).ScreenRect;
        return (r.X + r.Width / 2, r.Y + r.Height / 2);
    }
}
