namespace Velmora.Game.UI.Screens;

/// <summary>
/// A screen of a <see cref="ScreenStack"/>. Entering and exiting name the screen on the other side of the change
/// (none at the bottom); exiting may refuse. Only the current (top) screen is offered actions.
/// </summary>
public interface IScreen
{
    string ScreenName => GetType().Name;
    /// <summary>Pushed on top of <paramref name="last"/> (none when the stack was empty).</summary>
    void OnEntering(IScreen? last) { }
    /// <summary>Asked to leave for <paramref name="next"/>; true refuses and the screen stays.</summary>
    bool OnExiting(IScreen? next) => false;
    /// <summary><paramref name="next"/> was pushed over this screen.</summary>
    void OnSuspending(IScreen? next) { }
    /// <summary>The screen above (<paramref name="last"/>) left; this one is current again.</summary>
    void OnResuming(IScreen? last) { }
    /// <summary>An action pressed while this screen is current; true spends it.</summary>
    bool OnPressed(ScreenAction action) => false;
}
