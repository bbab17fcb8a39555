using System.Numerics;
using Core;
using Core.UI;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace GameplayInterface;

/// <summary>The placing-phase panel: gold, the year and its timeline, the attacking king, the start button.</summary>
public class GameplayUI_PlacingView : UISubController<GameplayUI>
{
    public RectTransform Timeline;
    public bool TimelineShown { get; private set; } = true;

    public override bool GetStartState() => true;

    public void HideTimeline(bool hideDecrees)
    {
        TimelineShown = false;
        Timeline?.GameObject.SetActive(false);
    }

    public void ShowTimeline(bool showDecrees)
    {
        TimelineShown = true;
        Timeline?.GameObject.SetActive(true);
    }

    public virtual void UpdateNavigation(GameplayUI_HandCards hand) { }

    // Space or Enter starts the year, as the start button does.
    protected override void Update()
    {
        const int Space = 32, Enter = 257;
        if (!Velmora.Engine.Input.InputDevices.GetKeyDown(Space) && !Velmora.Engine.Input.InputDevices.GetKeyDown(Enter)) return;
        if (CanStartYear()) Wave.StartWave();
    }

    /// <summary>The year may start now: placing, no screen, pause, mode or drag in the way.</summary>
    public static bool CanStartYear()
    {
        var d = Wave.Data;
        return d != null && Wave.PlacingPhase && !d.Running && !d.WaitingToBegin && !GameplayUI.ShowingUI
               && GameplayUI.IsInPlacingView() && !(GameplayUI.HoverCardView?.IsDragging ?? false) && !Core.Scene.IsLoading;
    }
}

/// <summary>The strength bars of a battle.</summary>
public class GameplayUI_BattleBar : UISubController<GameplayUI>
{
    public override bool GetStartState() => false;
}
