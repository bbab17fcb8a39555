namespace Velmora.Game.UI.Menus.Aftergame;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus.Kingselection;
using Velmora.Game.UI.Text;
using Velmora.Game.UI.Widgets;
using static Velmora.Game.UI.Menus.MenuKit;

/// <summary>One after-run screen; <see cref="OnEnableUI"/> runs when it becomes the current one.</summary>
public abstract class AfterGameSubController : UISubController<AfterGameUI>
{
    public CanvasGroup Group;
    public Label Title, Description;

    public override bool GetStartState() => false;
    public abstract void OnEnableUI();

    protected override void OnEnable()
    {
        if (Group == null || Controller == null) return;
        Routine.Play("onEnableCoroutine", PanelAnimations.FadeInFromBottom(RectTransform, Group, Controller.PanelAnimation, 1f, false), this, this);
    }

    protected override void OnDestroy() => Routine.StopAllFrom(this);

    protected static string T(string term) => LocalizationManager.GetTranslation(term);
}

/// <summary>A notice with a continue button that reacts from the second frame on, and only once.</summary>
public abstract class AfterGameNotice : AfterGameSubController
{
    public GButton ContinueBtn;
    public string UnlockSFX = "UI_Unlock";
    private bool m_Linked;

    protected abstract string TitleTerm { get; }
    protected abstract string DescriptionTerm { get; }

    public override void OnEnableUI()
    {
        if (Title != null) Title.Text = T(TitleTerm);
        if (Description != null && DescriptionTerm != null) Description.Text = T(DescriptionTerm);
        if (ContinueBtn != null) LabelOf(ContinueBtn).Text = T("Blessing_Continue");
        Routine.Play("PlayAudio", PlayAudio(), this, this);
    }

    private IEnumerator PlayAudio()
    {
        Audio.UI(UnlockSFX).SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        yield return null;
        if (ContinueBtn == null) yield break;
        if (!m_Linked) ContinueBtn.OnClick.AddListener(ContinueBtn_Click);
        m_Linked = true;
        // Every showing opens focused, not only the first.
        UISelection.SelectedObject = ContinueBtn.GameObject;
    }

    public void ContinueBtn_Click()
    {
        if (ContinueBtn == null || !m_Linked) return;
        ContinueBtn.OnClick.RemoveListener(ContinueBtn_Click);
        m_Linked = false;
        Controller?.ContinueBtn_Click();
    }
}

public sealed class UnlockChallenges_Main : AfterGameNotice
{
    protected override string TitleTerm => "AfterGame_UnlockQuestMode";
    protected override string DescriptionTerm => "AfterGame_UnlockQuestModeSubtitle";
}

public sealed class UnlockMultiplayer_Main : AfterGameNotice
{
    protected override string TitleTerm => "AfterGame_UnlockMultiplayer";
    protected override string DescriptionTerm => "AfterGame_UnlockMultiplayerSubtitle";
}

public sealed class UnlockPerk_Main : AfterGameNotice
{
    public static readonly Color Theme = new(0.996f, 0.8f, 0.125f, 1f);
    public Perk UnlockedPerk;
    public Label PerkDescription;
    public Image PerkIcon;

    protected override string TitleTerm => "AfterGame_UnlockPerkTitle";
    protected override string DescriptionTerm => null;

    public void SetPerk(Perk perk)
    {
        UnlockedPerk = perk;
        if (Title != null) Title.Text = T(TitleTerm);
        if (Description != null)
        {
            Description.Text = perk != null ? T(perk.Name) : "";
            Description.Color = Theme;
        }
        if (PerkDescription != null) PerkDescription.Text = perk != null ? System.Text.RegularExpressions.Regex.Replace(perk.GetDescription() ?? "", "<[^>]+>", "") : "";
        if (PerkIcon != null)
        {
            PerkIcon.Sprite = perk?.Sprite;
            PerkIcon.Color = perk?.Theme ?? Color.white;
            PerkIcon.GameObject.SetActive(perk?.Sprite != null);
        }
    }

    public override void OnEnableUI()
    {
        KingSelection_Main.SelectedColor = Theme;
        base.OnEnableUI();
    }

    protected override void Update()
    {
        if (UnlockedPerk != null && (UnlockedPerk.Owner & CardOwnership.JackOfRainbow) != 0)
            KingSelection_Main.SelectedColor = RainbowColor.GetColor(0.3f, 0.9f, 0.7f);
    }
}

public sealed class UnlockKingUI_Main : AfterGameSubController
{
    public const float RevealDelay = 0.6f, NextDelay = 3f;
    public KingSO king;
    public Image KingIcon;
    public string UnlockKingSFX = "UI_Unlock";

    public override bool GetStartState() => true;

    public void SetKing(KingSO unlocked, bool saveUnlockState)
    {
        king = unlocked;
        if (Title != null) Title.Text = T("AfterGame_UnlockKingTitle");
        if (king == null) return;
        if (saveUnlockState && king.Settings is { } settings)
        {
            settings.SeenUnlockScreen = true;
            KingManager.Save();
            SaveSystem.Save();
        }
        AfterGameUI.UnlockedKing = king;
        if (Description != null) Description.Text = king.ProcessStringProperties(T("AfterGame_UnlockKingSubtitle"));
        if (KingIcon != null) { KingIcon.Sprite = king.KingPreviewCard; KingIcon.Color = Color.white; }
    }

    public override void OnEnableUI()
    {
        KingSelection_Main.SelectedColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        Routine.Play("PlayAudio", Reveal(), this, this);
    }

    // The reveal is a short wait; then the king's own backdrop, and the next screen after its delay.
    private IEnumerator Reveal()
    {
        yield return new WaitForSeconds(0.3f);
        Audio.UI(UnlockKingSFX).SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        yield return new WaitForSeconds(RevealDelay - 0.3f);
        KingRevealed();
    }

    public void KingRevealed()
    {
        if (king != null) KingSelection_Main.SelectedColor = king.SelectionBackground;
        Routine.Play("CallNextUI", CallNext(), this, this);
    }

    private IEnumerator CallNext()
    {
        yield return new WaitForSeconds(NextDelay);
        Controller?.ContinueBtn_Click();
    }
}

public sealed class UnlockLevelUI_Main : AfterGameSubController
{
    public int level;
    public bool m_UnlockDifficulty = true;

    public override bool GetStartState() => true;

    public void SetLevel(int warLevel, bool unlockDifficulty)
    {
        level = warLevel;
        m_UnlockDifficulty = unlockDifficulty;
        if (Title != null) Title.Text = T("AfterGame_UnlockLevelTitle");
        string name = DifficultySO.Instance?.GetLevel(warLevel)?.GetLocalizedName() ?? "";
        if (Description != null) Description.Text = T("AfterGame_UnlockLevelSubtitle").Replace("{DIFFICULTY}", name, StringComparison.Ordinal);
    }

    public override void OnEnableUI()
    {
        if (m_UnlockDifficulty && DifficultySO.Instance is { } difficulties && difficulties.GetLevel(level) != null) difficulties.UnlockDifficulty(level);
        Routine.Play("CallNextUI", CallNext(), this, this);
    }

    private IEnumerator CallNext()
    {
        yield return new WaitForSeconds(3f);
        Controller?.ContinueBtn_Click();
    }
}

/// <summary>The closing choice of an ordinary run: quick restart, king selection, perk screen, main menu.</summary>
public sealed class NextUpButtonsUI_Main : AfterGameSubController
{
    public GButton QuickRestartBtn;
    public GButton KingSelectionBtn;
    public GButton PerkScreenBtn;
    public GButton MenuBtn;
    public bool ButtonClicked;

    public override bool GetStartState() => true;

    public override void OnEnableUI()
    {
        if (Title != null) Title.Text = T("EndUI_WhatIsNext");
        void Label(GButton b, string term) { if (b != null) LabelOf(b).Text = T(term); }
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
        KingSelection.BufferQuickRestart();
        LoadKingSelection(Controller);
    }

    public void KingSelectionBtn_Click() { if (Once()) LoadKingSelection(Controller); }

    public void PerkScreenBtn_Click()
    {
        if (!Once()) return;
        KingSelection.ForceOpenPerkScreen = true;
        LoadKingSelection(Controller);
    }

    public void MenuBtn_Click() { if (Once()) Controller?.BackToMenuBtn_Click(); }

    /// <summary>The main menu opening straight on the king selection.</summary>
    public static void LoadKingSelection(AfterGameUI root)
    {
        if (root != null && !root.BeginLeaving()) return;
        RunSession.Current.OnGameplay = false;
        MainMenuUI.OpenKingSelectionOnLoad = true;
        KingSelection.deferIntroduction = true;
        Routine.StopAll();
        Audio.StopAll();
        AfterGameUI.UnlockedKing = null;
        AfterGameUI.LoadKingSelection(GameScenes.MainMenu, 0.5f);
    }
}

/// <summary>The screens' looks, built in code from the shared widget kit.</summary>
public static class AfterGameScreens
{
    private static RectTransform Panel(Transform parent, string name, out CanvasGroup group)
    {
        var rt = Stretched(name, parent);
        group = rt.GameObject.AddComponent<CanvasGroup>();
        return rt;
    }

    private static void Texts(AfterGameSubController screen, RectTransform rt)
    {
        screen.Title = Text("Title", rt, "", 84, TextAnchor.MiddleCenter, Gold);
        Place(screen.Title.RectTransform, new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(1600, 120));
        screen.Description = Text("Subtitle", rt, "", 42, TextAnchor.MiddleCenter, Ink);
        Place(screen.Description.RectTransform, new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(1500, 140));
    }

    public static T Notice<T>(Transform parent, string name) where T : AfterGameNotice, new()
    {
        var rt = Panel(parent, name, out var group);
        rt.GameObject.SetActive(false);
        var screen = rt.GameObject.AddComponent<T>();
        screen.Group = group;
        Texts(screen, rt);
        var button = Button("ContinueBtn", rt, "", 84, 40);
        Place(button.RectTransform, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(520, 84));
        screen.ContinueBtn = button;
        if (screen is UnlockPerk_Main perk)
        {
            perk.PerkDescription = Text("PerkDescription", rt, "", 34, TextAnchor.MiddleCenter, Muted);
            Place(perk.PerkDescription.RectTransform, new Vector2(0.5f, 0.46f), Vector2.Zero, new Vector2(1400, 120));
            perk.PerkIcon = Box("PerkIcon", rt, Color.white);
            Place(perk.PerkIcon.RectTransform, new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(140, 140));
            perk.PerkIcon.PreserveAspect = true;
            perk.PerkIcon.GameObject.SetActive(false);
        }
        return screen;
    }

    public static UnlockKingUI_Main King(Transform parent)
    {
        var rt = Panel(parent, "UnlockKingUI", out var group);
        rt.GameObject.SetActive(false);
        var screen = rt.GameObject.AddComponent<UnlockKingUI_Main>();
        screen.Group = group;
        Texts(screen, rt);
        Place(screen.Title.RectTransform, new Vector2(0.5f, 0.85f), Vector2.Zero, new Vector2(1600, 120));
        Place(screen.Description.RectTransform, new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(1500, 100));
        var icon = Box("KingIcon", rt, Color.white);
        icon.PreserveAspect = true;
        Place(icon.RectTransform, new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(420, 560));
        screen.KingIcon = icon;
        return screen;
    }

    public static UnlockLevelUI_Main Level(Transform parent)
    {
        var rt = Panel(parent, "UnlockLevelUI", out var group);
        rt.GameObject.SetActive(false);
        var screen = rt.GameObject.AddComponent<UnlockLevelUI_Main>();
        screen.Group = group;
        Texts(screen, rt);
        return screen;
    }

    public static NextUpButtonsUI_Main NextButtons(Transform parent)
    {
        var rt = Panel(parent, "NextButtonsUI", out var group);
        rt.GameObject.SetActive(false);
        var title = Text("Title", rt, "", 84, TextAnchor.MiddleCenter, Gold);
        Place(title.RectTransform, new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(1600, 120));
        var column = Rect("Buttons", rt);
        Place(column, new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(640, 420));
        Column(column, 18);
        var quick = Button("QuickRestartBtn", column, "", 84, 40);
        var kings = Button("KingSelectionBtn", column, "", 84, 40);
        var perks = Button("PerkScreenBtn", column, "", 84, 40);
        var menu = Button("MenuBtn", column, "", 84, 40);
        var screen = rt.GameObject.AddComponent<NextUpButtonsUI_Main>();
        screen.Group = group;
        screen.Title = title;
        screen.QuickRestartBtn = quick;
        screen.KingSelectionBtn = kings;
        screen.PerkScreenBtn = perks;
        screen.MenuBtn = menu;
        quick.OnClick.AddListener(screen.QuickRestartBtn_Click);
        kings.OnClick.AddListener(screen.KingSelectionBtn_Click);
        perks.OnClick.AddListener(screen.PerkScreenBtn_Click);
        menu.OnClick.AddListener(screen.MenuBtn_Click);
        return screen;
    }
}
