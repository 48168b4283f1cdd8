/*
 * Plays the sticker album in a simulated home: a test emits game events or changes the save, steps
 * the engine by hand, then checks the earned stickers, the pop-up, the album screen and the coins.
 * The goal theory uses Reach to bring a save to one short of a sticker's target and then to the
 * target itself. The remaining tests cover the table's art and texts, the pop-up with its payment,
 * the album's cells, and a save without sticker data. Frames must be stepped between a change and
 * its check, because the checks read what the game made of that change.
 */
using Brindlewick.Framework.UI;
using Pudgel.Engine;
using Pudgel.Game.Tests.HomeScene;

namespace Pudgel.Game.Tests.Album;

public class StickerTests
{
    /// <summary>
    /// Tests that read f.Home.Album pass AlbumBuilder.Extend; the goal theory leaves it out and
    /// works with the tracker alone.
    /// </summary>
    private static HomeFixture Home(Action<HomeSceneContext> extension = null, Action<WorldFixture> beforeBuild = null) =>
        new(Array.Empty<StoreItem>(), extension: extension, beforeBuild: beforeBuild);

    /// <summary>
    /// A count of zero or less emits nothing, so Reach can pass a difference that has already been
    /// met.
    /// </summary>
    private static void Repeat(int times, string name, string detail = "")
    {
        for (int i = 0; i < times; i++) GameEvents.Emit(name, detail);
    }

    /// <summary>Each sticker of the game's table, the play that reaches it, and the stickers that play may earn on the way.</summary>
    public static readonly TheoryData<string, string> Goals = new()
    {
        { "first_meal", "" }, { "hearty_eater", "first_meal" }, { "gourmet", "first_meal hearty_eater" },
        { "first_bath", "" }, { "squeaky_clean", "first_bath" }, { "best_friends", "" }, { "bonk", "" },
        { "level_5", "" }, { "level_10", "level_5" }, { "level_20", "level_5 level_10" },
        { "first_outfit", "" }, { "fashionista", "" }, { "dressed_up", "" }, { "first_game", "" },
        { "flappy_10", "" }, { "flappy_25", "flappy_10" }, { "asteroids_100", "" }, { "asteroids_500", "asteroids_100" },
        { "labyrinth_1", "" }, { "labyrinth_2", "labyrinth_1" }, { "labyrinth_3", "labyrinth_1 labyrinth_2" },
        { "streak_7", "" }, { "piggy_bank", "" }, { "sweet_dreams", "" },
    };

    /// <summary>
    /// Rows come from Goals, so a new sticker needs a row there to be played here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Goals))]
    public void Each_sticker_is_earned_by_its_goal_and_by_nothing_short_of_it(string id, string alsoAllowed)
    {
        // Opened before the home, so events emitted while it is built are captured too.
        using var capture = GameEvents.Capture();
        using var f = Home();
        var data = f.Users.UserData;
        var table = f.Engine.Assets.Load<StickerTable>(StickerTable.DefaultAssetName);
        var goal = table.Find(id);
        Assert.NotNull(goal);
        var tracker = f.Home.GameSystems.Stickers;
        // The target comes from the tracker, so the theory repeats none of the table's numbers.
        int target = tracker.Target(goal);

        // With a target of 1 this asks for 0, which shows that the untouched home does not earn
        // the sticker.
        Reach(f, goal, target - 1);
        f.Engine.StepFrames(2, HomeFixture.Dt);
        Assert.False(data.Stickers.IsEarned(id), $"{id} earned one short of its goal");

        // Reach takes a total, not a remainder: from a progress of 99, a target of 100 emits one
        // more event.
        Reach(f, goal, target);
        f.Engine.StepFrames(2, HomeFixture.Dt);
        Assert.True(data.Stickers.IsEarned(id), $"{id} not earned at {target}");
        // Progress may run past the target; Math.Min turns, say, 9 of 7 into 7, so only falling
        // short fails.
        Assert.Equal(target, Math.Min(target, tracker.Progress(goal)));
        // An empty alsoAllowed leaves just the id itself. The listed stickers are permitted, not
        // required.
        var allowed = alsoAllowed.Split(' ', StringSplitOptions.RemoveEmptyEntries).Append(id).ToHashSet();
        Assert.All(data.Stickers.Earned, e => Assert.Contains(e, allowed));
        // The capture spans both halves, so a sticker announced twice fails here.
        Assert.Single(capture.Entries, e => e == ("sticker", id));
        Assert.Contains(id, data.Stickers.Unseen);
    }

    /// <summary>Plays the goal up to <paramref name="amount"/> in its unit (from wherever the previous call left it).</summary>
    private static void Reach(HomeFixture f, StickerGoal goal, int amount)
    {
        var data = f.Users.UserData;
        var tracker = f.Home.GameSystems.Stickers;
        // There is no default case: a new goal kind needs its own way of being played, or the save
        // stays as it was.
        switch (goal.kind)
        {
            // Events only add up, so just the missing ones are emitted. A goal with detailEnds
            // gets a detail that finishes with that text after a filler "x ".
            case StickerGoalKind.events:
                Repeat(amount - tracker.Progress(goal), goal.@event, goal.detailEnds.Length > 0 ? "x " + goal.detailEnds : "");
                break;
            case StickerGoalKind.level: data.CurrentLevel = amount; break;
            case StickerGoalKind.cosmetics:
                // Starting at the owned count makes a second call add only what is missing: 3
                // owned and 5 wanted adds item3 and item4.
                for (int i = data.StoreData.OwnedItems.Count; i < amount; i++) data.StoreData.AddItem("item" + i);
                break;
            case StickerGoalKind.dressed:
                // One setter for each of five slots, so an amount above 5 would run past the
                // array.
                var slots = new Action<string>[] { v => data.StoreData.EquipedHead = v, v => data.StoreData.EquipedEyes = v, v => data.StoreData.EquipedMouth = v,
                    v => data.StoreData.EquipedNeck = v, v => data.StoreData.EquipedBody = v };
                for (int i = 0; i < amount; i++) slots[i]("item" + i);
                data.StoreData.Save();
                break;
            case StickerGoalKind.foods:
                var foods = f.Engine.Assets.Load<FoodDatabase>(FoodDatabase.DefaultAssetName).FoodItems;
                // The second call feeds the earlier foods again and adds one new one, which works
                // because repeats do not count. The database needs at least as many foods as the
                // target.
                for (int i = 0; i < amount; i++) GameEvents.Emit("feed", foods[i].Id + " 90");
                // The same food twice is one food tasted.
                if (amount > 0) GameEvents.Emit("feed", foods[0].Id + " 95");
                break;
            case StickerGoalKind.best: data.MiniGamesSave.UpdateGameScore(goal.game, amount); break;
            case StickerGoalKind.streak:
                var visits = data.DailyVisits;
                // A record with no visit yet gets a first day, so the loop below has a day to
                // count on from.
                if (visits.LastDay == 0) visits.Visit(800_000);
                // Each pass visits the day right after the last one, as a gap would not be a
                // streak.
                while (visits.Streak < amount) { visits.Visit(visits.LastDay + 1); visits.Collected(); }
                break;
            case StickerGoalKind.coins: data.EconomyData.SoftCurrency = amount; break;
        }
    }

    [Fact]
    public void Every_sticker_of_the_table_has_its_art_its_name_its_hint_and_its_unit_in_every_language()
    {
        using var world = new WorldFixture();
        var table = world.Engine.Assets.Load<StickerTable>(StickerTable.DefaultAssetName).stickers;
        // Without this, an empty table would pass the loop below with nothing checked.
        Assert.InRange(table.Count, 20, 30);
        // Keys are compared with the English file, read once into a set for the whole loop.
        var english = Localization.LanguageFilesTests.ReadStrict("English").Select(m => m.Key).ToHashSet();
        var sprites = SpriteLibrary.Of(world.Engine);
        foreach (var goal in table)
        {
            Assert.True(File.Exists(sprites.PathOf(goal.Art)), $"{goal.id}: no {goal.Art}.svg");
            Assert.Contains(goal.NameKey, english);
            Assert.Contains(goal.HintKey, english);
            // A unit is optional; only a goal that has one needs a text for it.
            if (goal.unit.Length > 0) Assert.Contains(goal.UnitKey, english);
            Assert.True(goal.coins > 0 || goal.gems > 0, $"{goal.id} pays nothing");
            if (goal.kind == StickerGoalKind.events) Assert.NotEqual("", goal.@event);
        }
        // Saves and Find know a sticker by its id alone, so two goals must not share one.
        Assert.Equal(table.Count, table.Select(g => g.id).Distinct().Count());
    }

    [Fact]
    public void A_new_sticker_pops_up_once_with_its_sound_and_closing_pays_its_reward_once()
    {
        using var capture = GameEvents.Capture();
        using var f = Home(AlbumBuilder.Extend);
        var users = f.Users;
        // A known balance lets the checks tell exactly when the reward arrives and how often.
        users.EconomyData.SoftCurrency = 100;
        var album = f.Home.Album;
        var bonk = f.Engine.Assets.Load<StickerTable>(StickerTable.DefaultAssetName).Find("bonk");

        GameEvents.Emit("dog-tap");
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        Assert.Contains(album.Toast.Screen, f.Home.UIConnector.Controller.OpenedScreens);
        Assert.Equal("Bonk!", album.NewSticker.txtName.Text);
        Assert.Equal("+" + bonk.coins, album.NewSticker.txtReward.Text);
        Assert.Contains(("sticker-shown", "bonk"), capture.Entries);
        // While the pop-up is open the reward is still unpaid; it comes with the closing.
        Assert.Equal(100, users.EconomyData.SoftCurrency);

        // The extra second carries the clock past the show time, so the pop-up closes without a
        // tap.
        f.Engine.StepSeconds(ViewNewSticker.DefaultShowSeconds + 1f, HomeFixture.Dt);
        Assert.DoesNotContain(album.Toast.Screen, f.Home.UIConnector.Controller.OpenedScreens);
        Assert.Equal(100 + bonk.coins, users.EconomyData.SoftCurrency);
        Assert.Empty(users.UserData.Stickers.Unseen);

        // Tapped again: no second sticker, pop-up or payment.
        GameEvents.Emit("dog-tap");
        f.Engine.StepSeconds(1f, HomeFixture.Dt);
        Assert.Equal(100 + bonk.coins, users.EconomyData.SoftCurrency);
        Assert.Single(capture.Entries, e => e == ("sticker-shown", "bonk"));
    }

    [Fact]
    public void The_album_shows_earned_stickers_in_colour_and_the_rest_as_silhouettes_with_hint_and_progress()
    {
        using var f = Home(AlbumBuilder.Extend);
        // 37 strokes stay under the 100 that best_friends needs, giving a part-filled goal beside
        // the earned first_meal.
        Repeat(37, "pet-stroke");
        GameEvents.Emit("feed", "apple 80");
        f.Engine.StepFrames(2, HomeFixture.Dt);
        var album = f.Home.Album;
        album.Album.Navigator.OpenScreen();
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        var view = album.View;
        var table = view.table.stickers;
        // Cells follow the table's order, so one index serves both view.cells and view.Pick.
        int meal = table.FindIndex(s => s.id == "first_meal"), friends = table.FindIndex(s => s.id == "best_friends");

        Assert.Equal(Color.White, view.cells[meal].art.Color);
        Assert.Equal("First meal", view.cells[meal].caption.Text);
        Assert.NotEqual(Color.White, view.cells[friends].art.Color);
        // An unearned cell is captioned with its progress where an earned one has its name.
        Assert.Equal("37 / 100", view.cells[friends].caption.Text);
        Assert.Equal("Stickers: 1 / " + table.Count, view.txtCount.Text);

        view.Pick(friends);
        Assert.Equal(("Best friends", "Stroke Pudgel 100 times.", "37 / 100 strokes"), (view.txtName.Text, view.txtHint.Text, view.txtProgress.Text));
        view.Pick(meal);
        Assert.Equal("In your album!", view.txtProgress.Text);
    }

    [Fact]
    public void A_record_from_before_the_album_gets_what_it_had_reached_quietly_and_keeps_the_fields_it_does_not_know()
    {
        using var capture = GameEvents.Capture();
        // The save is written before the home is built, so the build starts from this record.
        using var f = Home(AlbumBuilder.Extend, beforeBuild: world =>
        {
            // Editing the JSON of a fresh save makes a record with no sticker data and with a room
            // field that UserData does not know.
            var record = System.Text.Json.Nodes.JsonNode.Parse(SaveFile.ToJson(new UserData()))!.AsObject();
            record.Remove("stickers");
            record["currentLevel"] = 12;
            record["room"]!["fromLater"] = "kept";
            var old = SaveFile.FromJson(record.ToJsonString(), out var problem);
            Assert.True(old != null, problem);
            SaveFile.Write(Encryption.In(world.Engine.Assets), world.SavePath, old);
        });
        f.Users.UserData.CurrentLevel = 12;
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        var book = f.Users.UserData.Stickers;
        Assert.Contains("level_5", book.Earned);
        Assert.Contains("level_10", book.Earned);
        // Stickers granted this way skip Unseen, which is why no pop-up follows.
        Assert.Empty(book.Unseen);
        Assert.DoesNotContain(f.Home.Album.Toast.Screen, f.Home.UIConnector.Controller.OpenedScreens);
        // The unknown field has to survive loading and writing. The match expects compact JSON,
        // with no space after the colon.
        Assert.Contains("\"fromLater\":\"kept\"", SaveFile.ToJson(f.Users.UserData));
    }
}
