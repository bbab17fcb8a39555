/*
 * Numbers the mouse buttons 0 to 2, which RaylibInputSource and WritableMouse use directly as
 * array indexes.
 */
namespace Velmora.Engine.Input;

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }
