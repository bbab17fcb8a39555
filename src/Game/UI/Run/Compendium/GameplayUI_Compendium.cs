namespace Velmora.Game.UI.Run.Compendium;

using Velmora.Game.UI.Screens;
using System.Collections;
using Velmora.Engine.Core;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;

/// <summary>
/// The compendium inside a run. The game stands still while it is open (the pause menu counts it as its own).
/// Back (Escape) closes it: to the caller that gave a way back, else to the pause menu.
/// </summary>
public sealed class GameplayUI_Compendium : CompendiumScreen<GameplayUI>, IScreen
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    private Action? _onHide;

    protected override CardIconsSO? CardIcons => Controller?.CardIcons;
    protected override bool LogsScroll => true;

    // ---- opening and closing ----

    /// <summary>Opens on the player's own king.</summary>
    public override void Show() => Show(Run.PlayerKing?.Scriptable, null);

    /// <summary>Opens on a king; <paramref name="onHide"/> (when given) is raised once by the next close, in place of the pause menu.</summary>
    public void Show(KingSO? selectedKing, Action? onHide)
    {
        _onHide = onHide;
        base.Show();
        if (!IsActive()) return;
        RefreshEnemySwordIcons();
        Initialize();
        if (selectedKing != null) SelectKing(selectedKing);
        Controller?.Enter(this);
        Routine.Play("SelectCarrossel", SelectCarrosselNextFrame(), this, GameObject);
    }

    private IEnumerator SelectCarrosselNextFrame()
    {
        yield return null;
        if (Comp_carrossel != null && IsActive()) UISelection.SelectObject(Comp_carrossel.GameObject);
    }

    /// <summary>Opened from the pause menu: Back goes back to it; opened from the board, Back only closes.</summary>
    public bool ReturnsToPauseMenu { get; set; }

    public override void Hide()
    {
        Controller?.Leave(this);
        base.Hide();
        var onHide = _onHide;
        _onHide = null;
        onHide?.Invoke();
    }

    /// <summary>Back (Escape, the pad's back button): the press that closes the compendium opens nothing else.</summary>
    public void Back_Input()
    {
        Input.OpenPauseMenu?.Suppress();
        BackBtn_Click();
    }

    public override void BackBtn_Click()
    {
        if (!IsActive()) return;
        bool toMenu = _onHide == null && ReturnsToPauseMenu;
        ReturnsToPauseMenu = false;
        Hide();
        if (toMenu) RootPanel<GameplayUI_PauseMenu>()?.Show();
    }

    bool IScreen.OnPressed(ScreenAction action)
    {
        if (action != ScreenAction.Back && action != ScreenAction.Pause) return false;
        BackBtn_Click();
        return true;
    }

    /// <summary>Marks the kings that lead armies against the player in this run.</summary>
    public void RefreshEnemySwordIcons()
    {
        var enemies = Run.Data?.EnemyKings;
        foreach (var f in _faces)
        {
            bool enemy = false;
            if (enemies != null && f.King?.King != null)
                foreach (var k in enemies) if (k?.Scriptable == f.King.King) { enemy = true; break; }
            f.EnableEnemySwordIcon(enemy);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Controller?.Drop(this);
    }

    protected override void OnDestroy()
    {
        Controller?.Drop(this);
        base.OnDestroy();
    }

    public static GameplayUI_Compendium Build(RectTransform parent) => Build<GameplayUI_Compendium>(parent, "Compendium");
}
