namespace Velmora.Game.UI.Run;

using Velmora.Game.Run;
using Velmora.Game.UI.Screens;

/// <summary>The end-of-run result; it never hands over to a next screen, and stays until the scene is left.</summary>
public abstract class GameplayUI_EndUI : GameplayUI_EventScreen, IScreen
{
    public EndUIType Type { get; set; } = EndUIType.Defeat;
    private bool m_RunGoesOn;

    public override void Show()
    {
        m_RunGoesOn = false;
        base.Show();
    }

    public override void Close() { }

    /// <summary>A won run goes on into the endless years: the result leaves the stack and the years between come as usual.</summary>
    public void RunGoesOn()
    {
        if (!IsActive()) return;
        m_RunGoesOn = true;
        Controller?.Leave(this);
        Hide();
        GameplayUI.QueueOf(this).ShowingUI = false;
    }

    bool IScreen.OnExiting(IScreen? next) => !m_RunGoesOn;
}
