using Brindlewick.Framework.Input;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// One cell of the food store's page: the food in colour with its name when it is unlocked (and then
/// it can be chosen or dragged into a selection slot), greyed behind a lock when it is not.
/// </summary>
public class ViewFoodStoreItem : Component
{
    public const string NameKeyPrefix = "food.";
    public const string NameKeySuffix = ".name";

    // configured
    public Button buttonSelect;
    public Image[] foodImage = Array.Empty<Image>();
    public SceneObject foodActive;
    public SceneObject foodInactive;
    public Draggable draggable;
    /// <summary>Optional: the food's name on the unlocked face.</summary>
    public TextLocalized foodName;

    // run time
    private FoodData currentFoodData;
    private ViewFoodStore viewFoodStore;
    private bool isActive;

    public Draggable Draggable => draggable;
    public FoodData FoodData => currentFoodData;
    /// <summary>Whether the cell holds an unlocked food.</summary>
    public bool IsActive => isActive;

    protected override void OnStart()
    {
        if (buttonSelect != null) buttonSelect.OnClick.AddListener(OnSelect);
    }

    public void Initialize(ViewFoodStore store) => viewFoodStore = store;

    public void SetFoodData(FoodData food)
    {
        currentFoodData = food;
        if (food == null)
        {
            SetFace(foodActive, false);
            SetFace(foodInactive, false);
            isActive = false;
            return;
        }
        var sprite = SpriteOf(Engine, food);
        for (int i = 0; i < foodImage.Length; i++)
            if (foodImage[i] != null) foodImage[i].Sprite = sprite;
        bool unlocked = food.IsUnlocked;
        SetFace(foodActive, unlocked);
        SetFace(foodInactive, !unlocked);
        isActive = unlocked;
        if (foodName != null)
        {
            foodName.key = NameKey(food);
            foodName.LoadLocalization();
        }
    }

    /// <summary>The text key of a food's name ("food.bone.name").</summary>
    public static string NameKey(FoodData food) => NameKeyPrefix + food.Id + NameKeySuffix;

    /// <summary>The food's image, or none when it names no sprite.</summary>
    public static Sprite SpriteOf(GameEngine engine, FoodData food) =>
        food == null || string.IsNullOrEmpty(food.FoodSprite) ? null : SpriteLibrary.Of(engine).GetSprite(food.FoodSprite);

    // A locked food's button is inert.
    private void OnSelect()
    {
        if (isActive && viewFoodStore != null) viewFoodStore.SelectFood(currentFoodData);
    }

    private static void SetFace(SceneObject face, bool shown)
    {
        if (face != null) face.SetActive(shown);
    }
}
