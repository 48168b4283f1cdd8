using Pudgel.Engine;

/// <summary>
/// Builds into the home scene the camera button (on the room's right wall, under the settings gear),
/// the flash a photo makes, and the photo-taker behind them. Reference pixels, y down from the top-left.
/// </summary>
public static class PhotoBuilder
{
    /// <summary>The gap between the gear's name and the camera button under it.</summary>
    public const float GapUnderGear = 12;
    public const float ButtonSize = SettingsBuilder.ButtonSize, ButtonX = SettingsBuilder.ButtonX,
        ButtonY = SettingsBuilder.CaptionY + SettingsBuilder.CaptionHeight / 2 + GapUnderGear + ButtonSize / 2;
    /// <summary>Over the screens and pop-ups, under the notice that names the file.</summary>
    public const int FlashSortingOrder = NoticeBuilder.SortingOrder - 10;

    /// <summary>The home scene's extension (see <see cref="HomeScene.Extensions"/>).</summary>
    public static void Extend(HomeSceneContext context) => Build(context);

    public static PetPhoto Build(HomeSceneContext context)
    {
        // Under the screens, as the gear is: an open screen covers it.
        var rect = UiKit.Place(context.SafeArea, "PhotoButton", ButtonX, ButtonY, ButtonSize, ButtonSize);
        rect.SetSiblingIndex(context.ScreenRoot.GetSiblingIndex());
        var button = UiKit.Button(rect, "ui/button_round", null);
        UiKit.Art(UiKit.Place(rect, "Icon", ButtonSize / 2, ButtonSize / 2 - 3, ButtonSize * 0.7f, ButtonSize * 0.7f), "ui/camera");

        var flashRoot = UiKit.Fill(context.Canvas.Transform, "PhotoFlash");
        var layer = flashRoot.SceneObject.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingOrder = FlashSortingOrder;
        UiKit.Tint(flashRoot, Color.White, hits: false);
        var flash = flashRoot.SceneObject.AddComponent<CanvasGroup>();
        flash.BlocksRaycasts = false; // the flash never stands in the way of a press

        var photo = rect.SceneObject.AddComponent<PetPhoto>();
        photo.button = button;
        photo.flash = flash;
        context.Photo = photo;
        if (context.Settings?.Keys != null) context.Settings.Keys.photoButton = button;
        return photo;
    }
}
