/*
 * Names the pointer lock states that Cursor.LockMode switches between.
 */
namespace Velmora.Game.App.Inputs;

public enum CursorLockMode { None = 0, Locked = 1, Confined = 2 }
