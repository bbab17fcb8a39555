namespace Velmora.Engine.UI;

/// <summary>
/// On a control made of several selectables (an arrow selector): names the one shown in place of a hidden one,
/// so an explicit link to the hidden one lands on what the player sees.
/// </summary>
public interface INavigationRedirect
{
    Selectable? Redirect(Selectable hidden);
}
