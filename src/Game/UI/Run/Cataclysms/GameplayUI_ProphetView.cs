/*
 * Runs the prophet's visit as a chain of coroutines over two child screens. Show opens the rules
 * and types the introduction; ContinueIntroduction swaps to the card screen, where Roll flickers
 * through faces and then shows the card from Prophet.Draw. Reroll may replace that card, and
 * Accept starts CataclysmTrigger, which fades the view, waits for the terrain preview and closes.
 * Typing and rolling share the routine name "Show", so one Stop call covers both. The active state
 * of the continue buttons doubles as progress state: IntroductionTyped and ChoiceReady read it,
 * and Reroll and Accept do nothing until ChoiceReady is true.
 */
namespace Velmora.Game.UI.Run.Cataclysms;

using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Cataclysms;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Platform;
using Velmora.Engine.Routines;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Sound;
using Velmora.Game.Core;
using Velmora.Game.UI.Run.Decrees;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Widgets;
using Input = Velmora.Game.App.Inputs.Input;

/// <summary>
/// The prophet between years: an introduction typed out, then a card that rolls through the catalogue like a slot
/// machine and stops on the run's cataclysm or blessing; the player may reroll for gold. On acceptance the targets
/// are previewed and the screen closes. The rules are <see cref="Prophet"/>'s.
/// </summary>
public sealed class GameplayUI_ProphetView : GameplayUI_EventScreen
{
    public const float TypewriterStep = 0.007f;
    /// <summary>
    /// One second at a wait of 0.05 gives about 20 faces at most; slower frames show fewer, because
    /// Roll's loop is bounded by elapsed time and not by a count.
    /// </summary>
    public const float RollSeconds = 1f, RollStep = 0.05f;
    public const string DangerSound = "Prophet_Danger";
    public const string SelectedSound = "Prophet_CataclysmSelected";

    private readonly Prophet m_Prophet = new(null);
    /// <summary>The prophet's rules, for the run this screen belongs to.</summary>
    public Prophet Prophet
    {
        // Points the rules at this screen's run on each access, since the object is constructed
        // with no run. Go through this property, not m_Prophet, or the rules may work on a run set
        // earlier.
        get
        {
            m_Prophet.Run = GameplayUI.RunOf(this);
            return m_Prophet;
        }
    }
    [JsonPropertyName("cataclysmSelectedAudio")] public string CataclysmSelectedAudio = SelectedSound;
    [StoredName("m_DangerSFX"), JsonPropertyName("m_DangerSFX")]
    public string DangerSFX = DangerSound;

    private CanvasGroup m_Group = null!;
    private RectTransform m_MouseReactivePanel = null!;
    private GameObject m_Screen01 = null!, m_Screen02 = null!;
    private Label m_Title01 = null!, m_Title02 = null!, m_Name = null!;
    private RichTextLabel m_Description01 = null!, m_Description02 = null!;
    private Image m_Icon = null!, m_Flash = null!;
    private GButton m_ContinueBtn01 = null!, m_ContinueBtn02 = null!, m_RerollBtn = null!;
    private Label? _rerollText, _freeRerollText;
    /// <summary>
    /// Set by Accept and cleared by ShowChoice. While it is true ChoiceReady is false, so neither
    /// Accept nor Reroll can act during the closing sequence.
    /// </summary>
    private bool _hasContinued;
    /// <summary>
    /// The icon's resting scale, noted in ShowChoice before Grow changes it; Grow and Flash
    /// multiply it, so an icon with its own scale returns to that scale.
    /// </summary>
    private Vector3 m_IconScale = Vector3.One;

    public bool OnScreen { get; private set; }
    public bool IntroductionShown => m_Screen01 != null && m_Screen01.ActiveSelf;
    public bool ChoiceShown => m_Screen02 != null && m_Screen02.ActiveSelf;
    /// <summary>The introduction has been typed out and its continue button waits.</summary>
    public bool IntroductionTyped => IntroductionShown && (m_ContinueBtn01?.GameObject.ActiveSelf ?? false);
    /// <summary>The roll has stopped on the run's choice and the buttons wait.</summary>
    public bool ChoiceReady => ChoiceShown && (m_ContinueBtn02?.GameObject.ActiveSelf ?? false) && !_hasContinued;
    public string IntroductionText => m_Description01?.Text ?? "";
    public string ShownName => m_Name?.Text ?? "";
    public string RerollLabel => _rerollText?.Text ?? "";
    public bool FreeRerollBadgeShown => _freeRerollText != null && _freeRerollText.GameObject.ActiveSelf;
    public string FreeRerollBadge => _freeRerollText?.Text ?? "";

    public static GameplayUI_ProphetView Build(RectTransform parent)
    {
        var go = new GameObject("ProphetView", parent, rectTransform: true);
        go.RectTransform!.Stretch();
        var view = go.AddComponent<GameplayUI_ProphetView>();
        view.m_Group = go.AddComponent<CanvasGroup>();
        var dim = go.AddComponent<Image>();
        dim.Color = new Color(0.04f, 0.02f, 0.07f, 0.8f);
        dim.RaycastTarget = true;
        // Both screens hang under this panel, so the pointer drift in Update moves them together
        // while the dimming image on the root stays still.
        var panel = new GameObject("MouseReactivePanel", go.Transform, rectTransform: true);
        panel.RectTransform!.Stretch();
        view.m_MouseReactivePanel = panel.RectTransform;

        view.m_Screen01 = new GameObject("Screen01", panel.Transform, rectTransform: true);
        view.m_Screen01.RectTransform!.Stretch();
        view.m_Title01 = WidgetKit.Text("Title", view.m_Screen01.Transform, T("Blessing_Title", "The Prophet"), 72, TextAnchor.MiddleCenter);
        WidgetKit.Place(view.m_Title01.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 250), new Vector2(1400, 100), new Vector2(0.5f, 0.5f));
        view.m_Description01 = MenuKit.Paragraph("Description", view.m_Screen01.Transform, 40, WidgetStyle.Ink);
        view.m_Description01.HorizontalAlignment = HorizontalAlignment.Center;
        WidgetKit.Place(view.m_Description01.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(1200, 280), new Vector2(0.5f, 0.5f));
        view.m_ContinueBtn01 = WidgetKit.Button("ContinueBtn", view.m_Screen01.Transform, T("Blessing_Continue", "Continue"));
        WidgetKit.Place(view.m_ContinueBtn01.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -220), new Vector2(380, 84), new Vector2(0.5f, 0.5f));
        view.m_ContinueBtn01.OnClick.AddListener(view.ContinueIntroduction);

        view.m_Screen02 = new GameObject("Screen02", panel.Transform, rectTransform: true);
        view.m_Screen02.RectTransform!.Stretch();
        view.m_Title02 = WidgetKit.Text("Title", view.m_Screen02.Transform, T("Blessing_Title", "The Prophet"), 64, TextAnchor.MiddleCenter);
        WidgetKit.Place(view.m_Title02.RectTransform!, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(1400, 90), new Vector2(0.5f, 1));
        var card = WidgetKit.Box("Card", view.m_Screen02.Transform, new Color(0.16f, 0.12f, 0.2f, 0.98f));
        WidgetKit.Place(card.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(520, 640), new Vector2(0.5f, 0.5f));
        var icon = new GameObject("Icon", card.Transform, rectTransform: true);
        WidgetKit.Place(icon.RectTransform!, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(240, 240), new Vector2(0.5f, 1));
        view.m_Icon = icon.AddComponent<Image>();
        view.m_Icon.PreserveAspect = true;
        view.m_Icon.Color = new Color(1f, 0.85f, 0.55f, 1f);
        var flash = new GameObject("Flash", card.Transform, rectTransform: true);
        flash.RectTransform!.Stretch();
        view.m_Flash = flash.AddComponent<Image>();
        view.m_Flash.Color = new Color(1, 1, 1, 0);
        view.m_Flash.RaycastTarget = false;
        view.m_Name = WidgetKit.Text("Name", card.Transform, "", 48, TextAnchor.MiddleCenter);
        WidgetKit.Place(view.m_Name.RectTransform!, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -300), new Vector2(-30, 64), new Vector2(0.5f, 1));
        view.m_Description02 = MenuKit.Paragraph("Description", card.Transform, 32, WidgetStyle.Ink);
        view.m_Description02.HorizontalAlignment = HorizontalAlignment.Center;
        WidgetKit.Place(view.m_Description02.RectTransform!, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(460, 230), new Vector2(0.5f, 0));
        view.m_ContinueBtn02 = WidgetKit.Button("ContinueBtn", view.m_Screen02.Transform, T("GameplayUI_DiplomatView_AcceptBtnTitle", "Accept"));
        WidgetKit.Place(view.m_ContinueBtn02.RectTransform!, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(210, 60), new Vector2(380, 80), new Vector2(0.5f, 0));
        view.m_ContinueBtn02.OnClick.AddListener(view.Accept);
        view.m_RerollBtn = WidgetKit.Button("RerollBtn", view.m_Screen02.Transform, "");
        WidgetKit.Place(view.m_RerollBtn.RectTransform!, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-210, 60), new Vector2(380, 80), new Vector2(0.5f, 0));
        // Looked up before the badge label is added below, so the search can only meet the
        // button's own label.
        view._rerollText = view.m_RerollBtn.GameObject.GetComponentInChildren<Label>(true);
        view._freeRerollText = WidgetKit.Text("FreeRerolls", view.m_RerollBtn.Transform, "", 26, TextAnchor.MiddleCenter);
        WidgetKit.Place(view._freeRerollText.RectTransform!, new Vector2(1, 1), new Vector2(1, 1), new Vector2(10, 10), new Vector2(70, 40), new Vector2(1, 1));
        view.m_RerollBtn.OnClick.AddListener(view.Reroll);
        view.m_Screen01.SetActive(false);
        view.m_Screen02.SetActive(false);
        go.SetActive(false);
        return view;
    }

    private static string T(string term, string fallback) => GameplayUI_Warnings.T(term, fallback);

    /// <summary>Grace mode (the decree that schedules a blessing): the next visit fills the grace blessing.</summary>
    public void ScheduleGraceBlessingProphet()
    {
        // The mode stays on until Hide clears it; in between, Accept reads it to choose which
        // icons to update.
        Prophet.SelectingGraceBlessing = true;
        Controller?.RegisterNextUI(this);
    }

    public override void Show()
    {
        base.Show();
        Prophet.Open();
        // CataclysmTrigger leaves the group at alpha 0 with input off, so a later visit would be
        // invisible and dead to clicks without this reset.
        if (m_Group != null) { m_Group.Alpha = 1f; m_Group.Interactable = m_Group.BlocksRaycasts = true; }
        OnScreen = true;
        m_Screen02?.SetActive(false);
        RootPanel<GameplayUI_PolicyShowcase>()?.Hide();
        ShowIntroduction();
    }

    public override void Hide()
    {
        // Ends the typing or the roll, whichever is running; a roll stopped before its loop ends
        // does not reach Prophet.Draw.
        Routine.Stop("Show", this);
        OnScreen = false;
        Prophet.SelectingGraceBlessing = false;
        m_Screen01?.SetActive(false);
        m_Screen02?.SetActive(false);
        base.Hide();
    }

    // ---- the introduction ----

    private void ShowIntroduction()
    {
        m_Screen01?.SetActive(true);
        Routine.Play("Show", TypeIntroduction(), this, GameObject);
    }

    private static string IntroductionTerm => T("Cataclysm_ProphetIntroduction", "");

    private IEnumerator TypeIntroduction()
    {
        if (m_Description01 != null) m_Description01.Text = "";
        // Hidden before typing starts, because IntroductionTyped takes an active button to mean
        // that the text is complete.
        m_ContinueBtn01?.GameObject.SetActive(false);
        yield return EventScreenKit.Typewriter(m_Description01, IntroductionTerm, TypewriterStep);
        EndTyping();
    }

    /// <summary>
    /// The common end of typed and skipped introductions. It writes the whole text again, so the
    /// result is the same wherever the typewriter stopped, and moves the selection to the button
    /// only after activating it.
    /// </summary>
    private void EndTyping()
    {
        if (m_Description01 != null) m_Description01.Text = IntroductionTerm;
        m_ContinueBtn01?.GameObject.SetActive(true);
        UISelection.SelectObject(m_ContinueBtn01?.GameObject);
    }

    /// <summary>Skips the typing: the whole text and the continue button at once.</summary>
    public void SkipTyping()
    {
        if (!IntroductionShown || !Routine.IsPlaying("Show", this)) return;
        // Stopped before EndTyping, so the typewriter cannot write a partial text over the full
        // one. Once typing has ended the guard above turns further calls into no-ops.
        Routine.Stop("Show", this);
        EndTyping();
    }

    public void ContinueIntroduction()
    {
        if (!IsActive() || !IntroductionShown) return;
        // A call made during typing first brings the introduction to its finished state, so the
        // typing is over before ShowChoice uses the routine name "Show" for the roll.
        SkipTyping();
        m_Screen01?.SetActive(false);
        ShowChoice();
    }

    // ---- the choice ----

    private void ShowChoice()
    {
        _hasContinued = false;
        m_Screen02?.SetActive(true);
        // A scale of zero is replaced by one, since Grow only multiplies this value and the icon
        // would otherwise never appear.
        if (m_Icon != null) m_IconScale = m_Icon.Transform.LocalScale == Vector3.Zero ? Vector3.One : m_Icon.Transform.LocalScale;
        Routine.Play("Show", Roll(), this, GameObject);
    }

    /// <summary>
    /// A null card blanks the name, the description and the icon, so nothing of the previous card
    /// remains.
    /// </summary>
    private void SetCard(Cataclysm? c)
    {
        if (m_Name != null) m_Name.Text = c?.ShownName ?? "";
        if (m_Description02 != null) m_Description02.Text = c?.ShownDescription ?? "";
        if (m_Icon != null) m_Icon.Sprite = c?.Sprite;
    }

    /// <summary>
    /// Both buttons stay off until the draw is on the card, which keeps ChoiceReady false and
    /// blocks accepting or rerolling a face that is only passing. Name and description are hidden
    /// too, so just the icon flickers, while Grow runs alongside as its own routine.
    /// </summary>
    private IEnumerator Roll()
    {
        m_ContinueBtn02?.GameObject.SetActive(false);
        m_RerollBtn?.GameObject.SetActive(false);
        m_Name?.GameObject.SetActive(false);
        m_Description02?.GameObject.SetActive(false);
        Routine.Play("Grow", Grow(), this, GameObject);
        float start = Time.GameTime;
        while (Time.GameTime - start < RollSeconds)
        {
            Audio.UI("UI_ButtonHover").Play();
            SetCard(Prophet.RollingFace(OwnCosmeticDraws.Source));
            yield return new WaitForSeconds(RollStep);
        }
        Audio.UI(CataclysmSelectedAudio).SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        // The result is drawn here, after the loop, and replaces the last rolling face. No yield
        // follows, so the card, its texts and the buttons appear together.
        SetCard(Prophet.Draw());
        m_Name?.GameObject.SetActive(true);
        m_Description02?.GameObject.SetActive(true);
        m_ContinueBtn02?.GameObject.SetActive(true);
        // Accept turns Interactable off on this same button, so it must be restored for the next
        // visit. The reroll button gets its usable state from RefreshRerollLabel.
        if (m_ContinueBtn02 != null) m_ContinueBtn02.Interactable = true;
        RefreshRerollLabel();
        m_RerollBtn?.GameObject.SetActive(true);
        UISelection.SelectObject(m_ContinueBtn02?.GameObject);
    }

    /// <summary>
    /// For a resting scale of 1 the icon grows from 0.5 to 1 in a second, jumps to 1.1, and Flash
    /// then eases it back to 1. The growth lasts as long as RollSeconds, so the flash falls at
    /// about the moment the roll stops.
    /// </summary>
    private IEnumerator Grow()
    {
        if (m_Icon == null) yield break;
        var s = m_IconScale;
        foreach (var p in new Progress(1f))
        {
            m_Icon.Transform.LocalScale = s * (0.5f + 0.5f * p);
            yield return null;
        }
        m_Icon.Transform.LocalScale = s * 1.1f;
        yield return Flash(s);
    }

    /// <summary>
    /// Halfway through, at p = 0.5, the white overlay has alpha 0.3 and a settling icon stands at
    /// 1.05 times its scale. Reroll passes no scale, so only the overlay changes. The lines after
    /// the loop set the exact end values.
    /// </summary>
    private IEnumerator Flash(Vector3? settleScale = null)
    {
        foreach (var p in new Progress(0.5f))
        {
            if (settleScale is Vector3 s && m_Icon != null) m_Icon.Transform.LocalScale = s * (1.1f - 0.1f * p);
            if (m_Flash != null) m_Flash.Color = new Color(1, 1, 1, 0.6f * (1 - p));
            yield return null;
        }
        if (settleScale is Vector3 end && m_Icon != null) m_Icon.Transform.LocalScale = end;
        if (m_Flash != null) m_Flash.Color = new Color(1, 1, 1, 0);
    }

    /// <summary>The reroll button's label, price and free-reroll badge.</summary>
    public void RefreshRerollLabel()
    {
        UpdateRerollButtonText(Prophet.PriceText);
        // Payroll skips the price check. Otherwise the run's currency must cover the next cost,
        // and exact change is enough; with no run data the currency counts as 0, so only a cost of
        // 0 or less passes.
        EventScreenKit.SetUsable(m_RerollBtn, Prophet.PayrollApplies || (GameplayUI.RunOf(this).Data?.Currency ?? 0) >= Prophet.NextRollCost);
    }

    public void UpdateRerollButtonText(string priceStr)
    {
        if (_rerollText != null)
            _rerollText.Text = T("GameplayUI_MerchantView_RerollBtn", "Reroll {VAR1}").Replace("{VAR1}", priceStr, StringComparison.Ordinal);
        int free = Prophet.FreeRerollsLeft;
        if (_freeRerollText != null)
        {
            _freeRerollText.Text = string.Format(CultureInfo.CurrentCulture, "x{0}", free);
            // The badge shows from two free rerolls upwards: 3 gives a visible "x3", while at 1
            // the text becomes "x1" but stays hidden.
            _freeRerollText.GameObject.SetActive(free > 1);
        }
    }

    public void Reroll()
    {
        if (!ChoiceReady) return;
        // A refusal by the rules leaves card and price as they are. On success the new card
        // appears at once with a flash, without another roll, and the label is refreshed because
        // the price or the free count may have changed.
        if (!Prophet.Reroll()) return;
        SetCard(Prophet.SelectedBlessing);
        Routine.Play("Blink", Flash(), this, GameObject);
        RefreshRerollLabel();
    }

    /// <summary>The acceptance: the targets are previewed and the screen closes.</summary>
    public void Accept()
    {
        if (_hasContinued || !ChoiceReady) return;
        _hasContinued = true;
        if (m_ContinueBtn02 != null) { m_ContinueBtn02.Interactable = false; m_ContinueBtn02.GameObject.SetActive(false); }
        if (m_RerollBtn != null) { m_RerollBtn.Interactable = false; m_RerollBtn.GameObject.SetActive(false); }
        // The mode has to be read here, before the view goes away, because Hide resets it.
        if (Prophet.SelectingGraceBlessing) RootPanel<GameplayUI_PlacingView>()?.ResetTimelineIcons();
        else CataclysmSeams.CalendarIcon(GameplayUI.RunOf(this), true);
        Routine.Play("CataclysmTrigger", CataclysmTrigger(), this, GameObject);
    }

    /// <summary>
    /// Order matters: the blur and the view fade over the same half second, so the board is clear
    /// before the preview plays on it. The view is made transparent rather than hidden, and it
    /// closes only once the preview is done.
    /// </summary>
    private IEnumerator CataclysmTrigger()
    {
        EventScreens.HooksOf(GameplayUI.RunOf(this)).CalmMusic(false);
        CardUI.SetBlurOpacity(Controller, 0f, 0.5f);
        foreach (var p in new Progress(0.5f))
        {
            if (m_Group != null) m_Group.Alpha = 1f - p;
            yield return null;
        }
        if (m_Group != null) { m_Group.Alpha = 0f; m_Group.Interactable = m_Group.BlocksRaycasts = false; }
        // With no selected card, or no preview to play, the wait is skipped and the view closes
        // straight after the fade.
        var preview = Prophet.SelectedBlessing?.PreviewTerrains(GameplayUI.RunOf(this), DangerSFX);
        if (preview != null) yield return preview;
        EventScreens.HooksOf(GameplayUI.RunOf(this)).CalmMusic(true);
        Close();
        if (Controller != null) Controller.CardState = UIState.Placing;
    }

    protected override void Update()
    {
        // The roll and the acceptance both deactivate the reroll button, so the pad shortcut works
        // only while a choice is open and a reroll is usable. The selection then moves to the
        // reroll button, even if the rules refused.
        if (OnScreen && m_RerollBtn != null && m_RerollBtn.GameObject.ActiveInHierarchy && m_RerollBtn.Interactable
            && Input.InputDevice == InputType.Gamepad && (Input.EnableAutoAttack?.IsDown ?? false))
        {
            Reroll();
            UISelection.SelectObject(m_RerollBtn.GameObject);
        }
        if (m_MouseReactivePanel == null || !Input.IsInitialised) return;
        var size = Screen.Size;
        // Both sizes are divisors below, so an empty screen must leave early.
        if (size.X <= 0 || size.Y <= 0) return;
        var mouse = Input.PointerPosition;
        float x = mouse.X / size.X, y = 1f - mouse.Y / size.Y;
        float w = size.X * 1440f / size.Y;
        // Works in units where the screen is 1440 high and moves the panel against the pointer's
        // offset from the centre. At 1920 by 1080, w is 2560, so the right edge gives (2560 -
        // 1280) * -0.008 = -10.24 and the centre gives 0.
        var target = new Vector2((x * w - w / 2f) * -0.008f, (y * 1440f - 720f) * -0.008f);
        var at = m_MouseReactivePanel.AnchoredPosition;
        // Covers a sixth of the remaining distance per frame at 60 frames a second; the cap at 1
        // makes a frame of 0.1 seconds or longer land on the target instead of overshooting.
        m_MouseReactivePanel.AnchoredPosition = at + (target - at) * Math.Min(1f, 10f * Time.DeltaTime);
    }
}
