using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// The short message through which refusals say why ("Not enough coins"): a dark plate low on the
/// screen, above the pop-ups and below the advertisement banner, that lets every press through. It
/// lives in the persistent interface, so every scene has it.
/// </summary>
public static class NoticeBuilder
{
    /// <summary>Above every pop-up and the shop, below the banner and the advertisement card.</summary>
    public const int SortingOrder = 600;
    public const float Width = 860f, Height = 120f;
    public const float MinTextSize = 30f;
    /// <summary>The plate's centre from the canvas's bottom edge: just above the banner strip.</summary>
    public const float CentreFromBottom = MonetizationBuilder.BannerHeight + 90f;

    public static ViewNotice Build(Transform canvas)
    {
        using (canvas.Engine.BeginBuild())
        {
            var root = UiKit.Fill(canvas, "Notice");
            var layer = root.SceneObject.AddComponent<Canvas>();
            layer.OverrideSorting = true;
            layer.SortingOrder = SortingOrder;
            var view = root.SceneObject.AddComponent<ViewNotice>();

            var reference = Canvas.DefaultReferenceResolution;
            var plate = UiKit.Place(root, "Plate", reference.X / 2, reference.Y - CentreFromBottom, Width, Height);
            UiKit.Art(plate, "ui/panel", Palette.Ink); // dark, so it stands out over the cream panels
            var group = plate.SceneObject.AddComponent<CanvasGroup>();
            group.BlocksRaycasts = false; // a message never stands in the way of a press
            // A sentence (what happened to the save) goes onto two lines rather than shrinking out of reach.
            var text = UiKit.Localized(UiKit.Place(plate, "Text", Width / 2, Height / 2, Width - 80, Height - 30), "", 46, Palette.Cream, bold: true)
                .Wrap(MinTextSize);
            view.plate = group;
            view.txtMessage = text.SceneObject.GetComponent<TextLocalized>();
            plate.SceneObject.SetActive(false);
            return view;
        }
    }
}
