/*
 * Names the three kinds an input action can have.
 */
namespace Velmora.Engine.Input.Actions;

public enum InputActionType { Value, Button, PassThrough }
