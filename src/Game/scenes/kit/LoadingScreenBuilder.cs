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
    public const float FadeSeconds = ViewSceneLoderController.FadeSeconds;

    public const float BounceSeconds = 0.35f;
    public const float BounceHeight = 90f;
    public const float DotPulseSeconds = 0.3f;
    public const float DotStagger = 0.15f;
    public const int DotCount = 3;

    // The yellow card in the middle of the cover, y down from the canvas's top.
    public const float PanelY = 920f, PanelWidth = 760f, PanelHeight = 900f;
    /// <summary>Where the dog's feet and his shadow are, from the card's top.</summary>
    public const float FloorY = 640f;
    public const float ShadowWidth = 360f, ShadowHeight = 50f, DogWidth = 416f, DogHeight = 432f;
    public const float DotsWidth = 260f, DotsHeight = 60f, DotSize = 48f;
    public const float DotsY = 770f, DotStep = 90f;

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
        rootRect.Stretch();

        // The backdrop takes every press, so nothing beneath reacts during the change; a change
        // announced while the last cover fades out must bring it straight back.
        var made = UiKit.ScreenIn(rootRect, "Screen", fadeSeconds: FadeSeconds, backdrop: Palette.Cream, sortingOrder: SortingOrder, forceFade: true);
        // The controller opens the screen when a change is announced and closes it after the load.
        root.AddComponent<ViewSceneLoderController>().loadingNavigator = made.Navigator;

        var panel = UiKit.Place(made.Rect, "Panel", Layout.CentreX, PanelY, PanelWidth, PanelHeight);
        UISpriteName.Assign(PanelImage(panel), "ui/panel", Palette.Yellow);

        var shadow = UiKit.Place(panel, "Shadow", PanelWidth / 2, FloorY, ShadowWidth, ShadowHeight);
        UISpriteName.Assign(shadow.SceneObject.AddComponent<Image>(), "pet/shadow", Palette.Ink.WithAlpha(0.16f));
        KitTweens.Loop(shadow.SceneObject, TweenType.Scale, new Vector3(1f), new Vector3(0.8f, 0.8f, 1f), BounceSeconds);

        // Standing on the floor: the dog's pivot is at his feet.
        var dog = UiKit.Place(panel, "Dog", PanelWidth / 2, FloorY, DogWidth, DogHeight);
        dog.Pivot = new Vector2(0.5f, 0f);
        var dogImage = dog.SceneObject.AddComponent<Image>();
        dogImage.PreserveAspect = true;
        UISpriteName.Assign(dogImage, "pet/pudgel_preview", Palette.Fur);
        var feet = new Vector3(dog.AnchoredPosition, 0f);
        KitTweens.Loop(dog.SceneObject, TweenType.Position, feet, feet + new Vector3(0f, BounceHeight, 0f), BounceSeconds, Ease.OutQuad);

        var dots = UiKit.Place(panel, "Dots", PanelWidth / 2, DotsY, DotsWidth, DotsHeight);
        for (int i = 0; i < DotCount; i++)
        {
            float x = DotsWidth / 2 + (i - (DotCount - 1) * 0.5f) * DotStep;
            var dot = UiKit.Place(dots, "Dot" + (i + 1), x, DotsHeight / 2, DotSize, DotSize);
            UISpriteName.Assign(dot.SceneObject.AddComponent<Image>(), "ui/dot_on", Palette.Red);
            KitTweens.Pulse(dot.SceneObject, 0.6f, 1.15f, DotPulseSeconds, delay: i * DotStagger);
        }
    }

    private static Image PanelImage(RectTransform panel)
    {
        var image = panel.SceneObject.AddComponent<Image>();
        image.Type = ImageType.Sliced;
        return image;
    }
}
