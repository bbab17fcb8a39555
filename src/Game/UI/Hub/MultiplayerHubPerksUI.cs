namespace Velmora.Game.UI.Hub;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Menus.Perks;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The perk screen before a ranked run: the king selection's perk screen on the king's ranked loadouts, with a
/// start button that starts the run and a back that returns to the main ranked screen.
/// </summary>
public sealed class MultiplayerHubPerksUI : UISubController<MultiplayerHubUI>, IMultiplayerHubScreen, IUIInitializer
{
    public PerksUI m_Perks;
    public GButton startGameBtn;
    private bool m_Linked, m_PerksInitialized;

    public HubScreen Kind => HubScreen.Perks;
    public const float RankedSlideStep = 174f;

    public override bool GetStartState() => false;

    public void Initialize()
    {
        var l = MenuKit.LabelOf(startGameBtn);
        if (l != null) l.Text = MenuKit.T("KingSelection_Play");
        if (m_Linked) return;
        m_Linked = true;
        startGameBtn?.OnClick.AddListener(StartGame);
        if (m_Perks != null)
        {
            m_Perks.Ranked = true;
            m_Perks.OnBack = Back;
            m_Perks.RankedStartButton = startGameBtn;
        }
    }

    public override void Show()
    {
        var king = Controller?.MainMultiplayerScreen?.CurrentSelectedKing;
        if (king == null || m_Perks == null)
        {
            Log.Warning("[MultiplayerHubPerksUI] No selected king is available to show multiplayer perks.");
            return;
        }
        base.Show();
        if (!m_PerksInitialized)
        {
            m_PerksInitialized = true;
            m_Perks.Initialize();
        }
        m_Perks.SetKing(king, king.Owner);
        m_Perks.Show();
        m_Perks.UpdateNavigation();
    }

    public void Back()
    {
        Hide();
        Controller?.MainMultiplayerScreen?.Show(BackgroundTransition.None, false);
    }

    /// <summary>Ends a carry, then asks the main screen to start the run; a failure shows the server-problems panel.</summary>
    public void StartGame()
    {
        if (m_Perks?.hoverPerk != null && m_Perks.hoverPerk.IsVisible)
        {
            m_Perks.hoverPerk.HidePerk(false);
            m_Perks.RefreshUI();
        }
        var hub = Controller;
        Hide();
        hub?.LoadingScreen?.Show();
        _ = hub?.MainMultiplayerScreen?.TryStartGame(false, false, false, onStartFailed: () =>
        {
            hub.LoadingScreen?.Hide();
            hub.ErrorScreen?.ShowServerProblemsScreen(returnToMainMenu: false);
        });
    }

    /// <summary>The screen under the hub's content, hidden.</summary>
    public static MultiplayerHubPerksUI Build(RectTransform parent)
    {
        var rt = MenuKit.Stretched("MultiplayerHubPerksUI", parent);
        var screen = rt.GameObject.AddComponent<MultiplayerHubPerksUI>();
        screen.m_Perks = PerksUIBuilder.Build(rt);
        // The ranked grid slides a shorter way when an outer column opens.
        screen.m_Perks.slotsManager.SlideStep = RankedSlideStep;
        var perksRt = screen.m_Perks.RectTransform;
        // The title shares the top row with three buttons here: it narrows and shrinks a long king's name.
        var title = screen.m_Perks.texts.screenTitle;
        MenuKit.Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(-60, -24), new Vector2(760, 76), new Vector2(0.5f, 1f));
        title.ShrinkToFit = true;
        // Back, reset and start, left to right along the top.
        MenuKit.Place(screen.m_Perks.buttons.resetBtn.RectTransform, new Vector2(1f, 1f), new Vector2(-340, -30), new Vector2(260, 72), new Vector2(1f, 1f));
        screen.startGameBtn = MenuKit.Button("StartGameBtn", perksRt, "", 72, 32);
        MenuKit.Place(screen.startGameBtn.RectTransform, new Vector2(1f, 1f), new Vector2(-60, -30), new Vector2(260, 72), new Vector2(1f, 1f));
        return screen;
    }
}
