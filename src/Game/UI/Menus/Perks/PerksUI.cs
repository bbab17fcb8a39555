namespace Velmora.Game.UI.Menus.Perks;

using Velmora.Engine.Content;
using Velmora.Engine.Text;
using Velmora.Game.App.Sound;
using Velmora.Game.Core.Helpers;
using Velmora.Game.App;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Perks;
using Velmora.Game.Perks.Kinds;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Text;
using Velmora.Game.UI.Widgets;
using Velmora.Game.UI.Menus.Kingselection;

/// <summary>The title and the focused perk's name and description; rainbow perks cycle their colours.</summary>
public sealed class PerksUITexts : Component
{
    public Label screenTitle, perkTitle;
    public RichTextLabel perkDescription;
    public PerksUI controller;
    private readonly PerkRainbowText m_Rainbow = new();

    public void Initialize(PerksUI screen) => controller = screen;

    public void SetPerkInformation(Perk perk)
    {
        if (perk == null) { SetPerkInformation("", "", new Color(1f, 1f, 1f, 0.7f)); return; }
        var name = LocalizationManager.GetTranslation(perk.Name);
        SetPerkInformation((string.IsNullOrEmpty(name) ? perk.Name : name).ToUpper(CultureInfo.CurrentCulture), perk.GetDescription() ?? "", perk.Theme);
        m_Rainbow.Start(perk, perkDescription?.Text);
    }

    public void SetPerkInformation(string title, string description, Color? color = null)
    {
        m_Rainbow.Stop();
        if (perkTitle != null)
        {
            perkTitle.Text = title == "???" ? "" : title ?? "";
            if (color is Color c) perkTitle.Color = c;
        }
        if (perkDescription != null) perkDescription.Text = description ?? "";
    }

    public void SetScreenTitleText(string text) { if (screenTitle != null) screenTitle.Text = text ?? ""; }

    protected override void Update() => m_Rainbow.Tick(perkTitle, perkDescription);
}

/// <summary>Back and Reset of the perk screen.</summary>
public sealed class PerksUIButtons : Component
{
    public GButton backBtn, resetBtn;
    public PerksUI controller;

    public void Initialize(PerksUI screen)
    {
        controller = screen;
        Validate();
        backBtn.OnClick.AddListener(screen.BackToKingPreview);
        resetBtn.OnClick.AddListener(ResetBtn_Click);
    }

    public void Validate()
    {
        if (backBtn == null) throw new InvalidOperationException("BackBtn não foi referenciado no objeto " + GameObject.Name);
        if (resetBtn == null) throw new InvalidOperationException("ResetBtn não foi referenciado no objeto " + GameObject.Name);
    }

    private static bool Navigable(Selectable s) => s != null && s.GameObject.ActiveInHierarchy && s.IsInteractable();

    public void UpdateNavigation()
    {
        var grid = controller.slotsManager;
        var hand = controller.handPerks.GetPreferredPerk();
        Selectable down1 = grid.GetLeftestSlotOnLine(1) ?? (Selectable)hand;
        Selectable down2 = grid.GetRightestSlotOnLine(1) ?? (Selectable)hand;
        if (Navigable(backBtn)) backBtn.Navigation = Navigation.Explicit(null, down1, null, Navigable(resetBtn) ? resetBtn : null);
        if (Navigable(resetBtn)) resetBtn.Navigation = Navigation.Explicit(null, down2, Navigable(backBtn) ? backBtn : null, null);
    }

    public void ResetBtn_Click()
    {
        PerksUI.PlaySound("Reset");
        controller.slotsManager.ResetSlots();
        controller.RefreshUI();
    }
}

/// <summary>
/// The perk screen of the king selection: one king's perks on the grid, its unplaced perks in the hand, three
/// loadouts. Every change is saved when it is made; leaving saves nothing more.
/// </summary>
public sealed partial class PerksUI : UISubController<KingSelection>, IUIInitializer
{
    public PerksUITexts texts;
    public PerksUIButtons buttons;
    public PerksUIHandPerks handPerks;
    public PerksUIHoverPerk hoverPerk;
    public PerkSlotsManager slotsManager;
    public MultiplayerHubCustomPerkSlotButton CustomPerkSlot1Button;
    public MultiplayerHubCustomPerkSlotButton CustomPerkSlot2Button;
    public MultiplayerHubCustomPerkSlotButton CustomPerkSlot3Button;
    public KingSO selectedKing;
    /// <summary>
    /// The ranked hub's screen: the king's ranked loadouts, the ranked-only perks beside the unlocked ones, no rainbow
    /// perk without the ranked bit, and back leads to <see cref="OnBack"/> instead of the king preview.
    /// </summary>
    public bool Ranked;
    public Action OnBack;
    /// <summary>Owner bits of the ranked-only perks and of the rainbow perks.</summary>
    public const int MultiplayerBit = 8192, RainbowBit = 2048;
    /// <summary>The pointing hand a gamepad player follows.</summary>
    public PerksUIHandIcon handIcon;
    private bool m_Initialized;
    private int m_ShownFrames;

    public static Action<string> PlaySound = id => Audio.UI(id).Play();

    public static void ResetStaticState() => PlaySound = id => Audio.UI(id).Play();

    public static string T(string term, string fallback)
    {
        var t = LocalizationManager.GetTranslation(term);
        return string.IsNullOrEmpty(t) ? fallback : t;
    }

    private void RefreshLoadoutTexts()
    {
        foreach (var b in LoadoutButtons) b?.RefreshText();
        PerksUIBuilder.LayOutLoadoutButtons(LoadoutButtons);
    }

    private MultiplayerHubCustomPerkSlotButton[] LoadoutButtons => new[] { CustomPerkSlot1Button, CustomPerkSlot2Button, CustomPerkSlot3Button };

    public override bool GetStartState() => false;

    public void Initialize()
    {
        CaptureAuthoredLayout();
        ApplyScreenLayout();
        texts?.Initialize(this);
        buttons?.Initialize(this);
        handIcon?.Initialize(this);
        handPerks?.Initialize(this);
        hoverPerk?.Initialize(this);
        slotsManager?.Initialize(this);
        if (!m_Initialized)
            foreach (var b in LoadoutButtons) if (b != null) b.Submitted += OnCustomPerkSlotButtonSubmitted;
        LinkCategoryButtons();
        // Applied again once the hand knows its scroll limit.
        ScreenLayoutDirty = true;
        m_Initialized = true;
        RefreshLoadoutTexts();
    }

    public void SetKing(KingSO king, CardOwnership initialCategory)
    {
        selectedKing = king;
        if (king != null && king.Owner != CardOwnership.Joker) KingManager.GetSettings(king.Owner)?.EnsurePerkLoadoutsInitialized();
        CloseSwitchPopup();
        ConfigureCategoryPagination(initialCategory);
        texts?.SetPerkInformation(T("Perks_UnlockTitle", "Perks"), T("Perks_Unlock", ""), new Color(1f, 1f, 1f, 0.7f));
        RefreshUI();
    }

    public override void Show()
    {
        hoverPerk?.ReleaseCarry();
        base.Show();
        // Outside the king selection no root switches the screen on.
        if (Controller == null) GameObject.SetActive(true);
        m_ShownFrames = 0;
        UpdateNavigation();
        handPerks?.Focus();
        EnsureGamepadFocus();
        // The screen may have been built before the player picked a language.
        RefreshLoadoutTexts();
        RefreshCustomPerkSlotButtons(SelectedLoadoutIndex);
    }

    private PerkLoadoutSettings ActiveLoadout()
    {
        if (selectedKing == null) return null;
        if (selectedKing.Owner == CardOwnership.Joker) return KingManager.jokerSettings?.GetActivePerkLoadout();
        return KingManager.GetSettings(selectedKing.Owner)?.GetActivePerkLoadout(Ranked);
    }

    /// <summary>A rainbow perk without the ranked bit has no place in a ranked run.</summary>
    public static bool IsRainbowPerkBlocked(Perk perk)
        => perk != null && ((int)perk.Owner & MultiplayerBit) == 0 && ((int)perk.Owner & RainbowBit) != 0;

    /// <summary>
    /// The ranked hand: the unlocked perks that share a bit with the king (or the ranked bit), then every ranked-only
    /// perk, unlocked or not; blocked rainbow perks dropped, each perk once, ordered by owner.
    /// </summary>
    public List<Perk> GetAccessiblePerks()
    {
        var list = new List<Perk>();
        if (selectedKing == null || GamePerks.Current == null) return list;
        int mask = (int)selectedKing.Owner | MultiplayerBit;
        foreach (var term in KingManager.unlockedPerks ?? new PerkTranslationTermList())
            if (GamePerks.Current.GetPerkByTranslationTerm(term) is { } p && ((int)p.Owner & mask) != 0) list.Add(p);
        list.AddRange(GamePerks.Current.All.Where(p => ((int)p.Owner & MultiplayerBit) != 0));
        return list.Where(p => !IsRainbowPerkBlocked(p)).Distinct().OrderBy(p => (int)p.Owner).ToList();
    }

    public bool HasLockedAccessiblePerks()
    {
        if (selectedKing == null || GamePerks.Current == null) return false;
        var unlocked = new HashSet<string>(KingManager.unlockedPerks ?? new PerkTranslationTermList());
        return GamePerks.Current.GetPerksAvailableToUnlock(selectedKing.Owner).Any(p => !IsRainbowPerkBlocked(p) && !unlocked.Contains(p.Name));
    }

    /// <summary>An ordinary king may use perks of every king, rainbow perks and perks whose owners include it.</summary>
    public bool IsAvailablePerk(Perk perk)
    {
        if (perk == null || selectedKing == null) return false;
        int p = (int)perk.Owner, k = (int)selectedKing.Owner;
        if (Ranked) return !IsRainbowPerkBlocked(perk) && (perk.IsUniversal || (p & MultiplayerBit) != 0 || (k & ~p) == 0);
        if (selectedKing.Owner == CardOwnership.Joker)
        {
            if (perk is Banisher) return false;
            if (p is 1 or 2 or 4 or 8 or 16 or 32 or 64 or 128 or 256) return true;
            return perk.IsUniversal || p == 2048;
        }
        return p == -2049 || (p & 2048) != 0 || (k & ~p) == 0;
    }

    public void RefreshUI()
    {
        var loadout = ActiveLoadout();
        if (loadout == null) return;
        // The ranked screen shows the prompt again after every refresh, until a perk or a slot is focused.
        if (Ranked) texts?.SetPerkInformation(T("Perks_UnlockTitle", "Perks"), T("Perks_Unlock", ""), new Color(1f, 1f, 1f, 0.7f));
        bool removed = false;
        for (int i = loadout.PerksUsed.Count - 1; i >= 0; i--)
        {
            var perk = GamePerks.Current?.GetPerkByTranslationTerm(loadout.PerksUsed[i]?.perkTerm);
            // A perk this install does not know stays (the grid keeps it); one the king may not use goes.
            if (perk == null ? !string.IsNullOrEmpty(loadout.PerksUsed[i]?.perkTerm) : IsAvailablePerk(perk)) continue;
            Log.Warning($"[PerksUI] the saved perk \"{loadout.PerksUsed[i]?.perkTerm}\" is not available to {selectedKing.Name}; it leaves the loadout.");
            loadout.PerksUsed.RemoveAt(i);
            removed = true;
        }
        if (removed) { if (selectedKing.Owner == CardOwnership.Joker) KingManager.SaveJokerSettings(); else KingManager.Save(); }
        slotsManager.LoadSlots(loadout.PerksUsed.ToList());
        RefreshHand();
        var title = LocalizationManager.GetTranslation((selectedKing.KingNameKey ?? "King_").Replace("King_", "Perks_"));
        texts?.SetScreenTitleText(string.IsNullOrEmpty(title) ? T("UI_PerkScreen", "Perks") : title);
        RefreshCustomPerkSlotButtons(SelectedLoadoutIndex);
    }

    public void RefreshHand()
    {
        if (selectedKing == null || handPerks == null) return;
        var used = new HashSet<string>((ActiveLoadout()?.PerksUsed ?? new List<PerkSlotSettings>()).Select(r => r?.perkTerm).Where(t => t != null));
        var category = CurrentCategory;
        bool InPage(Perk p) => category is not CardOwnership c || PerkCategoryPagination.IsPerkInCategory(p, c);
        if (selectedKing.Owner == CardOwnership.Joker && !Ranked)
        {
            handPerks.CreatePerks(GamePerks.Current?.All.Where(p => IsAvailablePerk(p) && InPage(p) && !used.Contains(p.Name)).ToList() ?? new List<Perk>(), false);
            return;
        }
        if (Ranked)
        {
            handPerks.CreatePerks(GetAccessiblePerks().Where(p => InPage(p) && !used.Contains(p.Name)).ToList(), HasLockedAccessiblePerks());
            return;
        }
        var settings = KingManager.GetSettings(selectedKing.Owner);
        var perks = (settings?.GetUnlockedPerks() ?? new List<Perk>()).Where(p => !used.Contains(p.Name)).ToList();
        handPerks.CreatePerks(perks, !KingManager.HasUnlockedAllPerks(selectedKing.Owner));
    }

    public int SelectedLoadoutIndex
    {
        get
        {
            if (selectedKing == null) return 0;
            if (selectedKing.Owner == CardOwnership.Joker) return KingManager.jokerSettings?.SelectedPerkLoadoutIndex ?? 0;
            return KingManager.GetSettings(selectedKing.Owner)?.GetSelectedPerkLoadoutIndex(Ranked) ?? 0;
        }
    }

    public void OnCustomPerkSlotButtonSubmitted(MultiplayerHubCustomPerkSlotButton slotButton)
    {
        if (selectedKing == null || slotButton == null) return;
        int wanted = slotButton.SlotIndex - 1;
        if (wanted != SelectedLoadoutIndex)
        {
            slotsManager.CalculatePerks();
            if (selectedKing.Owner == CardOwnership.Joker)
            {
                if (KingManager.jokerSettings != null) KingManager.jokerSettings.SelectedPerkLoadoutIndex = wanted;
                KingManager.SaveJokerSettings();
            }
            else
            {
                KingManager.GetSettings(selectedKing.Owner)?.SetSelectedPerkLoadoutIndex(Ranked, wanted);
                KingManager.Save();
            }
            RefreshUI();
            handPerks.Focus();
            EnsureGamepadFocus();
        }
        RefreshCustomPerkSlotButtons(wanted);
    }

    public void CycleCustomPerkSlot()
    {
        if (selectedKing == null || Input.InputDevice != InputType.Gamepad) return;
        var b = LoadoutButtons[(SelectedLoadoutIndex + 1) % 3];
        if (b != null) OnCustomPerkSlotButtonSubmitted(b);
    }

    public void RefreshCustomPerkSlotButtons(int loadoutIndex)
    {
        var all = LoadoutButtons;
        for (int k = 0; k < all.Length; k++) all[k]?.SetLoadedSlot(k == loadoutIndex);
    }

    public void EnsureGamepadFocus()
    {
        if (Input.InputDevice != InputType.Gamepad || handPerks.IsFocused() || handPerks.Perks.Count > 0) return;
        Game.SelectedObject = buttons?.backBtn?.GameObject;
    }

    /// <summary>The ranked hub's start button, beside Reset on the top row.</summary>
    public GButton RankedStartButton;

    public void UpdateNavigation()
    {
        slotsManager?.UpdateNavigation();
        buttons?.UpdateNavigation();
        if (Ranked) UpdateRankedNavigation();
        foreach (var b in LoadoutButtons) if (b != null) b.Navigation = new Navigation { Mode = NavigationMode.None };
        if (Ranked && CategoryPaginationEnabled && m_LeftCategoryButton != null && m_RightCategoryButton != null)
        {
            var corner = GetBottomLeftNavigablePerkSlot();
            m_LeftCategoryButton.Navigation = Navigation.Explicit(corner, null, null, m_RightCategoryButton);
            m_RightCategoryButton.Navigation = Navigation.Explicit(corner, null, m_LeftCategoryButton, handPerks?.GetFirstHandPerk());
        }
    }

    /// <summary>The open slot of the lowest row that stands furthest left.</summary>
    public PerkSlot GetBottomLeftNavigablePerkSlot()
        => slotsManager?.slots.Where(s => s != null && s.GameObject.ActiveInHierarchy && s.IsInteractable())
            .OrderBy(s => s.gridPosition.y).ThenBy(s => s.gridPosition.x).FirstOrDefault();

    public void BackToKingPreview()
    {
        if (hoverPerk != null && hoverPerk.IsVisible)
        {
            hoverPerk.HidePerk(false);
            RefreshUI();
            handPerks.Focus();
            return;
        }
        if (OnBack != null)
        {
            GameObject.SetActive(false);
            OnBack();
            return;
        }
        Hide();
        Controller?.ShowSelectedKingPreview();
    }

    public void ResetShortcut()
    {
        if (Input.InputDevice == InputType.Gamepad && hoverPerk?.IsVisible != true) buttons?.ResetBtn_Click();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Input.ChangeView?.Link(CycleCustomPerkSlot);
        Input.Reroll?.Link(ResetShortcut);
        Input.RegisterScreenSizeCallback(OnScreenSizeChanged);
        m_CategoryTriggerHeld = false;
        if (LayoutAppliedFor != (Screen.Width, Screen.Height)) ScreenLayoutDirty = true;
    }

    protected override void OnDisable()
    {
        Input.ChangeView?.Unlink(CycleCustomPerkSlot);
        Input.Reroll?.Unlink(ResetShortcut);
        Input.UnregisterScreenSizeCallback(OnScreenSizeChanged);
        CloseSwitchPopup();
        hoverPerk?.ReleaseCarry();
        base.OnDisable();
    }

    protected override void Update()
    {
        m_ShownFrames++;
        ReadCategoryShortcut();
        UpdateCategoryColour();
        // Confirm on the focused slot or hand perk: the keyboard's and gamepad's way to pick up and place.
        if (Input.ControllerInteract?.IsDown == true || Input.ButtonInteract?.IsDown == true)
        {
            var sel = Game.SelectedObject;
            sel?.GetComponent<PerkSlot>()?.ControllerInteract();
            sel?.GetComponent<HandPerk>()?.ControllerInteract();
        }
        if (m_ShownFrames > 2 && !SwitchPopupOwnsBack && (Input.Menu?.IsDown == true || Input.Back?.IsDown == true)) BackToKingPreview();
    }

    protected override void LateUpdate()
    {
        hoverPerk?.UpdateController();
        RefreshLayoutIfDirty();
    }
}
