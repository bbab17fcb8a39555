/*
 * Lists six ways to test a condition; If is the zero value.
 */
namespace Velmora.Engine.UI;

public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }
