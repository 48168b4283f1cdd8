using System.Globalization;
using Brindlewick.Framework.UI;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// A new sticker's pop-up: a card under the top bar with the sticker, its name and its reward, and
/// its sound. It waits its turn with the other pop-ups, shows each new sticker once, closes by
/// itself after a moment (or at a press) and then pays the sticker's reward, which flies to its
/// counter. It leaves the room free around it: the care goes on beneath.
/// </summary>
public class ViewNewSticker : Component
{
    public const float DefaultShowSeconds = 3f;

    // configured
    public UINavigator navigator;
    public Image art;
    public Label txtName;
    public Label txtReward;
    public Image rewardIcon;
    public Sprite coinSprite, gemSprite;
    public Button pressArea;
    public DefaultAudioEmitter sound;
    public float showSeconds = DefaultShowSeconds;
    public StickerTable table;
    public StickerTracker tracker;
    public UserDataConnector userDataConnector;
    public AddCurrencyConnector addCurrencyConnector;
    public LocalizationConnector localizationConnector;

    // run time
    private UserDataController users;
    private StickerGoal shown;
    private bool waiting;
    private float shownFor;
    private readonly ConnectorLink<UserDataController> usersLink = new();
    private Action<StickerGoal> onEarned;

    public StickerGoal Shown => shown;

    protected override void OnCreate()
    {
        var assets = Engine.Assets;
        table ??= assets.Load<StickerTable>(StickerTable.DefaultAssetName);
        userDataConnector ??= assets.FindConnector<UserDataConnector>();
        addCurrencyConnector ??= assets.FindConnector<AddCurrencyConnector>();
        localizationConnector ??= assets.FindConnector<LocalizationConnector>();
    }

    protected override void OnStart()
    {
        if (pressArea != null) pressArea.OnClick.AddListener(Close);
        onEarned = _ => ShowNext();
        if (tracker != null) tracker.StickerEarned += onEarned;
        usersLink.Follow(this, userDataConnector, c => { users = c; ShowNext(); });
    }

    protected override void OnUpdate()
    {
        if (shown == null) return;
        shownFor += Engine.Time.UnscaledDeltaTime;
        if (shownFor >= showSeconds) Close();
    }

    protected override void OnDestroy()
    {
        if (tracker != null && onEarned != null) tracker.StickerEarned -= onEarned;
        onEarned = null;
        usersLink.Stop();
    }

    public void Close()
    {
        if (shown == null) return;
        if (navigator != null) navigator.CloseScreen();
        else Collect();
    }

    /// <summary>Pays the shown sticker's reward, marks it seen and lets the next new one come.</summary>
    public void Collect()
    {
        var goal = shown;
        shown = null;
        if (goal == null || users == null) return;
        var origin = VisualCueUI.WorldPointOf(art == null ? null : art.Transform);
        if (goal.coins > 0) addCurrencyConnector.AddCurrency(new CurrencyInfo(origin, goal.coins), true, CurrencyType.soft);
        if (goal.gems > 0) addCurrencyConnector.AddCurrency(new CurrencyInfo(origin, goal.gems), true, CurrencyType.hard);
        users.UserData.Stickers.Seen(goal.id);
        ShowNext();
    }

    // One new sticker at a time, in the order earned; each asks for its turn when the one before has gone.
    private void ShowNext()
    {
        if (waiting || shown != null || users == null || !users.IsLoaded) return;
        var unseen = users.UserData.Stickers.Unseen;
        StickerGoal next = null;
        for (int i = 0; i < unseen.Count && next == null; i++) next = table.Find(unseen[i]);
        if (next == null) return;
        waiting = true;
        if (navigator != null) navigator.OpenInTurn(() => Present(next));
        else Present(next);
    }

    private void Present(StickerGoal goal)
    {
        waiting = false;
        shown = goal;
        shownFor = 0f;
        if (art != null) art.Sprite = SpriteLibrary.Of(Engine).GetSprite(goal.Art);
        if (txtName != null) txtName.Text = localizationConnector.GetLocalizedText(goal.NameKey);
        bool gems = goal.gems > 0;
        if (txtReward != null) txtReward.Text = "+" + (gems ? goal.gems : goal.coins).ToString(CultureInfo.InvariantCulture);
        if (rewardIcon != null) rewardIcon.Sprite = gems ? gemSprite : coinSprite;
        if (sound != null) sound.EmmitAudio();
        GameEvents.Emit("sticker-shown", goal.id);
    }
}
