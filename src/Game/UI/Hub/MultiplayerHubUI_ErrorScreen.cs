namespace Velmora.Game.UI.Hub;

using Velmora.Engine.Core;
using Velmora.Game.App.Scenes;
using Velmora.Game.Core;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;

/// <summary>
/// The hub's no-connection and server-problems panels (the main menu's ranked entry's own panels), with what
/// continue does: leave for the main menu after a failed entry, or return to the hub's main screen.
/// </summary>
public sealed class MultiplayerHubUI_ErrorScreen : MultiplayerHubScreenBase, IUIInitializer, IUIDisabler
{
    public MainMenuUI_RankedMode_NotConnectedScreen? NotConnectedScreen;
    public MainMenuUI_RankedMode_ServerProblemsScreen? ServerProblemsScreen;
    public bool ReturnsToMainMenu { get; private set; }

    public void Initialize()
    {
        NotConnectedScreen?.Localize();
        ServerProblemsScreen?.Localize();
        NotConnectedScreen?.Initialize(ReturnToMainMultiplayerScreen);
        ServerProblemsScreen?.Initialize(ReturnToMainMultiplayerScreen);
    }

    public void OnParentDisabled()
    {
        NotConnectedScreen?.Dispose();
        ServerProblemsScreen?.Dispose();
    }

    public override void Show() => ShowNotConnectedScreen();

    /// <summary>The server-problems panel, saying <paramref name="line"/> (what happened) where one is known.</summary>
    public void ShowServerProblemsScreen(bool returnToMainMenu, string? line = null)
    {
        ReturnsToMainMenu = returnToMainMenu;
        base.Show();
        NotConnectedScreen?.Hide();
        ServerProblemsScreen?.SetLine(line);
        ServerProblemsScreen?.Show();
        Focus(ServerProblemsScreen?.ContinueButton);
    }

    public void ShowNotConnectedScreen()
    {
        ReturnsToMainMenu = false;
        base.Show();
        ServerProblemsScreen?.Hide();
        NotConnectedScreen?.Show();
        Focus(NotConnectedScreen?.ContinueButton);
    }

    public void ReturnToMainMultiplayerScreen()
    {
        if (!ReturnsToMainMenu)
        {
            Hide();
            Controller?.MainMultiplayerScreen?.Show();
            return;
        }
        Scene.Begin(GameScenes.MainMenu).SetStyle(LoadStyle.AfterTransition).SetTransition(TransitionStyle.Fade, new Color(0, 0, 0, 1), 0.3f).Load();
    }
}
