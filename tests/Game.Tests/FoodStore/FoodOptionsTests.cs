/*
 * Checks the row of four food options against the player's saved selection: what it shows, that it
 * leads to the store and what a drag from it carries. The tests build a FoodStoreFixture whose
 * default foods are single-letter ids, open the row and wait, then act on the record or the
 * pointer. Row turns the options into one string, so a whole row is compared at once.
 */
using Brindlewick.Framework.Input;
using Pudgel.Engine;
using static Pudgel.Game.Tests.FoodStore.FoodStoreFixture;

namespace Pudgel.Game.Tests.FoodStore;

public class FoodOptionsTests
{
    /// <summary>What the row's options show: a food id, "+" for the add icon alone, "?" for anything else.</summary>
    private static string Row(ViewFoodOptions row) =>
        string.Join("|", row.foodOptions.Select(o =>
        {
            bool food = o.imageFood.SceneObject.ActiveSelf, add = o.addIcon.ActiveSelf;
            // An option without food has to hide its picture and show the add icon; a mixed state
            // becomes "?" and fails the comparison.
            if (o.FoodData == null) return !food && add ? "+" : "?";
            // The sprite must be the very instance SpriteOf returns for this food, not merely an
            // equal picture.
            return food && !add && ReferenceEquals(o.imageFood.Sprite, ViewFoodStoreItem.SpriteOf(o.Engine, o.FoodData)) ? o.FoodData.Id : "?";
        }));

    [Fact]
    public void The_row_shows_the_selection_from_the_start_and_follows_every_change()
    {
        using var scene = new FoodStoreFixture(6, defaults: "ABC");
        scene.Step();
        scene.Parts.OptionsNavigator.OpenScreen();
        scene.Wait();
        var row = scene.Parts.Options;
        Assert.Equal("A|B|C|+", Row(row));

        scene.Record.UnequipItem("B");
        Assert.Equal("A|+|C|+", Row(row));
        // A moves from entry 0 to entry 3 and leaves its old entry empty, so it does not show
        // twice.
        scene.Record.ReplaceEquipedItem(3, "A");
        Assert.Equal("+|+|C|A", Row(row));

        // Changes while the row is closed show when it opens again.
        scene.Parts.OptionsNavigator.CloseScreen();
        scene.Wait();
        // The first empty entry takes the food: with entries 0 and 1 free, B lands in 0.
        scene.Record.EquipItem("B");
        scene.Parts.OptionsNavigator.OpenScreen();
        scene.Wait();
        Assert.Equal("B|+|C|A", Row(row));
    }

    [Fact]
    public void A_player_whose_data_loads_after_the_scene_started_still_gets_a_filled_row()
    {
        using var scene = new FoodStoreFixture(6, defaults: "AB", loadNow: false);
        scene.Step();
        scene.Parts.OptionsNavigator.OpenScreen();
        scene.Wait();
        Assert.Equal("+|+|+|+", Row(scene.Parts.Options));

        // No step follows the load, so the row has to be refilled by the time the call returns.
        scene.Users.Load();

        Assert.Equal("A|B|+|+", Row(scene.Parts.Options));
        Assert.Equal(("A|B", 0), (S(scene.Record.EquipedItems), scene.Store.CurrentPage));
        Assert.True(scene.Store.viewItems[0].IsActive);
    }

    [Fact]
    public void Pressing_an_option_opens_the_food_store()
    {
        using var scene = new FoodStoreFixture(6, defaults: "AB");
        scene.Step();
        scene.Parts.OptionsNavigator.OpenScreen();
        scene.Wait();

        // Option 3 is an empty one, as the defaults fill only 0 and 1.
        scene.Click(scene.Parts.Options.foodOptions[3]);
        scene.Wait();

        Assert.True(scene.IsOpen(scene.Parts.StoreNavigator));
        Assert.True(scene.IsOpen(scene.Parts.OptionsNavigator));
    }

    [Fact]
    public void A_food_dragged_from_the_row_tells_its_drop_which_food_it_is()
    {
        using var scene = new FoodStoreFixture(6, defaults: "AB");
        DropReceiver dog;
        using (scene.Engine.BeginBuild())
        {
            var o = new SceneObject("DogArea", scene.Stack.Transform);
            var rt = o.AddComponent<RectTransform>();
            rt.SizeDelta = new System.Numerics.Vector2(400f);
            rt.AnchoredPosition = new System.Numerics.Vector2(0f, 200f);
            o.AddComponent<Image>();
            dog = o.AddComponent<DropReceiver>();
        }
        var fed = new List<string>();
        // The dropped object leads to its food through Draggable.Parent, which must carry the
        // ViewFoodInfo.
        dog.DropReceived += (_, args) =>
            fed.Add(args.objectDropped.GetComponent<Draggable>().Parent.GetComponent<ViewFoodInfo>().FoodData?.Id);
        scene.Step();
        scene.Parts.OptionsNavigator.OpenScreen();
        scene.Wait();
        var option = scene.Parts.Options.foodOptions[1];
        // Taken at rest, so the check after the drop shows that the option went back to its place.
        var home = option.Draggable.Target.AnchoredPosition;

        scene.Drag(option.Draggable, Centre(dog));

        Assert.Equal(new[] { "B" }, fed);
        Assert.Equal(home, option.Draggable.Target.AnchoredPosition);
        // An empty option has no food to pick up.
        Assert.False(scene.Parts.Options.foodOptions[2].Draggable.SceneObject.ActiveInHierarchy);
    }
}
