using System.Numerics;
using Brindlewick.Framework.UI;
using Brindlewick.Framework.UI.Utilities;
using Pudgel.Engine;

/// <summary>
/// The loading screen that covers every scene change: a full-screen cream panel, above every other
/// canvas, with Pudgel bouncing over its shadow and three dots pulsing in turn. Registered as the
/// template "LoadingScreen"; its root carries the navigator and the controller that opens the screen
/// when a change is announced and closes it after the load, so it belongs in the persistent interface.
/// </summary>
public static class LoadingScreenBuilder
{
    public const string TemplateName = "LoadingScreen";
    /// <summary>Above the home and minigame canvases and their pop-ups.</summary>
    public const int SortingOrder = 1000;
    public const float FadeSeconds = 0.25f;

    public const float BounceSeconds = 0.35f;
    public const float BounceHeight = 90f;
    public const float DotPulseSeconds = 0.3f;
    public const float DotStagger = 0.15f;
    public const int DotCount = 3;

    private static readonly Color Panel = Color.FromHex("#ffd96e");
    private static readonly Color Dot = Color.FromHex("#f2696c");

    /// <summary>Registers the template with the engine (again is harmless).</summary>
    public static Template Register(GameEngine engine) => engine.Templates.Register(TemplateName, Build);

    /// <summary>Builds the loading screen under a parent (the persistent canvas), registering the template first if needed.</summary>
    public static SceneObject Create(GameEngine engine, Transform parent = null)
    {
        var template = engine.Templates.Load(TemplateName) ?? Register(engine);
        return engine.Templates.Instantiate(template, parent);
    }

    /// <summary>The loading screen's screen component on a built root.</summary>
    public static UIDefaultScreen ScreenOf(SceneObject root) => root.GetComponentInChildren<UIDefaultScreen>(includeInactive: true);

    public static void Build(SceneObject root)
    {
        var rootRect = root.AddComponent<RectTransform>();
        Stretch(rootRect);

        var screenObject = new SceneObject("Screen", rootRect);
        var screenRect = screenObject.AddComponent<RectTransform>();
        Stretch(screenRect);
        var canvas = screenObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrder;
        var backdrop = screenObject.AddComponent<Image>();
        backdrop.Color = HomeUi.Cream; // takes every press, so nothing beneath reacts during the change
        var tweener = screenObject.AddComponent<UITweener>();
        tweener.enableAlpha = true;
        tweener.fadeDuration = FadeSeconds;
        // A change announced while the last cover fades out must bring it straight back.
        tweener.forceFade = true;
        var screen = screenObject.AddComponent<UIDefaultScreen>();
        screen.tweener = tweener;

        var navigator = root.AddComponent<UINavigator>();
        navigator.targetScreen = screen;
        screen.navigator = navigator;
        var controller = root.AddComponent<ViewSceneLoderController>();
        controller.loadingNavigator = navigator;

        var panel = UiBuild.Centred("Panel", screenRect, new Vector2(0f, 40f), new Vector2(760f, 900f));
        var panelImage = panel.SceneObject.AddComponent<Image>();
        panelImage.Type = ImageType.Sliced;
        UISpriteName.Assign(panelImage, "ui/panel", Panel);

        var shadow = UiBuild.Centred("Shadow", panel, new Vector2(0f, -190f), new Vector2(360f, 50f));
        var shadowImage = shadow.SceneObject.AddComponent<Image>();
        UISpriteName.Assign(shadowImage, "pet/shadow", HomeUi.Ink.WithAlpha(0.16f));
        Pulse(shadow.SceneObject.AddComponent<TweenUtilities>(), 0f, BounceSeconds, new Vector3(1f), new Vector3(0.8f, 0.8f, 1f));

        var dog = UiBuild.Centred("Dog", panel, new Vector2(0f, 70f), new Vector2(416f, 432f));
        dog.Pivot = new Vector2(0.5f, 0f);
        dog.AnchoredPosition = new Vector2(0f, -190f);
        var dogImage = dog.SceneObject.AddComponent<Image>();
        dogImage.PreserveAspect = true;
        UISpriteName.Assign(dogImage, "pet/pudgel_preview", HomeUi.Fur);
        var bounce = dog.SceneObject.AddComponent<TweenUtilities>();
        bounce.startTweenOnEnable = true;
        bounce.tweens.Add(new TweenSettings
        {
            tweenType = TweenType.Position,
            useRectTransform = true,
            initialValue = new Vector3(0f, -190f, 0f),
            endValue = new Vector3(0f, -190f + BounceHeight, 0f),
            tweenDuration = BounceSeconds,
            loops = -1,
            loopType = LoopType.Yoyo,
            ease = Ease.OutQuad,
        });

        var dots = UiBuild.Centred("Dots", panel, new Vector2(0f, -320f), new Vector2(260f, 60f));
        for (int i = 0; i < DotCount; i++)
        {
            float x = (i - (DotCount - 1) * 0.5f) * 90f;
            var dot = UiBuild.Centred("Dot" + (i + 1), dots, new Vector2(x, 0f), new Vector2(48f, 48f));
            var dotImage = dot.SceneObject.AddComponent<Image>();
            UISpriteName.Assign(dotImage, "ui/dot_on", Dot);
            Pulse(dot.SceneObject.AddComponent<TweenUtilities>(), i * DotStagger, DotPulseSeconds, new Vector3(0.6f, 0.6f, 1f), new Vector3(1.15f, 1.15f, 1f));
        }

        screenObject.SetActive(false);
    }

    private static void Pulse(TweenUtilities utilities, float delay, float seconds, Vector3 from, Vector3 to)
    {
        utilities.startTweenOnEnable = true;
        utilities.tweens.Add(new TweenSettings
        {
            tweenType = TweenType.Scale,
            initialValue = from,
            endValue = to,
            tweenDuration = seconds,
            delay = delay,
            loops = -1,
            loopType = LoopType.Yoyo,
            ease = Ease.InOutSine,
        });
    }

    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }
}
