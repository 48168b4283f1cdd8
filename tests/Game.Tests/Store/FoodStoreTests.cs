/*
 * Checks the rules for owning, equipping and unlocking foods, and the food catalogue that feeds
 * them. Most tests build a record from compact slot text, make one call, then compare the
 * resulting slots and the exact sequence of events. The position of an entry is its slot number
 * and an empty entry is a free slot, so removing a food must not shift the others. The catalogue
 * tests use small hand-made lists, apart from the last one, which loads the game's own data and
 * checks it for completeness.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Store;

public class FoodStoreTests
{
    private static FoodData Food(string id, bool byDefault = false) => new() { Id = id, IsUnlockedByDefault = byDefault };

    /// <summary>"A||C" is [A, "", C]; the empty text is the empty list.</summary>
    private static List<string> L(string slots) => slots.Length == 0 ? new List<string>() : slots.Split('|').ToList();

    /// <summary>
    /// Reverses L, except that a list holding one empty entry also gives the empty text and so
    /// looks the same as an empty list.
    /// </summary>
    private static string S(List<string> slots) => string.Join("|", slots);

    /// <summary>
    /// The lists are set directly and the handlers are attached afterwards, so heard holds just the
    /// events of the call under test, in the order they were raised.
    /// </summary>
    private static (GenericStoreData record, List<string> heard) Record(string purchased, string equiped)
    {
        var record = new GenericStoreData();
        record.purchasedItems = L(purchased);
        record.equipedItems = L(equiped);
        var heard = new List<string>();
        record.ItemPurchased += id => heard.Add($"bought {id}");
        record.ItemEquipped += (id, slot) => heard.Add($"equip {id}@{slot}");
        record.ItemUnequipped += id => heard.Add($"unequip {id}");
        record.PropertyChanged += () => heard.Add("changed");
        return (record, heard);
    }

    [Fact]
    public void A_new_player_is_given_the_default_foods_bought_and_placed_in_catalogue_order()
    {
        using var world = new WorldFixture();
        var catalogue = new FoodDatabase { FoodItems = { Food("A", true), Food("B"), Food("C", true) } };
        var (record, heard) = Record("", "");

        record.ApplyLoadRules(catalogue);

        Assert.Equal(("A|C", "A|C"), (S(record.PurchasedItems), S(record.EquipedItems)));
        Assert.Equal(new[] { true, false, true }, catalogue.FoodItems.Select(f => f.IsUnlocked));
        // Each default food is bought and then equipped before the next one is handled, and both
        // steps announce a change. C lands in slot 1, the next slot of the selection, although its
        // catalogue index is 2.
        Assert.Equal(new[] { "bought A", "changed", "equip A@0", "changed", "bought C", "changed", "equip C@1", "changed" }, heard);
    }

    [Fact]
    public void A_returning_player_gets_the_bought_foods_unlocked_and_an_emptied_selection_is_not_seeded_again()
    {
        using var world = new WorldFixture();
        var catalogue = new FoodDatabase { FoodItems = { Food("A", true), Food("B"), Food("C", true), Food("D") } };
        // The text "|" is two empty slots, not an empty list, and that difference is what stops
        // the defaults from being placed again. The id "gone" is in no catalogue entry, yet it
        // must stay in the purchases.
        var (record, heard) = Record("A|C|B|gone", "|");

        record.ApplyLoadRules(catalogue);

        Assert.Equal(("A|C|B|gone", "|"), (S(record.PurchasedItems), S(record.EquipedItems)));
        // B is unlocked because it was bought, although it is no default; D is neither and stays
        // locked.
        Assert.Equal(new[] { true, true, true, false }, catalogue.FoodItems.Select(f => f.IsUnlocked));
        Assert.Empty(heard);
    }

    /// <summary>
    /// In "|A|" slots 0 and 2 are free and the lower one is taken. With no free slot the list grows
    /// by one. A null announcement stands for a food that is already equipped, where neither the
    /// list changes nor an event is raised.
    /// </summary>
    [Theory]
    [InlineData("A||C", "X", "A|X|C", "equip X@1")]
    [InlineData("A|C", "X", "A|C|X", "equip X@2")]
    [InlineData("", "X", "X", "equip X@0")]
    [InlineData("|A|", "X", "X|A|", "equip X@0")]
    [InlineData("A|X", "X", "A|X", null)]
    public void Equipping_a_food_takes_the_first_empty_slot_or_a_new_one(string before, string food, string after, string announced)
    {
        var (record, heard) = Record("", before);
        record.EquipItem(food);
        Assert.Equal(after, S(record.EquipedItems));
        Assert.Equal(announced == null ? Array.Empty<string>() : new[] { announced, "changed" }, heard);
    }

    [Fact]
    public void Unequipping_empties_the_foods_slot_and_a_food_not_in_the_selection_is_left_alone()
    {
        var (record, heard) = Record("", "A|X|C");
        using var log = Log.Capture();

        record.UnequipItem("A");
        // The slot stays behind as an empty entry, so X and C keep their slots 1 and 2.
        Assert.Equal("|X|C", S(record.EquipedItems));
        Assert.Equal(new[] { "unequip A", "changed" }, heard);
        Assert.Equal(1, log.Count("Unequipping"));

        record.UnequipItem("B");
        // B is in no slot, so the two events and the one log line from before are still the
        // totals.
        Assert.Equal(2, heard.Count);
        Assert.Equal(1, log.Count("Unequipping"));
    }

    /// <summary>
    /// In the second row slot 3 lies past a one-entry list, so slots 1 and 2 are filled with empty
    /// entries first. In the third row B is taken out and put back into its own slot, which raises
    /// both pairs of events though the list ends as it began. Overwriting A in the first row raises
    /// no unequip event for A.
    /// </summary>
    [Theory]
    [InlineData("A|X|C", 0, "C", "C|X|", "unequip C,changed,equip C@0,changed")] // C leaves slot 2, A is overwritten
    [InlineData("A", 3, "B", "A|||B", "equip B@3,changed")]
    [InlineData("A|B", 1, "B", "A|B", "unequip B,changed,equip B@1,changed")]
    public void Replacing_puts_the_food_in_the_given_slot(string before, int index, string food, string after, string announced)
    {
        var (record, heard) = Record("", before);
        record.ReplaceEquipedItem(index, food);
        Assert.Equal(after, S(record.EquipedItems));
        Assert.Equal(announced.Split(','), heard);
    }

    [Fact]
    public void A_negative_slot_is_reported_and_changes_nothing()
    {
        var (record, heard) = Record("", "A");
        using var log = Log.Capture();
        record.ReplaceEquipedItem(-1, "B");
        Assert.Equal("A", S(record.EquipedItems));
        Assert.Empty(heard);
        Assert.True(log.Contains(LogLevel.Error, "slot -1"));
    }

    /// <summary>
    /// The empty text is a list without entries and so has no free space, although equipping into
    /// it would still work by adding a slot.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("A|B", false)]
    [InlineData("A|", true)]
    public void Free_space_means_an_empty_entry_in_the_selection(string slots, bool free)
    {
        var (record, _) = Record("", slots);
        Assert.Equal(free, record.AvailableSpaces);
    }

    [Fact]
    public void Reading_slots_past_the_end_gives_the_empty_text_and_a_food_is_bought_once()
    {
        var (record, heard) = Record("", "A|");
        // Slot 1 exists and is empty while slot 7 does not exist; the caller gets the same text
        // for both and no exception.
        Assert.Equal(("A", "", ""), (record.GetItemAt(0), record.GetItemAt(1), record.GetItemAt(7)));

        record.PurchaseItem("B");
        record.PurchaseItem("B");
        Assert.True(record.IsPurchased("B"));
        Assert.Equal(new[] { "bought B", "changed" }, heard);
    }

    [Fact]
    public void A_random_new_food_is_never_one_already_bought_and_none_is_left_when_all_are()
    {
        using var world = new WorldFixture();
        var catalogue = new FoodDatabase { FoodItems = { Food("A"), Food("B"), Food("C"), Food("D") } };
        // The id "unknown" matches no catalogue food, so it must neither disturb the draw nor
        // count towards everything being bought.
        var bought = L("B|D|unknown");
        var drawn = new HashSet<string>();
        // The assertion needs both A and C to turn up, so there are enough draws to make missing
        // one of them practically impossible when the pick is spread over both.
        for (int i = 0; i < 200; i++) drawn.Add(catalogue.GetRandomFoodExcludingItems(bought, world.Engine.Random).Id);

        Assert.Equal(new[] { "A", "C" }, drawn.OrderBy(x => x));
        Assert.True(catalogue.AreAvailableItems(bought));
        Assert.False(catalogue.AreAvailableItems(L("A|B|C|D")));
        // All four foods are bought, listed in reverse to show that order does not matter, and the
        // result is null, which callers have to handle.
        Assert.Null(catalogue.GetRandomFoodExcludingItems(L("D|C|B|A"), world.Engine.Random));
    }

    [Fact]
    public void Foods_are_found_by_exact_id_and_unlocking_an_unknown_id_does_nothing()
    {
        var catalogue = new FoodDatabase { FoodItems = { Food("A"), Food("B") } };
        // The lookup is case-sensitive, so "b" does not find B, and a miss gives -1.
        Assert.Equal((1, -1, -1), (catalogue.FindIndex("B"), catalogue.FindIndex("b"), catalogue.FindIndex("")));
        Assert.Null(catalogue.GetFoodById("Z"));
        catalogue.UnlockItem("Z");
        catalogue.UnlockItem("B");
        Assert.Equal(new[] { false, true }, catalogue.FoodItems.Select(f => f.IsUnlocked));
    }

    [Fact]
    public void The_games_food_catalogue_loads_every_food_with_an_image_and_exactly_four_given_at_the_start()
    {
        using var world = new WorldFixture();
        var assets = world.Engine.Assets;
        using var log = Log.Capture();
        var db = assets.Load<FoodDatabase>(FoodDatabase.DefaultAssetName);

        // The expected count comes from the raw JSON, so an entry lost while loading shows up as a
        // difference.
        Assert.Equal(StoreDatabaseTests.AuthoredCount(assets, FoodDatabase.DefaultAssetName, "foodItems"), db.FoodItems.Count);
        Assert.Equal(db.FoodItems.Count, db.FoodItems.Select(f => f.Id).Distinct().Count());
        Assert.Equal(4, db.GetDefaultUnlockedFood().Count);
        foreach (var food in db.FoodItems)
        {
            Assert.False(string.IsNullOrEmpty(food.Id));
            Assert.True(File.Exists(assets.PathOf("sprites/" + food.FoodSprite + ".svg")), $"{food.Id}: no sprite '{food.FoodSprite}'");
            Assert.False(string.IsNullOrEmpty(food.ParticlesTemplateName), food.Id);
            Assert.InRange(food.CoinProbability, 0f, 1f);
            Assert.True(food.HungerIncrease > 0 && food.ParticlesDuration > 0, food.Id);
            Assert.Equal("food/" + food.Id, food.AssetName);
        }
        // The capture began before the load, so errors logged while reading the catalogue count
        // here too.
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
