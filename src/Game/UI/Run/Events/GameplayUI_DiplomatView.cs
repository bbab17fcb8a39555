/*
 * Runs the diplomat screen as a two-step panel: Show opens the Diplomat rules, builds the king
 * faces and offer cards, then starts a typing routine on the introduction. That routine also
 * decides what the continue button does, either revealing the prepared choice or closing the view
 * when nobody is offered. A picked card goes through OnSelectCard to Diplomat.Pick, and a reroll
 * replaces the cards in place. OnScreen, m_DiplomatOn and m_IsTerrainViewActive record whether the
 * cards, the kingdom or the compendium has the player's attention, and input handlers check them
 * first. Build must run before Show, and Hide stops the typing and deletes the cards.
 */
namespace Velmora.Game.UI.Run.Events;

using Velmora.Game.Run.Events;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.UI.Run.Decrees;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Gamepad;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run.Compendium;
using Velmora.Game.UI.Run.Ranked;
using Velmora.Game.UI.Widgets;
using Input = Velmora.Game.App.Inputs.Input;

/// <summary>
/// The diplomat between years: an introduction typed out letter by letter, then at most two kings as cards; the
/// king picked becomes a friend or an enemy for the rest of the run. The rules are <see cref="Diplomat"/>'s.
/// </summary>
public sealed class GameplayUI_DiplomatView : GameplayUI_EventScreen
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    /// <summary>
    /// Two cards take 2 * 420 + 60 = 900 units, which fits the 1100 wide holder made in Build.
    /// </summary>
    public const float CardWidth = 420f, CardHeight = 560f, CardGap = 60f;
    /// <summary>
    /// Seconds waited after a typed step; a tag counts as one step, so 200 plain characters ask for
    /// 1.4 seconds of waiting.
    /// </summary>
    public const float TypewriterStep = 0.007f;

    /// <summary>
    /// Lives as long as the view, so a type handed in through SetType before Show is still there
    /// when Show calls Open. Its Run is assigned anew at each Show.
    /// </summary>
    public readonly Diplomat Diplomat = new();
    /// <summary>
    /// In offer order and owned by this view: DeleteCards destroys them on a reroll and on Hide.
    /// </summary>
    private readonly List<DiplomatV2Card> m_Cards = new();
    /// <summary>
    /// Kept through Hide, unlike the cards; the next Show destroys and rebuilds them.
    /// </summary>
    private readonly List<CompendiumFace> m_EnemyKingFaces = new();
    private GameObject? m_Screen01, m_Screen02;
    private Label? m_Title01, m_Title02, m_Subtitle02;
    private RichTextLabel? m_Subtitle01;
    private GButton? m_ContinueBtn, _rerollBtn, m_ChangeViewBtn;
    internal GButton? RerollButton => _rerollBtn;
    internal GButton? ContinueButton => m_ContinueBtn;
    internal GButton? ChangeViewButton => m_ChangeViewBtn;
    private Label? _rerollTxt, _freeRerollTxt;
    private RectTransform? m_CardsHolder, m_EnemyKingFacesHolder;
    private CanvasGroup? m_Holder;
    private Image? m_Dim;
    /// <summary>
    /// Never both true. In the kingdom view just the second is set, and while the compendium covers
    /// the cards both are false, which blocks picks and rerolls without counting as the kingdom
    /// view.
    /// </summary>
    private bool m_DiplomatOn, m_IsTerrainViewActive;
    /// <summary>
    /// Set by TypewriterEffect before the first letter is typed, so stopping the routine early
    /// still leaves the right action for the button.
    /// </summary>
    private Action? m_Continue;

    /// <summary>
    /// True from Show to Hide, also through the kingdom view and the compendium, where IsVisibleNow
    /// is false.
    /// </summary>
    public bool OnScreen { get; private set; }
    /// <summary>The king cards are on screen (not the kingdom view).</summary>
    public bool IsVisibleNow => m_DiplomatOn;
    /// <summary>
    /// The kingdom view leaves the panel active but counts as not visible, since the cards and the
    /// dimming are switched off then.
    /// </summary>
    public override bool IsVisible => IsActive() && !m_IsTerrainViewActive;
    public IReadOnlyList<DiplomatV2Card> Cards => m_Cards;
    public IReadOnlyList<CompendiumFace> Faces => m_EnemyKingFaces;
    /// <summary>The introduction's text has been typed out and its continue button waits.</summary>
    public bool IntroductionTyped => m_ContinueBtn != null && m_ContinueBtn.GameObject.ActiveSelf && (m_Screen01?.ActiveSelf ?? false);
    /// <summary>
    /// Stays true in the kingdom view and behind the compendium, because those hide the holder
    /// through its CanvasGroup and leave m_Screen02 active.
    /// </summary>
    public bool ChoiceShown => m_Screen02 != null && m_Screen02.ActiveSelf;
    public string IntroductionText => m_Subtitle01?.Text ?? "";


    /// <summary>
    /// This and the next two pass straight to the rules; the screen itself changes at the next
    /// Show, which reads the type after Diplomat.Open.
    /// </summary>
    public void SetType(DiplomatType type) => Diplomat.SetType(type);
    public void ClearQueuedTypes() => Diplomat.ClearQueuedTypes();
    public void SetMultiplayerWarType(KingAffection defeated) => Diplomat.SetMultiplayerWarType(defeated);

    /// <summary>
    /// Creates the whole hierarchy once, with both screens under one holder, and leaves it
    /// inactive. Titles, faces and cards stay empty here because they depend on the run and on the
    /// diplomat's type, which Show reads.
    /// </summary>
    public static GameplayUI_DiplomatView Build(RectTransform parent)
    {
        var go = new GameObject("DiplomatView", parent, rectTransform: true);
        go.RectTransform!.Stretch();
        var view = go.AddComponent<GameplayUI_DiplomatView>();
        view.m_Dim = go.AddComponent<Image>();
        view.m_Dim.Color = new Color(0.03f, 0.02f, 0.06f, 0.78f);
        // The full-screen image takes the pointer, so clicks beside the cards do not reach the
        // kingdom underneath; SetHolderVisible turns this off for the kingdom view.
        view.m_Dim.RaycastTarget = true;
        var holder = new GameObject("Holder", go.Transform, rectTransform: true);
        holder.RectTransform!.Stretch();
        view.m_Holder = holder.AddComponent<CanvasGroup>();

        // The introduction.
        view.m_Screen01 = new GameObject("Screen01", holder.Transform, rectTransform: true);
        view.m_Screen01.RectTransform!.Stretch();
        view.m_Title01 = WidgetKit.Text("Title", view.m_Screen01.Transform, "", 72, TextAnchor.MiddleCenter);
        WidgetKit.Place(view.m_Title01.RequireRect(), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 250), new Vector2(1400, 100), new Vector2(0.5f, 0.5f));
        view.m_Subtitle01 = MenuKit.Paragraph("Subtitle", view.m_Screen01.Transform, 40, WidgetStyle.Ink);
        view.m_Subtitle01.HorizontalAlignment = HorizontalAlignment.Center;
        WidgetKit.Place(view.m_Subtitle01.RequireRect(), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(1200, 280), new Vector2(0.5f, 0.5f));
        view.m_ContinueBtn = WidgetKit.Button("ContinueBtn", view.m_Screen01.Transform, GameplayUI_Warnings.T("Blessing_Continue", "Continue"));
        WidgetKit.Place(view.m_ContinueBtn.RequireRect(), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -220), new Vector2(380, 84), new Vector2(0.5f, 0.5f));
        // The lambda reads m_Continue at click time; the field is still null here and changes with
        // each introduction.
        view.m_ContinueBtn.OnClick.AddListener(() => view.m_Continue?.Invoke());

        // The choice.
        view.m_Screen02 = new GameObject("Screen02", holder.Transform, rectTransform: true);
        view.m_Screen02.RectTransform!.Stretch();
        view.m_Title02 = WidgetKit.Text("Title", view.m_Screen02.Transform, "", 64, TextAnchor.MiddleCenter);
        WidgetKit.Place(view.m_Title02.RequireRect(), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(1400, 90), new Vector2(0.5f, 1));
        view.m_Subtitle02 = WidgetKit.Text("Subtitle", view.m_Screen02.Transform, "", 36, TextAnchor.MiddleCenter);
        WidgetKit.Place(view.m_Subtitle02.RequireRect(), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(1400, 60), new Vector2(0.5f, 1));
        var cards = new GameObject("CardsHolder", view.m_Screen02.Transform, rectTransform: true);
        WidgetKit.Place(cards.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(1100, CardHeight), new Vector2(0.5f, 0.5f));
        view.m_CardsHolder = cards.RectTransform;
        var faces = new GameObject("EnemyKingFaces", view.m_Screen02.Transform, rectTransform: true);
        WidgetKit.Place(faces.RectTransform!, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(110, 900), new Vector2(0, 0.5f));
        var column = faces.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10;
        column.ChildAlignment = TextAnchor.MiddleCenter;
        column.ChildControlWidth = column.ChildControlHeight = false;
        view.m_EnemyKingFacesHolder = faces.RectTransform;
        view._rerollBtn = WidgetKit.Button("RerollBtn", view.m_Screen02.Transform, "");
        WidgetKit.Place(view._rerollBtn.RequireRect(), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-210, 60), new Vector2(380, 80), new Vector2(0.5f, 0));
        // Must come before FreeRerolls is created under the same button: that counter is a Label
        // too, and the search should find the button's own caption.
        view._rerollTxt = view._rerollBtn.GameObject.GetComponentInChildren<Label>(true);
        view._freeRerollTxt = WidgetKit.Text("FreeRerolls", view._rerollBtn.Transform, "", 26, TextAnchor.MiddleCenter);
        WidgetKit.Place(view._freeRerollTxt.RequireRect(), new Vector2(1, 1), new Vector2(1, 1), new Vector2(10, 10), new Vector2(70, 40), new Vector2(1, 1));
        view._rerollBtn.OnClick.AddListener(view.Reroll);
        // Outside the holder: it stays while the cards fade away for the kingdom view.
        view.m_ChangeViewBtn = WidgetKit.Button("ChangeViewBtn", go.Transform, GameplayUI_Warnings.T("GameplayUI_ChangeView", "Kingdom"));
        WidgetKit.Place(view.m_ChangeViewBtn.RequireRect(), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(210, 60), new Vector2(380, 80), new Vector2(0.5f, 0));
        view.m_ChangeViewBtn.OnClick.AddListener(view.ChangeView);
        foreach (var b in new[] { view.m_ContinueBtn, view._rerollBtn, view.m_ChangeViewBtn })
            GameplayUI_GamepadHandIcon_HideOnSelect.AttachTo(b);
        GamepadGlyphBadge.AttachTo(view.m_ChangeViewBtn, GamepadActionBinding.ShowTooltips);
        GamepadGlyphBadge.AttachTo(view._rerollBtn, GamepadActionBinding.Reroll, GamepadGlyphBadge.ROUND_BUTTON_OFFSET);
        go.SetActive(false);
        return view;
    }

    private static string T(string term, string fallback) => GameplayUI_Warnings.T(term, fallback);

    /// <summary>
    /// Order matters: the rules need their Run before Open, and the type is read after Open. The
    /// cards are built now although the introduction comes first, so continuing just has to swap
    /// the two screens.
    /// </summary>
    public override void Show()
    {
        base.Show();
        Diplomat.Run = Run;
        Diplomat.Open();
        var type = Diplomat.Type;
        // Sabotage exchanges the normal blur for the red one; ShowCards repeats the same choice
        // when the player returns from the kingdom.
        if (type == DiplomatType.Sabotage)
        {
            CardUI.SetBlurOpacity(Controller, 0f, 0.5f);
            CardUI.SetRedBlurOpacity(Controller, 1f, 0.5f);
        }
        // The base type's name completes the translation key, so War gives
        // GameplayUI_DiplomatView_SubtitleWar; Sabotage has a key of its own.
        string baseName = Diplomat.GetBaseDiplomatType(type).ToString();
        if (m_Subtitle02 != null)
            m_Subtitle02.Text = type == DiplomatType.Sabotage ? T("WaveType_Sabotage_Desc", "")
                : T("GameplayUI_DiplomatView_Subtitle" + baseName, baseName == "War" ? "Choose a king to declare war on" : "Choose a king to make peace with");
        // Missing run data fails the pattern and counts as not ranked.
        bool ranked = Run.Data is { IsMultiplayer: true };
        string title = type == DiplomatType.Sabotage && ranked ? T("WaveType_Sabotage", "Sabotage") : T("GameplayUI_DiplomatView_Title", "A Diplomat Arrives");
        if (m_Title01 != null) m_Title01.Text = title;
        if (m_Title02 != null) m_Title02.Text = title;
        m_IsTerrainViewActive = false;
        m_DiplomatOn = true;
        OnScreen = true;
        SetHolderVisible(true);
        m_ChangeViewBtn?.GameObject.SetActive(false);
        // Faces come before cards because CreateDiplomatCards ends in UpdateNavigations, which
        // links the first card to the first face.
        CreateEnemyKingFaces();
        CreateDiplomatCards();
        RefreshRerollLabel();
        RootPanel<GameplayUI_PolicyShowcase>()?.Hide();
        m_Screen02?.SetActive(false);
        ShowIntroduction();
    }

    /// <summary>
    /// The routine is stopped first so that it cannot write text or select the continue button on a
    /// closed panel. The flags are cleared before base.Hide, which makes Update, Reroll and
    /// OnSelectCard ignore further input.
    /// </summary>
    public override void Hide()
    {
        Routine.Stop("TypewriterEffect", this);
        OnScreen = false;
        m_DiplomatOn = false;
        m_IsTerrainViewActive = false;
        RootPanel<GameplayUI_Vignette>()?.Hide();
        DeleteCards();
        base.Hide();
    }

    // ---- the introduction ----

    private void ShowIntroduction()
    {
        m_Screen01?.SetActive(true);
        if (Diplomat.Type == DiplomatType.Sabotage) UISound.Play("UI_CardSelectedReward");
        Routine.Play("TypewriterEffect", TypewriterEffect(), this, GameObject);
    }

    /// <summary>
    /// Chooses the text and the continue action together from Diplomat.Introduction, then types.
    /// The button is hidden meanwhile and selected at the end, so a gamepad press has a target as
    /// soon as the text is complete.
    /// </summary>
    private IEnumerator TypewriterEffect()
    {
        if (m_Subtitle01 != null) m_Subtitle01.Text = "";
        m_ContinueBtn?.GameObject.SetActive(false);
        string text;
        bool war = Diplomat.IsWar(Diplomat.Type);
        switch (Diplomat.Introduction())
        {
            case DiplomatIntroduction.AllPeace:
                text = T("Diplomacy_AllPeace", "No king stands against you.");
                m_Continue = HideAll;
                break;
            case DiplomatIntroduction.AllWar:
                text = RankedWar ? T("DiplomatIntroduction_MultiplayerAll", "") : T("Diplomacy_AllWar", "Every king is already at war with you.");
                m_Continue = HideAll;
                break;
            case DiplomatIntroduction.LastEnemy:
                // Peace with the last other enemy would leave no war: nobody is offered and no enemies are shown.
                Controller?.UnregisterNextUI(RootPanel<GameplayUI_EnemyShowcase>());
                // Leaves without typing anything, so m_Continue is not touched in this case.
                HideAll();
                if (Wave.CanTravelToNegativeWave(Run.Data)) Diplomat.GoToYearMinusOne(Run);
                yield break;
            default:
                text = ChoiceIntroduction();
                m_Continue = ContinueBtn_Click;
                break;
        }
        // A ranked war names the beaten opponent's king it replaces.
        if (Diplomat.Type == DiplomatType.MultiplayerWar && Diplomat.CurrentDefeatedMultiplayerKing?.Scriptable is { } defeated)
            text = defeated.ProcessStringProperties(text);
        yield return EventScreenKit.Typewriter(m_Subtitle01, text, TypewriterStep);
        // Typewriter ends early on a mouse press with part of the text shown; writing the whole
        // string completes it, and changes nothing after a full run.
        if (m_Subtitle01 != null) m_Subtitle01.Text = text;
        m_ContinueBtn?.GameObject.SetActive(true);
        UISelection.SelectObject(m_ContinueBtn?.GameObject);
    }

    /// <summary>Skips the typing: the whole text and the continue button at once.</summary>
    public void SkipTyping()
    {
        // Does nothing once the text is complete, which lets Continue call it unconditionally.
        if (!Routine.IsPlaying("TypewriterEffect", this)) return;
        Routine.Stop("TypewriterEffect", this);
        // The routine's text is a local that is lost when it stops, so the text is worked out
        // again from the same rules. m_Continue needs no such repair, as it was set before typing
        // began.
        var intro = Diplomat.Introduction();
        string text = intro switch
        {
            DiplomatIntroduction.AllPeace => T("Diplomacy_AllPeace", ""),
            DiplomatIntroduction.AllWar => RankedWar ? T("DiplomatIntroduction_MultiplayerAll", "") : T("Diplomacy_AllWar", ""),
            _ => ChoiceIntroduction(),
        };
        if (Diplomat.Type == DiplomatType.MultiplayerWar && Diplomat.CurrentDefeatedMultiplayerKing?.Scriptable is { } defeated)
            text = defeated.ProcessStringProperties(text);
        if (m_Subtitle01 != null) m_Subtitle01.Text = text;
        m_ContinueBtn?.GameObject.SetActive(true);
        UISelection.SelectObject(m_ContinueBtn?.GameObject);
    }

    /// <summary>
    /// Needs both the type and a multiplayer run; a MultiplayerWar type without ranked run data
    /// gets the ordinary texts.
    /// </summary>
    private bool RankedWar => Diplomat.Type == DiplomatType.MultiplayerWar && Run.Data is { IsMultiplayer: true };

    /// <summary>
    /// The two ranked cases are tested first. Sabotage outside a ranked run falls through to the
    /// war or peace text, whichever IsWar selects.
    /// </summary>
    private string ChoiceIntroduction()
    {
        if (RankedWar) return T("DiplomatIntroduction_Multiplayer", "");
        if (Diplomat.Type == DiplomatType.Sabotage && Run.Data is { IsMultiplayer: true }) return T("Sabotage_Desc", "");
        return Diplomat.IsWar(Diplomat.Type) ? T("DiplomatIntroduction_War", "") : T("DiplomatIntroduction_Peace", "");
    }

    /// <summary>The introduction's continue: to the choice, or out when nobody is offered.</summary>
    public void Continue()
    {
        // Refused once the introduction is gone, so a repeated call cannot run the continue action
        // again over the choice.
        if (!IsActive() || !(m_Screen01?.ActiveSelf ?? false)) return;
        SkipTyping();
        m_Continue?.Invoke();
    }

    /// <summary>
    /// Reveals what Show prepared. The kingdom button appears here because ChangeView refuses to
    /// leave the introduction; focus moves last, after the screen holding the cards is active.
    /// </summary>
    private void ContinueBtn_Click()
    {
        m_Screen01?.SetActive(false);
        m_Screen02?.SetActive(true);
        m_ChangeViewBtn?.GameObject.SetActive(true);
        RefreshSwordIcons();
        UpdateNavigations();
        FocusFirstCard();
    }

    /// <summary>
    /// The way out without a pick: it closes the rules itself, clears the controller's card state
    /// and then leaves the screen.
    /// </summary>
    private void HideAll()
    {
        m_Screen01?.SetActive(false);
        Diplomat.Close();
        Controller?.CardState = UIState.None;
        Close();
    }

    // ---- the choice ----

    private void CreateEnemyKingFaces()
    {
        // Hide leaves the old faces in place, so without this a second Show would add another full
        // column.
        foreach (var f in m_EnemyKingFaces) if (f != null) Destroy(f.GameObject);
        m_EnemyKingFaces.Clear();
        if (m_EnemyKingFacesHolder == null) return;
        var kings = Wave.Options?.Kings;
        if (kings == null) return;
        foreach (var entry in kings.GroupArray)
        {
            // Skips entries without a king, unplayable ones and those owned by the Joker, so the
            // column can be shorter than the king list.
            if (entry?.King == null || !entry.Playable || entry.King.Owner == CardOwnership.Joker) continue;
            var face = CompendiumFace.Create(m_EnemyKingFacesHolder, 84);
            face.Setup(entry, entry.King.Face, true, null, OpenCompendium);
            face.Select(false, 0f, true);
            m_EnemyKingFaces.Add(face);
        }
        RefreshSwordIcons();
    }

    /// <summary>
    /// Matches faces to the run's enemies by their king asset. Without run data the icons are
    /// switched off; Show and the continue step both call this, so the icons reflect the enemies at
    /// that moment.
    /// </summary>
    private void RefreshSwordIcons()
    {
        var enemies = Run.Data?.EnemyKings;
        foreach (var f in m_EnemyKingFaces)
            f?.EnableEnemySwordIcon(enemies != null && enemies.Any(e => e?.Scriptable != null && e.Scriptable == f.King?.King));
    }

    private void CreateDiplomatCards()
    {
        DeleteCards();
        var offers = Diplomat.Offers;
        // One gap fewer than cards: two offers give 840 + 60 = 900, one gives 420. Math.Max keeps
        // zero offers at 0 instead of -60.
        float total = offers.Count * CardWidth + Math.Max(0, offers.Count - 1) * CardGap;
        for (int i = 0; i < offers.Count; i++)
        {
            var card = DiplomatV2Card.Build(m_CardsHolder ?? this.RequireRect(), new Vector2(CardWidth, CardHeight));
            // Centres the row on the holder: with two cards total is 900, so the centres lie at
            // -450 + 210 = -240 and, 480 further, at 240. A single card lands at 0.
            card.RequireRect().AnchoredPosition = new Vector2(-total / 2 + CardWidth / 2 + i * (CardWidth + CardGap), 0);
            card.Setup(offers[i], Diplomat.Type);
            card.RegisterClickEvent(OnSelectCard);
            m_Cards.Add(card);
            card.Blink();
        }
        // The reroll button and the faces still point at the deleted cards until the links are
        // rebuilt.
        UpdateNavigations();
    }

    private void DeleteCards()
    {
        foreach (var c in m_Cards)
        {
            if (c == null) continue;
            // Unsubscribed before destruction so that a card on its way out cannot report a pick.
            c.UnregisterClickEvent(OnSelectCard);
            Destroy(c.GameObject);
        }
        m_Cards.Clear();
    }

    /// <summary>The pick: the king becomes a friend or an enemy, and the diplomat leaves.</summary>
    public void OnSelectCard(KingAffection king)
    {
        // Clicks count just while the choice is on screen, not in the introduction, the kingdom
        // view or the compendium.
        if (!m_DiplomatOn || !ChoiceShown) return;
        // Saved before Pick, which can change Diplomat.Type; the sound and the sabotage branch
        // need the type the player chose under.
        var type = Diplomat.Type;
        // A refused pick leaves the screen open with its cards still clickable.
        if (!Diplomat.Pick(king)) return;
        UISound.Play(Diplomat.IsWar(type) ? "Terrain_Place" : "UI_CardSelectedReward");
        if (type == DiplomatType.Sabotage && Run.Data is { IsMultiplayer: true })
        {
            // The sabotaged opponent falls on screen; a beaten enemy is replaced by a ranked war, then the enemies are shown.
            var death = RootPanel<GameplayUI_MultiplayerEnemyDeathScreen>();
            if (death != null && Diplomat.LastSabotaged != null)
            {
                Controller?.Multiplayer?.ForgetDefeated(Diplomat.LastSabotaged.Owner);
                death.SetupKing(Diplomat.LastSabotaged);
                Controller?.RegisterNextUI(death);
            }
            // Reads the type anew, not the saved one: when Pick has left a MultiplayerWar behind,
            // this same view is registered to appear again. It is registered after the death
            // screen and before the enemy showcase.
            if (Diplomat.Type == DiplomatType.MultiplayerWar) Controller?.RegisterNextUI(this);
            if (RootPanel<GameplayUI_EnemyShowcase>() is { } showcase) Controller?.RegisterNextUI(showcase);
        }
        // Hide deletes the cards later; until then a second click must not pick another king.
        foreach (var c in m_Cards) c?.UnregisterClickEvent(OnSelectCard);
        m_Screen02?.SetActive(false);
        Controller?.CardState = UIState.None;
        Close();
    }

    /// <summary>
    /// Diplomat.Reroll decides whether the roll happens, and false leaves the present cards alone.
    /// After a roll the cards, the price label and the focus are renewed, since the focused card
    /// has been destroyed.
    /// </summary>
    public void Reroll()
    {
        if (!m_DiplomatOn || m_IsTerrainViewActive || !ChoiceShown) return;
        if (!Diplomat.Reroll()) return;
        CreateDiplomatCards();
        RefreshRerollLabel();
        FocusFirstCard();
    }

    /// <summary>
    /// With Payroll the label shows what the player receives, for example +30 at 3 stacks;
    /// otherwise it shows the next price. Called after each roll because the price and the free
    /// count may have moved.
    /// </summary>
    private void RefreshRerollLabel()
    {
        if (_rerollTxt != null)
        {
            var t = T("GameplayUI_MerchantView_RerollBtn", "Reroll {VAR1}");
            string value = Diplomat.PayrollApplies
                ? "+" + (10 * Run.Modifiers().PayrollStacks).ToString(CultureInfo.CurrentCulture)
                : Diplomat.NextRollCost.ToString(CultureInfo.CurrentCulture);
            _rerollTxt.Text = t.Replace("{VAR1}", value, StringComparison.Ordinal);
        }
        // Payroll makes the button usable whatever the gold. Missing run data counts as 0 gold.
        EventScreenKit.SetUsable(_rerollBtn, Diplomat.PayrollApplies || (Run.Data?.Currency ?? 0) >= Diplomat.NextRollCost);
        int free = Diplomat.FreeRerollsLeft;
        if (_freeRerollTxt != null)
        {
            _freeRerollTxt.Text = string.Format(CultureInfo.CurrentCulture, "x{0}", free);
            // The counter appears from two free rerolls up; at one, the label is set to x1 but
            // stays hidden.
            _freeRerollTxt.GameObject.SetActive(free > 1);
        }
    }

    // ---- the kingdom view ----

    // The kingdom view goes back to the diplomat.
    protected override bool Back()
    {
        // Returns true only after leaving the kingdom view itself; otherwise the request is left
        // to the caller.
        if (!m_IsTerrainViewActive) return false;
        ChangeView();
        return true;
    }

    public void ChangeView()
    {
        // && binds before ||, so the switch is refused off screen, or when neither the choice nor
        // the kingdom view is up, as during the introduction.
        if (!OnScreen || !ChoiceShown && !m_IsTerrainViewActive) return;
        if (m_IsTerrainViewActive) ShowCards(); else ShowCamp();
    }

    /// <summary>
    /// Hides the cards without deactivating them, so the same offers are there on return. Both
    /// blurs are faded out because either may be on, depending on the type, and focus goes to the
    /// one button left outside the holder.
    /// </summary>
    public void ShowCamp()
    {
        m_DiplomatOn = false;
        m_IsTerrainViewActive = true;
        SetHolderVisible(false);
        RootPanel<GameplayUI_HandCards>()?.Show();
        RootPanel<GameplayUI_PlacingView>()?.ShowTimeline(false);
        CardUI.SetBlurOpacity(Controller, 0f, 0.5f);
        CardUI.SetRedBlurOpacity(Controller, 0f, 0.5f);
        UISelection.SelectObject(m_ChangeViewBtn?.GameObject);
    }

    /// <summary>
    /// Undoes ShowCamp step by step: the flags, the holder, the hand and the timeline, then the
    /// blur belonging to the type. Focus returns to the first card, whichever was selected before.
    /// </summary>
    public void ShowCards()
    {
        m_IsTerrainViewActive = false;
        m_DiplomatOn = true;
        SetHolderVisible(true);
        RootPanel<GameplayUI_HandCards>()?.Hide();
        RootPanel<GameplayUI_PlacingView>()?.HideTimeline(true);
        if (Diplomat.Type == DiplomatType.Sabotage) CardUI.SetRedBlurOpacity(Controller, 1f, 0.5f); else CardUI.SetBlurOpacity(Controller, 1f, 0.5f);
        UpdateNavigations();
        FocusFirstCard();
    }

    /// <summary>
    /// Alpha alone would leave invisible cards clickable, so interaction and raycasts follow it.
    /// The dimming image sits on the root outside the holder and has to be switched separately, or
    /// it would cover the kingdom.
    /// </summary>
    private void SetHolderVisible(bool visible)
    {
        if (m_Holder != null)
        {
            m_Holder.Alpha = visible ? 1 : 0;
            m_Holder.Interactable = m_Holder.BlocksRaycasts = visible;
        }
        if (m_Dim != null) { m_Dim.Enabled = visible; m_Dim.RaycastTarget = visible; }
    }

    // ---- the compendium ----

    private void OpenCompendium(CompendiumFace face)
    {
        if (face?.King?.King == null || !m_DiplomatOn) return;
        var compendium = RootPanel<GameplayUI_Compendium>();
        if (compendium == null) return;
        // The view stays open behind the compendium; hiding the holder and clearing m_DiplomatOn
        // stops picks and rerolls until ReturnFromCompendium restores both.
        SetHolderVisible(false);
        m_DiplomatOn = false;
        compendium.Show(face.King.King, ReturnFromCompendium);
    }

    private void ReturnFromCompendium()
    {
        // If the view was closed in the meantime, restoring the flag would mark a hidden panel as
        // showing its cards.
        if (!IsActive()) return;
        m_DiplomatOn = true;
        SetHolderVisible(true);
        FocusFirstCard();
    }

    // ---- focus ----

    /// <summary>That of the part on screen (the camp view's only control is the way back).</summary>
    public override GameObject? FocusTarget(GameObject? remembered)
    {
        // Gives no target unless this view is the stack's current one, so it does not pull focus
        // from a screen above it. The checks then run from kingdom view to introduction to choice,
        // and the remembered object is not used.
        if (!IsActive() || !ReferenceEquals(Controller?.Stack.Current, this)) return null;
        if (m_IsTerrainViewActive) return Usable(m_ChangeViewBtn);
        if (!m_DiplomatOn) return null;
        if (m_Screen01 != null && m_Screen01.ActiveSelf) return Usable(m_ContinueBtn);
        if (!ChoiceShown) return null;
        var card = m_Cards.FirstOrDefault(c => c != null && GamepadFocusScope.IsUsable(c.GameObject));
        return card != null ? card.GameObject : Usable(_rerollBtn);
    }

    private static GameObject? Usable(Selectable? s) => s != null && GamepadFocusScope.IsUsable(s.GameObject) ? s.GameObject : null;

    /// <summary>
    /// With no cards the reroll button takes the focus. Unlike FocusTarget, this does not test
    /// whether the target is usable.
    /// </summary>
    public void FocusFirstCard()
    {
        var first = m_Cards.FirstOrDefault();
        UISelection.SelectObject(first != null ? first.GameObject : _rerollBtn?.GameObject);
    }

    /// <summary>
    /// Arguments run up, down, left, right. With two cards, the first has the first face on its
    /// left and the second card on its right; the second leads back left and nowhere right, and
    /// both go down to the reroll button. The links hold references, so this must run again
    /// whenever the cards are rebuilt.
    /// </summary>
    private void UpdateNavigations()
    {
        var firstFace = m_EnemyKingFaces.FirstOrDefault();
        var firstCard = m_Cards.FirstOrDefault();
        for (int i = 0; i < m_Cards.Count; i++)
            m_Cards[i].Navigation = Navigation.Explicit(null, _rerollBtn, i > 0 ? m_Cards[i - 1] : firstFace, i + 1 < m_Cards.Count ? m_Cards[i + 1] : null);
        for (int j = 0; j < m_EnemyKingFaces.Count; j++)
            m_EnemyKingFaces[j].Navigation = Navigation.Explicit(j > 0 ? m_EnemyKingFaces[j - 1] : null,
                j + 1 < m_EnemyKingFaces.Count ? m_EnemyKingFaces[j + 1] : null, null, (Selectable?)firstCard ?? _rerollBtn);
        if (_rerollBtn != null) _rerollBtn.Navigation = Navigation.Explicit(firstCard, m_ChangeViewBtn, firstFace, m_ChangeViewBtn);
        if (m_ChangeViewBtn != null) m_ChangeViewBtn.Navigation = Navigation.Explicit(_rerollBtn, null, firstFace, null);
    }

    protected override void Update()
    {
        // Ignores the shortcuts while the pause menu is open; the next check does the same for the
        // introduction, which has no view to change and nothing to reroll.
        if (!OnScreen || (RootPanel<GameplayUI_PauseMenu>()?.IsActive() ?? false)) return;
        if (m_Screen01 != null && m_Screen01.ActiveSelf) return;
        // Tests OnScreen rather than m_DiplomatOn, so the same key also leads back from the
        // kingdom. The reroll shortcut needs the cards up and a gamepad, and loses to the view
        // change if both are pressed in one frame.
        if (Input.ShowTooltips?.IsDown ?? false) ChangeView();
        else if (m_DiplomatOn && (Input.Reroll?.IsDown ?? false) && Input.InputDevice == InputType.Gamepad) Reroll();
    }
}
