/*
 * Covers the stored best scores and the counters of a running game as plain objects, without an
 * engine. The save keeps its records in a list and looks them up through a dictionary that must
 * point to the same objects. The stats raise their own best score during a run and send notices,
 * whose order and values the last test records.
 */
namespace Pudgel.Game.Tests.Minigames;

public class MiniGameScoresTests
{
    [Theory]
    // stored best (null: no record), new score, changed?, best afterwards
    [InlineData(null, 0, true, 0)]
    [InlineData(null, 12, true, 12)]
    [InlineData(5, 5, false, 5)]
    [InlineData(5, 4, false, 5)]
    [InlineData(5, 6, true, 6)]
    public void A_score_is_stored_only_when_it_beats_the_stored_one(int? stored, int score, bool changed, int best)
    {
        var save = new MiniGamesSave();
        // The record goes into the list before Initialize, as loaded data would, so the lookup has
        // to be built from the list.
        if (stored is int s) save.MiniGameInfos.Add(new MiniGameInfo("flappy", s));
        save.Initialize();
        int notices = 0;
        save.PropertyChanged += () => notices++;

        // A missing record differs from a stored zero: a first score of 0 counts as a change,
        // while 5 against a stored 5 does not.
        Assert.Equal(changed, save.UpdateGameScore("flappy", score));

        Assert.Equal(best, save.GetHighScore("flappy"));
        Assert.Equal(changed ? 1 : 0, notices);
        // An update must change the existing record in place; a second entry or a copy in the
        // dictionary would let the two drift apart.
        var record = Assert.Single(save.MiniGameInfos);
        Assert.Same(record, save.InfosDictionary["flappy"]);
    }

    [Fact]
    public void Games_keep_separate_records_in_order_of_first_score_and_an_unknown_game_reads_zero()
    {
        var save = new MiniGamesSave();
        save.Initialize();
        save.UpdateGameScore("b", 3);
        save.UpdateGameScore("a", 9);
        save.UpdateGameScore("b", 4);

        // The second score for b updates its record without moving it behind a.
        Assert.Equal(new[] { "b", "a" }, save.MiniGameInfos.Select(i => i.gameName));
        Assert.Equal(4, save.GetHighScore("b"));
        Assert.Equal(0, save.GetHighScore("never-played"));
        Assert.Equal(0, save.GetHighScore(null));
    }

    [Fact]
    public void Points_raise_the_best_score_at_once_and_only_when_they_pass_it()
    {
        var stats = new GameStats();
        stats.Initialize(10);
        var seen = new List<string>();
        stats.PointsChanged += p => seen.Add("points " + p);
        stats.CoinsChanged += c => seen.Add("coins " + c);

        stats.Points = 4;
        Assert.Equal(10, stats.HighScore);
        stats.Points = 11;
        Assert.Equal(11, stats.HighScore);
        // Setting the same value again still raises a notice, hence "points 11" twice in the list
        // below.
        stats.Points = 11;
        stats.AddCoins(3);
        // The coin notice carries the new total and not the amount added, so 3 and then 10 are
        // seen as 3 and 13.
        stats.AddCoins(10);
        stats.Restart();

        // The restart clears coins before points and keeps the best score of 11.
        Assert.Equal(11, stats.HighScore);
        Assert.Equal(new[] { "points 4", "points 11", "points 11", "coins 3", "coins 13", "coins 0", "points 0" }, seen);
    }
}
