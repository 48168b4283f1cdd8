using System.Numerics;
using Brindlewick.Framework.UI;
using Brindlewick.Framework.UI.Utilities;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// The scene code's one kit for interface elements. Every position is the centre of the element in
/// reference pixels from its parent's top-left corner, y down: portrait screens are drawn and read
/// from the top, so a number here is what the mock-up's ruler shows, and a panel's children keep
/// their places when the panel grows at the bottom. Helpers that add to an element take the element
/// first, then what it shows (sprite, text or key), then its size and colour, then the options.
/// </summary>
public static class UiKit
{
    // ---- placing -------------------------------------------------------------------------------

    /// <summary>An element of w × h centred at (x, y) from its parent's top-left corner, y down.</summary>
    public static RectTransform Place(Transform parent, string name, float x, float y, float w, float h)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(w, h);
        rect.AnchoredPosition = new Vector2(x, -y);
        return rect;
    }

    /// <summary><see cref="Place"/> with a component of its own added.</summary>
    public static T Place<T>(Transform parent, string name, float x, float y, float w, float h) where T : Component, new() =>
        Place(parent, name, x, y, w, h).SceneObject.AddComponent<T>();

    /// <summary>An element filling its parent.</summary>
    public static RectTransform Fill(Transform parent, string name)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    /// <summary>An element of w × h kept in the middle of its parent, whatever the parent's size.</summary>
    public static RectTransform Centre(Transform parent, string name, float w, float h)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(w, h);
        return rect;
    }

    // ---- showing -------------------------------------------------------------------------------

    /// <summary>
    /// A named sprite on an element: nine-sliced when the slices file gives it a border (panels, buttons,
    /// cards), else drawn whole in its own proportions. <paramref name="hits"/> lets it take presses.
    /// </summary>
    public static Image Art(RectTransform rect, string sprite, Color? tint = null, bool hits = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        if (sprite != null) image.Sprite = SpriteLibrary.Of(rect.Engine).GetSprite(sprite);
        bool sliced = image.Sprite != null && image.Sprite.HasBorder;
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.PreserveAspect = !sliced;
        image.Color = tint ?? Color.White;
        image.RaycastTarget = hits;
        return image;
    }

    /// <summary>A plain rectangle of colour (a backdrop or a press catcher).</summary>
    public static Image Tint(RectTransform rect, Color color, bool hits = true)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = hits;
        return image;
    }

    /// <summary>
    /// A one-line label that shrinks to half its size to fit, never below <see cref="Layout.MinTextSize"/>
    /// (there it wraps instead), and lets presses through.
    /// </summary>
    public static Label Text(RectTransform rect, string text, float size, Color color, bool bold = false,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Color = color;
        label.Alignment = alignment;
        // Wrapping only takes over where one line no longer fits at the smallest size.
        label.Wrap = true;
        label.BestFit = true;
        label.MinSize = Floor(size, size * 0.5f);
        label.MaxSize = size;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A label that shows a key's text and follows the loaded language (an empty key leaves the text to its view).</summary>
    public static Label Localized(RectTransform rect, string key, float size, Color color, bool bold = false,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Text(rect, "", size, color, bold, alignment);
        rect.SceneObject.AddComponent<TextLocalized>().key = key;
        return label;
    }

    /// <summary>Lets a label wrap onto more lines and shrink down to <paramref name="minSize"/> (not below the floor).</summary>
    public static Label Wrap(this Label label, float minSize)
    {
        label.Wrap = true;
        label.BestFit = true;
        label.MaxSize = label.FontSize;
        label.MinSize = Floor(label.FontSize, minSize);
        return label;
    }

    /// <summary>The size a label of <paramref name="size"/> may shrink to: <paramref name="wanted"/>, but not below the floor.</summary>
    private static float Floor(float size, float wanted) => MathF.Min(size, MathF.Max(wanted, Layout.MinTextSize));

    /// <summary>
    /// A wrapping label of w × h centred at (x, y): a key's text, or with a null key the plain
    /// <paramref name="text"/>. It shrinks down to <paramref name="minSize"/> (half its size when none is
    /// given) before a longer text runs past it.
    /// </summary>
    public static Label Caption(Transform parent, string name, float x, float y, float w, float h, string key, float size, Color color,
        bool bold = false, float? minSize = null, string text = "")
    {
        var rect = Place(parent, name, x, y, w, h);
        var label = key == null ? Text(rect, text, size, color, bold) : Localized(rect, key, size, color, bold);
        return label.Wrap(minSize ?? size * 0.5f);
    }

    /// <summary>
    /// A row of a panel at <paramref name="y"/>: a localized caption on the left, centred at
    /// <paramref name="captionX"/>, and a bold number on the right, centred at <paramref name="numberX"/>
    /// (the number's height when it differs from the caption's). Returns the number's label.
    /// </summary>
    public static Label Row(RectTransform panel, string captionName, string numberName, float y, string key, float captionX, float captionWidth,
        float numberX, float numberWidth, float height, float captionSize, float numberSize, string number = "", float? numberHeight = null)
    {
        Localized(Place(panel, captionName, captionX, y, captionWidth, height), key, captionSize, Palette.SoftInk,
            alignment: TextAnchor.MiddleLeft);
        return Text(Place(panel, numberName, numberX, y, numberWidth, numberHeight ?? height), number, numberSize, Palette.Ink, bold: true,
            alignment: TextAnchor.MiddleRight);
    }

    // ---- pressing ------------------------------------------------------------------------------

    /// <summary>Makes an image a button.</summary>
    public static Button Press(Image target, Action onClick)
    {
        target.RaycastTarget = true;
        var button = target.SceneObject.AddComponent<Button>();
        button.TargetGraphic = target;
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A button of a named sprite on an element.</summary>
    public static Button Button(RectTransform rect, string sprite, Action onClick, Color? tint = null) =>
        Press(Art(rect, sprite, tint), onClick);

    /// <summary>A button with a localized caption across it.</summary>
    public static Button Button(RectTransform rect, string sprite, string key, float size, Color color, Action onClick)
    {
        var button = Button(rect, sprite, onClick);
        var w = rect.SizeDelta.X;
        var h = rect.SizeDelta.Y;
        Localized(Place(rect, "Label", w / 2, h / 2 - 6, w - 60, Math.Min(90f, h - 20f)), key, size, Palette.ReadableOn(sprite, color), bold: true);
        return button;
    }

    // ---- panels and screens ----------------------------------------------------------------------

    /// <summary>
    /// The title ribbon across the top edge of a panel, with a localized title (or, with a null key,
    /// an empty label for its view to fill).
    /// </summary>
    public static Label Header(RectTransform panel, string key, Color? ribbon = null, float width = Layout.HeaderWidth,
        Color? ink = null, float size = Layout.TitleSize)
    {
        var header = Place(panel, "Header", panel.SizeDelta.X / 2, 0, width, Layout.HeaderHeight);
        Art(header, "ui/panel_header", ribbon);
        var title = Place(header, "Title", width / 2, Layout.HeaderTitleY, width - Layout.HeaderTitleMargin, Layout.HeaderTitleHeight);
        var colour = Palette.ReadableOn("ui/panel_header", ink ?? Color.White, ribbon);
        var label = key == null ? Text(title, "", size, colour, bold: true) : Localized(title, key, size, colour, bold: true);
        // Longer languages shrink to the ribbon rather than run past it.
        label.MinSize = Layout.TitleMinSize;
        return label;
    }

    /// <summary>
    /// A screen on the stack, closed: the screen element fills <paramref name="parent"/> and fades in and
    /// out, with its navigator. With <paramref name="holder"/> the navigator and the views sit on an
    /// always-active holder around the hidden screen, so they are set up when the scene starts and the
    /// holder moves to the front when the screen opens.
    /// </summary>
    public static KitScreen Screen(Transform parent, string name, bool popUp = false, bool holder = false,
        float fadeSeconds = Layout.FadeSeconds, Color? backdrop = null, int? sortingOrder = null, bool forceFade = false)
    {
        if (holder) return ScreenIn(Fill(parent, name), "Screen", popUp, fadeSeconds, backdrop, sortingOrder, forceFade);
        var rect = Fill(parent, name);
        return Wire(rect, rect, popUp, fadeSeconds, backdrop, sortingOrder, forceFade);
    }

    /// <summary>
    /// A pop-up screen on the stack, closed, over a backdrop that takes every press, with a panel of
    /// w × h in the middle of the screen, or centred at <paramref name="spot"/> from its top-left corner.
    /// How the panel comes in is the caller's.
    /// </summary>
    public static KitScreen PopUp(Transform parent, string name, float w, float h, Color backdrop, int sortingOrder, out RectTransform panel,
        float fadeSeconds = Layout.FadeSeconds, bool holder = false, bool forceFade = false, Color? tint = null, Vector2? spot = null)
    {
        var made = Screen(parent, name, popUp: true, holder: holder, fadeSeconds: fadeSeconds, backdrop: backdrop, sortingOrder: sortingOrder,
            forceFade: forceFade);
        panel = spot is Vector2 at ? Place(made.Rect, "Panel", at.X, at.Y, w, h) : Centre(made.Rect, "Panel", w, h);
        Art(panel, "ui/panel", tint, hits: true);
        return made;
    }

    /// <summary>
    /// A screen made inside an element that stays active and carries its navigator (and views): the
    /// holder moves to the front when the screen opens.
    /// </summary>
    public static KitScreen ScreenIn(RectTransform holder, string name, bool popUp = false,
        float fadeSeconds = Layout.FadeSeconds, Color? backdrop = null, int? sortingOrder = null, bool forceFade = false)
    {
        var made = Wire(holder, Fill(holder, name), popUp, fadeSeconds, backdrop, sortingOrder, forceFade);
        made.Screen.reparentTarget = holder;
        return made;
    }

    private static KitScreen Wire(RectTransform holder, RectTransform screenRect, bool popUp, float fadeSeconds,
        Color? backdrop, int? sortingOrder, bool forceFade)
    {
        var screenObject = screenRect.SceneObject;
        if (sortingOrder is int order)
        {
            var canvas = screenObject.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = order;
        }
        if (backdrop is Color shade) Tint(screenRect, shade); // takes every press, so nothing beneath reacts
        var fade = screenObject.AddComponent<UITweener>();
        fade.enableAlpha = true;
        fade.fadeDuration = fadeSeconds;
        fade.forceFade = forceFade;
        var screen = screenObject.AddComponent<UIDefaultScreen>();
        screen.tweener = fade;
        screen._isPopUp = popUp;
        var navigator = holder.SceneObject.AddComponent<UINavigator>();
        navigator.targetScreen = screen;
        screen.navigator = navigator;
        screenObject.SetActive(false);
        return new KitScreen { Holder = holder, Rect = screenRect, Screen = screen, Navigator = navigator, Fade = fade };
    }

    /// <summary>A tween preset on an element that starts when the element is enabled.</summary>
    public static TweenUtilities Animate(RectTransform rect, TweenSettings settings, bool startOnEnable = true)
    {
        var utilities = rect.SceneObject.AddComponent<TweenUtilities>();
        utilities.startTweenOnEnable = startOnEnable;
        utilities.tweens.Add(settings);
        return utilities;
    }
}
