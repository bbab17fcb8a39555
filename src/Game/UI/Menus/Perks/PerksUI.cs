namespace Velmora.Game.UI.Menus.Perks;

using Velmora.Game.App.Sound;
using Velmora.Game.App;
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
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;
using Velmora.Game.UI.Menus.Kingselection;
using System.Text.Json.Serialization;

/// <summary>
/// The perk screen of the king selection: one king's perks on the grid, its unplaced perks in the hand, three
/// loadouts. Every change is saved when it is made; leaving saves nothing more.
/// </summary>
public sealed partial class PerksUI : UISubController<KingSelection>, IUIInitializer
{
    [JsonPropertyName("texts")] public PerksUITexts? Texts;
    [JsonPropertyName("buttons")] public PerksUIButtons? Buttons;
    [JsonPropertyName("handPerks")] public PerksUIHandPerks HandPerks = null!;
    [JsonPropertyName("hoverPerk")] public PerksUIHoverPerk? HoverPerk;
    [JsonPropertyName("slotsManager")] public PerkSlotsManager SlotsManager = null!;
    public MultiplayerHubCustomPerkSlotButton CustomPerkSlot1Button = null!;
    public MultiplayerHubCustomPerkSlotButton CustomPerkSlot2Button = null!;
    public MultiplayerHubCustomPerkSlotButton CustomPerkSlot3Button = null!;
    [JsonPropertyName("selectedKing")] public KingSO? SelectedKing;
    /// <summary>
    /// The ranked hub's screen: the king's ranked loadouts, the ranked-only perks beside the unlocked ones, no rainbow
    /// perk without the ranked bit, and back leads to <see cref="OnBack"/> instead of the king preview.
    /// </summary>
    public bool Ranked;
    public Action? OnBack;
    /// <summary>Owner bits of the ranked-only perks and of the rainbow perks.</summary>
    public const int MultiplayerBit = 8192, RainbowBit = 2048;
    /// <summary>The pointing hand a gamepad player follows.</summary>
    [JsonPropertyName("handIcon")] public PerksUIHandIcon? HandIcon;
    private bool m_Initialized;
    private int m_ShownFrames;

    public static void PlaySound(string id) => Audio.UI(id).Play();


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
        Texts?.Initialize(this);
        Buttons?.Initialize(this);
        HandIcon?.Initialize(this);
        HandPerks?.Initialize(this);
        HoverPerk?.Initialize(this);
        SlotsManager?.Initialize(this);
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
        SelectedKing = king;
        if (king != null && king.Owner != CardOwnership.Joker) KingManager.GetSettings(king.Owner)?.EnsurePerkLoadoutsInitialized();
        CloseSwitchPopup();
        ConfigureCategoryPagination(initialCategory);
        Texts?.SetPerkInformation(T("Perks_UnlockTitle", "Perks"), T("Perks_Unlock", ""), new Color(1f, 1f, 1f, 0.7f));
        RefreshUI();
    }

    public override void Show()
    {
        HoverPerk?.ReleaseCarry();
        base.Show();
        // Outside the king selection no root switches the screen on.
        if (Controller == null) GameObject.SetActive(true);
        m_ShownFrames = 0;
        UpdateNavigation();
        HandPerks?.Focus();
        EnsureGamepadFocus();
        // The screen may have been built before the player picked a language.
        RefreshLoadoutTexts();
        RefreshCustomPerkSlotButtons(SelectedLoadoutIndex);
    }

    private PerkLoadoutSettings? ActiveLoadout()
    {
        if (SelectedKing == null) return null;
        if (SelectedKing.Owner == CardOwnership.Joker) return Game.Profile.Joker?.GetActivePerkLoadout();
        return KingManager.GetSettings(SelectedKing.Owner)?.GetActivePerkLoadout(Ranked);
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
        if (SelectedKing == null || GamePerks.Current == null) return list;
        int mask = (int)SelectedKing.Owner | MultiplayerBit;
        foreach (var term in Game.Profile.UnlockedPerks ?? new PerkTranslationTermList())
            if (GamePerks.Current.GetPerkByTranslationTerm(term) is { } p && ((int)p.Owner & mask) != 0) list.Add(p);
        list.AddRange(GamePerks.Current.All.Where(p => ((int)p.Owner & MultiplayerBit) != 0));
        return list.Where(p => !IsRainbowPerkBlocked(p)).Distinct().OrderBy(p => (int)p.Owner).ToList();
    }

    public bool HasLockedAccessiblePerks()
    {
        if (SelectedKing == null || GamePerks.Current == null) return false;
        var unlocked = new HashSet<string>(Game.Profile.UnlockedPerks ?? new PerkTranslationTermList());
        return GamePerks.Current.GetPerksAvailableToUnlock(SelectedKing.Owner).Any(p => !IsRainbowPerkBlocked(p) && !unlocked.Contains(p.Name!));
    }

    /// <summary>An ordinary king may use perks of every king, rainbow perks and perks whose owners include it.</summary>
    public bool IsAvailablePerk(Perk perk)
    {
        if (perk == null || SelectedKing == null) return false;
        int p = (int)perk.Owner, k = (int)SelectedKing.Owner;
        if (Ranked) return !IsRainbowPerkBlocked(perk) && (perk.IsUniversal || (p & MultiplayerBit) != 0 || (k & ~p) == 0);
        if (SelectedKing.Owner == CardOwnership.Joker)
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
        if (Ranked) Texts?.SetPerkInformation(T("Perks_UnlockTitle", "Perks"), T("Perks_Unlock", ""), new Color(1f, 1f, 1f, 0.7f));
        bool removed = false;
        for (int i = loadout.PerksUsed.Count - 1; i >= 0; i--)
        {
            var perk = GamePerks.Current?.GetPerkByTranslationTerm(loadout.PerksUsed[i]?.PerkTerm);
            // A perk this install does not know stays (the grid keeps it); one the king may not use goes.
            if (perk == null ? !string.IsNullOrEmpty(loadout.PerksUsed[i]?.PerkTerm) : IsAvailablePerk(perk)) continue;
            Log.Warning($"[PerksUI] the saved perk \"{loadout.PerksUsed[i]?.PerkTerm}\" is not available to {SelectedKing!.Name}; it leaves the loadout.");
            loadout.PerksUsed.RemoveAt(i);
            removed = true;
        }
        if (removed) { if (SelectedKing!.Owner == CardOwnership.Joker) KingManager.SaveJokerSettings(); else KingManager.Save(); }
        SlotsManager.LoadSlots(loadout.PerksUsed.ToList());
        RefreshHand();
        var title = LocalizationManager.GetTranslation((SelectedKing!.KingNameKey ?? "King_").Replace("King_", "Perks_")); // a loadout is found only for a king
        Texts?.SetScreenTitleText(string.IsNullOrEmpty(title) ? T("UI_PerkScreen", "Perks") : title);
        RefreshCustomPerkSlotButtons(SelectedLoadoutIndex);
    }

    public void RefreshHand()
    {
        if (SelectedKing == null || HandPerks == null) return;
        var used = new HashSet<string>((ActiveLoadout()?.PerksUsed ?? new List<PerkSlotSettings>()).Select(r => r?.PerkTerm).OfType<string>());
        var category = CurrentCategory;
        bool InPage(Perk p) => category is not CardOwnership c || PerkCategoryPagination.IsPerkInCategory(p, c);
        if (SelectedKing.Owner == CardOwnership.Joker && !Ranked)
        {
            HandPerks.CreatePerks(GamePerks.Current?.All.Where(p => IsAvailablePerk(p) && InPage(p) && !used.Contains(p.Name!)).ToList() ?? new List<Perk>(), false);
            return;
        }
        if (Ranked)
        {
            HandPerks.CreatePerks(GetAccessiblePerks().Where(p => InPage(p) && !used.Contains(p.Name!)).ToList(), HasLockedAccessiblePerks());
            return;
        }
        var settings = KingManager.GetSettings(SelectedKing.Owner);
        var perks = (settings?.GetUnlockedPerks() ?? new List<Perk>()).Where(p => !used.Contains(p.Name!)).ToList();
        HandPerks.CreatePerks(perks, !KingManager.HasUnlockedAllPerks(SelectedKing.Owner));
    }

    public int SelectedLoadoutIndex
    {
        get
        {
            if (SelectedKing == null) return 0;
            if (SelectedKing.Owner == CardOwnership.Joker) return Game.Profile.Joker?.SelectedPerkLoadoutIndex ?? 0;
            return KingManager.GetSettings(SelectedKing.Owner)?.GetSelectedPerkLoadoutIndex(Ranked) ?? 0;
        }
    }

    public void OnCustomPerkSlotButtonSubmitted(MultiplayerHubCustomPerkSlotButton slotButton)
    {
        if (SelectedKing == null || slotButton == null) return;
        int wanted = slotButton.SlotIndex - 1;
        if (wanted != SelectedLoadoutIndex)
        {
            SlotsManager.CalculatePerks();
            if (SelectedKing.Owner == CardOwnership.Joker)
            {
                if (Game.Profile.Joker != null) Game.Profile.Joker.SelectedPerkLoadoutIndex = wanted;
                KingManager.SaveJokerSettings();
            }
            else
            {
                KingManager.GetSettings(SelectedKing.Owner)?.SetSelectedPerkLoadoutIndex(Ranked, wanted);
                KingManager.Save();
            }
            RefreshUI();
            HandPerks.Focus();
            EnsureGamepadFocus();
        }
        RefreshCustomPerkSlotButtons(wanted);
    }

    public void CycleCustomPerkSlot()
    {
        if (SelectedKing == null || Input.InputDevice != InputType.Gamepad) return;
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
        if (Input.InputDevice != InputType.Gamepad || HandPerks.IsFocused() || HandPerks.Perks.Count > 0) return;
        Game.SelectedObject = Buttons?.BackBtn?.GameObject;
    }

    /// <summary>The ranked hub's start button, beside Reset on the top row.</summary>
    public GButton RankedStartButton = null!;

    public void UpdateNavigation()
    {
        SlotsManager?.UpdateNavigation();
        Buttons?.UpdateNavigation();
        if (Ranked) UpdateRankedNavigation();
        foreach (var b in LoadoutButtons) if (b != null) b.Navigation = new Navigation { Mode = NavigationMode.None };
        if (Ranked && CategoryPaginationEnabled && LeftCategoryButton != null && RightCategoryButton != null)
        {
            var corner = GetBottomLeftNavigablePerkSlot();
            LeftCategoryButton.Navigation = Navigation.Explicit(corner, null, null, RightCategoryButton);
            RightCategoryButton.Navigation = Navigation.Explicit(corner, null, LeftCategoryButton, HandPerks?.GetFirstHandPerk());
        }
    }

    /// <summary>The open slot of the lowest row that stands furthest left.</summary>
    public PerkSlot? GetBottomLeftNavigablePerkSlot()
        => SlotsManager?.Slots.Where(s => s != null && s.GameObject.ActiveInHierarchy && s.IsInteractable())
            .OrderBy(s => s.GridPosition.y).ThenBy(s => s.GridPosition.x).FirstOrDefault();

    public void BackToKingPreview()
    {
        if (HoverPerk != null && HoverPerk.IsVisible)
        {
            HoverPerk.HidePerk(false);
            RefreshUI();
            HandPerks.Focus();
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
        if (Input.InputDevice == InputType.Gamepad && HoverPerk?.IsVisible != true) Buttons?.ResetBtn_Click();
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
        HoverPerk?.ReleaseCarry();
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
        HoverPerk?.UpdateController();
        RefreshLayoutIfDirty();
    }
}
