namespace Velmora.Engine.UI;

/// <summary>How a selectable hands the selection on for a move: by explicit links, automatically, or not at all.</summary>
public struct Navigation
{
    public NavigationMode Mode;
    public Selectable? SelectOnUp, SelectOnDown, SelectOnLeft, SelectOnRight;
    /// <summary>Where Tab and Shift+Tab go when the arrows' links would leave a row of controls unvisited; unset, Tab follows the arrows.</summary>
    public Selectable? SelectOnNext, SelectOnPrevious;
    public static Navigation DefaultNavigation => new() { Mode = NavigationMode.Automatic };
    public static Navigation Explicit(Selectable? up, Selectable? down, Selectable? left, Selectable? right)
        => new() { Mode = NavigationMode.Explicit, SelectOnUp = up, SelectOnDown = down, SelectOnLeft = left, SelectOnRight = right };
}
