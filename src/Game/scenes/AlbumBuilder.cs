/*
 * Assembles the sticker album when Extend is handed the home scene's context, and leaves the
 * resulting Parts on that context. Build looks up the coin and gem sprites once, makes the album
 * screen and then the new sticker's card, and only afterwards connects both views to one sticker
 * tracker and adds the room button that opens the album. Nothing here decides which stickers are
 * earned: labels start empty and pictures unset, and the two views receive the references to them.
 * Positions passed to UiKit.Place are centres measured from the parent's top-left, so most numbers
 * below depend on the size of the box around them.
 */
using Pudgel.Engine;

/// <summary>
/// Builds into the home scene the sticker album: the book button on the room's left wall, the album
/// screen it opens, and the new sticker's pop-up under the top bar. Reference pixels, y down.
/// </summary>
public static class AlbumBuilder
{
    public const string ScreenName = "Album";

    /// <summary>The book button: on the left wall under the window, right of the side column and above Pudgel's head.</summary>
    public const float ButtonX = 340, ButtonY = 862, ButtonSize = 120;

    /// <summary>Under the top bar, above the banner, like the games screen.</summary>
    public const float PanelWidth = 1000, PanelHeight = 1410, PanelCentreY = 1045;
    public const float CountY = 100;
    /// <summary>
    /// The grid runs from 135 to 135 + 6 * 180 = 1215, and the detail strip starts at 1310 - 80 =
    /// 1230, so only 15 pixels are free between them. Another row, or taller cells, means moving
    /// the strip and growing the panel.
    /// </summary>
    public const int Columns = 4, Rows = 6;
    public const float GridTopY = 135, CellWidth = 230, CellHeight = 180, ArtSize = 118, ArtY = 64, CaptionY = 146;
    public const float DetailY = 1310, DetailWidth = 920, DetailHeight = 160;
    /// <summary>
    /// The count's width leaves 150 pixels free at each side of the panel, which keeps the centred
    /// text away from the close button's corner.
    /// </summary>
    public const float CloseFromRight = 44, CloseY = 20, CountWidth = PanelWidth - 300, CountHeight = 56;
    /// <summary>A sticker's cell stands a little inside its grid square.</summary>
    public const float CellGapX = 10, CellGapY = 8, CaptionWidth = CellWidth - 24, CaptionHeight = 40;
    /// <summary>
    /// The texts span 370 - 340 = 30 to 710 across the strip. The reward icon begins at 770 - 38 =
    /// 732 and the amount ends at 870 + 50 = 920, exactly the strip's width, so widening one of
    /// them needs the others moved.
    /// </summary>
    public const float DetailTextX = 370, DetailTextWidth = 680, NameY = 34, NameHeight = 50, HintY = 82, HintHeight = 50;
    public const float ProgressY = 128, ProgressHeight = 44, RewardIconX = 770, RewardIconSize = 76, RewardX = 870, RewardWidth = 100, RewardHeight = 56;
    public const float SlideDistance = 320;

    // The new sticker's card, under the top bar and clear of the side column and the gear.
    public const float ToastCentreY = 390, ToastWidth = 640, ToastHeight = 200;
    public const float ToastArtX = 110, ToastArtSize = 170, ToastTextX = 370, ToastTextWidth = 330;
    public const float ToastTitleY = 58, ToastTitleHeight = 50, ToastNameY = 118, ToastNameHeight = 60;
    public const float ToastRewardIconX = 560, ToastRewardIconY = 60, ToastRewardIconSize = 60;
    public const float ToastRewardX = 565, ToastRewardY = 128, ToastRewardWidth = 110, ToastRewardHeight = 50;
    /// <summary>
    /// Tied to the settings' welcome screen: changing that order moves this card as well.
    /// </summary>
    public const int ToastSortingOrder = SettingsBuilder.WelcomeSortingOrder;

    /// <summary>
    /// Filled in stages: BuildAlbum sets Album and View, BuildToast sets Toast and NewSticker, and
    /// Build sets OpenButton last.
    /// </summary>
    public sealed class Parts
    {
        public Button OpenButton;
        public KitScreen Album;
        public ViewAlbum View;
        public KitScreen Toast;
        public ViewNewSticker NewSticker;
    }

    /// <summary>The home scene's extension (see <see cref="HomeScene.Extensions"/>).</summary>
    public static void Extend(HomeSceneContext context) => context.Album = Build(context);

    public static Parts Build(HomeSceneContext context)
    {
        var parts = new Parts();
        var sprites = SpriteLibrary.Of(context.Engine);
        var coin = sprites.GetSprite("ui/coin");
        var gem = sprites.GetSprite("ui/gem");
        BuildAlbum(context.ScreenRoot, parts, coin, gem);
        BuildToast(context.ScreenRoot, parts, coin, gem);
        // Must follow both build calls, since they create the two views. Sharing one tracker keeps
        // the album and the card on the same sticker state.
        parts.View.tracker = parts.NewSticker.tracker = context.GameSystems.Stickers;

        // Part of the room, under the screens: an open screen covers it.
        var open = UiKit.Place(context.SafeArea, "AlbumButton", ButtonX, ButtonY, ButtonSize, ButtonSize);
        // Takes the screen root's own place among its siblings, so the button comes before the
        // screens. This works only while both have the same parent.
        open.SetSiblingIndex(context.ScreenRoot.GetSiblingIndex());
        HomeScene.StepAsideWhileFitting(context, open);
        var navigator = parts.Album.Navigator;
        parts.OpenButton = UiKit.Button(open, "ui/button_round", () =>
        {
            navigator.OpenScreen();
            // Sent by this button's press, so opening the album through its navigator elsewhere
            // would not report it.
            GameEvents.Emit("album-open");
        });
        UiKit.Art(UiKit.Place(open, "Icon", ButtonSize / 2, ButtonSize / 2 - 3, ButtonSize * 0.7f, ButtonSize * 0.7f), "ui/album");
        return parts;
    }

    private static void BuildAlbum(RectTransform screens, Parts parts, Sprite coin, Sprite gem)
    {
        var made = UiKit.Screen(screens, ScreenName, backdrop: Palette.Shade(0.35f));
        parts.Album = made;
        var view = made.Views.AddComponent<ViewAlbum>();
        parts.View = view;
        view.coinSprite = coin;
        view.gemSprite = gem;
        view.silhouetteTint = Palette.Silhouette;
        view.earnedCaption = Palette.Ink;
        view.missingCaption = Palette.SoftInk;
        // Tied to the screen's opening and not to the room button, so the view is told however the
        // album was opened.
        made.Screen.ScreenOpened.AddListener(view.Open);
        // Listens to the screen closing and not to the close button, so another way of closing is
        // reported too.
        made.OnClosed(() => GameEvents.Emit("album-close"));

        var panel = UiKit.Place(made.Rect, "Panel", Layout.CentreX, PanelCentreY, PanelWidth, PanelHeight);
        // The panel takes presses itself, so a press between the cells stops here and does not
        // reach what lies behind.
        UiKit.Art(panel, "ui/panel", Palette.Cream, hits: true);
        made.Slide(panel, SlideDistance);
        UiKit.Header(panel, "album.title");
        var navigator = made.Navigator;
        UiKit.Button(UiKit.Place(panel, "Close", PanelWidth - CloseFromRight, CloseY, Layout.CloseSize, Layout.CloseSize), "ui/close_button", () => navigator.CloseScreen());
        view.txtCount = UiKit.Text(UiKit.Place(panel, "Count", PanelWidth / 2, CountY, CountWidth, CountHeight), "", 40, Palette.SoftInk, bold: true);

        // Centres the grid: (1000 - 4 * 230) / 2 = 40 pixels remain at each side.
        float left = (PanelWidth - Columns * CellWidth) / 2;
        for (int i = 0; i < Columns * Rows; i++)
        {
            // Cells fill row by row from the top left, and the half steps give each square's
            // centre. Cell 0 lands at (155, 225); cell 23 is column 3, row 5, at (845, 1125). The
            // row relies on i / Columns being a whole-number division.
            float x = left + (i % Columns + 0.5f) * CellWidth, y = GridTopY + (i / Columns + 0.5f) * CellHeight;
            var rect = UiKit.Place(panel, "Sticker" + i, x, y, CellWidth - CellGapX, CellHeight - CellGapY);
            var cell = new ViewAlbum.Cell { root = rect.SceneObject };
            // The frame fills the whole cell and is added first, so the art and caption lie over
            // it. It stays hidden until something marks the cell as picked.
            var frame = UiKit.Art(UiKit.Fill(rect, "Picked"), "ui/card_slot", Palette.Gold);
            frame.PreserveAspect = false;
            cell.frame = frame;
            frame.SceneObject.SetActive(false);
            // A clear surface over the cell makes all of it pressable, not just the art. No action
            // is given here; the button is kept in the cell for the view to use.
            cell.button = UiKit.Press(UiKit.Tint(UiKit.Fill(rect, "Press"), Palette.Clear), null);
            cell.art = UiKit.Art(UiKit.Place(rect, "Art", (CellWidth - CellGapX) / 2, ArtY, ArtSize, ArtSize), null);
            cell.caption = UiKit.Text(UiKit.Place(rect, "Caption", (CellWidth - CellGapX) / 2, CaptionY, CaptionWidth, CaptionHeight), "", 28, Palette.Ink, bold: true);
            // The order of this list is the order on screen, so a cell's index also gives its row
            // and column.
            view.cells.Add(cell);
        }

        var detail = UiKit.Place(panel, "Detail", PanelWidth / 2, DetailY, DetailWidth, DetailHeight);
        UiKit.Art(detail, "ui/bar_fill_white", Palette.Inset).PreserveAspect = false;
        view.txtName = UiKit.Text(UiKit.Place(detail, "Name", DetailTextX, NameY, DetailTextWidth, NameHeight), "", 40, Palette.Ink, bold: true, TextAnchor.MiddleLeft);
        view.txtHint = UiKit.Text(UiKit.Place(detail, "Hint", DetailTextX, HintY, DetailTextWidth, HintHeight), "", 32, Palette.Ink, alignment: TextAnchor.MiddleLeft).Wrap(22);
        view.txtProgress = UiKit.Text(UiKit.Place(detail, "Progress", DetailTextX, ProgressY, DetailTextWidth, ProgressHeight), "", 32, Palette.SoftInk, bold: true, TextAnchor.MiddleLeft);
        // The coin is only the starting picture; the view holds both the coin and the gem sprite.
        view.rewardIcon = UiKit.Art(UiKit.Place(detail, "RewardIcon", RewardIconX, DetailHeight / 2, RewardIconSize, RewardIconSize), "ui/coin");
        view.txtReward = UiKit.Text(UiKit.Place(detail, "Reward", RewardX, DetailHeight / 2, RewardWidth, RewardHeight), "", 40, Palette.Ink, bold: true, TextAnchor.MiddleLeft);
    }

    private static void BuildToast(RectTransform screens, Parts parts, Sprite coin, Sprite gem)
    {
        // No backdrop: only the card takes presses, so the care goes on around it.
        var made = UiKit.Screen(screens, "NewSticker", popUp: true, holder: true, sortingOrder: ToastSortingOrder);
        parts.Toast = made;
        var view = made.Views.AddComponent<ViewNewSticker>();
        view.navigator = made.Navigator;
        view.coinSprite = coin;
        view.gemSprite = gem;
        parts.NewSticker = view;
        // Collect hangs on the closing itself, so it runs whichever way the card goes away.
        made.OnClosed(view.Collect);

        var card = UiKit.Place(made.Rect, "Card", Layout.CentreX, ToastCentreY, ToastWidth, ToastHeight);
        // The whole card is the button. Its action is left null and the button is handed to the
        // view as its press area.
        view.pressArea = UiKit.Button(card, "ui/panel", null, Palette.Cream);
        made.Pop(card, 0.7f, SettingsBuilder.PopSeconds, KitScreen.Overshoot());
        view.art = UiKit.Art(UiKit.Place(card, "Art", ToastArtX, ToastHeight / 2, ToastArtSize, ToastArtSize), null);
        UiKit.Localized(UiKit.Place(card, "Title", ToastTextX, ToastTitleY, ToastTextWidth, ToastTitleHeight), "album.new", 34, Palette.SoftInk, bold: true, TextAnchor.MiddleLeft);
        view.txtName = UiKit.Text(UiKit.Place(card, "Name", ToastTextX, ToastNameY, ToastTextWidth, ToastNameHeight), "", 44, Palette.Ink, bold: true, TextAnchor.MiddleLeft);
        view.rewardIcon = UiKit.Art(UiKit.Place(card, "RewardIcon", ToastRewardIconX, ToastRewardIconY, ToastRewardIconSize, ToastRewardIconSize), "ui/coin");
        view.txtReward = UiKit.Text(UiKit.Place(card, "Reward", ToastRewardX, ToastRewardY, ToastRewardWidth, ToastRewardHeight), "", 38, Palette.Ink, bold: true);

        var sound = new SceneObject("StickerSound", made.Holder).AddComponent<DefaultAudioEmitter>();
        // The emitter has to be attached first, because the engine that loads the sound is reached
        // through it.
        sound.AudioData = sound.Engine.Assets.Load<AudioData>(GameAudio.Sticker);
        view.sound = sound;
    }
}
