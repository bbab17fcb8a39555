/*
 * States a Selectable shows one at a time; its CurrentSelectionState ranks them.
 */
namespace Velmora.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }
