namespace Velmora.Game.UI.Menus.Aftergame;

using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus.Kingselection;
using Velmora.Game.UI.Widgets;
using static Velmora.Game.UI.Menus.MenuKit;

/// <summary>The closing choice of an ordinary run: quick restart, king selection, perk screen, main menu.</summary>
public sealed class NextUpButtonsUI_Main : AfterGameSubController
{
    // The hand-over of the root this screen sits in (the shell's for a screen built alone).
    private MenuHandOver HandOver => Controller?.HandOver ?? Game.HandOver;
    public GButton? QuickRestartBtn;
    public GButton KingSelectionBtn = null!;
    public GButton PerkScreenBtn = null!;
    public GButton MenuBtn = null!;
    public bool ButtonClicked;

    public override bool GetStartState() => true;

    public override void OnEnableUI()
    {
        if (Title != null) Title.Text = T("EndUI_WhatIsNext");
        void Label(GButton? b, string term) { if (b != null) LabelOf(b)!.Text = T(term); }
        Label(QuickRestartBtn, "EndUI_QuickRestart");
        Label(KingSelectionBtn, "EndUI_KingSelection");
        Label(PerkScreenBtn, "UI_PerkScreen");
        Label(MenuBtn, "EndUI_MainMenu");
        if (QuickRestartBtn != null) UISelection.SelectedObject = QuickRestartBtn.GameObject;
    }

    private bool Once()
    {
        if (ButtonClicked) return false;
        ButtonClicked = true;
        return true;
    }

    public void QuickRestartBtn_Click()
    {
        if (!Once()) return;
        // The finished run's king and setup start the next run as soon as the king selection opens.
        KingSelection.BufferQuickRestart(Controller != null ? Controller.Run : RunSession.Current);
        LoadKingSelection(Controller);
    }

    public void KingSelectionBtn_Click() { if (Once()) LoadKingSelection(Controller); }

    public void PerkScreenBtn_Click()
    {
        if (!Once()) return;
        HandOver.ForceOpenPerkScreen = true;
        LoadKingSelection(Controller);
    }

    public void MenuBtn_Click() { if (Once()) Controller?.BackToMenuBtn_Click(); }

    /// <summary>The main menu opening straight on the king selection.</summary>
    public static void LoadKingSelection(AfterGameUI? root)
    {
        if (root != null && !root.BeginLeaving()) return;
        (root != null ? root.Run : RunSession.Current).OnGameplay = false;
        var handOver = root?.HandOver ?? Game.HandOver;
        handOver.OpenKingSelectionOnLoad = true;
        handOver.DeferIntroduction = true;
        Routine.StopAll();
        Audio.StopAll();
        handOver.UnlockedKing = null;
        AfterGameUI.LoadKingSelection(GameScenes.MainMenu, 0.5f);
    }
}
