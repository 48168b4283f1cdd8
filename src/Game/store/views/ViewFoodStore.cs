using System.Globalization;
using Brindlewick.Framework.Input;
using Brindlewick.Framework.UI;
using Pudgel.Engine;

/// <summary>
/// The food store screen: pages through the whole food catalogue in cells (unlocked foods in colour,
/// locked ones greyed), lets the player choose which unlocked foods sit in the selection slots, and
/// sells a random new food for a fixed coin price, revealing it in a pop-up.
/// </summary>
public class ViewFoodStore : Component
{
    public const int DefaultUnlockCost = 250;
    /// <summary>Experience per coin spent on a new food.</summary>
    public const float XpPerCoinSpent = 0.05f;

    // configured
    public UserDataConnector userDataConnector;
    public FoodDatabase foodDatabase;
    public PurchaserConnector purchaserConnector;
    public Button buttonLeft;
    public Button buttonRight;
    public Button buttonNewFood;
    public Label txtCost;
    public Color enoughColor = Color.White;
    public Color notEnoughColor = new(0.6f, 0.58f, 0.64f, 1f);
    public Color activeColor = Color.FromHex("#ff9e8f");
    public List<ViewFoodSelection> foodSelections = new();
    public List<ViewFoodStoreItem> viewItems = new();
    public Template navigationDotTemplate;
    public RectTransform dotsParent;
    public UINavigator navigator;
    public ViewFoodReveal foodReveal;
    public DefaultAudioEmitter sfxPurchase;
    public int unlockCost = DefaultUnlockCost;
    /// <summary>Optional: shown in place of the buy button once every food is owned.</summary>
    public SceneObject allFoundNotice;

    // run time
    public readonly List<Image> dots = new();
    private int currentPage;
    private int totalPages;
    private UserDataController users;
    private GenericStoreData inventory;
    private EconomyData economy;
    private readonly ConnectorLink<UserDataController> usersLink = new();
    private EventHandler<Draggable.DraggableArgs> cellDragStarted;

    public int CurrentPage => currentPage;
    public int TotalPages => totalPages;
    /// <summary>The food inventory once the player's data is known.</summary>
    public GenericStoreData Inventory => inventory;

    // ---- lifecycle ---------------------------------------------------------------------------

    protected override void OnCreate()
    {
        var assets = Engine.Assets;
        userDataConnector ??= assets.FindConnector<UserDataConnector>();
        purchaserConnector ??= assets.FindConnector<PurchaserConnector>();
    }

    protected override void OnStart()
    {
        if (txtCost != null) txtCost.Text = unlockCost.ToString(CultureInfo.InvariantCulture);
        if (buttonNewFood != null) buttonNewFood.OnClick.AddListener(BuyNewFood);
        if (buttonLeft != null) buttonLeft.OnClick.AddListener(PrevPage);
        if (buttonRight != null) buttonRight.OnClick.AddListener(NextPage);

        for (int i = 0; i < foodSelections.Count; i++)
            if (foodSelections[i] != null) foodSelections[i].Initialize(i, this);

        cellDragStarted = OnCellDragStarted;
        for (int i = 0; i < viewItems.Count; i++)
        {
            var cell = viewItems[i];
            if (cell == null) continue;
            cell.Initialize(this);
            if (cell.Draggable != null) cell.Draggable.DragStarted += cellDragStarted;
        }

        BuildDots();

        if (userDataConnector == null)
        {
            Log.Error($"Food store '{Name}' has no user data connector; it stays empty.");
            return;
        }
        usersLink.Follow(this, userDataConnector, OnUsersAssigned);
    }

    protected override void OnDestroy()
    {
        usersLink.Stop();
        Unbind();
        for (int i = 0; i < viewItems.Count; i++)
        {
            var cell = viewItems[i];
            if (cell is not null && cell.Draggable is not null && cellDragStarted != null) cell.Draggable.DragStarted -= cellDragStarted;
        }
    }

    // ---- public operations -------------------------------------------------------------------

    /// <summary>Shows page <paramref name="page"/>: its dot lit, its cells filled in catalogue order.</summary>
    public void LoadPage(int page)
    {
        currentPage = page;
        GameEvents.Emit("food-page", page.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < dots.Count; i++)
            if (dots[i] != null) dots[i].Color = Color.White;
        if (page >= 0 && page < dots.Count && dots[page] != null) dots[page].Color = activeColor;

        var foods = foodDatabase?.FoodItems;
        int cells = viewItems.Count;
        for (int j = 0; j < cells; j++)
        {
            int index = page * cells + j;
            var food = foods != null && index >= 0 && index < foods.Count ? foods[index] : null;
            if (viewItems[j] != null) viewItems[j].SetFoodData(food);
        }
    }

    public void NextPage()
    {
        if (totalPages <= 0) return;
        LoadPage((currentPage + 1) % totalPages);
    }

    public void PrevPage()
    {
        if (totalPages <= 0) return;
        LoadPage((currentPage - 1 + totalPages) % totalPages);
    }

    /// <summary>
    /// Puts an unlocked food into the selection: into the first free slot while one of the slots on
    /// screen is free, else into slot 0 in place of the food there. A food already chosen stays put.
    /// </summary>
    public void SelectFood(FoodData food)
    {
        if (food == null || inventory == null || foodSelections.Count == 0) return;
        if (!food.IsUnlocked || inventory.IsEquiped(food.Id)) return;
        if (HasFreeSlotOnScreen())
        {
            inventory.EquipItem(food.Id);
            EmitSelected(food.Id, inventory.EquipedItems.IndexOf(food.Id));
            return;
        }
        inventory.ReplaceEquipedItem(0, food.Id);
        if (foodSelections[0] != null) foodSelections[0].SetCurrentFood(food);
        EmitSelected(food.Id, 0);
    }

    /// <summary>Empties selection slot <paramref name="index"/>; the slot stays, so the next chosen food fills it first.</summary>
    public void UnequipFood(int index, string id)
    {
        if (index >= 0 && index < foodSelections.Count && foodSelections[index] != null) foodSelections[index].SetCurrentFood(null);
        inventory?.UnequipItem(id);
        GameEvents.Emit("food-unequip", id + " " + index.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Puts a food into a given slot; it leaves any other slot, and the food that was there leaves the selection.</summary>
    public void ReplaceFood(int index, FoodData foodData)
    {
        if (foodData == null || inventory == null || index < 0) return;
        inventory.ReplaceEquipedItem(index, foodData.Id);
        EmitSelected(foodData.Id, index);
    }

    /// <summary>The buy button: a random food the player does not have yet, for <see cref="unlockCost"/> coins.</summary>
    public void BuyNewFood()
    {
        if (inventory == null || foodDatabase == null) return;
        var food = foodDatabase.GetRandomFoodExcludingItems(OwnedFoodIds(), Engine.Random);
        if (food == null) return;
        var purchaser = purchaserConnector == null ? null : purchaserConnector.Controller;
        if (purchaser == null)
        {
            Log.Error("Food store: there is no purchaser; the new food is not bought.");
            return;
        }
        if (!purchaser.SpendSoft(unlockCost))
        {
            GameEvents.Emit("food-buy", food.Id + " refused");
            return;
        }

        inventory.PurchaseItem(food.Id);
        GameEvents.Emit("food-buy", food.Id + " ok");
        int page = viewItems.Count > 0 ? foodDatabase.FindIndex(food.Id) / viewItems.Count : 0;
        food.Unlock();
        LoadPage(page);
        VerifyAvailability();
        if (foodReveal != null)
        {
            foodReveal.SetNewFood(food);
            foodReveal.RevealFood();
        }
        users.UserData.Xp += (int)(unlockCost * XpPerCoinSpent);
        if (sfxPurchase != null) sfxPurchase.EmmitAudio();
    }

    /// <summary>Shows the buy button exactly while some food is still to be found.</summary>
    public void VerifyAvailability()
    {
        bool available = inventory != null && foodDatabase != null && foodDatabase.AreAvailableItems(OwnedFoodIds());
        if (buttonNewFood != null) buttonNewFood.SceneObject.SetActive(available);
        if (allFoundNotice != null) allFoundNotice.SetActive(!available);
    }

    /// <summary>Shows the inventory's selection in the slots (no food for an empty entry or an unknown id).</summary>
    public void UpdateFoodSelection()
    {
        if (inventory == null) return;
        var equiped = inventory.EquipedItems;
        for (int i = 0; i < foodSelections.Count; i++)
        {
            var slot = foodSelections[i];
            if (slot == null) continue;
            var food = i < equiped.Count && foodDatabase != null ? foodDatabase.GetFoodById(equiped[i]) : null;
            slot.SetCurrentFood(food);
        }
    }

    // ---- private helpers ---------------------------------------------------------------------

    private static void EmitSelected(string id, int slot) =>
        GameEvents.Emit("food-select", id + " " + slot.ToString(CultureInfo.InvariantCulture));

    private void BuildDots()
    {
        int cells = viewItems.Count;
        int foods = foodDatabase?.FoodItems.Count ?? 0;
        if (cells == 0)
        {
            Log.Error($"Food store '{Name}' has no cells; there is nothing to page through.");
            totalPages = 0;
        }
        else totalPages = (int)MathF.Ceiling(foods / (float)cells);

        dots.Clear();
        if (navigationDotTemplate == null || dotsParent == null) return;
        for (int i = 0; i < totalPages; i++)
        {
            var dot = Engine.Templates.Instantiate(navigationDotTemplate, dotsParent, false);
            var image = dot.GetComponent<Image>() ?? dot.GetComponentInChildren<Image>();
            if (image != null) dots.Add(image);
        }
    }

    private void OnUsersAssigned(UserDataController controller)
    {
        if (ReferenceEquals(controller, users)) return;
        Unbind();
        users = controller;
        inventory = controller.UserData.FoodStoreData;
        economy = controller.EconomyData;
        inventory.ItemEquipped += OnItemEquipped;
        // Both are served at once when already loaded: the load rules run and the buy button is tinted.
        inventory.StoreLoaded += OnStoreLoaded;
        economy.SoftCurrencyChanged += OnSoftCurrencyChanged;
    }

    private void Unbind()
    {
        if (inventory != null)
        {
            inventory.StoreLoaded -= OnStoreLoaded;
            inventory.ItemEquipped -= OnItemEquipped;
        }
        if (economy != null) economy.SoftCurrencyChanged -= OnSoftCurrencyChanged;
        users = null;
        inventory = null;
        economy = null;
    }

    private void OnStoreLoaded()
    {
        inventory.ApplyLoadRules(foodDatabase);
        UpdateFoodSelection();
        VerifyAvailability();
        LoadPage(0);
    }

    private void OnItemEquipped(string id, int slot) => UpdateFoodSelection();

    private void OnSoftCurrencyChanged(int coins)
    {
        var image = ButtonImage();
        if (image != null) image.Color = coins >= unlockCost ? enoughColor : notEnoughColor;
    }

    private Image ButtonImage()
    {
        if (buttonNewFood == null) return null;
        return buttonNewFood.TargetGraphic as Image ?? buttonNewFood.GetComponent<Image>();
    }

    private void OnCellDragStarted(object sender, Draggable.DraggableArgs args)
    {
        // Lifted above the screen, so the card is seen over the slots it is dragged to.
        if (args?.draggable != null) args.draggable.EnableOverlay();
    }

    // A free slot among those on screen; a longer record's free entries past them would hide the food.
    private bool HasFreeSlotOnScreen()
    {
        var equiped = inventory.EquipedItems;
        int slots = foodSelections.Count;
        if (equiped.Count < slots) return true;
        for (int i = 0; i < slots; i++)
            if (string.IsNullOrEmpty(equiped[i])) return true;
        return false;
    }

    // What the player already has: bought foods, and default foods a record may lack (added to the
    // catalogue after the record was seeded), which must never be sold again.
    private List<string> OwnedFoodIds()
    {
        var owned = new List<string>(inventory.PurchasedItems);
        var foods = foodDatabase.FoodItems;
        for (int i = 0; i < foods.Count; i++)
        {
            var food = foods[i];
            if (food != null && food.IsUnlocked && !owned.Contains(food.Id)) owned.Add(food.Id);
        }
        return owned;
    }
}
