/*
 * Checks how the store divides its catalogue into pages of six cells and what each cell and dot
 * shows. The fixture names foods "A", "B" and so on, so Shown and Dots can turn a page into short
 * strings that are compared whole. Paging goes through real clicks on the arrow buttons, and the
 * strings are read right after the click's two frames.
 */
using Pudgel.Engine;
using static Pudgel.Game.Tests.FoodStore.FoodStoreFixture;

namespace Pudgel.Game.Tests.FoodStore;

public class FoodStorePagingTests
{
    /// <summary>
    /// One character per cell in cell order: the food's id, or "-" for a cell without food. Page
    /// three of 13 foods reads "M-----".
    /// </summary>
    private static string Shown(ViewFoodStore store) =>
        string.Concat(store.viewItems.Select(c => c.FoodData == null ? "-" : c.FoodData.Id));

    /// <summary>
    /// One character per dot: "o" for the active colour, "." for white, and "?" for another colour,
    /// which makes a comparison fail visibly.
    /// </summary>
    private static string Dots(ViewFoodStore store) =>
        string.Concat(store.dots.Select(d => d.Color == store.activeColor ? "o" : d.Color == Color.White ? "." : "?"));

    /// <summary>
    /// Pages are the food count divided by six, rounded up: 6 gives 1, 7 gives 2, and 21 gives 4
    /// (three full pages and three foods over).
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 2)]
    [InlineData(13, 3)]
    [InlineData(21, 4)]
    public void There_is_one_page_and_one_dot_per_six_foods_begun(int foods, int pages)
    {
        using var scene = new FoodStoreFixture(foods);
        scene.OpenStore();

        Assert.Equal(pages, scene.Store.TotalPages);
        Assert.Equal(pages, scene.Store.dotsParent.Transform.Children.Count);
        Assert.Equal("o" + new string('.', pages - 1), Dots(scene.Store));
    }

    [Fact]
    public void Pages_run_in_catalogue_order_and_wrap_round_at_both_ends()
    {
        using var scene = new FoodStoreFixture(13);
        scene.OpenStore();
        var store = scene.Store;
        Assert.Equal(("ABCDEF", "o.."), (Shown(store), Dots(store)));

        scene.Click(store.buttonRight);
        Assert.Equal(("GHIJKL", ".o."), (Shown(store), Dots(store)));

        scene.Click(store.buttonRight);
        Assert.Equal(("M-----", "..o"), (Shown(store), Dots(store)));
        // The last page's empty cells show neither face.
        Assert.All(store.viewItems.Skip(1), c => Assert.False(c.foodActive.ActiveSelf || c.foodInactive.ActiveSelf));

        // Right from the last page, 2, wraps to 0; left from 0 then wraps back to 2.
        scene.Click(store.buttonRight);
        Assert.Equal((0, "ABCDEF"), (store.CurrentPage, Shown(store)));

        scene.Click(store.buttonLeft);
        Assert.Equal((2, "M-----", "..o"), (store.CurrentPage, Shown(store), Dots(store)));
    }

    [Fact]
    public void An_empty_catalogue_has_no_pages_and_paging_does_nothing()
    {
        using var scene = new FoodStoreFixture(0);
        scene.OpenStore();

        scene.Click(scene.Store.buttonRight);
        scene.Click(scene.Store.buttonLeft);

        // With zero pages the index must stay 0 instead of wrapping, and the six cells still
        // exist, all empty. The buy button is hidden as there is nothing to sell.
        Assert.Equal((0, 0, "------"), (scene.Store.TotalPages, scene.Store.CurrentPage, Shown(scene.Store)));
        Assert.False(scene.Store.buttonNewFood.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Unlocked_foods_are_in_colour_and_locked_ones_greyed_with_their_art_on_both_faces()
    {
        using var scene = new FoodStoreFixture(6, defaults: "A");
        // D is no default food, so its unlock has to come from the record. The record must be set
        // before OpenStore steps the first frame, when the load rules are applied.
        scene.SetRecord("A|D", "A|D");
        scene.Food("D").ResetUnlock();
        scene.OpenStore();

        // "U" or "L" is given only when both faces and IsActive agree; a mixed state becomes "?"
        // and fails the comparison.
        var faces = string.Concat(scene.Store.viewItems.Select(c =>
            c.foodActive.ActiveSelf && !c.foodInactive.ActiveSelf && c.IsActive ? "U"
            : !c.foodActive.ActiveSelf && c.foodInactive.ActiveSelf && !c.IsActive ? "L" : "?"));
        Assert.Equal("ULLULL", faces);
        foreach (var cell in scene.Store.viewItems)
            Assert.All(cell.foodImage, image => Assert.Equal(cell.FoodData.FoodSprite, image.Sprite.Texture.Name["sprites/".Length..]));
        // Only an unlocked card can be picked up: the locked face has nothing to drag.
        Assert.True(scene.Store.viewItems[0].Draggable.SceneObject.ActiveInHierarchy);
        Assert.False(scene.Store.viewItems[1].Draggable.SceneObject.ActiveInHierarchy);
    }
}
