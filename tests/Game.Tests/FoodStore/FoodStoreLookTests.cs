/*
 * Checks what the open food store puts on screen by reading the engine's draw commands instead of
 * the components. Each test opens the store over the game's own catalogue (size -1) with
 * localization on, since it looks for real texts and sprite names. Drawn takes a snapshot of the
 * commands once the frames after the last action have been stepped. Tests then count or locate
 * commands by kind, text, texture and colour, and treat a later place in the list as drawn on top.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.FoodStore;

public class FoodStoreLookTests
{
    /// <summary>
    /// Copies the engine's list by index into a List, so that the tests can use LINQ and FindIndex
    /// on it and keep draw order.
    /// </summary>
    private static List<DrawCommand> Drawn(FoodStoreFixture scene)
    {
        var list = scene.Engine.DrawList;
        var drawn = new List<DrawCommand>();
        for (int i = 0; i < list.Count; i++) drawn.Add(list[i]);
        return drawn;
    }

    /// <summary>
    /// Gives the first match, or -1 when nothing matches.
    /// </summary>
    private static int IndexOf(List<DrawCommand> drawn, Func<DrawCommand, bool> match) => drawn.FindIndex(c => match(c));

    [Fact]
    public void The_open_store_draws_rounded_panels_art_localized_texts_and_the_price_beside_a_coin()
    {
        using var scene = new FoodStoreFixture(-1, localize: true);
        scene.OpenStore();
        var drawn = Drawn(scene);

        Assert.DoesNotContain(drawn, c => c.Kind == DrawKind.Text && c.Text.StartsWith("Error"));
        Assert.Contains(drawn, c => c.Kind == DrawKind.Text && c.Text == "Pantry");
        Assert.Contains(drawn, c => c.Kind == DrawKind.NineSlice && c.Texture.Name == "sprites/ui/panel" && c.Border.X > 0);
        // The real catalogue's first page: four treats every player has, two still locked and greyed.
        Assert.Equal(4, drawn.Count(c => c.Kind == DrawKind.NineSlice && c.Texture.Name == "sprites/ui/card" && c.Color == Color.White));
        Assert.Equal(2, drawn.Count(c => c.Kind == DrawKind.NineSlice && c.Texture.Name == "sprites/ui/card" && c.Color != Color.White));
        Assert.Contains(drawn, c => c.Texture?.Name == "sprites/foods/kibble_bowl");
        Assert.Equal(4, drawn.Count(c => c.Texture?.Name == "sprites/ui/dot_off"));

        // Single also fails when a second coin or a second "250" is drawn, so the two positions
        // compared below cannot be ambiguous.
        var coin = drawn.Single(c => c.Texture?.Name == "sprites/ui/coin");
        var price = drawn.Single(c => c.Kind == DrawKind.Text && c.Text == "250");
        // The gap runs from the coin's right edge to the price's left edge; below 0 they would
        // overlap. The next check compares their vertical middles.
        Assert.InRange(price.Position.X - (coin.Position.X + coin.Size.X), 0f, 40f);
        Assert.InRange(MathF.Abs(price.Position.Y + price.Size.Y / 2 - (coin.Position.Y + coin.Size.Y / 2)), 0f, 12f);
    }

    [Fact]
    public void Cells_past_the_end_of_the_catalogue_show_only_their_empty_place()
    {
        using var scene = new FoodStoreFixture(-1, localize: true);
        scene.OpenStore();
        scene.Store.LoadPage(scene.Store.TotalPages - 1);
        scene.Step();
        var drawn = Drawn(scene);

        // Foods left after the full pages: 13 foods on three pages of six would leave 13 - 2 * 6 =
        // 1.
        int onLastPage = scene.Catalogue.FoodItems.Count - (scene.Store.TotalPages - 1) * FoodStoreBuilder.CellsPerPage;
        // A full last page would have no empty cells, and the counts below would prove nothing.
        Assert.InRange(onLastPage, 1, FoodStoreBuilder.CellsPerPage - 1);
        Assert.Equal(onLastPage, drawn.Count(c => c.Kind == DrawKind.NineSlice && c.Texture.Name == "sprites/ui/card"));
        Assert.Equal(FoodStoreBuilder.CellsPerPage + FoodStoreBuilder.SelectionSlots,
            drawn.Count(c => c.Kind == DrawKind.NineSlice && c.Texture.Name == "sprites/ui/card_slot"));
    }

    [Fact]
    public void The_reveal_draws_the_new_food_and_its_name_above_the_store()
    {
        using var scene = new FoodStoreFixture(-1, localize: true);
        scene.OpenStore();
        scene.Store.BuyNewFood();
        scene.Wait();
        var food = scene.Parts.Reveal.NewFood;
        var drawn = Drawn(scene);

        Assert.DoesNotContain(drawn, c => c.Kind == DrawKind.Text && c.Text.StartsWith("Error"));
        int title = IndexOf(drawn, c => c.Kind == DrawKind.Text && c.Text == "New treat!");
        int name = IndexOf(drawn, c => c.Kind == DrawKind.Text && c.Text == food.FoodName);
        // The store page beneath may draw the same art, so the last match is the one to compare.
        int art = drawn.FindLastIndex(c => c.Texture?.Name == "sprites/" + food.FoodSprite);
        int store = IndexOf(drawn, c => c.Kind == DrawKind.Text && c.Text == "Pantry");
        // A missing title, name or picture has index -1 and fails here too, as the store's index
        // is never lower than that.
        Assert.All(new[] { title, name, art }, i => Assert.True(i > store, "the pop-up draws over the store"));
    }
}
