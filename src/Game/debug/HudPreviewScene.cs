/*
 * Registers three scene names that share one build routine and differ only in the mode passed to
 * it. Build creates the camera, systems, canvas and room, then hands the references to a
 * PreviewDriver on the systems object. When the driver starts, it runs the start-up calls itself,
 * since no Main is added here, builds the displays on the canvas, and starts a routine that shows
 * what the mode is for.
 */
using System.Collections;
using Brindlewick.Framework.UI;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// Development scenes that show the status displays on their own, over a plain room, with the
/// systems they need: "hud" (with the debug panel open), "hud-levelup" (the level-up pop-up after a
/// moment) and "hud-timemachine" (the level upgrade screen).
/// </summary>
public static class HudPreviewScene
{
    public const string Name = "hud";
    public const string LevelUpName = "hud-levelup";
    public const string TimeMachineName = "hud-timemachine";

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(Name, _ => Build(engine, Mode.Debug));
        engine.Scenes.Register(LevelUpName, _ => Build(engine, Mode.LevelUp));
        engine.Scenes.Register(TimeMachineName, _ => Build(engine, Mode.TimeMachine));
    }

    private enum Mode { Debug, LevelUp, TimeMachine }

    private static void Build(GameEngine engine, Mode mode)
    {
        UIController ui;
        UserDataController users;
        Canvas canvas;
        PreviewDriver driver;
        using (engine.BeginBuild())
        {
            var camera = new SceneObject("Main Camera").AddComponent<Camera>();
            camera.IsMainCamera = true;
            camera.BackgroundColor = Color.FromHex("#f6e3c9");
            var systems = new SceneObject("Systems");
            ui = systems.AddComponent<UIController>();
            systems.AddComponent<LocalizationController>();
            users = systems.AddComponent<UserDataController>();
            systems.AddComponent<Purchaser>();
            var canvasObject = new SceneObject("Canvas");
            canvasObject.AddComponent<RectTransform>();
            canvas = canvasObject.AddComponent<Canvas>();
            var roomObject = new SceneObject("Room", canvas.Transform);
            roomObject.AddComponent<RectTransform>().Stretch();
            var room = roomObject.AddComponent<Image>();
            room.Sprite = SpriteLibrary.Of(engine).GetSprite("room/home_background");
            // The room is stretched over the whole canvas, so it is kept out of pointer hits meant
            // for the displays.
            room.RaycastTarget = false;
            driver = systems.AddComponent<PreviewDriver>();
            // These four fields must be set before the driver starts, as its OnStart uses them
            // without null checks.
            driver.mode = mode;
            driver.ui = ui;
            driver.users = users;
            driver.canvas = canvas;
        }
    }

    private sealed class PreviewDriver : Component
    {
        public Mode mode;
        public UIController ui;
        public UserDataController users;
        public Canvas canvas;
        private HudViews hud;

        // The systems are started here, once every component of the scene has been created, as start-up would.
        protected override void OnStart()
        {
            ui.PreInitialize();
            users.Load();
            // Must come before the displays are built, because the debug panel is made only when
            // available. The flag is static and only ever turned on here, so it stays on for
            // scenes opened later.
            DebugPanel.IsAvailable = DebugPanel.IsAvailable || mode == Mode.Debug;
            hud = HudBuilder.Build(canvas);
            StartRoutine(Run());
        }

        private IEnumerator Run()
        {
            yield return new WaitSeconds(0.3f);
            switch (mode)
            {
                case Mode.Debug:
                    // Toggle flips the panel's active state, so this opens it only if it was built
                    // hidden.
                    if (hud.Debug != null) hud.Debug.Toggle();
                    break;
                case Mode.LevelUp:
                    var data = users.UserData;
                    // Writes the current level's target straight into Xp, so the level is
                    // completed whatever experience the loaded data held.
                    data.Xp = data.CurrentXpProgress.progressTarget;
                    break;
                case Mode.TimeMachine:
                    hud.TimeMachineNavigator.OpenScreen();
                    break;
            }
        }
    }
}
