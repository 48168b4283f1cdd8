using Pudgel.Engine;

/// <summary>
/// Builds into the home scene the daily visit's card: the week of rewards with today's marked, the
/// streak, and the collect button. Reference pixels, y down from the top-left.
/// </summary>
public static class DailyVisitBuilder
{
    public const float PanelWidth = 960, PanelHeight = 820, PanelCentreY = 860;
    public const float StreakY = 190, KeptY = 270, LineWidth = PanelWidth - 120, StreakHeight = 70, KeptHeight = 60;
    public const float CellsY = 470, CellWidth = 122, CellHeight = 220, CellStep = 128;
    // A day's cell, from its top edge: its name, the reward's icon and amount, and the tick over the reward's corner.
    public const float CellTextWidth = CellWidth - 16, DayY = 34, DayHeight = 44, RewardIconY = 110, RewardIconSize = 80;
    public const float AmountY = 182, AmountHeight = 48, TickX = CellWidth - 30, TickY = 142, TickSize = 56;
    public const float CollectY = 700, CollectWidth = 480, CollectHeight = 140;
    /// <summary>With the welcome back and the level-up.</summary>
    public const int SortingOrder = SettingsBuilder.WelcomeSortingOrder;

    public sealed class Parts
    {
        public KitScreen Card;
        public ViewDailyVisit View;
    }

    /// <summary>The home scene's extension (see <see cref="HomeScene.Extensions"/>).</summary>
    public static void Extend(HomeSceneContext context) => context.Daily = Build(context.ScreenRoot);

    public static Parts Build(RectTransform screens)
    {
        // On a holder: the view counts the visit from the scene's start, with the card closed.
        var made = UiKit.Screen(screens, "DailyVisit", popUp: true, holder: true, backdrop: Palette.Shade(SettingsBuilder.ShadeAlpha),
            sortingOrder: SortingOrder);
        var view = made.Views.AddComponent<ViewDailyVisit>();
        view.navigator = made.Navigator;
        // However the card closes (its button, the back key), the day's reward is paid.
        made.OnClosed(view.Collect);

        var panel = UiKit.Place(made.Rect, "Panel", Layout.CentreX, PanelCentreY, PanelWidth, PanelHeight);
        UiKit.Art(panel, "ui/panel", Palette.Cream, hits: true);
        made.Pop(panel, 0.8f, SettingsBuilder.PopSeconds, KitScreen.Overshoot());
        UiKit.Header(panel, "daily.title");
        view.txtStreak = UiKit.Text(UiKit.Place(panel, "Streak", PanelWidth / 2, StreakY, LineWidth, StreakHeight), "", 50, Palette.Ink, bold: true);
        view.txtKept = UiKit.Text(UiKit.Place(panel, "Kept", PanelWidth / 2, KeptY, LineWidth, KeptHeight), "", 40, Palette.SoftInk);

        var sprites = SpriteLibrary.Of(screens.Engine);
        view.coinSprite = sprites.GetSprite("ui/coin");
        view.gemSprite = sprites.GetSprite("ui/gem");
        view.foodSprite = sprites.GetSprite("foods/cupcake");
        view.dayBackground = sprites.GetSprite("ui/card");
        view.todayBackground = sprites.GetSprite("ui/card_today");
        float firstX = PanelWidth / 2 - CellStep * (DailyVisits.WeekLength - 1) / 2f;
        for (int i = 0; i < DailyVisits.WeekLength; i++)
        {
            var rect = UiKit.Place(panel, "Day" + (i + 1), firstX + i * CellStep, CellsY, CellWidth, CellHeight);
            var cell = new ViewDailyVisit.DayCell { rect = rect, background = UiKit.Art(rect, "ui/card") };
            cell.background.PreserveAspect = false;
            cell.txtDay = UiKit.Text(UiKit.Place(rect, "Day", CellWidth / 2, DayY, CellTextWidth, DayHeight), "", 30, Palette.SoftInk, bold: true);
            cell.icon = UiKit.Art(UiKit.Place(rect, "Icon", CellWidth / 2, RewardIconY, RewardIconSize, RewardIconSize), "ui/coin");
            cell.txtAmount = UiKit.Text(UiKit.Place(rect, "Amount", CellWidth / 2, AmountY, CellTextWidth, AmountHeight), "", 38, Palette.Ink, bold: true);
            // Over the reward's corner, clear of the day's number.
            cell.tick = UiKit.Art(UiKit.Place(rect, "Tick", TickX, TickY, TickSize, TickSize), "ui/check");
            cell.tick.SceneObject.SetActive(false);
            view.cells[i] = cell;
        }

        view.collectButton = UiKit.Button(UiKit.Place(panel, "Collect", PanelWidth / 2, CollectY, CollectWidth, CollectHeight), "ui/button_green",
            "daily.collect", 50, Color.White, null);
        made.Screen.mainButton = view.collectButton;
        return new Parts { Card = made, View = view };
    }
}
