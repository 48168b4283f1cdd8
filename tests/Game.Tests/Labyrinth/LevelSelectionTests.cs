/*
 * Tests the Labyrinth selection screen together with its pager, level buttons and chapter reward.
 * Selection builds the screen by hand over a LabyrinthFixture, steps the world once, and then
 * gives the tests short cuts to buttons, gems, stored claims and captured events. Level indices
 * count from 0, while button texts and event details count from 1. The stored progress is the
 * index of the first unfinished level, and dividing it by levelsPerChapter gives the page the
 * screen opens on. One page past the last chapter is the coming-soon page.
 */
using Brindlewick.Framework.UI;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Labyrinth;

public class LevelSelectionTests
{
    /// <summary>The selection screen's views on a started Labyrinth, with ten level buttons and the reward mediator.</summary>
    private sealed class Selection : IDisposable
    {
        public readonly LabyrinthFixture Fx;
        public readonly ViewLabyrinthLevelSelection View;
        public readonly ViewPager Pager;
        public readonly ViewLabyrinthRewardButton Reward;
        /// <summary>
        /// One instance plays three parts: it is registered as an asset, handed to the view, and
        /// names the save entry that StoredClaims reads.
        /// </summary>
        public readonly GameStats RewardStats = new();
        /// <summary>
        /// A field initializer runs before the constructor body, so events raised while the fixture
        /// and the screen are being built are captured too.
        /// </summary>
        private readonly GameEventCapture capture = GameEvents.Capture();

        /// <summary>
        /// The chapter sizes may be smaller than levelsPerChapter. The stride still decides the
        /// indices, so sizes 8 and 10 with a stride of 10 put the second chapter's first level at
        /// index 10.
        /// </summary>
        public Selection(int storedProgress, int levelsPerChapter, params int[] chapterSizes)
        {
            Fx = new LabyrinthFixture(storedProgress, levelsPerChapter, chapterSizes);
            var engine = Fx.World.Engine;
            engine.Assets.Put("labyrinth/TestRewards", RewardStats);
            var dot = engine.Templates.Register("test/dot", o => o.AddComponent<Image>());
            // Fields are assigned after AddComponent, so the whole wiring sits inside the build
            // scope and ahead of the Step below. A test then starts with a screen that has its
            // references and has run one frame.
            using (engine.BeginBuild())
            {
                new SceneObject("Rewards").AddComponent<AddCurrencyMediator>();
                var screen = new SceneObject("Selection");
                View = screen.AddComponent<ViewLabyrinthSelectionProbe>();
                View.gameController = Fx.Game;
                View.rewardStats = RewardStats;
                // Ten buttons are made whatever the stride is, and a button's place in the list is
                // its place on the page. A test that uses a stride above ten would have levels
                // without a button.
                for (int i = 0; i < 10; i++)
                {
                    var button = new SceneObject("Level" + i, screen.Transform);
                    var level = button.AddComponent<ViewLabyrinthLevel>();
                    level.txtLevel = new SceneObject("Number", button.Transform).AddComponent<Label>();
                    level.lockIndicator = new SceneObject("Lock", button.Transform);
                    level.finishedIndicator = new SceneObject("Done", button.Transform);
                    View.levels.Add(level);
                }
                Pager = new SceneObject("Pager", screen.Transform).AddComponent<ViewPager>();
                Pager.navigationDotTemplate = dot;
                Pager.dotsParent = Pager.Transform;
                Pager.activeColor = Color.FromHex("#ffd452");
                View.pager = Pager;
                Reward = new SceneObject("Reward", screen.Transform).AddComponent<ViewLabyrinthRewardButton>();
                Reward.button = Reward.SceneObject.AddComponent<Button>();
                View.reward = Reward;
            }
            Fx.World.Step();
        }

        /// <summary>
        /// Looks through everything captured since construction, so a match tells neither when the
        /// event came nor how often.
        /// </summary>
        public bool Emitted(string name, string detail) => capture.Contains(name, detail);
        public ViewLabyrinthLevel Button(int k) => View.levels[k];
        public int Gems => Fx.World.Users.EconomyData.HardCurrency;
        /// <summary>
        /// The save keeps claims as a high score holding the number of chapters paid, counted from
        /// the first, not one flag per chapter.
        /// </summary>
        public int StoredClaims => Fx.World.Save.GetHighScore(RewardStats.AssetName);

        /// <summary>
        /// The capture closes first, so it no longer records while the fixture is taken down.
        /// </summary>
        public void Dispose()
        {
            capture.Dispose();
            Fx.Dispose();
        }
    }

    /// <summary>The real view; a subclass only so the test can name it.</summary>
    private sealed class ViewLabyrinthSelectionProbe : ViewLabyrinthLevelSelection { }

    /// <summary>
    /// Three chapters and the coming-soon page make four dots. From page 0, PrevPage wraps to 3 and
    /// NextPage wraps back to 0. SelectPage(3) moves without raising PageChanged, which is why four
    /// calls leave only three entries, and the last NextPage wraps to 0 again.
    /// </summary>
    [Fact]
    public void With_three_chapters_the_pager_has_four_pages_and_wraps_at_both_ends()
    {
        using var s = new Selection(0, 3, 3, 3, 3);
        var pages = new List<int>();
        s.Pager.PageChanged += pages.Add;

        Assert.Equal(4, s.Pager.Dots.Count);
        s.Pager.PrevPage();
        s.Pager.NextPage();
        s.Pager.SelectPage(3);
        s.Pager.NextPage();

        Assert.Equal(new[] { 3, 0, 0 }, pages);
        Assert.Equal(s.Pager.activeColor, s.Pager.Dots[0].Color);
        Assert.Equal(Color.White, s.Pager.Dots[3].Color);
    }

    /// <summary>
    /// Progress 12 with a stride of 10 opens chapter 1, whose buttons carry indices 10 to 19. Index
    /// 12 is the current level: k = 0 and 1 are finished, k = 2 is open and reads "13", and k = 3
    /// onwards is locked.
    /// </summary>
    [Fact]
    public void A_page_unlocks_the_levels_up_to_the_highest_ticks_the_finished_ones_and_refuses_the_rest_in_place_saying_why()
    {
        using var s = new Selection(12, 10, 10, 10);

        Assert.Equal(1, s.View.CurrentChapterIndex);
        for (int k = 0; k < 10; k++)
        {
            Assert.Equal(10 + k, s.Button(k).levelIndex);
            Assert.Equal(k > 2, s.Button(k).IsLocked);
            Assert.Equal(k > 2, s.Button(k).lockIndicator.ActiveSelf);
            // Levels 11 and 12 are done; 13 is open but not yet finished.
            Assert.Equal(k < 2, s.Button(k).IsFinished);
        }
        Assert.Equal("13", s.Button(2).txtLevel.Text);

        // Index 13 is refused under its shown number, 14, and the current level must stay at 12.
        // The open button after it proves that selecting does change the level when it is allowed.
        s.Button(3).SelectLevel();

        Assert.True(s.Emitted("labyrinth-locked", "14"));
        Assert.True(s.Emitted("notice", ViewLabyrinthLevelSelection.LockedLevelKey));
        Assert.Equal(12, s.Fx.Game.currentLevelIndex);
        s.Button(1).SelectLevel();
        Assert.Equal(11, s.Fx.Game.currentLevelIndex);
    }

    [Fact]
    public void A_button_never_given_a_level_refuses()
    {
        using var s = new Selection(0, 3, 3);
        var never = new SceneObject("Spare").AddComponent<ViewLabyrinthLevel>();
        // The index -1 stands for no level. The refusal reports index + 1, hence the detail "0"
        // below.
        never.Initialize(s.View, -1, true);

        never.SelectLevel();

        Assert.True(s.Emitted("labyrinth-locked", "0"));
        Assert.Equal(0, s.Fx.Game.currentLevelIndex);
    }

    /// <summary>
    /// Eight levels in a stride of ten leave indices 8 and 9 empty. The chapter's limit is still
    /// 10, and progress 8 stays below it, so the reward remains locked even though the chapter's
    /// eight levels are finished.
    /// </summary>
    [Fact]
    public void A_chapter_shorter_than_its_stride_offers_its_own_levels_only_and_never_completes()
    {
        using var s = new Selection(8, 10, 8, 10);
        var chapters = s.Fx.Chapters;

        Assert.Null(chapters.GetLevel(8));
        Assert.Null(chapters.GetLevel(9));
        Assert.NotNull(chapters.GetLevel(10));
        Assert.Equal(10, chapters.GetChapterMaxLevel(0));
        // Progress 8 is left alone and only the current level moves. OnControllerLoaded then
        // reopens the screen on that level's chapter, here 7 / 10 = 0.
        s.Fx.Game.SetCurrentLevelIndex(7);
        s.View.OnControllerLoaded();

        Assert.Equal(0, s.View.CurrentChapterIndex);
        Assert.True(s.Button(7).SceneObject.ActiveSelf);
        Assert.False(s.Button(8).SceneObject.ActiveSelf);
        Assert.False(s.Reward.IsUnlocked);
        Assert.False(s.Reward.IsClaimed);
    }

    [Theory]
    // level index, chapter of it, chapter found by level
    [InlineData(0, 0, true)]
    [InlineData(7, 0, true)]
    [InlineData(8, 1, true)]
    [InlineData(23, 2, true)]
    [InlineData(24, 3, false)]
    [InlineData(500, 3, false)]
    public void Level_indices_map_onto_chapters_and_past_the_last_onto_the_coming_soon_page(int index, int chapter, bool found)
    {
        var group = new LabyrinthChapterGroup { levelsPerChapter = 8 };
        for (int c = 0; c < 3; c++)
        {
            var ch = new LabyrinthChapter();
            for (int k = 0; k < 8; k++) ch.levels.Add(new LabyrinthLevelInfo());
            group.chapters.Add(ch);
        }

        // The chapter is index / 8, held at the chapter count: 23 gives 2, 24 gives 3, and 500
        // also gives 3 instead of 62.
        Assert.Equal(chapter, group.GetChapterIndex(index));
        Assert.Equal(found, group.GetChapter(index) != null);
        Assert.Equal(found, group.LevelExists(index));
        // GetLevelIndex is plain position plus chapter times stride and does not ask whether the
        // level exists. For 500 it gives 4 + 3 * 8 = 28, so the way back to the same index holds
        // only while the chapter was not capped.
        Assert.Equal(index % 8 + chapter * 8, group.GetLevelIndex(index % 8, chapter));
    }

    /// <summary>
    /// Six levels exist, at indices 0 to 5, so progress 6 points past them. Page 2 is a valid pager
    /// page, yet it has no chapter behind it, and code using CurrentChapter must expect null there.
    /// </summary>
    [Fact]
    public void Past_the_last_level_the_scene_opens_on_the_coming_soon_page()
    {
        using var s = new Selection(6, 3, 3, 3);

        Assert.Equal(2, s.View.CurrentChapterIndex);
        Assert.Null(s.View.CurrentChapter);
        Assert.Equal(2, s.Pager.CurrentPage);
    }

    [Fact]
    public void A_completed_chapter_pays_its_reward_once_and_shows_it_claimed_from_then_on()
    {
        using var s = new Selection(3, 3, 3, 3);
        int gems = s.Gems;
        // Progress 3 opens the screen on chapter 1, so the test turns to the finished chapter 0 by
        // telling the view directly, without the pager.
        s.View.OnPageChanged(0);
        Assert.True(s.Reward.IsUnlocked);

        s.Reward.ClaimReward();
        // The second call must change nothing, which the gem count and the stored claim below both
        // check.
        s.Reward.ClaimReward();

        Assert.Equal(gems + 10, s.Gems);
        Assert.Equal(1, s.StoredClaims);
        // Shown again, the screen starts on the current level's chapter; back on the first, it is claimed.
        s.View.OnControllerLoaded();
        Assert.False(s.Reward.IsUnlocked);
        s.View.OnPageChanged(0);
        Assert.True(s.Reward.IsClaimed);
    }

    /// <summary>
    /// Progress 9 finishes all three chapters. Since the save holds a single count, claiming the
    /// third must also pay the first two: storing 3 marks them as claimed, and they could not be
    /// paid later.
    /// </summary>
    [Fact]
    public void Claiming_chapter_three_first_pays_every_unpaid_chapter_up_to_it_stores_three_and_shows_them_all_claimed()
    {
        using var s = new Selection(9, 3, 3, 3, 3);
        int gems = s.Gems;
        s.View.OnPageChanged(2);

        s.Reward.ClaimReward();

        Assert.Equal(gems + 3 * ViewLabyrinthRewardButton.RewardAmount, s.Gems);
        Assert.Equal(3, s.StoredClaims);
        // Written at once, as a purchase is.
        Assert.True(s.Emitted("save", $"coins={s.Fx.World.Coins} gems={s.Gems} level=1 xp=0"));
        s.View.OnPageChanged(0);
        Assert.True(s.Reward.IsClaimed);
        s.View.OnPageChanged(1);
        Assert.True(s.Reward.IsClaimed);
        // Chapter 1 is on show and was paid as part of the larger claim, so claiming it again must
        // add no gems.
        s.Reward.ClaimReward();
        Assert.Equal(gems + 3 * ViewLabyrinthRewardButton.RewardAmount, s.Gems);
    }

    [Fact]
    public void After_chapter_one_is_paid_claiming_chapter_three_pays_the_two_after_it()
    {
        using var s = new Selection(9, 3, 3, 3, 3);
        s.View.OnPageChanged(0);
        s.Reward.ClaimReward();
        int gems = s.Gems;

        s.View.OnPageChanged(2);
        // Amount covers the unpaid chapters up to the one shown: 3 minus the 1 already stored
        // leaves 2 rewards.
        Assert.Equal(2 * ViewLabyrinthRewardButton.RewardAmount, s.Reward.Amount);
        s.Reward.ClaimReward();

        Assert.Equal(gems + 2 * ViewLabyrinthRewardButton.RewardAmount, s.Gems);
        Assert.Equal(3, s.StoredClaims);
    }

    /// <summary>
    /// Progress 2 leaves one level of the first chapter unfinished. The refusal has to be announced
    /// and must touch neither the gems nor the stored count.
    /// </summary>
    [Fact]
    public void A_locked_reward_refuses_and_grants_nothing()
    {
        using var s = new Selection(2, 3, 3, 3);
        int gems = s.Gems;

        s.Reward.ClaimReward();

        Assert.Equal(gems, s.Gems);
        Assert.True(s.Emitted("labyrinth-reward", "locked"));
        Assert.True(s.Emitted("notice", ViewLabyrinthRewardButton.LockedKey));
        Assert.Equal(0, s.StoredClaims);
    }
}
