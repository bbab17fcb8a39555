/*
 * Maps to the game object's active state: Flex active, None inactive.
 */
namespace Velmora.Engine.UI.Elements;

public enum DisplayStyle { Flex, None }
