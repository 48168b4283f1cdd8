/*
 * Exercises the store screen's four selection slots by clicking cells, dragging cards and pressing
 * the unequip button. A test usually sets the purchased and equipped lists with SetRecord before
 * OpenStore, acts through the pointer, then compares both the record and the screen. S gives the
 * record as a string and Slots does the same for what is drawn; the two differ when the record is
 * shorter or longer than four entries or holds an unknown id.
 */
using Brindlewick.Framework.Input;
using Pudgel.Engine;
using static Pudgel.Game.Tests.FoodStore.FoodStoreFixture;

namespace Pudgel.Game.Tests.FoodStore;

public class FoodSelectionTests
{
    /// <summary>What the four slots show: a food id, or "-" for an empty slot.</summary>
    private static string Slots(ViewFoodStore store) =>
        string.Join("|", store.foodSelections.Select(s =>
        {
            bool shown = s.foodIcon.SceneObject.ActiveSelf;
            // An icon still visible in a slot without food gives "?", so a stale picture fails the
            // test instead of passing as empty.
            if (s.FoodData == null) return shown ? "?" : "-";
            return shown && s.foodIcon.Sprite.Texture.Name.EndsWith(s.FoodData.FoodSprite) ? s.FoodData.Id : "?";
        }));

    /// <summary>
    /// Searches only the cells the store is showing and throws when none of them holds the id.
    /// </summary>
    private static ViewFoodStoreItem Cell(FoodStoreFixture scene, string id) => scene.Store.viewItems.First(c => c.FoodData?.Id == id);

    [Fact]
    public void A_new_player_finds_the_default_foods_in_the_first_slots()
    {
        using var scene = new FoodStoreFixture(6, defaults: "ACE");
        scene.OpenStore();

        // The defaults count as both purchased and equipped.
        Assert.Equal(("A|C|E", "A|C|E"), (S(scene.Record.PurchasedItems), S(scene.Record.EquipedItems)));
        Assert.Equal("A|C|E|-", Slots(scene.Store));
    }

    [Theory]
    [InlineData("A|B|C|D", "E", "E|B|C|D", "E|B|C|D")]           // every slot full: slot 0 takes it
    [InlineData("A|B|C|D", "B", "A|B|C|D", "A|B|C|D")]           // already chosen: nothing changes
    [InlineData("A||C|D", "E", "A|E|C|D", "A|E|C|D")]            // the emptied slot is filled first
    [InlineData("A", "E", "A|E", "A|E|-|-")]                     // a short selection grows
    [InlineData("A|B|C|D|", "E", "E|B|C|D|", "E|B|C|D")]         // a free entry past the slots on screen would hide it
    public void Choosing_an_unlocked_food_puts_it_in_the_selection(string before, string chosen, string after, string shown)
    {
        using var scene = new FoodStoreFixture(6, defaults: "ABCDEF");
        // The first list is what the player owns, the second what is selected. Owning all six
        // foods unlocks their cells, so the cases differ only in the selection.
        scene.SetRecord("A|B|C|D|E|F", before);
        scene.OpenStore();

        scene.Click(Cell(scene, chosen));

        Assert.Equal(after, S(scene.Record.EquipedItems));
        Assert.Equal(shown, Slots(scene.Store));
    }

    [Fact]
    public void A_locked_food_cannot_be_chosen_nor_dragged_into_a_slot()
    {
        using var scene = new FoodStoreFixture(6, defaults: "AB");
        scene.OpenStore();
        // Only the defaults A and B are owned, which leaves C locked. Slot 3 is empty, so an
        // occupied slot cannot be the reason the drop is refused.
        var locked = Cell(scene, "C");

        scene.Click(locked);
        scene.Drag(locked, Centre(scene.Store.foodSelections[3]));

        Assert.Equal("A|B", S(scene.Record.EquipedItems));
        Assert.Equal("A|B|-|-", Slots(scene.Store));
    }

    [Theory]
    [InlineData("A|B|C|D", "C", 0, "C|B||D")]     // moves out of its old slot; A leaves the selection
    [InlineData("A|B|C|D", "E", 2, "A|B|E|D")]    // replaces C
    [InlineData("A||C|D", "E", 1, "A|E|C|D")]     // fills an empty slot
    [InlineData("A|B", "E", 3, "A|B||E")]         // a slot past the record's end
    [InlineData("A|B|C|D", "B", 1, "A|B|C|D")]    // back onto its own slot
    public void Dropping_a_card_on_a_slot_puts_that_food_there_and_nowhere_else(string before, string dropped, int slot, string after)
    {
        using var scene = new FoodStoreFixture(6, defaults: "ABCDEF");
        scene.SetRecord("A|B|C|D|E|F", before);
        scene.OpenStore();
        var card = Cell(scene, dropped).Draggable;
        var home = card.Target.AnchoredPosition;

        // The food is written at the slot's index and its old entry is blanked, without closing
        // the gap: C dropped on 0 turns A|B|C|D into C|B||D. A short record is padded up to the
        // slot, so A|B with E on 3 becomes A|B||E.
        scene.Drag(card, Centre(scene.Store.foodSelections[slot]));

        Assert.Equal(after, S(scene.Record.EquipedItems));
        // Derives the slots from the record by padding to four entries and writing "-" for blanks:
        // A|B||E must show as A|B|-|E.
        Assert.Equal(string.Join("|", after.Split('|').Concat(Enumerable.Repeat("", 4)).Take(4).Select(s => s == "" ? "-" : s)), Slots(scene.Store));
        Assert.Single(scene.Record.EquipedItems, id => id == dropped);
        // The card is only a handle for the food: it returns to its cell whether or not the drop
        // changed the selection.
        Assert.Equal(home, card.Target.AnchoredPosition);
        Assert.False(card.IsDragging);
    }

    [Fact]
    public void A_lifted_card_draws_above_the_screen_and_a_drop_on_nothing_changes_nothing()
    {
        using var scene = new FoodStoreFixture(6, defaults: "ABCDEF");
        scene.SetRecord("A|B|C|D|E|F", "A|B");
        scene.OpenStore();
        var card = Cell(scene, "E").Draggable;
        var home = card.Target.AnchoredPosition;

        // Holding the pointer down keeps the card in flight, so its sorting can be read before the
        // drop.
        scene.Drag(card, new System.Numerics.Vector2(540f, 1880f), release: false);
        Assert.True(card.IsDragging);
        Assert.True(card.canvas.OverrideSorting);
        Assert.Equal(Draggable.OverlaySortingOrder, card.canvas.SortingOrder);

        scene.Input.Release();
        scene.Step();

        Assert.Equal("A|B", S(scene.Record.EquipedItems));
        // The override has to end with the drag, or the card would keep its raised sorting order
        // back in its cell.
        Assert.False(card.canvas.OverrideSorting);
        Assert.Equal(home, card.Target.AnchoredPosition);
    }

    [Fact]
    public void Something_else_dropped_on_a_slot_is_ignored()
    {
        using var scene = new FoodStoreFixture(6, defaults: "ABCDEF");
        scene.SetRecord("A|B|C|D|E|F", "A|B");
        scene.OpenStore();
        // A draggable that belongs to no store cell.
        Draggable stray;
        using (scene.Engine.BeginBuild())
        {
            var o = new SceneObject("Stray", scene.Store.viewItems[0].Transform.Parent);
            var rt = o.AddComponent<RectTransform>();
            rt.SizeDelta = new System.Numerics.Vector2(80f);
            rt.AnchoredPosition = new System.Numerics.Vector2(0f, -250f);
            o.AddComponent<Image>();
            stray = o.AddComponent<Draggable>();
            // The stray names itself as parent, and that object has no food component for the slot
            // to read.
            stray.parent = o;
        }
        scene.Step();

        scene.Drag(stray, Centre(scene.Store.foodSelections[0]), release: false);
        // Proves the drag really began; otherwise an unchanged record would say nothing about the
        // slot.
        Assert.True(stray.IsDragging);
        scene.Input.Release();
        scene.Step();

        Assert.Equal("A|B", S(scene.Record.EquipedItems));
    }

    [Fact]
    public void The_unequip_button_empties_its_slot_and_the_next_chosen_food_fills_it()
    {
        using var scene = new FoodStoreFixture(6, defaults: "ABCDEF");
        scene.SetRecord("A|B|C|D|E|F", "A|B|C|D");
        scene.OpenStore();
        var slot = scene.Store.foodSelections[1];
        // Capture starts before the click, because the unequip message is looked for afterwards.
        using var log = Log.Capture();

        scene.Click(slot.buttonUnequip);

        // The entry is blanked in place, so C and D keep their slots instead of moving up.
        Assert.Equal(("A||C|D", "A|-|C|D"), (S(scene.Record.EquipedItems), Slots(scene.Store)));
        Assert.False(slot.buttonUnequip.SceneObject.ActiveSelf);
        Assert.True(log.Contains("Unequipping"));

        // F goes into the gap at index 1, neither to the end nor over slot 0, and the slot's
        // button comes back with it.
        scene.Click(Cell(scene, "F"));
        Assert.Equal(("A|F|C|D", "A|F|C|D"), (S(scene.Record.EquipedItems), Slots(scene.Store)));
        Assert.True(slot.buttonUnequip.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Ids_the_catalogue_does_not_know_show_as_empty_slots_and_stay_in_the_record()
    {
        using var scene = new FoodStoreFixture(6, defaults: "AB");
        // "gone" is both owned and equipped but matches no catalogue food, so the slot has nothing
        // to draw.
        scene.SetRecord("A|B|gone", "gone|B");
        scene.OpenStore();

        Assert.Equal("-|B|-|-", Slots(scene.Store));
        // Opening the store must not tidy the record: the unknown id keeps its entry and B stays
        // at index 1.
        Assert.Equal("gone|B", S(scene.Record.EquipedItems));
    }
}
