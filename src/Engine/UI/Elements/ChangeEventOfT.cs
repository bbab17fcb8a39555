/*
 * Hands callbacks a field's value before and after a change.
 */
namespace Velmora.Engine.UI.Elements;

public sealed class ChangeEvent<T> : ElementEvent { public required T PreviousValue, NewValue; }
