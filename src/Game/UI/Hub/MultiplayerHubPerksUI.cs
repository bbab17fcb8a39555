namespace Velmora.Game.UI.Hub;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App;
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
    [StoredName("m_Perks"), JsonPropertyName("m_Perks")]
    public PerksUI? PerksScreen;
    [JsonPropertyName("startGameBtn")] public GButton? StartGameBtn;
    private bool m_Linked, m_PerksInitialized;

    public HubScreen Kind => HubScreen.Perks;
    public const float RankedSlideStep = 174f;

    public override bool GetStartState() => false;

    public void Initialize()
    {
        var l = MenuKit.LabelOf(StartGameBtn);
        if (l != null) l.Text = MenuKit.T("KingSelection_Play");
        if (m_Linked) return;
        m_Linked = true;
        StartGameBtn?.OnClick.AddListener(StartGame);
        if (PerksScreen != null)
        {
            PerksScreen.Ranked = true;
            PerksScreen.OnBack = Back;
            PerksScreen.RankedStartButton = StartGameBtn!;
        }
    }

    public override void Show()
    {
        var king = Controller?.MainMultiplayerScreen?.CurrentSelectedKing;
        if (king == null || PerksScreen == null)
        {
            Log.Warning("[MultiplayerHubPerksUI] No selected king is available to show multiplayer perks.");
            return;
        }
        base.Show();
        if (!m_PerksInitialized)
        {
            m_PerksInitialized = true;
            PerksScreen.Initialize();
        }
        PerksScreen.SetKing(king, king.Owner);
        PerksScreen.Show();
        PerksScreen.UpdateNavigation();
        // The screen opens with a control focused, so the keys work at once (Start, the way on, unless the perks took it).
        var focused = Game.SelectedObject;
        if ((focused == null || !focused.ActiveInHierarchy || !focused.Transform.IsChildOf(PerksScreen.Transform)) && StartGameBtn != null && StartGameBtn.GameObject.ActiveInHierarchy)
            Game.SelectedObject = StartGameBtn.GameObject;
    }

    public void Back()
    {
        Hide();
        Controller?.MainMultiplayerScreen?.Show(BackgroundTransition.None, false);
    }

    /// <summary>
    /// Ends a carry, then asks the main screen to start the run. A failure shows the server-problems panel saying what
    /// happened; Back during the wait calls the start off and brings this screen back.
    /// </summary>
    public void StartGame()
    {
        if (PerksScreen?.HoverPerk != null && PerksScreen.HoverPerk.IsVisible)
        {
            PerksScreen.HoverPerk.HidePerk(false);
            PerksScreen.RefreshUI();
        }
        var hub = Controller;
        Hide();
        hub?.LoadingScreen?.Show(() => hub.MainMultiplayerScreen?.CancelStart());
        _ = hub?.MainMultiplayerScreen?.TryStartGame(false, false, false, onStartFailed: line =>
        {
            hub.LoadingScreen?.Hide();
            if (line == null) { if (EngineObject.IsAlive(this)) Show(); }
            else hub.ErrorScreen?.ShowServerProblemsScreen(returnToMainMenu: false, line);
        });
    }

    /// <summary>The screen under the hub's content, hidden.</summary>
    public static MultiplayerHubPerksUI Build(RectTransform parent)
    {
        var rt = MenuKit.Stretched("MultiplayerHubPerksUI", parent);
        var screen = rt.GameObject.AddComponent<MultiplayerHubPerksUI>();
        screen.PerksScreen = PerksUIBuilder.Build(rt);
        // The ranked grid slides a shorter way when an outer column opens.
        screen.PerksScreen.SlotsManager.SlideStep = RankedSlideStep;
        var perksRt = screen.PerksScreen.RectTransform;
        // The title shares the top row with three buttons here: it narrows and shrinks a long king's name.
        var title = screen.PerksScreen.Texts!.ScreenTitle;
        MenuKit.Place(title!.RectTransform!, new Vector2(0.5f, 1f), new Vector2(-60, -24), new Vector2(760, 76), new Vector2(0.5f, 1f));
        title.ShrinkToFit = true;
        // Back, reset and start, left to right along the top.
        MenuKit.Place(screen.PerksScreen.Buttons!.ResetBtn.RectTransform!, new Vector2(1f, 1f), new Vector2(-340, -30), new Vector2(260, 72), new Vector2(1f, 1f));
        screen.StartGameBtn = MenuKit.Button("StartGameBtn", perksRt!, "", 72, 32);
        MenuKit.Place(screen.StartGameBtn.RectTransform!, new Vector2(1f, 1f), new Vector2(-60, -30), new Vector2(260, 72), new Vector2(1f, 1f));
        return screen;
    }
}
