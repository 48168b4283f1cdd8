using System.Numerics;
using Pudgel.App;
using Pudgel.Engine;

namespace Pudgel.Bench;

/// <summary>What the player is doing in the home scene while it is measured.</summary>
public enum HomeActivity
{
    /// <summary>No care mode: the dog wanders, the displays follow the decaying stats.</summary>
    Idle,
    /// <summary>Petting open, a finger stroking the dog: the hand follows it and the hearts stream.</summary>
    Petting,
    /// <summary>Cleaning open, a finger held over the dog: the shower follows it, water and soap run.</summary>
    Cleaning,
}

/// <summary>
/// Plays the real home scene for a benchmark: loads it, waits for start-up and the banner, opens a
/// care mode and moves a simulated finger over the wandering dog every frame. The player starts at a
/// level whose target the benchmark's rewards cannot reach, so no level-up pop-up breaks the steady state.
/// </summary>
public sealed class HomeDriver
{
    public const string SceneName = "HomeBench";
    /// <summary>Level 20 needs over 1,000 experience; a few minutes of care pays a few hundred.</summary>
    public const int PlayerLevel = 20;
    private const float StrokeWiggle = 24f;
    private const float StartupSeconds = 3f;

    private readonly GameEngine engine;
    private readonly HomeActivity activity;
    private SimulatedInput input;
    private int frame;

    public HomeSceneContext Home { get; private set; }

    public HomeDriver(GameEngine engine, HomeActivity activity)
    {
        this.engine = engine;
        this.activity = activity;
    }

    /// <summary>Registers the scenes (the game's, the empty baseline and the measured home scene).</summary>
    public void Register()
    {
        GameScenes.Register(engine);
        engine.Scenes.Register(SceneName, scene => Home = HomeScene.Build(scene, HomeScene.Extensions));
    }

    /// <summary>
    /// Writes the save of a returning player at <see cref="PlayerLevel"/> into <paramref name="dataPath"/>,
    /// with a home scene of its own (raising the level in the measured run would open the level-up pop-up).
    /// </summary>
    public static void PrepareReturningPlayer(string dataPath)
    {
        using var engine = new GameEngine(ProgramIdentity.Engine(dataPath, 1));
        engine.MakeCurrent();
        var driver = new HomeDriver(engine, HomeActivity.Idle);
        driver.Register();
        engine.Scenes.Load(SceneName);
        engine.StepFrames(2);
        var users = driver.Home.UserDataConnector.Controller;
        users.UserData.CurrentLevel = PlayerLevel;
        users.UserData.Xp = 0;
        // The level earns its stickers now, and they count as seen: a measured idle room shows no pop-up.
        engine.StepFrames(2);
        var stickers = users.UserData.Stickers;
        while (stickers.Unseen.Count > 0) stickers.Seen(stickers.Unseen[0]);
        users.Save();
    }

    /// <summary>
    /// After the scene is loaded: runs start-up with <paramref name="step"/>, then opens the care mode
    /// and puts the finger down. Input goes through a simulated pointer from here on.
    /// </summary>
    public void Begin(Action step)
    {
        input = new SimulatedInput();
        engine.Input = input;
        // Game time, not frames: the window's frames are as short as the machine makes them.
        double until = engine.Time.UnscaledTime + StartupSeconds;
        while (engine.Time.UnscaledTime < until) step();

        var care = Home.CareParts;
        if (activity == HomeActivity.Idle) return;
        Click(activity == HomeActivity.Petting ? care.PetButton : care.CleanButton, step);
        for (int i = 0; i < 30; i++) step(); // the shower slides in, the hint shows
        var p = DogPoint();
        input.Press(p.X, p.Y);
        step();
        // Past the drag threshold, so petting takes it as a stroke.
        input.MoveTo(p.X + StrokeWiggle, p.Y);
        step();
    }

    /// <summary>Back to no experience, so the measured minutes of rewards stay short of a level-up.</summary>
    public void ClearExperience()
    {
        var data = Home.UserDataConnector.Controller.UserData;
        if (data.Xp != 0) data.Xp = 0;
    }

    /// <summary>Moves the finger for the next frame: over the dog's body, a little to and fro.</summary>
    public void BeforeFrame()
    {
        if (activity == HomeActivity.Idle || input == null) return;
        var p = DogPoint();
        input.MoveTo(p.X + ((frame++ & 1) == 0 ? StrokeWiggle : -StrokeWiggle), p.Y);
    }

    /// <summary>One line on what is running, so a reader can trust that the frame measured is the busy one.</summary>
    public string Describe()
    {
        var dog = Home.DogParts;
        var care = Home.CareParts;
        var banner = Home.Monetization.Banner;
        bool bannerShown = banner != null && Advertising.For(engine) is DesktopAdService ads && ads.BannerVisible;
        string mode = activity switch
        {
            HomeActivity.Petting => $"petting (hand shown {care.Petting.handIndicator.SceneObject.ActiveInHierarchy}, hearts {dog.References.IsShowingLove})",
            HomeActivity.Cleaning => $"cleaning (water running {care.Cleaning.IsWaterRunning}, scrubbing {care.Cleaning.IsScrubbing})",
            _ => "no care mode",
        };
        var pos = dog.Controller.Transform.Position;
        return $"{mode}; dog at ({pos.X:0.00}, {pos.Y:0.00}); banner shown {bannerShown}; " +
               $"level {Home.UserDataConnector.Controller.UserData.CurrentLevel}, xp {Home.UserDataConnector.Controller.UserData.Xp}, " +
               $"coins {Home.UserDataConnector.Controller.EconomyData.SoftCurrency}; screens open {Home.UIConnector.Controller.OpenedScreens.Count}; " +
               $"live particles {LiveParticles()}; draw commands {engine.DrawList.Count}";
    }

    private int LiveParticles()
    {
        int n = 0;
        foreach (var fx in Home.Room.GetComponentsInChildren<ParticleEffect>(includeInactive: false)) n += fx.ParticleCount;
        return n;
    }

    private Vector2 DogPoint()
    {
        var body = Home.Dog.Transform.Position + new Vector3(DogBuilder.TapAreaOffset, 0f);
        var s = Home.Camera.WorldToScreenPoint(body);
        return new Vector2(s.X, s.Y);
    }

    private void Click(Button button, Action step)
    {
        var r = ((RectTransform)button.Transform).ScreenRect;
        input.Press(r.X + r.Width / 2, r.Y + r.Height / 2);
        step(); step();
        input.Release();
        step(); step();
    }
}
