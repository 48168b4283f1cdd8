using System.Text.Json.Serialization;
using Pudgel.Engine;

/// <summary>
/// A shared observable number (a float, despite the name): every write notifies the listeners, also
/// when the value did not change, and a new listener is told the current value at once.
/// </summary>
public class IntProperty : SharedAsset
{
    private readonly LateEvent<float> valueChanged;
    [JsonInclude] private float value;

    public IntProperty() => valueChanged = new LateEvent<float>(() => value);

    public event Action<float> ValueChanged { add => valueChanged.Add(value); remove => valueChanged.Remove(value); }

    [JsonIgnore]
    public float Value
    {
        get => value;
        set
        {
            this.value = value;
            valueChanged.Invoke(value);
        }
    }
}
