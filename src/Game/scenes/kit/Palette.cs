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
    public static readonly Color Muted = Color.FromHex("#7a6878");
    public static readonly Color Cream = Color.FromHex("#fff3df");
    /// <summary>The lighter cream of the food screens' panels.</summary>
    public static readonly Color PaleCream = Color.FromHex("#fff8ee");
    /// <summary>Sunken areas inside a cream panel.</summary>
    public static readonly Color Inset = Color.FromHex("#f6e4cf");
    /// <summary>The peach around the room, seen at the window's edges.</summary>
    public static readonly Color RoomEdge = Color.FromHex("#ffcfb4");
    public static readonly Color Fur = Color.FromHex("#e0a06c");
    public static readonly Color Red = Color.FromHex("#f2696c");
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
