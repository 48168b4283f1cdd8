using Pudgel.Engine;

/// <summary>
/// The row of selected foods shown while feeding, one option per selection slot. It follows every
/// change of the food inventory, and pressing an option opens the food store.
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

    protected override void OnCreate()
    {
        userDataConnector ??= GameEngine.Current.Assets.Load<UserDataConnector>(UserDataConnector.DefaultAssetName);
    }

    protected override void OnEnable() => Redraw();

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
