using Pudgel.Engine;

/// <summary>
/// The game's colours (see the sprites' style notes). Scene code draws its panels, labels and tints
/// in these and declares no colour of its own.
/// </summary>
public static class Palette
{
    public static readonly Color Ink = Color.FromHex("#3d2b3d");
    public static readonly Color SoftInk = Color.FromHex("#6b5468");
    /// <summary>Hints and locked captions: quieter than <see cref="SoftInk"/>.</summary>
    public static readonly Color Muted = Color.FromHex("#736170");
    public static readonly Color Cream = Color.FromHex("#fff3df");
    /// <summary>The lighter cream of the food screens' panels.</summary>
    public static readonly Color PaleCream = Color.FromHex("#fff8ee");
    /// <summary>Sunken areas inside a cream panel.</summary>
    public static readonly Color Inset = Color.FromHex("#f6e4cf");
    /// <summary>The peach around the room, seen at the window's edges.</summary>
    public static readonly Color RoomEdge = Color.FromHex("#ffcfb4");
    /// <summary>Pudgel's brown, deep enough to write his name in on a cream panel.</summary>
    public static readonly Color Fur = Color.FromHex("#9a5b2c");
    public static readonly Color Red = Color.FromHex("#f2696c");
    /// <summary>Words that something went wrong, on a cream panel (the bright red does not read there).</summary>
    public static readonly Color Alert = Color.FromHex("#b02a2a");
    public static readonly Color Coral = Color.FromHex("#ff9e8f");
    public static readonly Color Pink = Color.FromHex("#ffa3c4");
    public static readonly Color Yellow = Color.FromHex("#ffd96e");
    public static readonly Color Blue = Color.FromHex("#85cdf2");
    public static readonly Color Green = Color.FromHex("#95d898");
    public static readonly Color Purple = Color.FromHex("#b9a0f2");
    public static readonly Color Gold = Color.FromHex("#ffd452");
    /// <summary>The hunger bar's fill.</summary>
    public static readonly Color Orange = Color.FromHex("#ffab5e");
    /// <summary>Sparkles around a celebration.</summary>
    public static readonly Color PaleGold = Color.FromHex("#fff3b0");
    /// <summary>The sky behind the time machine's journey.</summary>
    public static readonly Color Night = Color.FromHex("#2b2147");
    /// <summary>The dim behind the level pop-ups: a little lighter than <see cref="Shade"/>.</summary>
    public static readonly Color Dusk = new(0.16f, 0.1f, 0.16f, 0.6f);
    /// <summary>Locked cards and slots.</summary>
    public static readonly Color Locked = Color.FromHex("#d4d0d8");
    public static readonly Color LockedCard = Color.FromHex("#d9d2dc");
    /// <summary>A price the player cannot pay.</summary>
    public static readonly Color NotEnough = Color.FromHex("#a49ead");
    /// <summary>Invisible, for elements that only take presses.</summary>
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>Captions on the buttons' pastel faces: every face reads it at 4.5 : 1 or better.</summary>
    public static readonly Color ButtonText = Ink;

    /// <summary>The least contrast of a text against what is behind it (the usual guideline's AA level).</summary>
    public const float MinimumContrast = 4.5f;

    /// <summary>
    /// The face colour of each button, ribbon, bar and panel sprite: the lighter top of the art, where a text sits.
    /// The sprites are drawn in these; a test holds the two together.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Color> Faces = new Dictionary<string, Color>
    {
        ["ui/button_green"] = Color.FromHex("#8fdc7a"),
        ["ui/button_grey"] = Color.FromHex("#d4d0d8"),
        ["ui/button_orange"] = Color.FromHex("#ffb45c"),
        ["ui/button_blue"] = Color.FromHex("#7fcaf5"),
        ["ui/button_pink"] = Color.FromHex("#ff9fbf"),
        ["ui/button_round"] = Color.FromHex("#ffb45c"),
        ["ui/panel_header"] = Color.FromHex("#ff9e8f"),
        ["ui/bar_fill_white"] = Color.FromHex("#ffffff"),
        ["ui/panel"] = Color.FromHex("#fff8ee"),
        ["ui/card"] = Color.FromHex("#ffffff"),
        ["ui/bar_frame"] = Color.FromHex("#7b5e70"),
        // Deep enough for the white numbers on it.
        ["ui/xp_bar_fill"] = Color.FromHex("#2f6b24"),
    };

    /// <summary>The contrast ratio of two opaque colours, 1 (the same) to 21 (black on white).</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// <paramref name="wanted"/> where it reads on the button sprite's face (tinted by <paramref name="tint"/>),
    /// else <see cref="ButtonText"/>: a caption is never left hard to read on a light face.
    /// </summary>
    public static Color ReadableOn(string buttonSprite, Color wanted, Color? tint = null)
    {
        if (buttonSprite == null || !Faces.TryGetValue(buttonSprite, out var face)) return wanted;
        if (tint is Color t) face *= t;
        return Contrast(wanted, face) >= MinimumContrast ? wanted : ButtonText.WithAlpha(wanted.A);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float channel) =>
        channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);

    /// <summary>The room's light by the part of the day: multiplied into the room's art.</summary>
    public static readonly Color MorningLight = new(1f, 0.96f, 0.9f, 1f);
    public static readonly Color DayLight = Color.White;
    public static readonly Color EveningLight = new(1f, 0.86f, 0.76f, 1f);
    public static readonly Color NightLight = new(0.72f, 0.68f, 0.82f, 1f);
    /// <summary>The window's sky laid over in the morning and the evening (none by day; the night has its own sky).</summary>
    public static readonly Color MorningSky = new(1f, 0.82f, 0.55f, 0.3f);
    public static readonly Color EveningSky = new(0.95f, 0.5f, 0.45f, 0.45f);
    /// <summary>The dark over the room with the lamp off.</summary>
    public static readonly Color LightsOut = new(0.1f, 0.08f, 0.24f, 0.55f);

    /// <summary>A sticker not yet earned: its shape in the album's ink.</summary>
    public static readonly Color Silhouette = Ink.WithAlpha(0.6f);

    /// <summary>The backdrop behind a pop-up or modal screen.</summary>
    public static Color Shade(float alpha) => Ink.WithAlpha(alpha);
}
