namespace Velmora.Game.UI.Run;

using Velmora.Engine.Core;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;

/// <summary>The result screen of the event screens' canvas, served by the in-run queue.</summary>
public sealed class EventEndPanel : GameplayUI_EndUI
{
    private EndOfRunView? m_View;

    public static EventEndPanel Build(RectTransform parent, EndOfRunView? view)
    {
        var go = new GameObject("EndUI", parent, rectTransform: true);
        go.SetActive(false);
        var panel = go.AddComponent<EventEndPanel>();
        panel.m_View = view;
        if (view != null) view.RunWentOn += panel.RunGoesOn;
        return panel;
    }

    // The result itself goes on with any key (Escape too); a question is answered No, the notice is read.
    protected override bool Back()
    {
        var v = m_View;
        // After the result come the ranked standings and the statistics: Back there takes their way out.
        if (RootPanel<Ranked.GameplayUI_MultiplayerLeaderboard>() is { } standings && standings.IsActive()) { standings.BackPressed(); return true; }
        if (v?.Stats is { } stats && stats.GameObject.ActiveInHierarchy) { stats.BackPressed(); return true; }
        if (v == null || !v.IsShown) return false;
        if (v.EndlessWarningShown) { v.EndlessWarningNoBtn?.OnClick.Invoke(); return true; }
        if (v.BeatKingShown) { v.BeatKingContinue?.OnClick.Invoke(); return true; }
        return !v.WinContinueShown;
    }

    public override void Show()
    {
        base.Show();
        if (m_View == null) { Log.Error("GameplayUI: the end screen was queued but the scene has no result screen"); return; }
        m_View.SetUI(Type);
        m_View.Show();
    }
}
