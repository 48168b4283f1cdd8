using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// Small builders the home scene and its screens share: elements placed on the reference canvas,
/// nine-sliced art with the borders authored in ui/slices.json, labels in the game's colours,
/// localized labels and buttons.
/// </summary>
public static class HomeUi
{
    public const string SlicesFile = "ui/slices.json";

    // The game's palette (see the sprites' style notes); the builders draw their panels in it.
    public static readonly Color Ink = Color.FromHex("#3d2b3d");
    public static readonly Color SoftInk = Color.FromHex("#6b5468");
    public static readonly Color Cream = Color.FromHex("#fff3df");
    public static readonly Color Fur = Color.FromHex("#e0a06c");
    public static readonly Color Red = Color.FromHex("#f2696c");
    public static readonly Color Pink = Color.FromHex("#ffa3c4");
    public static readonly Color Yellow = Color.FromHex("#ffd96e");
    public static readonly Color Blue = Color.FromHex("#85cdf2");
    public static readonly Color Green = Color.FromHex("#95d898");
    public static readonly Color Purple = Color.FromHex("#b9a0f2");
    public static readonly Color Gold = Color.FromHex("#ffd452");

    // Borders per assets folder: read once, never written afterwards.
    private static readonly ConcurrentDictionary<string, IReadOnlyDictionary<string, Vector4>> bordersByRoot = new();

    /// <summary>An element centred at (x, y) reference pixels from its parent's top-left corner, y down.</summary>
    public static RectTransform Place(Transform parent, string name, float x, float y, float w, float h)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(w, h);
        rect.AnchoredPosition = new Vector2(x, -y);
        return rect;
    }

    /// <summary>An element filling its parent.</summary>
    public static RectTransform Fill(Transform parent, string name)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    /// <summary>A sprite by name; nine-sliced when ui/slices.json gives it a border.</summary>
    public static Sprite Sprite(string name)
    {
        var engine = GameEngine.Current;
        var borders = bordersByRoot.GetOrAdd(engine.Assets.Root, ReadBorders);
        return borders.TryGetValue(name, out var border)
            ? SpriteLibrary.Of(engine).GetSprite(name, border: border)
            : SpriteLibrary.Of(engine).GetSprite(name);
    }

    /// <summary>An image of a named sprite on an element; sliced when the sprite has a border.</summary>
    public static Image Art(RectTransform rect, string sprite, Color? tint = null, bool hits = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = Sprite(sprite);
        image.Type = image.Sprite.HasBorder ? ImageType.Sliced : ImageType.Simple;
        image.PreserveAspect = !image.Sprite.HasBorder;
        image.Color = tint ?? Color.White;
        image.RaycastTarget = hits;
        return image;
    }

    public static Label Text(RectTransform rect, string text, float size, Color color, bool bold = false,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Color = color;
        label.Alignment = alignment;
        label.Wrap = false;
        label.BestFit = true;
        label.MinSize = size * 0.5f;
        label.MaxSize = size;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A label that shows a key's text and follows the loaded language.</summary>
    public static Label Localized(RectTransform rect, string key, float size, Color color, bool bold = false,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Text(rect, "", size, color, bold, alignment);
        rect.SceneObject.AddComponent<TextLocalized>().key = key;
        return label;
    }

    /// <summary>A button on an element's image.</summary>
    public static Button Press(Image target, Action onClick)
    {
        target.RaycastTarget = true;
        var button = target.SceneObject.AddComponent<Button>();
        button.TargetGraphic = target;
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    private static IReadOnlyDictionary<string, Vector4> ReadBorders(string assetsRoot)
    {
        var result = new Dictionary<string, Vector4>(StringComparer.Ordinal);
        var path = Path.Combine(assetsRoot, SpriteLibrary.Folder, SlicesFile.Replace('/', Path.DirectorySeparatorChar));
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var entry in doc.RootElement.GetProperty("sprites").EnumerateObject())
            {
                var b = entry.Value.GetProperty("border");
                result[entry.Name] = new Vector4(b.GetProperty("left").GetSingle(), b.GetProperty("bottom").GetSingle(),
                    b.GetProperty("right").GetSingle(), b.GetProperty("top").GetSingle());
            }
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException or UnauthorizedAccessException)
        {
            // Panels then stretch as plain images: uglier, still usable.
            Log.Error($"The nine-slice borders ({path}) could not be read: {e.Message}");
        }
        return result;
    }
}
