/*
 * Exercises StoreData on its own, without a world or a clock: what each slot holds, which item is
 * previewed, what is owned and which notices go out. Recorded writes the record's events into one
 * list, so an expected array states both content and order. Where a step raises "changed", it
 * comes after the specific notices. Some tests clear the list after their setup so that only the
 * step under test is compared.
 */
namespace Pudgel.Game.Tests.Store;

public class StoreDataTests
{
    /// <summary>A record whose every notice is written down in order.</summary>
    private static (StoreData record, List<string> heard) Recorded()
    {
        var record = new StoreData();
        var heard = new List<string>();
        // Equip passes the item while unequip passes only a type, because unequipping clears the
        // slot whoever occupies it.
        record.ItemEquiped += i => heard.Add($"equip {i.Id}");
        record.ItemUnequiped += t => heard.Add($"unequip {t}");
        record.ItemPreviewed += (i, show) => heard.Add($"{(show ? "show" : "hide")} {i.Id}");
        record.ItemObteined += id => heard.Add($"got {id}");
        record.PropertyChanged += () => heard.Add("changed");
        return (record, heard);
    }

    private static StoreItem Item(string id, StoreItemType type) => StoreFixture.Item(id, type);

    /// <summary>
    /// Slot names differ from type names in two rows: a hat goes to the head and a collar to the
    /// neck.
    /// </summary>
    [Theory]
    [InlineData(StoreItemType.hat, "head")]
    [InlineData(StoreItemType.eyes, "eyes")]
    [InlineData(StoreItemType.mouth, "mouth")]
    [InlineData(StoreItemType.collar, "neck")]
    [InlineData(StoreItemType.body, "body")]
    public void Equipping_fills_the_items_slot_and_unequipping_empties_it(StoreItemType type, string slot)
    {
        var (record, heard) = Recorded();
        var item = Item("thing", type);
        string Slot() => slot switch
        {
            "head" => record.EquipedHead, "eyes" => record.EquipedEyes, "mouth" => record.EquipedMouth,
            "neck" => record.EquipedNeck, _ => record.EquipedBody,
        };

        record.EquipItem(item);
        Assert.Equal("thing", Slot());
        Assert.True(record.IsItemEquiped("thing"));
        Assert.Equal(new[] { "thing" }, record.GetEquipedItems());

        record.UnequipItem(item);
        Assert.Equal("", Slot());
        Assert.Equal(new[] { "equip thing", "changed", $"unequip {type}", "changed" }, heard);
    }

    [Fact]
    public void A_new_item_replaces_the_one_in_its_slot_without_an_unequip_and_unequip_clears_any_occupant()
    {
        var (record, heard) = Recorded();
        record.EquipItem(Item("cap", StoreItemType.hat));
        record.EquipItem(Item("crown", StoreItemType.hat));
        Assert.Equal("crown", record.EquipedHead);

        record.UnequipItem(Item("cap", StoreItemType.hat)); // not the one worn: the slot is cleared all the same
        Assert.Equal("", record.EquipedHead);
        // No "unequip hat" stands between cap and crown, so a listener has to treat an equip as
        // replacing whatever the slot held.
        Assert.Equal(new[] { "equip cap", "changed", "equip crown", "changed", "unequip hat", "changed" }, heard);
    }

    [Fact]
    public void Equipping_the_worn_item_again_changes_nothing_and_keeps_a_preview()
    {
        var (record, heard) = Recorded();
        var cap = Item("cap", StoreItemType.hat);
        var shades = Item("shades", StoreItemType.eyes);
        record.EquipItem(cap);
        record.PreviewItem(shades);
        heard.Clear();

        // The cap already sits in its slot, so the call raises nothing and leaves the preview
        // alone; equipping a different item would have hidden the shades.
        record.EquipItem(cap);

        Assert.Empty(heard);
        Assert.Same(shades, record.CurrentPreviewItem);
    }

    [Fact]
    public void Equipping_ends_the_preview_of_another_item_after_announcing_the_new_one()
    {
        var (record, heard) = Recorded();
        var shades = Item("shades", StoreItemType.eyes);
        record.PreviewItem(shades);
        heard.Clear();

        record.EquipItem(Item("cap", StoreItemType.hat));

        // Hiding the preview falls between the equip notice and the change notice, and one
        // "changed" covers the whole step.
        Assert.Equal(new[] { "equip cap", "hide shades", "changed" }, heard);
        Assert.Null(record.CurrentPreviewItem);
    }

    [Fact]
    public void Previewing_toggles_one_item_at_a_time_and_a_reset_after_the_end_does_nothing()
    {
        var (record, heard) = Recorded();
        var a = Item("a", StoreItemType.hat);
        var b = Item("b", StoreItemType.body);

        // Showing b while a is on view raises no "hide a": the new preview simply takes over.
        // Asking for b a second time turns it off, which leaves ResetPreview nothing to hide.
        record.PreviewItem(a);
        record.PreviewItem(b);
        record.PreviewItem(b);
        record.ResetPreview();

        Assert.Equal(new[] { "show a", "show b", "hide b" }, heard); // previews are never saved: no change notice
        Assert.Null(record.CurrentPreviewItem);

        record.PreviewItem(a);
        record.ResetPreview();
        Assert.Equal("hide a", heard[^1]);
    }

    [Fact]
    public void The_dog_type_has_no_slot_but_unequipping_it_is_still_announced()
    {
        var (record, heard) = Recorded();
        var dog = Item("pup", StoreItemType.dog);
        record.EquipItem(Item("cap", StoreItemType.hat));
        heard.Clear();

        // Equipping a type without a slot raises no notice and leaves the hat alone; unequipping
        // it raises both notices though no slot changes.
        record.EquipItem(dog);
        record.UnequipItem(dog);

        Assert.Equal("cap", record.EquipedHead);
        Assert.Equal(new[] { "unequip dog", "changed" }, heard);
    }

    [Fact]
    public void Worn_items_are_listed_head_to_body_and_empty_or_missing_slots_are_skipped()
    {
        var record = new StoreData { EquipedBody = "cape", EquipedHead = "", EquipedEyes = "shades" };
        Assert.Equal(new[] { "shades", "cape" }, record.GetEquipedItems());
        // EquipedHead holds "" here, so a bare comparison would call the empty id worn.
        Assert.False(record.IsItemEquiped(""));
        Assert.False(record.IsItemEquiped(null));
    }

    [Fact]
    public void An_item_is_owned_once_however_often_it_is_added()
    {
        var (record, heard) = Recorded();
        record.AddItem("cap");
        record.AddItem("cap");
        // An empty id is ignored like a repeated one: no entry and no notice.
        record.AddItem("");
        Assert.Equal(new[] { "cap" }, record.OwnedItems);
        Assert.True(record.IsItemUnlocked("cap"));
        Assert.Equal(new[] { "got cap", "changed" }, heard);
    }
}
