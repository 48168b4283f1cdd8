using System.Numerics;
using Brindlewick.Framework.UI;
using Kova.Localization;
using Pudgel.Engine;
using Pudgel.Game.Tests.Store;

namespace Pudgel.Game.Tests.Hud;

/// <summary>A coin sound that only notes the delays it was asked to play after.</summary>
public sealed class RecordingEmitter : DefaultAudioEmitter
{
    public readonly List<float> Delays = new();
    /// <summary>
    /// Does not call the base, so a request leaves only its entry, in the order of the calls.
    /// </summary>
    public override void EmitDelayed(float delay) => Delays.Add(delay);
}

/// <summary>
/// A loaded player (level 1, 500 coins, 5 hard currency, stats at 50 of 100 with no decay), the
/// English texts, a published screen stack and purchaser, and a portrait canvas at the reference size.
/// </summary>
internal sealed class HudFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    private readonly WorldFixture world = new();

    public GameEngine Engine => world.Engine;
    public UserDataConnector Connector { get; }
    public UserDataController Users { get; }
    public UIController Ui { get; }
    public Canvas Canvas { get; }
    public Purchaser Purchaser { get; }
    public CountingEmitter Declined { get; private set; }

    public HudFixture(float hungerDecay = 0f, params float[] levelTargets)
    {
        Engine.Screen.SetSize(1080, 1920);
        Engine.App.SystemLanguageOverride = "English";
        Connector = Engine.Assets.Put(UserDataConnector.DefaultAssetName, new UserDataConnector
        {
            Progression = WorldFixture.Targets(levelTargets.Length > 0 ? levelTargets : new float[] { 100, 150, 200, 250, 300 }),
            Hunger = WorldFixture.Stat(50), Happiness = WorldFixture.Stat(50), Cleaning = WorldFixture.Stat(50),
            HungerDecay = WorldFixture.Rate(hungerDecay), HappinessDecay = WorldFixture.Rate(0), CleaningDecay = WorldFixture.Rate(0),
        });
        Users = world.AddController();
        Users.Load();
        using (Engine.BeginBuild())
        {
            var systems = new SceneObject("Systems");
            Ui = systems.AddComponent<UIController>();
            systems.AddComponent<LocalizationController>();
            Purchaser = systems.AddComponent<Purchaser>();
            Declined = new SceneObject("Declined", systems.Transform).AddComponent<CountingEmitter>();
            Purchaser.purchaseDeclined = Declined;
            var canvasObject = new SceneObject("Canvas");
            canvasObject.AddComponent<RectTransform>();
            Canvas = canvasObject.AddComponent<Canvas>();
        }
        Ui.PreInitialize();
    }

    public UserData Data => Users.UserData;
    public EconomyData Economy => Users.EconomyData;
    public IReadOnlyList<UIScreen> Stack => Ui.OpenedScreens;

    /// <summary>The whole status display, started, with the coin sound replaced by a recorder.</summary>
    public HudViews BuildHud(out RecordingEmitter sound)
    {
        var hud = HudBuilder.Build(Canvas);
        using (Engine.BeginBuild())
            sound = new SceneObject("CoinSound").AddComponent<RecordingEmitter>();
        // Swapped in before the first Step, so the sounds of the started display already go to the
        // recorder.
        hud.Mediator.coinsSfx = sound;
        Step();
        return hud;
    }

    public void Step(int frames = 1) => Engine.StepFrames(frames, Dt);

    public void StepSeconds(float seconds) => Engine.StepSeconds(seconds, Dt);

    /// <summary>
    /// Takes x and y as they stand, without a camera, and drops z.
    /// </summary>
    public static Vector2 ScreenPosition(Component c) => new(c.Transform.Position.X, c.Transform.Position.Y);

    public void Dispose() => world.Dispose();
}
