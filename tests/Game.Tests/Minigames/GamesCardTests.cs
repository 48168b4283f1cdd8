using Pudgel.Engine;

namespace Pudgel.Game.Tests.Minigames;

public class GamesCardTests
{
    // The Labyrinth saves the index of the level it has opened up to; there are 24 levels.
    [Theory]
    [InlineData(0, "1")]
    [InlineData(3, "4")]
    [InlineData(23, "24")]
    [InlineData(24, "24")]
    public void The_cards_show_the_Asteroids_best_in_metres_and_the_level_the_Labyrinth_has_reached_over_the_banner(int labyrinth, string shown)
    {
        using var fx = new MiniGameSceneFixture(global::HomeScene.Name);
        var save = fx.Users.UserData.MiniGamesSave;
        save.UpdateGameScore(GameAsteroids.GameName, 204);
        save.UpdateGameScore(LabyrinthScene.GameName, labyrinth);
        fx.StepSeconds(1f);
        Assert.True(fx.Ads.BannerShown);
        fx.Click(fx.Engine.FindAll<Button>().Single(b => b.Name == "GamesButton" && b.SceneObject.ActiveInHierarchy));
        fx.StepSeconds(0.5f);

        // The games screen ends above the banner, as the other screens of Home do, and leaves it up.
        Assert.True(fx.Ads.BannerShown);
        var cards = fx.Engine.FindAll<ViewMiniGameCard>().ToDictionary(c => c.scoreName);
        Assert.Equal("204 m", cards[GameAsteroids.GameName].txtHighScore.Text);
        Assert.Equal("0", cards["flappy"].txtHighScore.Text);
        Assert.Equal(shown, cards[LabyrinthScene.GameName].txtHighScore.Text);
        Assert.Equal("Best", Caption(cards[GameAsteroids.GameName]));
        Assert.Equal("Level", Caption(cards[LabyrinthScene.GameName]));
    }

    private static string Caption(ViewMiniGameCard card) =>
        card.Transform.Find("BestCaption").SceneObject.GetComponent<Label>().Text;
}
