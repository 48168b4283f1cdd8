/*
 * Draws one store item and keeps it in step with the player's data. ViewStore calls Initialize on
 * the new card, which then follows the user data connector; Bind subscribes to the events of the
 * controller that is published. Those events lead to RefreshUI, which works out the card's state
 * anew from the record, the level and the clock. The button handlers change nothing here but pass
 * the card to its IViewStore. The countdown is a routine of its own, tried whenever the card is
 * enabled, initialized or bound, and stopped once a redraw finds the item owned.
 */
using System.Collections;
using System.Globalization;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// One card of the cosmetic store: the item's image and, as the player's state allows, its price and
/// a buy button, an equip button or the equipped mark, or the level it unlocks at. A temporal item
/// not yet in its extended period carries a marker and a countdown to the end of its window.
/// The card redraws on level, coin and cosmetic-record changes.
/// </summary>
public class ViewStoreItem : Component, IViewStoreItem
{
    public const string UnlockAtKey = "UnlockAt";
    /// <summary>The countdown's text changes once per this many seconds.</summary>
    public const float CountdownStep = 1f;

    // configured
    public Image softCostContainer;
    public Label txtSoftCost;
    public Label txtHardCost;
    public Image itemImage;
    /// <summary>Optional: the item's localized name ("item.&lt;id&gt;.name").</summary>
    public Label txtName;
    public UserDataConnector userDataConnector;
    public Color enoughMoneyColor = Color.FromHex("#8fdc7a");
    public Color notEnoughMoneyColor = Color.FromHex("#d4d0d8");
    public SceneObject purchaseButton;
    public SceneObject equipButton;
    public SceneObject equipedIndicator;
    public SceneObject unlockMessage;
    public SceneObject temporalIndicator;
    public Label txtUnlockLevel;
    public Label txtTemporalDuration;
    public LocalizationConnector localizationConnector;

    // run time
    public IViewStore viewController;
    public StoreItem item;
    /// <summary>
    /// The controller whose events the card is subscribed to; null before Bind and after Unbind,
    /// and RefreshUI then draws the image only.
    /// </summary>
    private UserDataController boundUsers;
    /// <summary>
    /// Non-null means a countdown is taken to be running, and StartCountdownIfDue will not start a
    /// second.
    /// </summary>
    private Routine countdown;
    /// <summary>
    /// The handlers are held in fields so that Unbind removes the same delegates that Bind added.
    /// </summary>
    private Action<LevelUpInfo> onLevelChanged;
    private Action<int> onSoftCurrencyChanged;
    private Action<StoreItem> onItemEquiped;
    private Action<StoreItemType> onItemUnequiped;
    private Action<string> onItemObteined;
    private readonly ConnectorLink<UserDataController> usersLink = new();
    private Action<string> onLanguageLoaded;

    public StoreItem StoreItem => item;

    protected override void OnCreate()
    {
        var assets = Engine.Assets;
        userDataConnector ??= assets.FindConnector<UserDataConnector>();
        localizationConnector ??= assets.FindConnector<LocalizationConnector>();
    }

    /// <summary>
    /// Can come before Initialize has set the item; nothing starts then, and Initialize tries
    /// again.
    /// </summary>
    protected override void OnEnable() => StartCountdownIfDue();

    /// <summary>
    /// Drops the handle so that the next OnEnable can start a new countdown.
    /// </summary>
    protected override void OnDisable() => countdown = null;

    protected override void OnDestroy()
    {
        usersLink.Stop();
        if (onLanguageLoaded != null) localizationConnector.CurrentLocalizationChanged -= onLanguageLoaded;
        onLanguageLoaded = null;
        Unbind();
    }

    /// <summary>
    /// May be called again with another item: the language handler and the data link are set up
    /// only the first time, while name, state and countdown are redone.
    /// </summary>
    public void Initialize(StoreItem item, IViewStore viewController)
    {
        this.item = item;
        this.viewController = viewController;
        ShowName();
        if (onLanguageLoaded == null)
        {
            // A language chosen later renames the card and its unlock line.
            onLanguageLoaded = _ => { ShowName(); RefreshUI(); };
            localizationConnector.CurrentLocalizationChanged += onLanguageLoaded;
        }
        // The player's data may be published after the catalogue: bind when it comes.
        if (!usersLink.IsFollowing) usersLink.Follow(this, userDataConnector, Bind);
        // Shows at least the image when the player's data is not there yet; Bind brings the full
        // drawing later.
        RefreshUI();
        StartCountdownIfDue();
    }

    private void ShowName()
    {
        if (txtName != null && item != null) txtName.Text = localizationConnector.GetLocalizedText("item." + item.Id + ".name");
    }

    public void OnSoftPurchase() => viewController?.OnSoftPurchase(this);
    public void OnHardPurchase() => viewController?.OnHardPurchase(this);
    public void OnItemSelect() => viewController?.OnSelectItem(this);
    public void OnItemEquip() => viewController?.OnEquipItem(this);
    public void OnItemUnequip() => viewController?.OnUnequipItem(this);

    /// <summary>
    /// Picks one of three states: locked by level, for sale, or owned. Ownership goes before level,
    /// so an owned item offers equipping even if its level is above the player's.
    /// </summary>
    public void RefreshUI()
    {
        if (item == null) return;
        var users = boundUsers;
        if (users == null)
        {
            SetImage();
            return;
        }
        var record = users.StoreData;
        bool owned = record.IsItemUnlocked(item.Id);
        int level = item.UnlockLevelAt(Engine.Clock.UtcNow);

        // For an item of level 5 not yet owned, a player at level 4 sees the unlock line with 5,
        // and a player at level 5 sees the price and buy button.
        if (!owned && users.UserData.CurrentLevel < level)
        {
            if (txtUnlockLevel != null)
                txtUnlockLevel.Text = localizationConnector.GetLocalizedText(UnlockAtKey) + " " + level.ToString(CultureInfo.InvariantCulture);
            Show(purchaseButton, false);
            Show(equipButton, false);
            Show(unlockMessage, true);
        }
        else
        {
            Show(unlockMessage, false);
            if (txtSoftCost != null) txtSoftCost.Text = item.CostSoftAt(Engine.Clock.UtcNow).ToString(CultureInfo.InvariantCulture);
            if (txtHardCost != null) txtHardCost.Text = item.CostHard.ToString(CultureInfo.InvariantCulture);
            Show(purchaseButton, !owned);
            Show(equipButton, owned);
            if (owned)
            {
                // Exactly one of the equip button and the equipped mark shows. An owned item has
                // no deadline to buy, so its marker and countdown go too, and the return keeps the
                // lines for unowned items from undoing this.
                bool equipped = record.IsItemEquiped(item.Id);
                Show(equipButton, !equipped);
                Show(equipedIndicator, equipped);
                Show(temporalIndicator, false);
                StopCountdown();
                SetImage();
                return;
            }
            if (softCostContainer != null)
                softCostContainer.Color = users.EconomyData.IsEnoughSoftCurrency(item.CostSoftAt(Engine.Clock.UtcNow)) ? enoughMoneyColor : notEnoughMoneyColor;
        }
        // Reached only for an item not owned, whether locked or for sale.
        Show(equipedIndicator, false);
        Show(temporalIndicator, item.IsTemporal && !item.IsAvailableOnExtendedDate(Engine.Clock.UtcNow));
        SetImage();
    }

    private void Bind(UserDataController users)
    {
        if (ReferenceEquals(users, boundUsers)) return;
        Unbind();
        // Must be set before subscribing, because the events that call back at once run RefreshUI,
        // which reads it.
        boundUsers = users;
        onLevelChanged ??= _ => RefreshUI();
        onSoftCurrencyChanged ??= _ => RefreshUI();
        onItemEquiped ??= _ => RefreshUI();
        onItemUnequiped ??= _ => RefreshUI();
        onItemObteined ??= _ => RefreshUI();
        // The level and coin events call back at once, which draws the card.
        users.UserData.LevelChanged += onLevelChanged;
        users.EconomyData.SoftCurrencyChanged += onSoftCurrencyChanged;
        var record = users.StoreData;
        record.ItemEquiped += onItemEquiped;
        record.ItemUnequiped += onItemUnequiped;
        record.ItemObteined += onItemObteined;
        // The countdown may have been stopped because the previous player owned the item; a new
        // player who lacks it needs it again.
        StartCountdownIfDue();
    }

    private void Unbind()
    {
        var users = boundUsers;
        boundUsers = null;
        // A plain reference test, so a controller that merely compares equal to null still has the
        // handlers removed from it.
        if (ReferenceEquals(users, null)) return;
        users.UserData.LevelChanged -= onLevelChanged;
        users.EconomyData.SoftCurrencyChanged -= onSoftCurrencyChanged;
        var record = users.StoreData;
        record.ItemEquiped -= onItemEquiped;
        record.ItemUnequiped -= onItemUnequiped;
        record.ItemObteined -= onItemObteined;
    }

    private void StartCountdownIfDue()
    {
        // An inactive card is turned away here and tries again in OnEnable.
        if (countdown != null || !IsActiveAndEnabled || item == null || !item.IsTemporal || item.IsAvailableOnExtendedDate(Engine.Clock.UtcNow)) return;
        var users = boundUsers;
        // Before the player's data is bound, ownership is unknown and the countdown starts anyway;
        // RefreshUI stops it if the item proves to be owned.
        if (users != null && users.StoreData.IsItemUnlocked(item.Id)) return;
        countdown = StartRoutine(Countdown());
    }

    private void StopCountdown()
    {
        if (countdown == null) return;
        StopRoutine(countdown);
        countdown = null;
    }

    /// <summary>
    /// Has no end of its own and runs one pass per frame. With frames of 0.4 seconds, total reaches
    /// 1.2 after three passes and the fourth writes the text.
    /// </summary>
    private IEnumerator Countdown()
    {
        float total = 0f;
        while (true)
        {
            if (total >= CountdownStep)
            {
                ShowRemainingTime();
                // The excess over a step is dropped without harm to the time shown, which is read
                // from the clock and not from this sum.
                total = 0f;
            }
            total += Engine.Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>Written into the label's own buffer: a new second allocates nothing.</summary>
    private void ShowRemainingTime()
    {
        if (txtTemporalDuration == null) return;
        Span<char> text = stackalloc char[NumbersToStringExtension.MaxTimeLength];
        // TimeFormat fills the buffer and returns the length used, so only the written characters
        // reach the label.
        txtTemporalDuration.SetText(text[..item.GetRemainingTime(Engine.Clock.UtcNow).TimeFormat(true, text)]);
    }

    private void SetImage()
    {
        if (itemImage == null || item == null) return;
        // An item without a sprite name clears the image, so a reused card does not keep the
        // previous picture.
        itemImage.Sprite = string.IsNullOrEmpty(item.UiSprite) ? null : SpriteLibrary.Of(Engine).GetSprite(item.UiSprite);
    }

    private static void Show(SceneObject target, bool show)
    {
        if (target != null && target.ActiveSelf != show) target.SetActive(show);
    }
}
