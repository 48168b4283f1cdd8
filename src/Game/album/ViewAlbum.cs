using System.Globalization;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// The sticker album: every sticker of the table in a grid, the earned ones in colour with their
/// name, the others as silhouettes with their progress; the strip below tells the picked sticker's
/// name, its hint, its progress in words ("37 / 100 strokes") and its reward.
/// </summary>
public class ViewAlbum : Component
{
    public const string CountKey = "album.count";
    public const string EarnedKey = "album.earned";

    /// <summary>One sticker's place in the grid.</summary>
    [Serializable]
    public sealed class Cell
    {
        public SceneObject root;
        public Image art;
        public Label caption;
        public Button button;
        public Image frame;
    }

    // configured
    public List<Cell> cells = new();
    public Label txtCount;
    public Label txtName;
    public Label txtHint;
    public Label txtProgress;
    public Label txtReward;
    public Image rewardIcon;
    public Sprite coinSprite, gemSprite;
    public Color earnedTint = Color.White;
    public Color silhouetteTint = new(0f, 0f, 0f, 0.45f);
    public Color earnedCaption = Color.Black, missingCaption = Color.Gray;
    public StickerTable table;
    public StickerTracker tracker;
    public UserDataConnector userDataConnector;
    public LocalizationConnector localizationConnector;

    // run time
    private int picked = -1;
    private Action<string> onLanguageLoaded;

    public int Picked => picked;

    protected override void OnCreate()
    {
        var assets = Engine.Assets;
        table ??= assets.Load<StickerTable>(StickerTable.DefaultAssetName);
        userDataConnector ??= assets.FindConnector<UserDataConnector>();
        localizationConnector ??= assets.FindConnector<LocalizationConnector>();
    }

    protected override void OnStart()
    {
        for (int i = 0; i < cells.Count; i++)
        {
            int index = i;
            if (cells[i].button != null) cells[i].button.OnClick.AddListener(() => Pick(index));
        }
        onLanguageLoaded = _ => Render();
        localizationConnector.CurrentLocalizationChanged += onLanguageLoaded;
    }

    protected override void OnDestroy()
    {
        if (onLanguageLoaded != null) localizationConnector.CurrentLocalizationChanged -= onLanguageLoaded;
        onLanguageLoaded = null;
    }

    /// <summary>Fills the album from the record as it is now; the first sticker still to earn is picked.</summary>
    public void Open()
    {
        picked = -1;
        var book = Book;
        for (int i = 0; i < table.stickers.Count && picked < 0; i++)
            if (book == null || !book.IsEarned(table.stickers[i].id)) picked = i;
        if (picked < 0) picked = 0;
        Render();
    }

    public void Pick(int index)
    {
        if (index < 0 || index >= table.stickers.Count) return;
        picked = index;
        Render();
        GameEvents.Emit("album-pick", table.stickers[index].id);
    }

    private StickerBook Book => userDataConnector.Controller?.UserData?.Stickers;

    private void Render()
    {
        var book = Book;
        if (book == null || tracker == null) return;
        var sprites = SpriteLibrary.Of(Engine);
        int earned = 0;
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            bool exists = i < table.stickers.Count;
            cell.root.SetActive(exists);
            if (!exists) continue;
            var goal = table.stickers[i];
            bool has = book.IsEarned(goal.id);
            if (has) earned++;
            cell.art.Sprite = sprites.GetSprite(goal.Art);
            cell.art.Color = has ? earnedTint : silhouetteTint;
            // A silhouette shows how far along it is; a one-step goal has nothing to count, so its name says what it is.
            int target = tracker.Target(goal);
            cell.caption.Text = has || target <= 1 ? Text(goal.NameKey) : StickerTracker.Fraction(tracker.Progress(goal), target);
            cell.caption.Color = has ? earnedCaption : missingCaption;
            if (cell.frame != null) cell.frame.SceneObject.SetActive(i == picked);
        }
        if (txtCount != null) txtCount.Text = Text(CountKey).Replace("{0}", StickerTracker.Fraction(earned, table.stickers.Count), StringComparison.Ordinal);
        if (picked < 0 || picked >= table.stickers.Count) return;
        var chosen = table.stickers[picked];
        bool done = book.IsEarned(chosen.id);
        if (txtName != null) txtName.Text = Text(chosen.NameKey);
        if (txtHint != null) txtHint.Text = Text(chosen.HintKey);
        if (txtProgress != null)
            txtProgress.Text = done ? Text(EarnedKey)
                : StickerTracker.Fraction(tracker.Progress(chosen), tracker.Target(chosen)) + (chosen.unit.Length > 0 ? " " + Text(chosen.UnitKey) : "");
        bool gems = chosen.gems > 0;
        if (txtReward != null) txtReward.Text = "+" + (gems ? chosen.gems : chosen.coins).ToString(CultureInfo.InvariantCulture);
        if (rewardIcon != null) rewardIcon.Sprite = gems ? gemSprite : coinSprite;
    }

    private string Text(string key) => localizationConnector.GetLocalizedText(key);
}
