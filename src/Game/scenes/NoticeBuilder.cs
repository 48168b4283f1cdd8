using System.Numerics;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// The short message through which refusals say why ("Not enough coins"): a cream plate low on the
/// screen, above the pop-ups and below the advertisement banner, that lets every press through.
/// </summary>
public static class NoticeBuilder
{
    /// <summary>Above every pop-up and the shop, below the banner and the advertisement card.</summary>
    public const int SortingOrder = 600;
    public const float Width = 860f, Height = 120f;
    /// <summary>The plate's centre from the canvas's bottom edge: just above the banner strip.</summary>
    public const float CentreFromBottom = MonetizationBuilder.BannerHeight + 130f;

    /// <summary>The notice of the home scene, on its canvas.</summary>
    public static void Extend(HomeSceneContext context) => Build(context.Canvas.Transform);

    public static ViewNotice Build(Transform canvas)
    {
        using (GameEngine.Current.BeginBuild())
        {
            var root = HomeUi.Fill(canvas, "Notice");
            var layer = root.SceneObject.AddComponent<Canvas>();
            layer.OverrideSorting = true;
            layer.SortingOrder = SortingOrder;
            var view = root.SceneObject.AddComponent<ViewNotice>();

            var plate = UiBuild.Centred("Plate", root, Vector2.Zero, new Vector2(Width, Height));
            plate.AnchorMin = plate.AnchorMax = new Vector2(0.5f, 0f);
            plate.AnchoredPosition = new Vector2(0f, CentreFromBottom);
            HomeUi.Art(plate, "ui/panel", HomeUi.Cream);
            var group = plate.SceneObject.AddComponent<CanvasGroup>();
            group.BlocksRaycasts = false; // a message never stands in the way of a press
            var text = HomeUi.Localized(HomeUi.Place(plate, "Text", Width / 2, Height / 2, Width - 80, Height - 30), "", 46, HomeUi.Ink, bold: true);
            view.plate = group;
            view.txtMessage = text.SceneObject.GetComponent<TextLocalized>();
            plate.SceneObject.SetActive(false);
            return view;
        }
    }
}
