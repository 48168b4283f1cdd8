using System.Numerics;
using Pudgel.Engine;
using static Pudgel.Game.Tests.HomeScene.HomeFixture;

namespace Pudgel.Game.Tests.HomeScene;

public class StoreFittingTests
{
    // The strip between the status bar and the top of the wardrobe's sheet, in canvas pixels (the fixture's window is the canvas).
    private const float StatusBarBottom = 280f;
    private const float SheetTop = StoreScreenBuilder.PanelCentreY - StoreScreenBuilder.PanelHeight / 2f;

    [Fact]
    public void While_the_wardrobe_is_open_Pudgel_stands_still_in_view_above_its_sheet_and_afterwards_wanders_again()
    {
        using var f = new HomeFixture(new[] { Item("cap"), Item("coat", StoreItemType.body) });
        var camera = f.Home.Camera;
        var rest = camera.Transform.LocalPosition;
        var movement = f.Home.DogParts.Movement;
        var offer = f.Home.Monetization.FreeCoins.SceneObject.GetComponent<CanvasGroup>();

        f.OpenStore();
        var feet = movement.Transform.Position;
        f.Engine.StepSeconds(2f);
        Assert.False(movement.Enabled);
        Assert.Equal(feet, movement.Transform.Position);
        // On the hats tab his face, three units above his feet, is in the strip; his feet are behind the sheet.
        Assert.InRange(ScreenY(camera, feet, 3f), StatusBarBottom, SheetTop);
        Assert.True(ScreenY(camera, feet, 0f) > SheetTop);
        Assert.Equal(0f, offer.Alpha);
        Assert.False(offer.BlocksRaycasts);

        // The outfits tab shows his body, a unit above his feet.
        f.Store.SelectTab((int)StoreItemType.body);
        f.Engine.StepSeconds(0.5f);
        Assert.InRange(ScreenY(camera, feet, 1f), StatusBarBottom, SheetTop);

        f.Home.StoreNavigator.CloseScreen();
        f.Engine.StepSeconds(0.5f);
        Assert.Equal(rest, camera.Transform.LocalPosition);
        Assert.True(movement.Enabled);
        Assert.Equal(1f, offer.Alpha);
        Assert.True(offer.BlocksRaycasts);
    }

    private static float ScreenY(Camera camera, Vector3 feet, float above) =>
        camera.WorldToScreenPoint(feet + new Vector3(0f, above, 0f)).Y;
}
