/*
 * Follows the player between Home and Flappy and checks what must survive the trip and what must
 * be undone by it. One test makes the round trip by clicks and watches the loading screen, banner,
 * music, payout and best score. The others load scenes directly and look at the dog's place and
 * heading, and at the physics gravity. After a return to Home, scene components are looked up
 * again, because the scene has been loaded anew.
 */
using System.Numerics;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Minigames;

public class MiniGameSceneChangeTests
{
    /// <summary>
    /// Single throws when no active button, or more than one, has the name, so a click can't
    /// silently go to the wrong one.
    /// </summary>
    private static Button ButtonNamed(GameEngine engine, string name) =>
        engine.FindAll<Button>().Single(b => b.Name == name && b.SceneObject.ActiveInHierarchy);

    [Fact]
    public void Home_to_Flappy_and_back_to_the_games_screen_goes_behind_the_loading_screen_with_the_banner_hidden_and_the_tunes_crossing()
    {
        using var fx = new MiniGameSceneFixture(global::HomeScene.Name);
        // This one navigator is checked in Home, in Flappy and back in Home, so the test relies on
        // it outliving the scene changes.
        var loading = fx.Engine.FindFirst<ViewSceneLoderController>().loadingNavigator;
        fx.StepSeconds(1f);
        Assert.True(fx.Ads.BannerShown);
        Assert.Equal(GameAudio.HomeMusic, MusicController.Of(fx.Engine).currentTrack.Key);
        var data = fx.Users.UserData;

        fx.Click(ButtonNamed(fx.Engine, "GamesButton"));
        fx.StepSeconds(0.5f);
        var cards = fx.Engine.FindAll<ViewMiniGameCard>();
        // The cards are compared in the order they are found, while the play buttons below are
        // sorted first, so only the card order is fixed here.
        Assert.Equal(new[] { "asteroids", "flappy", "labyrinth" }, cards.Select(c => c.scoreName));
        // Every game is there, so every card has its play button.
        var plays = fx.Engine.FindAll<Button>().Where(b => b.Name == "Play" && b.SceneObject.ActiveInHierarchy
            && b.GetComponentInParent<ViewMiniGameCard>() != null).ToList();
        Assert.Equal(new[] { "asteroids", "flappy", "labyrinth" }, plays.Select(b => b.GetComponentInParent<ViewMiniGameCard>().scoreName).Order());
        var play = plays.Single(b => b.GetComponentInParent<ViewMiniGameCard>().scoreName == "flappy");

        fx.Click(play);
        // Straight after the click Home is still the active scene, already covered by the loading
        // screen and without its banner. The scene itself changes during the 1.1 seconds that
        // follow.
        Assert.True(fx.IsOpen(loading));
        Assert.False(fx.Ads.BannerShown);
        Assert.Equal(global::HomeScene.Name, fx.Engine.Scenes.ActiveScene.Name);
        fx.StepSeconds(1.1f);
        Assert.Equal(FlappyScene.Name, fx.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(GameAudio.MinigameMusic, MusicController.Of(fx.Engine).currentTrack.Key);
        fx.StepSeconds(0.5f);
        Assert.False(fx.IsOpen(loading));
        Assert.Equal("welcome", fx.OpenScreens());

        fx.Game.StartGame();
        fx.Game.stats.Points = 3;
        fx.Game.stats.Coins = 4;
        fx.Game.FinishGame();
        fx.StepSeconds(0.5f);
        fx.Click(fx.Ending.buttonHome);
        Assert.True(fx.IsOpen(loading));
        fx.StepSeconds(1.1f);
        Assert.Equal(global::HomeScene.Name, fx.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(GameAudio.HomeMusic, MusicController.Of(fx.Engine).currentTrack.Key);
        fx.StepSeconds(1.5f);

        // The same player's data, with the run paid in, and the counter showing it.
        Assert.Same(data, fx.Users.UserData);
        // The 500 coins at the start plus the 4 collected in the run.
        Assert.Equal(504, fx.Coins);
        Assert.Equal(3, data.MiniGamesSave.GetHighScore("flappy"));
        Assert.Equal("504", fx.Engine.FindFirst<ViewCoins>().txtCoins.Text);
        Assert.False(fx.IsOpen(loading));
        // Back where the game was chosen: the games screen, with the new best on Flappy's card.
        var flappyCard = fx.Engine.FindAll<ViewMiniGameCard>().Single(c => c.scoreName == "flappy");
        Assert.True(flappyCard.SceneObject.ActiveInHierarchy);
        Assert.Equal("3", flappyCard.txtHighScore.Text);
    }

    [Fact]
    public void Back_from_a_minigame_Pudgel_stands_faces_and_walks_as_he_was_and_a_new_run_starts_him_at_his_spot()
    {
        var usual = new Vector2(global::HomeScene.DogSpot.X, global::HomeScene.DogSpot.Y);
        // A fresh Home shows his usual spot. Its own using block disposes that fixture before the
        // second one is made.
        using (var fresh = new MiniGameSceneFixture(global::HomeScene.Name))
            Assert.Equal(usual, Feet(fresh.Engine));

        using var fx = new MiniGameSceneFixture(global::HomeScene.Name);
        var dog = fx.Engine.FindFirst<MovementController>();
        // He is put away from the usual spot and set walking along +X. The place to be kept is
        // read after the next frame, so any movement in that frame is included.
        dog.Transform.LocalPosition = new Vector3(-1.5f, -5f, 0f);
        dog.Resume(new Vector2(1f, 0f));
        fx.Step();
        var left = Feet(fx.Engine);
        Assert.NotEqual(usual, left);

        fx.Engine.Scenes.Load(FlappyScene.Name);
        fx.Step(3);
        fx.Engine.Scenes.Load(global::HomeScene.Name);
        // Compared before another frame is stepped, since he would walk on from the restored spot.
        Assert.Equal(left, Feet(fx.Engine));
        fx.Step();
        var back = fx.Engine.FindFirst<MovementController>();
        Assert.Equal(new Vector2(1f, 0f), back.CurrentDirection);
        Assert.True(fx.Engine.FindFirst<FacingController>().IsMirrored);
    }

    [Fact]
    public void Flappy_s_gravity_lasts_while_it_is_loaded_and_Home_gets_the_world_s_own_back()
    {
        using var fx = new MiniGameSceneFixture(FlappyScene.Name);
        // The same physics world is read before and after the scene change, so a scene that alters
        // its gravity has to put it back.
        var physics = PhysicsWorld2D.Of(fx.Engine);
        var tuning = fx.Engine.Assets.Load<FlappyTuning>(FlappyTuning.DefaultAssetName);
        // The tuning holds gravity as a positive pull, which becomes negative Y in the world.
        Assert.Equal(new Vector2(0f, -tuning.gravity), physics.Gravity);
        // If the tuning matched the default, the check after returning Home would pass without
        // anything being restored.
        Assert.NotEqual(PhysicsWorld2D.DefaultGravity, physics.Gravity);

        fx.Engine.Scenes.Load(global::HomeScene.Name);
        fx.Step();
        Assert.Equal(PhysicsWorld2D.DefaultGravity, physics.Gravity);
    }

    private static Vector2 Feet(GameEngine engine)
    {
        var p = engine.FindFirst<MovementController>().Transform.LocalPosition;
        return new Vector2(p.X, p.Y);
    }
}
