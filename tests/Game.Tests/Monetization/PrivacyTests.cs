/*
 * Takes players through the age and consent questions of the first scene and checks what is
 * stored, what the advertising service is told and when it starts. Launches provides one data
 * folder over several starts of the game. FirstRun loads the first scene on the current launch,
 * answers by tapping the real buttons, and reads the outcome from the views and the service. A
 * FirstRun belongs to one launch, so a new one is needed after each call to Launch, and prepared
 * settings must be written to the folder before that call.
 */
using Brindlewick.Framework.UI;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Monetization;

public class PrivacyTests
{
    private static readonly DateTime Now = WorldFixture.Start;

    /// <summary>The real first scene on a launch, with a stand-in home scene to move on to.</summary>
    private sealed class FirstRun
    {
        public readonly Launches Game;
        public readonly FirstSceneViews Views;
        public readonly DesktopAdService Ads;

        /// <summary>
        /// Needs a launched game, since it takes the engine once, here. The scenes are registered
        /// before the first one is loaded, and one step lets the load take place before the views
        /// are read.
        /// </summary>
        public FirstRun(Launches game)
        {
            Game = game;
            var engine = game.Engine;
            GameScenes.Register(engine);
            // Registered after the game's own scenes, so that the name leads to this single-object
            // scene and reaching home needs no real world or player.
            engine.Scenes.Register(global::HomeScene.Name, _ => new SceneObject("HomeStandIn"));
            FirstSceneViews views = null;
            // Loading a scene does not hand back its views, so the builder passed here keeps them
            // in a local. It is null until the scene has been built.
            engine.Scenes.Register(FirstScene.Name, _ => views = FirstScene.Build(engine));
            Ads = (DesktopAdService)Advertising.For(engine);
            engine.Scenes.Load(FirstScene.Name);
            game.Step();
            Views = views;
        }

        public bool AgeAsked => Views.Privacy.ageGateView.ActiveInHierarchy;
        public bool ConsentAsked => Views.Privacy.privacyView.ActiveInHierarchy;
        public string Scene => Game.Engine.Scenes.ActiveScene.Name;

        /// <summary>Every consent set the service received, in order ("privacy useroveragelimit=true").</summary>
        public string[] Sent => Ads.MetaData.Select(m => m.Category + " " + string.Join(",", m.Values.Select(v => v.Key + "=" + v.Value))).ToArray();

        /// <summary>
        /// The tap goes through the simulated pointer and steps four frames, two pressed and two
        /// released, so the effects of the answer can be checked on return. An unknown word throws,
        /// which keeps a mistyped test row from passing unnoticed.
        /// </summary>
        public void Answer(string answer)
        {
            var button = answer switch
            {
                "under13" => Views.Under13,
                "over13" => Views.Over13,
                "accept" => Views.Accept,
                "decline" => Views.Decline,
                _ => throw new ArgumentException(answer),
            };
            Game.Tap(button);
        }

        /// <summary>Steps until the home scene is loaded; fails after a few seconds.</summary>
        public void ReachHome()
        {
            // 150 frames at 1/30 s are 5 s of game time. The loop ends early once home is active,
            // and the assert then reports the scene that was reached instead.
            for (int i = 0; i < 150 && Scene != global::HomeScene.Name; i++) Game.Step();
            Assert.Equal(global::HomeScene.Name, Scene);
        }
    }

    [Fact]
    public void The_questions_are_the_whole_screen_so_the_menu_tune_plays_under_them()
    {
        using var game = new Launches();
        game.Launch(Now);
        var run = new FirstRun(game);
        for (int i = 0; i < 5; i++) game.Step();
        Assert.True(run.AgeAsked);
        // With no track playing the comparison is against null, which fails the assert instead of
        // throwing.
        Assert.Equal(GameAudio.MenuMusic, MusicController.Of(game.Engine).currentTrack?.Key);
    }

    /// <summary>
    /// An under-13 answer skips the consent question: 1 is stored for the age, no consent is
    /// stored, and only the age limit is sent. An over-13 answer stores nothing for the age;
    /// consent is stored as 1 or 0 and sent in two further sets. The sent flag is the inverse of
    /// the stored one, so under 13 gives useroveragelimit=false.
    /// </summary>
    [Theory]
    [InlineData("under13", null, 1, null, new[] { "privacy useroveragelimit=false" })]
    [InlineData("over13", "accept", null, 1, new[] { "privacy useroveragelimit=true", "gdpr consent=true", "privacy consent=true" })]
    [InlineData("over13", "decline", null, 0, new[] { "privacy useroveragelimit=true", "gdpr consent=false", "privacy consent=false" })]
    public void A_new_player_answers_and_the_answers_reach_the_advertising_service_before_it_starts(
        string age, string consent, int? storedUnder, int? storedConsent, string[] sent)
    {
        using var game = new Launches();
        game.Launch(Now);
        using var events = GameEvents.Capture();
        var run = new FirstRun(game);
        Assert.True(run.AgeAsked);
        Assert.False(run.ConsentAsked);

        run.Answer(age);
        if (consent != null)
        {
            Assert.False(run.AgeAsked);
            Assert.True(run.ConsentAsked);
            Assert.False(run.Ads.IsInitialized, "nothing is initialized before consent is known");
            run.Answer(consent);
        }

        Assert.False(run.AgeAsked || run.ConsentAsked);
        Assert.Equal(sent, run.Sent);
        Assert.True(run.Ads.IsInitialized);
        // Null means that the key is missing. Reading it with a default number would hide the
        // difference between an unanswered question and a stored 0.
        Assert.Equal(storedUnder, game.Settings.HasKey(AdManager.AgeGateUnderKey) ? game.Settings.GetInt(AdManager.AgeGateUnderKey) : null);
        Assert.Equal(storedConsent, game.Settings.HasKey(AdManager.ConsentKey) ? game.Settings.GetInt(AdManager.ConsentKey) : null);
        Assert.Contains(("privacy-age", age), events.Entries);
        if (consent != null) Assert.Contains(("privacy-consent", consent), events.Entries);

        // The change is announced and covered by the loading screen, then the home scene loads.
        for (int i = 0; i < 15; i++) game.Step();
        var stack = game.Engine.Assets.Load<UIConnector>(UIConnector.DefaultAssetName).Controller;
        // The opened screen is recognised by the name of its parent object, so this check depends
        // on the loading screen keeping its template name.
        Assert.Contains(stack.OpenedScreens, s => s.Transform.Parent?.SceneObject.Name == LoadingScreenBuilder.TemplateName);
        run.ReachHome();
    }

    /// <summary>
    /// A stored under-13 answer counts as declined consent, and 0 is then stored for it. Of the
    /// consent values tried only 1 means yes: 2 is sent as false and ends up stored as 0.
    /// </summary>
    [Theory]
    [InlineData("{\"AgeGateUnder\": 1}", new[] { "privacy useroveragelimit=false", "gdpr consent=false", "privacy consent=false" }, 0)]
    [InlineData("{\"Consent\": 1}", new[] { "privacy useroveragelimit=true", "gdpr consent=true", "privacy consent=true" }, 1)]
    [InlineData("{\"Consent\": 0}", new[] { "privacy useroveragelimit=true", "gdpr consent=false", "privacy consent=false" }, 0)]
    [InlineData("{\"Consent\": 2}", new[] { "privacy useroveragelimit=true", "gdpr consent=false", "privacy consent=false" }, 0)]
    public void A_returning_player_is_asked_nothing_and_the_stored_answers_are_sent_again(string settings, string[] sent, int consent)
    {
        using var game = new Launches();
        // Written before Launch, so the engine finds the answers when it starts. The folder
        // already exists, because the Launches constructor creates it.
        File.WriteAllText(Path.Combine(game.DataPath, SettingsStore.FileName), settings);
        game.Launch(Now);
        var run = new FirstRun(game);

        Assert.False(run.AgeAsked || run.ConsentAsked);
        Assert.True(run.Views.Privacy.IsCompleted, "settled before the first frame");
        Assert.Equal(sent, run.Sent);
        Assert.True(run.Ads.IsInitialized);
        // The default of -1 tells a missing key from a stored refusal, which is 0.
        Assert.Equal(consent, game.Settings.GetInt(AdManager.ConsentKey, -1));
        run.ReachHome();
    }

    [Fact]
    public void The_questions_are_asked_once_and_an_under_13_answer_sends_no_consent_until_the_next_start()
    {
        using var game = new Launches();
        game.Launch(Now);
        var first = new FirstRun(game);
        first.Answer("under13");
        first.ReachHome();
        // During the session of the answer only the age is stored. The refusal that follows from
        // it is sent and stored by the next start, as checked below.
        Assert.False(game.Settings.HasKey(AdManager.ConsentKey));

        game.Launch(Now.AddDays(1));
        var second = new FirstRun(game);
        Assert.False(second.AgeAsked || second.ConsentAsked);
        Assert.Equal(new[] { "privacy useroveragelimit=false", "gdpr consent=false", "privacy consent=false" }, second.Sent);
        Assert.Equal(0, game.Settings.GetInt(AdManager.ConsentKey, -1));
    }

    [Fact]
    public void A_player_who_leaves_at_the_consent_question_or_clears_the_settings_is_asked_again()
    {
        using var game = new Launches();
        game.Launch(Now);
        var first = new FirstRun(game);
        first.Answer("over13");
        // Being over 13 is not stored on its own, so leaving at this point keeps nothing that
        // counts as an answer, and the next start begins with the age question again.
        Assert.True(first.ConsentAsked);

        game.Launch(Now.AddHours(1)); // closed the game here
        var second = new FirstRun(game);
        Assert.True(second.AgeAsked);
        second.Answer("over13");
        second.Answer("accept");
        second.ReachHome();

        game.Launch(Now.AddHours(2));
        var third = new FirstRun(game);
        Assert.False(third.AgeAsked);
        // The third start has just shown that the answers were remembered, so the question on the
        // fourth can only come from clearing them.
        third.Views.Privacy.ClearStoredSettings();

        game.Launch(Now.AddHours(3));
        Assert.True(new FirstRun(game).AgeAsked);
    }
}
