using Brindlewick.Framework.UI;
using Brindlewick.Framework.UI.Utilities;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>The pop-up that shows the food just bought, with its name and a little celebration.</summary>
public class ViewFoodReveal : Component
{
    // configured
    public Image imageFood;
    public Button buttonClose;
    public UINavigator navigator;
    /// <summary>Optional: the food's name.</summary>
    public TextLocalized foodName;
    /// <summary>Optional: the animations played each time a food is revealed.</summary>
    public TweenGroup celebration;

    // run time
    private FoodData newFood;

    public FoodData NewFood => newFood;

    protected override void OnStart()
    {
        if (buttonClose != null) buttonClose.OnClick.AddListener(Close);
    }

    public void SetNewFood(FoodData foodData)
    {
        newFood = foodData;
        if (imageFood != null) imageFood.Sprite = ViewFoodStoreItem.SpriteOf(Engine, foodData);
        if (foodName != null && foodData != null)
        {
            foodName.key = ViewFoodStoreItem.NameKey(foodData);
            foodName.LoadLocalization();
        }
    }

    public void RevealFood()
    {
        if (navigator == null)
        {
            Log.Error($"Food reveal '{Name}' has no navigator; the new food is not shown.");
            return;
        }
        navigator.OpenScreen();
        if (celebration != null) celebration.Tween();
        GameEvents.Emit("food-reveal", newFood?.Id ?? "");
    }

    private void Close()
    {
        if (navigator != null) navigator.CloseScreen();
    }
}
