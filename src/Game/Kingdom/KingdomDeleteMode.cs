namespace Velmora.Game.Kingdom;

/// <summary>
/// The hand's delete mode as the pit toggles it, one a board (<c>board.Part&lt;KingdomDeleteMode&gt;()</c>); the in-run
/// interface's delete view owns it when there is one.
/// </summary>
public sealed class KingdomDeleteMode
{
    public bool IsOn;
    /// <summary>The delete view's switch, when there is one; without it the flag toggles by itself.</summary>
    public Action? Driver;

    public void Switch()
    {
        if (Driver != null) Driver();
        else IsOn = !IsOn;
    }
}
