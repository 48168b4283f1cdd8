using Pudgel.Engine;

/// <summary>One tab of the cosmetic store: tinted while selected, selects its tab when pressed.</summary>
public class ViewStoreTabButton : Component
{
    // configured
    public Color selectedColor = Color.FromHex("#ffd96e");
    public Color deselectedColor = Color.FromHex("#fff3df");
    public Image buttonBackground;

    // run time
    public ViewStore store;
    public int targetIndex;

    public void Initialize(ViewStore store, int index)
    {
        this.store = store;
        targetIndex = index;
    }

    public void SetSelected()
    {
        if (buttonBackground != null) buttonBackground.Color = selectedColor;
    }

    public void SetDeselected()
    {
        if (buttonBackground != null) buttonBackground.Color = deselectedColor;
    }

    public void OnButtonPressed()
    {
        if (store != null) store.SelectTab(targetIndex);
    }
}
