using Brindlewick.Framework.UI;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// The systems every scene shares, made once per run by the first scene that asks and kept across
/// scene loads: the start-up object with its phases, the language, the player's data, the store and
/// the purchaser, the timers, the advertising manager, the music, and the persistent interface (the
/// screen stack and the loading screen above every scene's canvas). Every scene builder calls
/// <see cref="Ensure"/>; a later call hands back the same set, so a scene change never makes a second one.
/// </summary>
public sealed class GameSystems : Component
{
    public const string ObjectName = "GameSystems";
    public const string InterfaceName = "PersistentInterface";

    // run time: what Ensure made
    public Main Main;
    public UIController Screens;
    public Canvas Interface;
    public SceneObject LoadingScreen;
    public LocalizationController Localization;
    public UserDataController Users;
    public Purchaser Purchaser;
    public StoreController Store;
    public TimersController Timers;
    public AdManager Ads;
    public MusicPlayer Music;
    public InterfaceSounds Sounds;
    public ViewNotice Notice;
    /// <summary>Watches every scene's play for the sticker album's goals.</summary>
    public StickerTracker Stickers;
    /// <summary>Where Pudgel was when Home last unloaded, so a return from a minigame finds him there.</summary>
    public readonly DogPlace HomeDog = new();
    /// <summary>Set when a minigame goes home: Home then opens on the games screen the player left from.</summary>
    public bool ReturnToGames;

    /// <summary>
    /// The run's systems, made now if no scene has made them yet. With <paramref name="startAds"/> false
    /// the advertising service is left for the caller to start (the first scene asks the privacy
    /// questions first); a later scene that wants it started starts it then.
    /// </summary>
    public static GameSystems Ensure(GameEngine engine, bool startAds = true)
    {
        var found = engine.FindAll<GameSystems>();
        GameSystems systems = null;
        for (int i = 0; i < found.Count && systems == null; i++)
            if (EngineObject.IsAlive(found[i])) systems = found[i];
        if (systems == null)
        {
            using (engine.BeginBuild()) systems = Build(engine, startAds);
        }
        else if (startAds && !systems.Main.initializersExecutionOrder.Contains(systems.Ads.SceneObject))
        {
            // Made without the advertising service (by the first scene): start it now, as start-up would have.
            systems.Main.initializersExecutionOrder.Add(systems.Ads.SceneObject);
            systems.Ads.Initialize();
        }
        return systems;
    }

    /// <summary>Plays a scene's tune (looping); the same tune again carries on where it is.</summary>
    public void PlayMusic(string key)
    {
        Music.musicKey = key;
        // The tune starts as soon as the music controller is up; asking for it makes it.
        _ = MusicController.Of(Engine);
        if (Music.initialized) Music.PlayMusic();
    }

    private static GameSystems Build(GameEngine engine, bool startAds)
    {
        var assets = engine.Assets;
        var root = new SceneObject(ObjectName);
        var systems = root.AddComponent<GameSystems>();
        var main = root.AddComponent<Main>();
        systems.Main = main;

        // The stack first: screens of the scene being built open through it at once.
        var canvas = new SceneObject(InterfaceName).AddComponent<Canvas>();
        var controller = canvas.SceneObject.AddComponent<UIController>();
        controller._allowBackButton = true;
        controller.PreInitialize();
        systems.Interface = canvas;
        systems.Screens = controller;
        systems.LoadingScreen = LoadingScreenBuilder.Create(engine, canvas.Transform);
        // Every scene's refusals say why, and every scene's buttons sound alike.
        systems.Notice = NoticeBuilder.Build(canvas.Transform);
        systems.Sounds = InterfaceSounds.Of(engine);

        systems.Localization = new SceneObject("Localization", root.Transform).AddComponent<LocalizationController>();

        var users = new SceneObject("UserData", root.Transform);
        systems.Users = users.AddComponent<UserDataController>();

        var store = new SceneObject("Store", root.Transform);
        var purchaser = store.AddComponent<Purchaser>();
        purchaser.softPurchaseEmiter = Emitter(store.Transform, "SoftPurchaseSound", assets.Load<AudioData>(GameAudio.SoftPurchase));
        purchaser.premiumPurchaseEmiter = Emitter(store.Transform, "PremiumPurchaseSound", assets.Load<AudioData>(GameAudio.PremiumPurchase));
        purchaser.purchaseDeclined = Emitter(store.Transform, "PurchaseDeclinedSound", assets.Load<AudioData>(GameAudio.PurchaseDeclined));
        systems.Purchaser = purchaser;
        systems.Store = store.AddComponent<StoreController>();

        systems.Timers = new SceneObject("Timers", root.Transform).AddComponent<TimersController>();
        var ads = new SceneObject("Ads", root.Transform);
        systems.Ads = ads.AddComponent<AdManager>();
        systems.Stickers = new SceneObject("Stickers", root.Transform).AddComponent<StickerTracker>();
        var music = new SceneObject("Music", root.Transform).AddComponent<MusicPlayer>();
        systems.Music = music;

        // The stack and the store are asked for by everyone; the player's data comes next.
        main.preInitializers.Add(canvas.SceneObject);
        main.preInitializers.Add(store);
        main.preInitializers.Add(users);
        main.loadersExecutionOrder.Add(users);
        if (startAds) main.initializersExecutionOrder.Add(ads);
        main.savablesExecutionOrder.Add(users);
        return systems;
    }

    private static DefaultAudioEmitter Emitter(Transform parent, string name, AudioData sound)
    {
        var emitter = new SceneObject(name, parent).AddComponent<DefaultAudioEmitter>();
        emitter.AudioData = sound;
        return emitter;
    }
}
