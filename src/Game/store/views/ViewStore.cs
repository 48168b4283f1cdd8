/*
 * Builds the cosmetic store's cards once and passes on what the player does with them. OnStart
 * prepares one list per item type, follows the store connector and opens tab 0; when a controller
 * is published, LoadStoreView sorts the catalogue and puts each card under the panel of its item's
 * type. Cards call back through IViewStore, and the handlers here forward to the StoreController
 * and emit a game event. Nothing here redraws a card, since cards listen to the player's data
 * themselves. The number of a StoreItemType doubles as its tab index, so the enum and the
 * configured tabs must keep the same order.
 */
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// The cosmetic store screen: five tabs, one per slot, each a horizontally scrolling row of cards
/// built once from the catalogue when the store controller is available. Cards ask the screen to
/// buy, preview, equip and unequip, which it forwards to the store controller. Closing the screen
/// ends any preview.
/// </summary>
public class ViewStore : Component, IViewStore
{
    public const int TabCount = 5;

    // configured
    public UserDataConnector userDataConnector;
    public string[] tabName = new string[TabCount];
    public ViewStoreTabButton[] butonTabs = new ViewStoreTabButton[TabCount];
    public RectTransform[] tabs = new RectTransform[TabCount];
    public ScrollRect scrollRect;
    public StoreConnector storeConnector;
    public Template storeItemTemplate;
    public Label txtTitle;
    public Button closeButton;
    public LocalizationConnector localizationConnector;

    // run time
    public List<ViewStoreItem> loadedItems = new();
    /// <summary>
    /// Gets its keys, hat to body, in OnStart; LoadStoreView indexes it without checking that the
    /// key is there.
    /// </summary>
    public Dictionary<StoreItemType, List<ViewStoreItem>> itemsByCategory = new();
    private int selectedTab;
    /// <summary>
    /// Set once a catalogue and a template are found, so a controller published later does not add
    /// the same cards again.
    /// </summary>
    private bool isStoreLoaded;
    private readonly ConnectorLink<StoreController> storeLink = new();
    /// <summary>
    /// Kept in a field because OnDestroy must remove the very delegate that OnStart added; a new
    /// lambda would not match it.
    /// </summary>
    private Action<string> onLanguageLoaded;

    /// <summary>The tab shown now.</summary>
    public int SelectedTab => selectedTab;

    protected override void OnCreate()
    {
        var assets = Engine.Assets;
        userDataConnector ??= assets.FindConnector<UserDataConnector>();
        storeConnector ??= assets.FindConnector<StoreConnector>();
        localizationConnector ??= assets.FindConnector<LocalizationConnector>();
    }

    protected override void OnStart()
    {
        // The lists come before the store link, since LoadStoreView adds to them and may run as
        // soon as a controller is there.
        for (var type = StoreItemType.hat; type <= StoreItemType.body; type++) itemsByCategory[type] = new List<ViewStoreItem>();
        if (closeButton != null) closeButton.OnClick.AddListener(OnClosePressed);
        storeLink.Follow(this, storeConnector, _ => LoadStoreView());
        for (int i = 0; i < butonTabs.Length; i++)
        {
            if (butonTabs[i] != null) butonTabs[i].Initialize(this, i);
            ShowPanel(i, false);
        }
        SelectTab(0);
        // The title follows a language chosen while the store is built.
        onLanguageLoaded = _ => ShowTitle();
        localizationConnector.CurrentLocalizationChanged += onLanguageLoaded;
    }

    protected override void OnDestroy()
    {
        if (onLanguageLoaded != null) localizationConnector.CurrentLocalizationChanged -= onLanguageLoaded;
        onLanguageLoaded = null;
        storeLink.Stop();
        if (closeButton != null) closeButton.OnClick.RemoveListener(OnClosePressed);
    }

    /// <summary>
    /// An index outside tabs is logged and leaves the present tab as it was. Otherwise the whole
    /// row is deselected and hidden before the chosen tab is shown, so it does not matter which one
    /// was open before.
    /// </summary>
    public void SelectTab(int index)
    {
        if (index < 0 || index >= tabs.Length)
        {
            Log.Error($"Store: there is no tab {index}.");
            return;
        }
        for (int i = 0; i < tabs.Length; i++)
        {
            if (i < butonTabs.Length && butonTabs[i] != null) butonTabs[i].SetDeselected();
            ShowPanel(i, false);
        }
        if (index < butonTabs.Length && butonTabs[index] != null) butonTabs[index].SetSelected();
        ShowPanel(index, true);
        selectedTab = index;
        if (scrollRect != null && tabs[index] != null)
        {
            // One scroll view serves all the panels, so its content is swapped; motion left over
            // from the previous row is stopped before the new row is put at its start.
            scrollRect.Content = tabs[index];
            scrollRect.StopMovement();
            scrollRect.HorizontalNormalizedPosition = 0f;
        }
        ShowTitle();
        GameEvents.Emit("store-tab", index.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Uses the tabName entry as a text key, so it has to run again after a change of tab or of
    /// language. A tab past the end of tabName leaves the title unchanged.
    /// </summary>
    private void ShowTitle()
    {
        if (txtTitle != null && selectedTab < tabName.Length) txtTitle.Text = localizationConnector.GetLocalizedText(tabName[selectedTab]);
    }

    /// <summary>
    /// Without a catalogue or a card template the loaded flag stays unset, so a later call can try
    /// again.
    /// </summary>
    public void LoadStoreView()
    {
        if (isStoreLoaded) return;
        var controller = storeConnector.Controller;
        // The controller's catalogue wins; the connector's serves when there is no controller or
        // the controller has none.
        var catalogue = controller != null && controller.StoreDatabase != null ? controller.StoreDatabase : storeConnector.StoreDatabase;
        if (catalogue == null || storeItemTemplate == null)
        {
            Log.Error("Store: no catalogue or no card template; the store stays empty.");
            return;
        }
        isStoreLoaded = true;
        // One instant serves both the sorting and the availability checks, so an item whose window
        // ends during the build is judged alike throughout.
        var now = Engine.Clock.UtcNow;
        Log.Info($"Store: building the cards at {now:yyyy-MM-dd HH:mm:ss} UTC.");
        var users = userDataConnector.Controller;
        var record = users == null ? null : users.StoreData;
        foreach (var item in ByLevel(catalogue.Items, now))
        {
            if (item.Type == StoreItemType.dog) continue;
            bool owned = record != null && record.IsItemUnlocked(item.Id);
            // An owned item keeps its card outside its window, so it can still be equipped. With
            // no player record yet, nothing counts as owned and only items available now get a
            // card.
            if (!owned && !item.IsAvailable(now)) continue;
            int tab = (int)item.Type;
            if (tab < 0 || tab >= tabs.Length || tabs[tab] == null)
            {
                Log.Error($"Store: item '{item.Id}' is of slot {item.Type}, which has no tab.");
                continue;
            }
            var card = Engine.Templates.Instantiate(storeItemTemplate, tabs[tab]).GetComponent<ViewStoreItem>();
            if (card == null)
            {
                Log.Error($"Store: the card template '{storeItemTemplate.Name}' has no ViewStoreItem.");
                return;
            }
            card.Initialize(item, this);
            loadedItems.Add(card);
            itemsByCategory[item.Type].Add(card);
        }
    }

    /// <summary>Ends any preview; the close button calls it, and so does the screen when it closes.</summary>
    public void OnClosePressed() => Controller?.ResetPreview();

    /// <summary>
    /// Returns whether the purchase went through; a missing controller or item gives false and
    /// emits no event.
    /// </summary>
    public bool OnSoftPurchase(IViewStoreItem item)
    {
        var controller = Controller;
        if (controller == null || item?.StoreItem == null) return false;
        bool bought = controller.PurchaseProductSoft(item.StoreItem.Id);
        GameEvents.Emit("store-buy", item.StoreItem.Id + (bought ? " ok" : " refused"));
        // The buy button is on the bought item's card, so that card is selected: the preview moves to
        // what was just bought instead of leaving another item on the dog.
        var record = controller.StoreData;
        // With no preview running, or with the bought item already on show, the preview is left
        // alone.
        if (bought && record != null && record.CurrentPreviewItem != null && record.CurrentPreviewItem != item.StoreItem)
            OnSelectItem(item);
        return bought;
    }

    /// <summary>Buying with hard currency is not offered here.</summary>
    public void OnHardPurchase(IViewStoreItem item) { }

    public void OnSelectItem(IViewStoreItem item)
    {
        if (item?.StoreItem == null) return;
        Controller?.SelectItem(item.StoreItem);
        GameEvents.Emit("store-preview", item.StoreItem.Id);
    }

    public void OnEquipItem(IViewStoreItem item)
    {
        if (item?.StoreItem == null) return;
        Controller?.EquipProduct(item.StoreItem);
        GameEvents.Emit("store-equip", item.StoreItem.Id);
    }

    public void OnUnequipItem(IViewStoreItem item)
    {
        if (item?.StoreItem == null) return;
        Controller?.UnequipProduct(item.StoreItem);
        GameEvents.Emit("store-unequip", item.StoreItem.Id);
    }

    private StoreController Controller
    {
        get
        {
            // The ?. operator tests the bare reference and ignores an overloaded ==, so a
            // controller that only compares equal to null is turned into a real null for the
            // callers.
            var c = storeConnector.Controller;
            return c == null ? null : c;
        }
    }

    /// <summary>
    /// The index must lie within tabs; an empty entry is passed over.
    /// </summary>
    private void ShowPanel(int index, bool show)
    {
        var panel = tabs[index];
        if (panel != null && panel.SceneObject.ActiveSelf != show) panel.SceneObject.SetActive(show);
    }

    /// <summary>By effective level at one instant; equal levels keep catalogue order.</summary>
    private static List<StoreItem> ByLevel(List<StoreItem> items, DateTime now)
    {
        var keyed = new List<(StoreItem item, int level, int order)>(items.Count);
        for (int i = 0; i < items.Count; i++)
            if (items[i] != null) keyed.Add((items[i], items[i].UnlockLevelAt(now), i));
        // List.Sort is not stable, so the catalogue position breaks ties. Levels 3, 1, 3 at
        // positions 0, 1, 2 come out as positions 1, 0, 2.
        keyed.Sort((a, b) => a.level != b.level ? a.level.CompareTo(b.level) : a.order.CompareTo(b.order));
        var sorted = new List<StoreItem>(keyed.Count);
        foreach (var k in keyed) sorted.Add(k.item);
        return sorted;
    }
}
