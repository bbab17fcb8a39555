/*
 * Picks VisualElement's layout group: vertical for Column, horizontal for Row.
 */
namespace Velmora.Engine.UI.Elements;

public enum FlexDirection { Column, Row }
