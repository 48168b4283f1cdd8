using Brindlewick.Framework.Input;
using Pudgel.Engine;

/// <summary>
/// One option of the food row shown while feeding: the food in that selection slot, which the player
/// drags onto the dog, or an "add" icon for an empty slot. Pressing a food picks it, so that a click
/// on the dog feeds it without a drag; pressing the picked food again, or an empty slot, opens the
/// food store.
/// </summary>
public class ViewFoodInfo : Component
{
    // configured
    public FoodData foodData;
    public Image imageFood;
    public Button buttonOpen;
    public SceneObject addIcon;
    /// <summary>Optional: lifts the food's image off the row while it is dragged to the dog.</summary>
    public Draggable draggable;
    /// <summary>Optional: shown while this option's food is the picked one.</summary>
    public SceneObject pickedMark;

    // run time
    private ViewFoodOptions foodOptions;
    private EventHandler<Draggable.DraggableArgs> dragStarted;

    public FoodData FoodData => foodData;
    public Draggable Draggable => draggable;

    protected override void OnEnable() => Redraw();

    protected override void OnStart()
    {
        if (buttonOpen != null) buttonOpen.OnClick.AddListener(OnPressed);
        if (draggable != null)
        {
            dragStarted = OnDragStarted;
            draggable.DragStarted += dragStarted;
        }
    }

    protected override void OnDestroy()
    {
        if (dragStarted != null && draggable is not null) draggable.DragStarted -= dragStarted;
        dragStarted = null;
    }

    public void Initialize(ViewFoodOptions options) => foodOptions = options;

    public void SetFoodData(FoodData food)
    {
        // A pick is of a food, not of a slot: another food here ends it.
        if (!ReferenceEquals(food, foodData)) foodOptions?.Unpick(this);
        foodData = food;
        Redraw();
    }

    public void OpenFoodStore()
    {
        if (foodOptions != null) foodOptions.OpenFoodStore();
    }

    /// <summary>A press on the option: picks its food, or opens the store for an empty or already picked one.</summary>
    public void OnPressed()
    {
        if (foodData != null && foodOptions != null && !foodOptions.IsPicked(this))
        {
            foodOptions.Pick(this);
            return;
        }
        foodOptions?.ClearPick();
        OpenFoodStore();
    }

    /// <summary>Shows or hides the picked mark (the row decides which option is picked).</summary>
    public void ShowPicked(bool picked)
    {
        if (pickedMark != null) pickedMark.SetActive(picked);
    }

    private void Redraw()
    {
        if (imageFood != null)
        {
            imageFood.SceneObject.SetActive(foodData != null);
            if (foodData != null) imageFood.Sprite = ViewFoodStoreItem.SpriteOf(Engine, foodData);
        }
        if (addIcon != null) addIcon.SetActive(foodData == null);
    }

    private void OnDragStarted(object sender, Draggable.DraggableArgs args)
    {
        if (args?.draggable != null) args.draggable.EnableOverlay();
    }
}
