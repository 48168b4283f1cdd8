using System.Text.Json.Serialization;

namespace Brindlewick.Framework.Utilities.Patterns;

/// <summary>
/// An observable value held inside another object. A copy carries its own content and its own
/// listeners. A new listener is told the current content at once.
/// </summary>
public struct BindableProperty<T>
{
    private Action<T> OnValueChanged;
    [JsonInclude] public T content;

    public BindableProperty(T content)
    {
        OnValueChanged = null;
        this.content = content;
    }

    [JsonIgnore]
    public T Content
    {
        readonly get => content;
        set
        {
            content = value;
            OnValueChanged?.Invoke(value);
        }
    }

    public void AddListener(Action<T> listener)
    {
        if (listener == null) return;
        listener(content);
        OnValueChanged += listener;
    }

    public void RemoveListener(Action<T> listener) => OnValueChanged -= listener;
}
