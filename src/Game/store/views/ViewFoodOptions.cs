using Pudgel.Engine;

/// <summary>
/// The row of selected foods shown while feeding, one option per selection slot. It follows every
/// change of the food inventory. Pressing a food picks it (a click on the dog then feeds it); pressing
/// the picked food again or an empty slot opens the food store. The pick ends when the row closes.
/// </summary>
public class ViewFoodOptions : Component
{
    // configured
    public List<ViewFoodInfo> foodOptions = new();
    public FoodDatabase foodDatabase;
    public UserDataConnector userDataConnector;
    public ViewFoodStore viewFoodStore;

    // run time
    private GenericStoreData inventory;
    private UserDataController users;
    private Action<UserDataController> usersAssigned;
    private bool subscribedToConnector;
    private ViewFoodInfo picked;

    /// <summary>The food a click on the dog feeds, or none.</summary>
    public FoodData PickedFood => picked != null ? picked.FoodData : null;

    protected override void OnCreate()
    {
        userDataConnector ??= Engine.Assets.Load<UserDataConnector>(UserDataConnector.DefaultAssetName);
    }

    protected override void OnEnable() => Redraw();

    protected override void OnDisable() => ClearPick();

    protected override void OnStart()
    {
        for (int i = 0; i < foodOptions.Count; i++)
            if (foodOptions[i] != null) foodOptions[i].Initialize(this);
        if (userDataConnector == null) return;
        usersAssigned = OnUsersAssigned;
        userDataConnector.ControllerAssigned += usersAssigned;
        subscribedToConnector = true;
    }

    protected override void OnDestroy()
    {
        if (subscribedToConnector) userDataConnector.ControllerAssigned -= usersAssigned;
        subscribedToConnector = false;
        Unbind();
    }

    public void OpenFoodStore()
    {
        if (viewFoodStore == null || viewFoodStore.navigator == null) return;
        viewFoodStore.navigator.OpenScreen();
        GameEvents.Emit("food-store-open");
    }

    public bool IsPicked(ViewFoodInfo option) => option != null && ReferenceEquals(option, picked);

    /// <summary>Makes the option's food the one a click on the dog feeds.</summary>
    public void Pick(ViewFoodInfo option)
    {
        if (option == null || option.FoodData == null) return;
        if (picked != null) picked.ShowPicked(false);
        picked = option;
        option.ShowPicked(true);
        GameEvents.Emit("food-pick", option.FoodData.Id);
    }

    public void ClearPick()
    {
        if (picked != null) picked.ShowPicked(false);
        picked = null;
    }

    /// <summary>Drops the pick when that option lost its food.</summary>
    public void Unpick(ViewFoodInfo option)
    {
        if (IsPicked(option)) ClearPick();
    }

    /// <summary>Shows each slot's food of the selection in its option (an empty entry, or none past the end, shows the add icon).</summary>
    public void Redraw()
    {
        if (inventory == null) return;
        for (int i = 0; i < foodOptions.Count; i++)
        {
            var option = foodOptions[i];
            if (option == null) continue;
            string id = inventory.GetItemAt(i);
            option.SetFoodData(string.IsNullOrEmpty(id) || foodDatabase == null ? null : foodDatabase.GetFoodById(id));
        }
    }

    private void OnUsersAssigned(UserDataController controller)
    {
        if (ReferenceEquals(controller, users)) return;
        Unbind();
        users = controller;
        inventory = controller.UserData.FoodStoreData;
        inventory.PropertyChanged += Redraw;
        inventory.StoreLoaded += Redraw;
    }

    private void Unbind()
    {
        if (inventory != null)
        {
            inventory.PropertyChanged -= Redraw;
            inventory.StoreLoaded -= Redraw;
        }
        inventory = null;
        users = null;
    }
}
