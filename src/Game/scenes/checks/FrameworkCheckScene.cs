/*
 * Builds one scene holding two independent checks that share a canvas. In the first, the open
 * button calls a navigator, which drives a panel screen whose tweener fades and scales it; the
 * panel's own button calls the same navigator to close it. In the second, a draggable bone and a
 * receiving bowl meet only through the drag and drop events. Listeners turn each stage into a
 * GameEvents message, so the order of steps can be followed from outside.
 */
using System.Numerics;
using Brindlewick.Framework.Input;
using Brindlewick.Framework.UI;
using Brindlewick.Framework.UI.Utilities;
using Pudgel.Engine;

/// <summary>
/// A scene for checking the screen stack and drag and drop in the real window: a button opens a
/// panel screen that fades and grows in and closes the same way ("screen shown panel",
/// "screen hidden panel"), and a bone card can be dragged onto a bowl ("drop bone bowl") and
/// always goes back to its place ("drag-finished bone").
/// </summary>
public static class FrameworkCheckScene
{
    public const string Name = "framework";

    public static readonly Color Background = Color.FromHex("#E4F0F2");
    public static readonly Color Ink = Color.FromHex("#4A3A55");
    public static readonly Color OpenButton = Color.FromHex("#7BC96F");
    /// <summary>
    /// Given to the panel's tweener as its fade duration, in seconds.
    /// </summary>
    public const float TransitionSeconds = 0.3f;

    public static void Register(GameEngine engine) => engine.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var engine = scene.Engine;
        var sprites = SpriteLibrary.Of(engine);
        using (engine.BeginBuild())
        {
            // The screen stack under check is the game's own.
            GameSystems.Ensure(engine, startAds: false);
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();

            var root = canvas.Transform;
            var backdrop = Element<Image>(root, "backdrop", 540, 960, 1080, 1920);
            backdrop.Color = Background;
            backdrop.RaycastTarget = false;
            Text(root, "title", "Screens and drops", 540, 140, 60, bold: true);

            // The panel comes before the open button because that button's listener needs the
            // navigator handed out here.
            var panel = BuildPanel(root, sprites, out var navigator);
            var open = Element<Image>(root, "open-button", 540, 320, 480, 150);
            open.Sprite = sprites.GetSprite("ui/button_green");
            open.Type = ImageType.Sliced;
            var openButton = open.SceneObject.AddComponent<Button>();
            openButton.TargetGraphic = open;
            Text(open.Transform, "label", "Open", 240, 70, 52, bold: true).Color = Color.White;
            openButton.OnClick.AddListener(navigator.OpenScreen);

            Text(root, "hint", "Give Pudgel his bone", 540, 1320, 44);
            var bowl = Element<Image>(root, "bowl", 800, 1560, 300, 300);
            bowl.Sprite = sprites.GetSprite("ui/card_slot");
            bowl.Type = ImageType.Sliced;
            var receiver = bowl.SceneObject.AddComponent<DropReceiver>();
            // A drop of the bone reports "bone bowl". With no dropped object the name is left
            // empty and the text is " bowl", rather than the handler throwing.
            receiver.DropReceived += (_, e) => GameEvents.Emit("drop", $"{e.objectDropped?.Name} bowl");

            // An invisible holder that marks the bone's place. It ignores the pointer, and the
            // bone sits at (130, 130), the middle of its 260 × 260 rectangle.
            var slot = Element<Image>(root, "bone-slot", 280, 1560, 260, 260);
            slot.Color = new Color(0, 0, 0, 0);
            slot.RaycastTarget = false;
            var bone = Element<Image>(slot.Transform, "bone", 130, 130, 220, 220);
            bone.Sprite = sprites.GetSprite("foods/bone");
            var draggable = bone.SceneObject.AddComponent<Draggable>();
            draggable.target = bone.RectTransformOf();
            draggable.canvasGroup = bone.SceneObject.AddComponent<CanvasGroup>();
            draggable.selectedScale = 1.15f;
            // Turns on the draggable's overlay before reporting, so listeners to "drag-start" run
            // with it already enabled.
            draggable.DragStarted += (_, e) => { e.draggable.EnableOverlay(); GameEvents.Emit("drag-start", "bone"); };
            // Ignores the event's arguments, so the message is the same whether or not the bowl
            // received the bone.
            draggable.DragFinished += (_, _) => GameEvents.Emit("drag-finished", "bone");
        }
    }

    /// <summary>
    /// Assembles the panel with its tweener, screen and navigator on one object, wires them
    /// together and leaves it inactive. The navigator goes out to the caller, which needs it to
    /// open the panel.
    /// </summary>
    private static UIDefaultScreen BuildPanel(Transform root, SpriteLibrary sprites, out UINavigator navigator)
    {
        // Centred at y 860 and 760 high, the panel spans 480 to 1240, clear of the open button,
        // which ends at 395, and of the bowl, which starts at 1410.
        var panelImage = Element<Image>(root, "panel", 540, 860, 860, 760);
        panelImage.Sprite = sprites.GetSprite("ui/panel");
        panelImage.Type = ImageType.Sliced;
        var o = panelImage.SceneObject;
        Text(panelImage.Transform, "heading", "Hello from a screen", 430, 150, 56, bold: true);
        var dog = Element<Image>(panelImage.Transform, "dog", 430, 420, 340, 340);
        dog.Sprite = sprites.GetSprite("pet/pudgel_preview");
        dog.PreserveAspect = true;
        dog.RaycastTarget = false;

        var tweener = o.AddComponent<UITweener>();
        tweener.enableAlpha = true;
        tweener.enableScale = true;
        // At 0.6 the 860 × 760 panel measures 516 × 456 when out, and it grows from there to full
        // size.
        tweener.outScale = new Vector3(0.6f, 0.6f, 1f);
        tweener.inScale = Vector3.One;
        tweener.fadeDuration = TransitionSeconds;
        // "shown" and "hidden" come from the tweener when a fade finishes, while "opened" and
        // "closed" below come from the screen's own events. All four use the event name "screen",
        // so tell them apart by the text.
        tweener.OnFadeInFinished.AddListener(() => GameEvents.Emit("screen", "shown panel"));
        tweener.OnFadeOutFinished.AddListener(() => GameEvents.Emit("screen", "hidden panel"));
        var screen = o.AddComponent<UIDefaultScreen>();
        screen.tweener = tweener;
        screen.ScreenOpened.AddListener(() => GameEvents.Emit("screen", "opened panel"));
        screen.ScreenClosed.AddListener(() => GameEvents.Emit("screen", "closed panel"));
        navigator = o.AddComponent<UINavigator>();
        navigator.targetScreen = screen;
        // The link runs both ways: the navigator targets the screen, and the screen knows its
        // navigator.
        screen.navigator = navigator;

        var close = Element<Image>(panelImage.Transform, "close", 790, 70, 110, 110);
        close.Sprite = sprites.GetSprite("ui/close_button");
        var closeButton = close.SceneObject.AddComponent<Button>();
        closeButton.TargetGraphic = close;
        var nav = navigator;
        closeButton.OnClick.AddListener(nav.CloseScreen);
        // Comes last, once all parts are wired, so the panel starts hidden. The navigator sits on
        // this same object, so the open button calls it while the object is inactive.
        o.SetActive(false);
        return screen;
    }

    /// <summary>
    /// A plain cast, which throws if the component's transform is not a RectTransform.
    /// </summary>
    private static RectTransform RectTransformOf(this Component c) => (RectTransform)c.Transform;

    /// <summary>
    /// The box is 1000 wide whatever the parent, so in the 480-wide open button it reaches 260 past
    /// each side. Its height follows the font: size 60 gives 96.
    /// </summary>
    private static Label Text(Transform parent, string name, string text, float x, float y, float size, bool bold = false) =>
        UiKit.Text(UiKit.Place(parent, name, x, y, 1000, size * 1.6f), text, size, Ink, bold);

    private static T Element<T>(Transform parent, string name, float x, float y, float w, float h) where T : Component, new() =>
        UiKit.Place<T>(parent, name, x, y, w, h);
}
