namespace Pudgel.Play.Tests;

/// <summary>
/// Home's games screen as the minigames' play tests reach it: Home up, the games button pressed, the
/// saved scores the event log reports checked, and a card's play button on screen; places come from
/// the games screen's own layout.
/// </summary>
internal static class GamesScreen
{
    /// <summary>The games button's colour on Home.</summary>
    public static readonly Rgb Purple = Rgb.FromHex("#b9a0f2");

    /// <summary>The advertising banner's strip colour.</summary>
    public static readonly Rgb BannerInk = Rgb.FromHex("#3d2b3d");

    /// <summary>Whether the banner strip is up along the bottom (looked for at its right end, clear of its texts).</summary>
    public static bool BannerUp(PlaySession play, Screen s) =>
        play.At(s, Layout.CanvasWidth - 30, Layout.CanvasHeight - MonetizationBuilder.BannerHeight / 2).Near(BannerInk, 20);

    /// <summary>The card of the game that runs in <paramref name="sceneName"/>, counted from the top.</summary>
    public static int CardOf(string sceneName)
    {
        for (int i = 0; i < GamesScreenBuilder.Games.Count; i++)
            if (GamesScreenBuilder.Games[i].SceneName == sceneName) return i;
        throw new InvalidOperationException($"The games screen has no card for {sceneName}.");
    }

    public static (double X, double Y) PlayButtonOf(int card)
    {
        const double panelLeft = Layout.CentreX - GamesScreenBuilder.PanelWidth / 2;
        const double panelTop = GamesScreenBuilder.PanelCentreY - GamesScreenBuilder.PanelHeight / 2;
        double cardLeft = panelLeft + (GamesScreenBuilder.PanelWidth - GamesScreenBuilder.CardWidth) / 2;
        double cardTop = panelTop + GamesScreenBuilder.FirstCardY + card * GamesScreenBuilder.CardStep - GamesScreenBuilder.CardHeight / 2;
        return (cardLeft + GamesScreenBuilder.PlayX, cardTop + GamesScreenBuilder.PlayY);
    }

    /// <summary>
    /// Waits for Home (the screenshot <paramref name="homeShot"/>), opens the games screen, checks the
    /// scores it reports and waits until the play button of <paramref name="sceneName"/>'s card shows
    /// (<paramref name="playShown"/> tells its colour). With <paramref name="withBanner"/> Home's banner
    /// is waited for first and must stay up over the games screen. Returns Home's screenshot and the button's place.
    /// </summary>
    public static (Screen Home, double X, double Y) Open(PlaySession play, string scores, string sceneName, Func<Rgb, bool> playShown,
        string homeShot = "home", string gamesShot = "games", bool withBanner = false)
    {
        play.Game.WaitForEvent("scene", d => d == "Home");
        var (gx, gy) = (GamesScreenBuilder.ButtonX, GamesScreenBuilder.ButtonY);
        var home = play.WaitForScreen(homeShot, s => play.At(s, gx + 5, gy).Near(Purple, 40) && (!withBanner || BannerUp(play, s)), withBanner ? 15 : 10);
        int mark = play.Mark();
        play.Click(gx, gy);
        Assert.Equal(scores, play.After(mark, "games-open"));
        var (px, py) = PlayButtonOf(CardOf(sceneName));
        play.WaitForScreen(gamesShot, s => playShown(play.At(s, px - 80, py)) && (!withBanner || BannerUp(play, s)));
        // The screen slides in, and a press on a moving card is not taken: wait for it to rest.
        play.WaitForStill(gamesShot + "-at-rest", px - 120, py - 40, px + 120, py + 40);
        return (home, px, py);
    }

    /// <summary>Presses the card's play button and waits for the game's scene.</summary>
    public static void Start(PlaySession play, double x, double y, string sceneName, double timeoutSeconds = 10)
    {
        int mark = play.Mark();
        play.Click(x, y);
        Assert.Equal(sceneName, play.After(mark, "minigame-open"));
        play.After(mark, "scene", d => d == sceneName, timeoutSeconds);
        // Presses reach the game only once the loading screen has gone.
        play.After(mark, "scene-change", d => d == "end", timeoutSeconds);
    }
}
