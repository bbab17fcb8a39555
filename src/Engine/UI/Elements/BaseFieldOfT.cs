/*
 * Stores a typed value and separates changing it from announcing it. The Value setter drops equal
 * values, stores through SetValueWithoutNotify, which also calls Refresh, and then raises a
 * ChangeEvent.
 */
namespace Velmora.Engine.UI.Elements;

using System.Text.Json.Serialization;

/// <summary>An element with a value whose changes are announced to registered callbacks.</summary>
public abstract class BaseField<T> : TextElement
{
    private T _value = default!; // the type's default until set
    [JsonPropertyName("value")] public T Value
    {
        get => _value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_value, value)) return;
            var old = _value;
            SetValueWithoutNotify(value);
            // NewValue is read back from the field, so an override that adjusts the value has its
            // stored result announced.
            Raise(new ChangeEvent<T> { PreviousValue = old, NewValue = _value });
        }
    }

    public virtual void SetValueWithoutNotify(T newValue) { _value = newValue; Refresh(); }
    /// <summary>
    /// Writing here skips the equality test, Refresh and the event.
    /// </summary>
    protected T RawValue { get => _value; set => _value = value; }
    protected virtual void Refresh() { }
    public void RegisterValueChangedCallback(Action<ChangeEvent<T>> callback) => RegisterCallback(callback);
    public void UnregisterValueChangedCallback(Action<ChangeEvent<T>> callback) => UnregisterCallback(callback);
}
