using Brindlewick.Framework.Input;
using Pudgel.Engine;

/// <summary>
/// One slot of the food selection in the food store: shows the food placed there, takes foods dropped
/// on it from the store's cells, and empties itself through its unequip button.
/// </summary>
public class ViewFoodSelection : Component
{
    // configured
    public Image foodIcon;
    public DropReceiver dropReceiver;
    public Button buttonUnequip;

    // run time
    private FoodData foodData;
    private ViewFoodStore viewFoodStore;
    private int index;
    private EventHandler<DropReceiver.DropReceivedArgs> dropReceived;

    public FoodData FoodData => foodData;
    public int Index => index;

    protected override void OnStart()
    {
        if (dropReceiver != null)
        {
            dropReceived = OnDropReceived;
            dropReceiver.DropReceived += dropReceived;
        }
        if (buttonUnequip != null) buttonUnequip.OnClick.AddListener(OnUnequip);
    }

    protected override void OnDestroy()
    {
        if (dropReceived != null && dropReceiver is not null) dropReceiver.DropReceived -= dropReceived;
        dropReceived = null;
    }

    public void Initialize(int slotIndex, ViewFoodStore store)
    {
        index = slotIndex;
        viewFoodStore = store;
    }

    /// <summary>Shows <paramref name="food"/> in the slot, or an empty slot for none.</summary>
    public void SetCurrentFood(FoodData food)
    {
        foodData = food;
        if (foodIcon != null)
        {
            foodIcon.SceneObject.SetActive(food != null);
            if (food != null) foodIcon.Sprite = ViewFoodStoreItem.SpriteOf(Engine, food);
        }
        // An empty slot has nothing to take out.
        if (buttonUnequip != null) buttonUnequip.SceneObject.SetActive(food != null);
    }

    private void OnUnequip()
    {
        if (foodData != null && viewFoodStore != null) viewFoodStore.UnequipFood(index, foodData.Id);
    }

    // Only an unlocked food carried from a store cell is taken; anything else dropped here is ignored.
    private void OnDropReceived(object sender, DropReceiver.DropReceivedArgs args)
    {
        if (viewFoodStore == null || args?.objectDropped == null) return;
        var draggable = args.objectDropped.GetComponent<Draggable>();
        if (draggable == null || draggable.Parent == null) return;
        var cell = draggable.Parent.GetComponent<ViewFoodStoreItem>();
        if (cell == null || cell.FoodData == null || !cell.IsActive) return;
        viewFoodStore.ReplaceFood(index, cell.FoodData);
    }
}
