using Pudgel.Engine;

namespace Pudgel.Play.Tests;

/// <summary>
/// The new-sticker pop-ups Home shows in its turn for stickers earned elsewhere (a minigame's first
/// ending earns one): a journey back at Home lets each come and go by itself, as a player who waits
/// does, before it presses on, and counts what they paid from the game's own sticker table.
/// </summary>
internal static class StickerToasts
{
    private static readonly Lazy<StickerTable> table = new(LoadTable, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>What a sticker pays when its pop-up goes, from the game's own table.</summary>
    public static (int Coins, int Gems) RewardOf(string id)
    {
        var goal = table.Value.Find(id) ?? throw new InvalidOperationException($"The album has no sticker '{id}'.");
        return (goal.coins, goal.gems);
    }

    /// <summary>
    /// Waits, in the order they were earned (every <c>sticker</c> event from <paramref name="earnedSince"/>),
    /// for each sticker's pop-up to open after <paramref name="shownSince"/> and to go by itself and pay
    /// (a save holding exactly its reward more), then for the pop-up's place to rest. A pop-up that
    /// never comes or never pays fails the test. Returns the earned ids and the coins they paid.
    /// </summary>
    public static (IReadOnlyList<string> Ids, int Coins) LetGo(PlaySession play, int earnedSince, int shownSince)
    {
        var ids = play.Game.Output.Skip(earnedSince).Select(l => GameProcess.DetailOf(l, "sticker")).Where(d => d != null).ToList();
        int coins = 0;
        (int Coins, int Gems)? balance = null;
        foreach (var id in ids)
        {
            play.After(shownSince, "sticker-shown", d => d == id, 10);
            int shown = FirstIndex(play.Game.Output, shownSince, "sticker-shown", id);
            // The next pop-up opens as the one before pays, so the balance runs on from the first.
            if (balance == null)
            {
                var before = LastSaveBefore(play, shown);
                balance = (Field(before, "coins"), Field(before, "gems"));
            }
            var (rewardCoins, rewardGems) = RewardOf(id);
            var due = (Coins: balance.Value.Coins + rewardCoins, Gems: balance.Value.Gems + rewardGems);
            // It closes by itself after its few seconds; the save that pays it follows.
            play.After(shown + 1, "save", d => Field(d, "coins") == due.Coins && Field(d, "gems") == due.Gems, AlbumShowSeconds + 10);
            balance = due;
            coins += rewardCoins;
            shownSince = shown + 1;
        }
        const double left = Layout.CentreX - AlbumBuilder.ToastWidth / 2, top = AlbumBuilder.ToastCentreY - AlbumBuilder.ToastHeight / 2;
        play.WaitForStill("sticker-gone", left, top, left + AlbumBuilder.ToastWidth, top + AlbumBuilder.ToastHeight);
        return (ids, coins);
    }

    private const double AlbumShowSeconds = ViewNewSticker.DefaultShowSeconds;

    private static int FirstIndex(string[] lines, int from, string name, string detail)
    {
        for (int i = from; i < lines.Length; i++)
            if (GameProcess.DetailOf(lines[i], name) == detail) return i;
        throw new InvalidOperationException($"No 'event {name} {detail}' after line {from}.");
    }

    private static string LastSaveBefore(PlaySession play, int line)
    {
        var lines = play.Game.Output;
        for (int i = line - 1; i >= 0; i--)
        {
            var d = GameProcess.DetailOf(lines[i], "save");
            if (d != null) return d;
        }
        throw new InvalidOperationException("The game never saved before the sticker's pop-up.\n" + play.Game.Transcript());
    }

    private static int Field(string detail, string name)
    {
        foreach (var part in detail.Split(' '))
            if (part.StartsWith(name + "=", StringComparison.Ordinal))
                return int.Parse(part[(name.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        throw new FormatException($"no {name} in '{detail}'");
    }

    private static StickerTable LoadTable()
    {
        var scratch = Directory.CreateTempSubdirectory("pudgel-play-stickers-").FullName;
        try
        {
            using var engine = new GameEngine(new EngineOptions { DataPath = scratch, Seed = 1 });
            engine.MakeCurrent();
            return engine.Assets.Load<StickerTable>(StickerTable.DefaultAssetName);
        }
        finally
        {
            try { Directory.Delete(scratch, true); } catch { }
        }
    }
}
