/// <summary>Names of the game's sound assets (under assets/data) and its music keys, for the scenes that wire emitters and players.</summary>
public static class GameAudio
{
    // interface
    public const string ButtonPress = "audio/ui/ButtonPress";
    public const string ScreenOpen = "audio/ui/ScreenOpen";
    public const string ScreenClose = "audio/ui/ScreenClose";
    public const string Refusal = "audio/ui/Refusal";

    // rewards and purchases
    public const string Coin = "audio/sfx/Coin";
    public const string SoftPurchase = "audio/sfx/SoftPurchase";
    public const string PremiumPurchase = "audio/sfx/PremiumPurchase";
    public const string PurchaseDeclined = "audio/sfx/PurchaseDeclined";
    public const string LevelUp = "audio/sfx/LevelUp";
    public const string Sticker = "audio/sfx/Sticker";

    // care
    public const string Feed = "audio/sfx/Feed";
    public const string PettingLoop = "audio/sfx/PettingLoop";
    public const string CleaningWaterLoop = "audio/sfx/CleaningWaterLoop";
    public const string Bubbles = "audio/sfx/Bubbles";
    public const string Bark = "audio/sfx/Bark";

    // minigames
    public const string BatBonk = "audio/sfx/BatBonk";
    public const string BubblePop = "audio/sfx/BubblePop";
    public const string Flap = "audio/sfx/Flap";
    public const string Crash = "audio/sfx/Crash";
    public const string Checkpoint = "audio/sfx/Checkpoint";

    /// <summary>Every sound asset above, for checks over the whole set.</summary>
    public static readonly string[] AllSounds =
    {
        ButtonPress, ScreenOpen, ScreenClose, Refusal,
        Coin, SoftPurchase, PremiumPurchase, PurchaseDeclined, LevelUp, Sticker,
        Feed, PettingLoop, CleaningWaterLoop, Bubbles, Bark,
        BatBonk, BubblePop, Flap, Crash, Checkpoint,
    };

    // music
    public const string MusicTracks = "audio/MusicTracks";
    public const string HomeMusic = "home";
    public const string MinigameMusic = "minigame";
    public const string MenuMusic = "menu";
}
