/*
 * Plays the built Labyrinth scene from its information screen to the goal, the chapter chest and
 * the way out, using buttons, keys and simulated time. The nested Scene registers and loads the
 * scene on a fresh engine and exposes its views, its input and its game controller. A test presses
 * a button or holds a key, lets some time pass so that screens can change, and then reads the
 * views. GameEvents.Capture has to be running before the action whose event a test looks for.
 */
using Pudgel.Engine;
using Pudgel.Game.Tests.Minigames;

namespace Pudgel.Game.Tests.Labyrinth;

/// <summary>The real Labyrinth scene with the game's own levels and texts, played headless with the keys.</summary>
[Collection(HomeScene.AllocationCollection.Name)]
public class LabyrinthSceneTests
{
    /// <summary>
    /// The frame time for the whole class, so every duration below is played at 30 frames a second.
    /// </summary>
    private const float Dt = 1f / 30f;

    /// <summary>
    /// Owns the world and its engine, and disposing of it ends both. When the constructor returns,
    /// a second of play has passed and the information screen has had time to open.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public readonly WorldFixture World;
        public readonly LabyrinthSceneViews Views;
        public GameEngine Engine => World.Engine;
        public SimulatedInput Input => (SimulatedInput)Engine.Input;
        public LabyrinthGameController Game => Views.Game;

        /// <param name="storedProgress">A returning player's saved best score in the Labyrinth.</param>
        /// <param name="debug">The engine runs with the debug option.</param>
        public Scene(int storedProgress = -1, bool debug = false)
        {
            World = new WorldFixture(debug);
            if (storedProgress >= 0)
            {
                // A returning player's save must be on disk before the scene loads. A short-lived
                // second engine on the same data path writes it through the ordinary user data,
                // and is disposed of before the tested engine goes on. A negative progress skips
                // this and leaves a new player.
                using (var before = new GameEngine(new EngineOptions { DataPath = World.DataPath, Seed = 1 }))
                using (before.MakeCurrent())
                {
                    var users = new SceneObject("UserData").AddComponent<UserDataController>();
                    users.Load();
                    users.UserData.MiniGamesSave.UpdateGameScore(LabyrinthScene.GameName, storedProgress);
                    users.Save();
                }
            }
            // Portrait size and language are fixed before the scene is built, because later checks
            // compare screen positions, the view's proportions and English texts.
            Engine.Screen.SetSize(1080, 1920);
            Engine.App.SystemLanguageOverride = "English";
            GameScenes.Register(Engine);
            LabyrinthSceneViews made = null;
            // The builder's result is caught in a local, as loading a scene by name does not hand
            // back its views. It is copied to Views only after the second has been played.
            Engine.Scenes.Register("LabyrinthUnderTest", _ => made = LabyrinthScene.Build(Engine));
            Engine.Scenes.Load("LabyrinthUnderTest");
            Seconds(1f);
            Views = made;
        }

        public void Seconds(float seconds)
        {
            // Rounds up to whole frames: 0.05 seconds runs two frames, and 0 runs none.
            for (float t = 0f; t < seconds; t += Dt) Engine.Step(Dt);
        }

        /// <summary>Holds a key for a while, then lets it go.</summary>
        public void Hold(Key key, float seconds)
        {
            Input.HoldKey(key);
            Seconds(seconds);
            Input.ReleaseKey(key);
            // A few frames without the key, so that the release has taken effect before the caller
            // looks or holds the next one.
            Seconds(0.1f);
        }

        /// <summary>Holds a key until something happens (a few seconds at most), then lets it go.</summary>
        public void HoldUntil(Key key, Func<bool> done, float seconds = 5f)
        {
            Input.HoldKey(key);
            // The condition is tested before each frame, so no frame runs with the key once it is
            // true. Running out of time is not reported, so the caller has to check the outcome.
            for (float t = 0f; t < seconds && !done(); t += Dt) Engine.Step(Dt);
            Input.ReleaseKey(key);
            Engine.Step(Dt);
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The selection's switch for opening locked levels must follow the engine option in both
    /// directions, so that an ordinary run keeps them locked.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Locked_levels_open_from_the_selection_only_when_the_engine_runs_with_the_debug_option(bool debug)
    {
        using var s = new Scene(debug: debug);
        Assert.Equal(debug, s.Views.SelectionView.debugLockedLevels);
    }

    /// <summary>
    /// One pass through the first level with real key presses. The hold times follow the shape of
    /// that maze and the dog's speed, so a change to either may require new ones.
    /// </summary>
    [Fact]
    public void A_new_player_reads_the_first_level_plays_it_through_to_the_goal_sees_it_complete_and_is_offered_the_second()
    {
        using var s = new Scene();
        using var events = GameEvents.Capture();
        Assert.True(s.Views.Info.Screen.IsShowing);
        Assert.Equal("- Level 1 -", s.Views.InfoView.txtLevel.Text);
        Assert.StartsWith("Welcome to the maze!", s.Views.InfoView.txtMessage.Text);
        Assert.Equal("Labyrinth/1-01", s.Views.Preview.Shown.Name);

        s.Views.Go.OnClick.Invoke();
        s.Seconds(0.5f);
        Assert.False(s.Views.Info.Screen.IsShowing);
        Assert.True(s.Views.InGame.Screen.IsShowing);
        Assert.Equal("Level 1", s.Views.LevelInGame.Text);

        // Along the top to the flag, then down into the spikes: back at the flag, a heart lost.
        s.Hold(Key.Right, 3f);
        Assert.Equal(1, s.Game.stats.Points);
        // Index 0 is the start, so index 1 is the flag that has just set the points to 1.
        var flag = s.Game.CurrentLevel.checkPoints[1].Transform.Position;
        // Holding stops as soon as the heart is lost. A fixed time would walk the revived dog away
        // from the flag before his position is compared.
        s.HoldUntil(Key.Down, () => s.Game.CurrentLifes < 3);
        Assert.Equal(2, s.Game.CurrentLifes);
        Assert.Equal(2, s.Views.Lives.Shown);
        // (one frame of the held key may carry him a step on)
        Assert.InRange(System.Numerics.Vector3.Distance(flag, s.Views.Pudgel.Transform.Position), 0f, 0.15f);

        // Down a little, along to the left wall and down onto the goal.
        s.Hold(Key.Down, 1.1f);
        s.Hold(Key.Left, 3.2f);
        s.Hold(Key.Down, 2.5f);

        Assert.Equal(1, s.Game.MaxLevel);
        // The level's moment, over the next level's information, gone by itself after a while.
        Assert.True(events.Contains("labyrinth-complete", "1"));
        Assert.Equal("Level 1 complete!", s.Views.CompleteView.txtTitle.Text);
        Assert.StartsWith("+", s.Views.CompleteView.txtXp.Text);
        s.Seconds(ViewLabyrinthLevelComplete.ShowSeconds + 0.5f);
        Assert.False(s.Views.Complete.Screen.IsShowing);
        Assert.True(s.Views.Info.Screen.IsShowing);
        Assert.Equal("- Level 2 -", s.Views.InfoView.txtLevel.Text);
        Assert.Equal("Labyrinth/1-02", s.Views.Preview.Shown.Name);
        // Reads the player's save data as well as the controller, since progress has to reach
        // both.
        Assert.Equal(1, s.World.Engine.FindFirst<GameSystems>().Users.UserData.MiniGamesSave.GetHighScore(LabyrinthScene.GameName));
    }

    /// <summary>
    /// The four dots are three chapters of levels and one coming soon page. Three presses lead to
    /// that page, and a fourth wraps round to Chapter 1.
    /// </summary>
    [Fact]
    public void The_selection_pages_through_the_chapters_to_the_coming_soon_page_and_refuses_locked_levels()
    {
        using var s = new Scene();
        s.Views.Levels.OnClick.Invoke();
        s.Seconds(0.5f);
        var view = s.Views.SelectionView;
        Assert.True(s.Views.Selection.Screen.IsShowing);
        Assert.Equal("Chapter 1", view.txtChapter.Text);
        Assert.False(view.levels[0].IsLocked);
        Assert.True(view.levels[1].IsLocked);
        Assert.Equal(4, s.Views.Pager.Dots.Count);

        s.Views.NextPage.OnClick.Invoke();
        Assert.Equal("Chapter 2", view.txtChapter.Text);
        s.Views.NextPage.OnClick.Invoke();
        s.Views.NextPage.OnClick.Invoke();
        Assert.Equal("Chapter 4", view.txtChapter.Text);
        Assert.True(view.comingSoonMessage.ActiveSelf);
        Assert.False(view.levelsContainer.ActiveSelf);
        s.Views.NextPage.OnClick.Invoke();
        Assert.Equal("Chapter 1", view.txtChapter.Text);

        // A new player has only level 0 open. Selecting a locked one must change neither the
        // current level nor the screen, whereas selecting the open one leads back to its
        // information.
        view.levels[3].SelectLevel();
        Assert.Equal(0, s.Game.currentLevelIndex);
        Assert.True(s.Views.Selection.Screen.IsShowing);
        view.levels[0].SelectLevel();
        s.Seconds(0.5f);
        Assert.Equal("Labyrinth/1-01", s.Views.Preview.Shown.Name);
        Assert.False(s.Views.Selection.Screen.IsShowing);
        Assert.True(s.Views.Info.Screen.IsShowing);
    }

    /// <summary>
    /// A chapter has eight levels, so a stored progress of 8 means that the first chapter is
    /// finished and its chest can be claimed.
    /// </summary>
    [Fact]
    public void A_chapter_chests_gems_fly_from_the_chest_on_screen()
    {
        using var s = new Scene(storedProgress: 8);
        RecordingMediator recorder;
        using (s.Engine.BeginBuild()) recorder = new SceneObject("Rewards").AddComponent<RecordingMediator>();
        // The recorder takes the place of the connector's controller, so the claim's starting
        // point can be read back. It must be in place before ClaimReward.
        s.Engine.Assets.Load<AddCurrencyConnector>(AddCurrencyConnector.DefaultAssetName).Controller = recorder;
        s.Views.Levels.OnClick.Invoke();
        s.Seconds(0.5f);
        s.Views.SelectionView.OnPageChanged(0);
        Assert.True(s.Views.Reward.IsUnlocked);

        s.Views.Reward.ClaimReward();

        // The recorded origin is a world position, while the chest's is already in screen units.
        // It is projected to the screen first, then compared to within 2 units. Exactly one origin
        // is expected.
        var from = VisualCueUI.WorldToScreen(s.Engine, Assert.Single(recorder.Origins));
        var chest = s.Views.Reward.Transform.Position;
        Assert.InRange(from.X, 0, 1080);
        Assert.InRange(from.Y, 0, 1920);
        Assert.True(System.Numerics.Vector2.Distance(from, new System.Numerics.Vector2(chest.X, chest.Y)) < 2f);
    }

    [Fact]
    public void The_information_names_the_controls_and_its_levels_button_keeps_clear_of_the_panels_edge()
    {
        using var s = new Scene();
        var levels = ((RectTransform)s.Views.Levels.Transform).ScreenRect;
        var panel = ((RectTransform)s.Views.Levels.Transform.Parent).ScreenRect;
        Assert.True(panel.Y + panel.Height - (levels.Y + levels.Height) >= 60, $"{levels} in {panel}");
        // Single fails both when no such label is visible and when more than one is.
        var keys = s.Engine.FindAll<Label>().Single(l => l.Name == "Keys" && l.SceneObject.ActiveInHierarchy);
        Assert.Contains("arrow keys", keys.Text);
    }

    /// <summary>
    /// Index 7 is the eighth and last level of the first chapter. After an ordinary level the
    /// completion screen goes by itself once ShowSeconds has passed, but here it must still be up
    /// after that time, because it offers the chest.
    /// </summary>
    [Fact]
    public void Finishing_a_chapters_last_level_says_so_stays_and_leads_to_the_chapters_chest()
    {
        using var s = new Scene(storedProgress: 7);
        s.Views.Go.OnClick.Invoke();
        s.Seconds(0.5f);

        var goal = s.Game.CurrentLevel.checkpointGoal.Transform.Position;
        // Placed straight onto the goal, since the route through this maze is not what is tested.
        s.Views.Pudgel.PlaceAt(goal);
        s.Seconds(0.5f);

        Assert.True(s.Views.Complete.Screen.IsShowing);
        Assert.True(s.Views.CompleteView.OffersChest);
        Assert.Equal("Chapter 1 complete! Its chest is waiting for you.", s.Views.CompleteView.txtChapter.Text);
        s.Seconds(ViewLabyrinthLevelComplete.ShowSeconds + 0.5f);
        Assert.True(s.Views.Complete.Screen.IsShowing);

        s.Views.CompleteView.chestButton.OnClick.Invoke();
        s.Seconds(0.5f);
        Assert.False(s.Views.Complete.Screen.IsShowing);
        Assert.True(s.Views.Selection.Screen.IsShowing);
        Assert.Equal(0, s.Views.SelectionView.CurrentChapterIndex);
        Assert.True(s.Views.Reward.IsUnlocked);
    }

    /// <summary>
    /// Levels 0, 8 and 16 are the first of each chapter. They are loaded directly through the
    /// controller, so progress and the information screen play no part.
    /// </summary>
    [Fact]
    public void Each_chapter_sets_its_maze_in_scenery_of_its_own_that_fills_the_view()
    {
        using var s = new Scene();
        var seen = new List<string>();
        foreach (int level in new[] { 0, 8, 16 })
        {
            s.Game.SetCurrentLevelIndex(level);
            s.Game.LoadNextLevel();
            s.Seconds(0.1f);
            var backdrop = s.Game.CurrentLevel.SceneObject.GetComponentsInChildren<SpriteRenderer>(true).Single(r => r.Name == "Backdrop");
            Assert.NotNull(backdrop.Sprite);
            // CameraSize is half the view's height, and the width follows from the 1080 by 1920
            // screen. A smaller backdrop would leave an edge uncovered; the 0.01 only allows for
            // rounding.
            Assert.True(backdrop.Sprite.WorldSize.Y >= 2 * LabyrinthScene.CameraSize - 0.01f);
            Assert.True(backdrop.Sprite.WorldSize.X >= 2 * LabyrinthScene.CameraSize * 1080f / 1920f - 0.01f);
            seen.Add(backdrop.Sprite.Name);
        }
        Assert.Equal(3, seen.Distinct().Count());
    }

    [Fact]
    public void The_back_key_pauses_a_level_and_continues_it()
    {
        using var s = new Scene();
        s.Views.Go.OnClick.Invoke();
        s.Seconds(0.5f);

        s.Input.PressBack();
        s.Seconds(0.5f);
        Assert.True(s.Game.IsPaused);
        Assert.True(s.Views.Pause.Screen.IsShowing);
        Assert.False(s.Views.Pudgel.movement.Enabled);
        s.Input.PressBack();
        s.Seconds(0.5f);
        Assert.False(s.Game.IsPaused);
        Assert.True(s.Views.Pudgel.movement.Enabled);
    }

    [Fact]
    public void Escape_twice_pauses_and_resumes_a_level_with_its_top_bar_up_again_and_escape_still_pauses()
    {
        using var s = new Scene();
        s.Views.Go.OnClick.Invoke();
        s.Seconds(0.5f);

        // The second round starts from a resumed level and not a freshly started one, so it shows
        // that the first resume left both the top bar and the back key working.
        for (int round = 0; round < 2; round++)
        {
            s.Input.PressBack();
            s.Seconds(0.5f);
            Assert.True(s.Game.IsPaused);
            s.Input.PressBack();
            s.Seconds(0.5f);
            Assert.False(s.Game.IsPaused);
            Assert.True(s.Views.InGame.Screen.IsShowing);
            Assert.True(s.Views.PauseButton.SceneObject.ActiveInHierarchy);
        }
    }

    /// <summary>
    /// After a restart the information screen is up with no level in play. The game must count as
    /// neither playing nor paused, or losing focus and the back key would still act as they do
    /// within a level.
    /// </summary>
    [Fact]
    public void A_restart_from_the_pause_leaves_the_level_unplayed_behind_the_information_screen()
    {
        using var s = new Scene();
        using var events = GameEvents.Capture();
        s.Views.Go.OnClick.Invoke();
        s.Seconds(0.5f);
        s.Views.PauseButton.OnClick.Invoke();
        s.Seconds(0.5f);

        s.Views.PauseView.OnRestart();
        s.Seconds(0.5f);

        Assert.False(s.Game.IsPlaying);
        Assert.False(s.Game.IsPaused);
        Assert.True(s.Views.Info.Screen.IsShowing);
        Assert.False(s.Views.Pudgel.movement.Enabled);
        // Focus loss does not put the pause screen over the information screen...
        s.Engine.SetFocus(false);
        s.Engine.SetFocus(true);
        s.Seconds(0.5f);
        Assert.False(s.Views.Pause.Screen.IsShowing);
        // ...and the back key leaves, as it does on a fresh information screen.
        s.Input.PressBack();
        s.Seconds(0.5f);
        Assert.False(s.Views.Pudgel.movement.Enabled);
        Assert.True(events.Contains("minigame-exit", LabyrinthScene.GameName));
    }

    [Fact]
    public void The_back_key_on_the_information_screen_goes_home()
    {
        using var s = new Scene();
        using var events = GameEvents.Capture();

        s.Input.PressBack();
        s.Seconds(0.5f);

        Assert.True(events.Contains("minigame-exit", LabyrinthScene.GameName));
    }

    /// <summary>
    /// The three chapters hold indices 0 to 23, so a stored 24 is one past the last. Play is
    /// hidden, but the level selection stays within reach so that old levels can be replayed.
    /// </summary>
    [Fact]
    public void Past_the_last_level_the_information_says_more_are_coming_and_offers_no_play()
    {
        using var s = new Scene(storedProgress: 24);

        Assert.True(s.Views.Info.Screen.IsShowing);
        Assert.Equal("Coming soon", s.Views.InfoView.txtLevel.Text);
        Assert.True(s.Views.InfoView.comingSoonContainer.ActiveSelf);
        Assert.False(s.Views.Go.SceneObject.ActiveInHierarchy);
        Assert.True(s.Views.Levels.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Counts the bytes allocated on this thread in each frame while the dog is steered round in
    /// turn. The direction changes every 40 frames, so one round takes 160 and the measured 1800
    /// frames include many key changes.
    /// </summary>
    [Fact]
    public void A_steady_frame_of_play_allocates_nothing()
    {
        using var s = new Scene();
        s.Views.Go.OnClick.Invoke();
        var turns = new[] { Key.Right, Key.Down, Key.Left, Key.Up };
        int frame = 0;
        void Play()
        {
            if (frame % 40 == 0)
            {
                foreach (var k in turns) s.Input.ReleaseKey(k);
                s.Input.HoldKey(turns[frame / 40 % turns.Length]);
            }
            frame++;
            s.Engine.Step(Dt);
        }
        // Forty seconds of warm-up, in which the screens finish changing and first-time costs such
        // as compiling are paid. The frame counter runs on into the measured part.
        for (int i = 0; i < 1200; i++) Play();

        var odd = new List<string>();
        for (int i = 0; i < 1800; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Play();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The message is built after the byte count has been taken and before the next frame's
            // starting value is read, so the test's own allocations are not counted.
            if (bytes > 0) odd.Add($"frame {i}: {bytes} B");
        }

        // The runtime may land one stray frame on this thread (see the home scene's allocation tests).
        Assert.True(odd.Count <= 1, string.Join(", ", odd));
    }
}
