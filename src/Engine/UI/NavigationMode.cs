/*
 * Lists the navigation modes; a default Navigation has None, whereas DefaultNavigation sets
 * Automatic.
 */
namespace Velmora.Engine.UI;

public enum NavigationMode { None, Horizontal, Vertical, Automatic, Explicit }
