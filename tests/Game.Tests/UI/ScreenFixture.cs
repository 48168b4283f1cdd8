/*
 * Gives the interface tests a running engine with one canvas, one controller holding the screen
 * stack, and simulated input. The constructor builds the canvas and controller together and then
 * pre-initializes the controller, after which tests create screens under the canvas and open them
 * through it. Nothing moves until Step or StepSeconds advances the engine by fixed frames. Dispose
 * releases the world that owns the engine, so objects made here should not be used after it.
 */
using System.Numerics;
using Brindlewick.Framework.UI;
using Brindlewick.Framework.UI.Utilities;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.UI;

/// <summary>An engine with a canvas and a published screen stack, and builders of screens that note their events.</summary>
internal sealed class ScreenFixture : IDisposable
{
    /// <summary>
    /// Frame length of every step made through the fixture. Tests use it for their tolerances, so
    /// timing checks follow it if it changes.
    /// </summary>
    public const float Dt = 1f / 60f;
    private readonly WorldFixture world = new();

    public GameEngine Engine => world.Engine;
    public Canvas Canvas { get; }
    public UIController Controller { get; }
    public UIConnector Connector { get; }
    public SimulatedInput Input => (SimulatedInput)Engine.Input;
    public List<string> Journal { get; } = new();

    public ScreenFixture(bool allowBackButton = true)
    {
        Engine.Screen.SetSize(1080, 1920);
        Connector = Engine.Assets.Load<UIConnector>(UIConnector.DefaultAssetName);
        using (Engine.BeginBuild())
        {
            Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            Controller = Canvas.SceneObject.AddComponent<UIController>();
            // Set inside the build scope, so the controller sees the choice before it starts.
            Controller._allowBackButton = allowBackButton;
        }
        // Runs after the scope has closed, when canvas and controller are both complete.
        Controller.PreInitialize();
    }

    public IReadOnlyList<UIScreen> Stack => Controller.OpenedScreens;

    /// <summary>A screen under the canvas with a navigator; <paramref name="fade"/> gives it an alpha tweener of that duration.</summary>
    public UIDefaultScreen Screen(string name, float fade = 0f, bool popUp = false, bool hideBehind = false,
        bool closeBehind = false, bool permanent = false, float delay = 0f, bool forceFade = false)
    {
        using (Engine.BeginBuild())
        {
            var o = new SceneObject(name, Canvas.Transform);
            var rt = o.AddComponent<RectTransform>();
            rt.SizeDelta = new Vector2(200f);
            o.AddComponent<Image>();
            var screen = o.AddComponent<UIDefaultScreen>();
            if (fade > 0f)
            {
                var t = o.AddComponent<UITweener>();
                t.enableAlpha = true;
                t.fadeDuration = fade;
                t.delayAtStart = delay;
                t.forceFade = forceFade;
                screen.tweener = t;
            }
            var nav = o.AddComponent<UINavigator>();
            nav.targetScreen = screen;
            screen.navigator = nav;
            screen._isPopUp = popUp;
            screen._hideWhenIsBehind = hideBehind;
            screen._closeWhenIsBehind = closeBehind;
            screen._isPermanent = permanent;
            Record(screen);
            // Deactivated before the build scope ends, so the screen is never live in the scene
            // before it is opened.
            o.SetActive(false);
            return screen;
        }
    }

    /// <summary>A tweener on its own child of the canvas (a dependant of some screen).</summary>
    public UITweener Tweener(string name, float fade, float delay = 0f, bool active = true)
    {
        using (Engine.BeginBuild())
        {
            var o = new SceneObject(name, Canvas.Transform);
            o.AddComponent<RectTransform>();
            var t = o.AddComponent<UITweener>();
            t.enableAlpha = true;
            t.fadeDuration = fade;
            t.delayAtStart = delay;
            o.SetActive(active);
            return t;
        }
    }

    /// <summary>
    /// Adds one line per event to the shared Journal in the order the events fire, so order across
    /// several screens can be compared. The name is read once here, and a later rename would not
    /// show in the lines.
    /// </summary>
    private void Record(UIScreen s)
    {
        string n = s.Name;
        s.ScreenOpened.AddListener(() => Journal.Add(n + " opened"));
        s.ScreenClosed.AddListener(() => Journal.Add(n + " closed"));
        s.ScreenFocused.AddListener(() => Journal.Add(n + " focused"));
        s.ScreenOutFocused.AddListener(() => Journal.Add(n + " out"));
        s.ScreenShowed.AddListener(() => Journal.Add(n + " showed"));
        s.ScreenHided.AddListener(() => Journal.Add(n + " hided"));
    }

    public void Step(int frames = 1) => Engine.StepFrames(frames, Dt);

    public void StepSeconds(float seconds) => Engine.StepSeconds(seconds, Dt);

    /// <summary>
    /// A screen without a CanvasGroup has nothing dimming it, so it counts as fully opaque.
    /// </summary>
    public static float Alpha(UIScreen s) => s.GetComponent<CanvasGroup>()?.Alpha ?? 1f;

    public void Dispose() => world.Dispose();
}
