using System.Text.Json.Serialization;
using Pudgel.Engine;

/// <summary>
/// A shared observable number (a float, despite the name): every write notifies the listeners, also
/// when the value did not change, and a new listener is told the current value at once.
/// </summary>
public class IntProperty : SharedAsset
{
    private event Action<float> valueChanged;
    [JsonInclude] private float value;

    public event Action<float> ValueChanged
    {
        add
        {
            valueChanged += value;
            value?.Invoke(this.value);
        }
        remove => valueChanged -= value;
    }

    [JsonIgnore]
    public float Value
    {
        get => value;
        set
        {
            this.value = value;
            valueChanged?.Invoke(value);
        }
    }
}
