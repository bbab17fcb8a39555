namespace Velmora.Game.UI.Run.Events;

using Velmora.Game.Run.Events;
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.App;
using Velmora.Game.Core.Components;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;
using Gameplay_Pad = Velmora.Game.App.Gamepad.Gameplay_GamepadController;
using static Velmora.Game.UI.Menus.MenuKit;

/// <summary>
/// The kingdom view of an event screen with cards: the change-view button (or the pad's tooltips button) fades the
/// cards out and shows the kingdom with the year timeline and the hand (to look at, not to use; the start button, the
/// king's reroll and the speed control stay hidden), and back. Everything
/// of the screen but the button sits in one group, so one fade hides it all; the card panels drift against the
/// cursor while the cards are shown.
/// </summary>
public sealed class EventKingdomView : Component
{
    public const float BlurSeconds = 0.5f;
    /// <summary>How far the card panels drift against the cursor.</summary>
    public const float DriftFactor = -0.008f;

    public CanvasGroup? Holder;
    public GButton? ChangeViewBtn;
    /// <summary>Length of the fade of the cards; 0 swaps them at once.</summary>
    public float FadeSeconds;
    /// <summary>The screen is open and not closing: only then does the view switch.</summary>
    public Func<bool> CanSwitch = () => true;
    /// <summary>The control a pad selects when the cards come back (none: the change-view button).</summary>
    public Func<GameObject?> FirstCard = () => null;
    public RectTransform[] Drifting = Array.Empty<RectTransform>();

    /// <summary>The kingdom is shown instead of the cards.</summary>
    public bool Active { get; private set; }
    public int Switches { get; private set; }
    /// <summary>Raised after every switch, with the new state.</summary>
    public event Action<bool>? Changed;

    // The interface of the run this screen shows: its panels make way for the kingdom.
    private GameplayUI? UI => GameplayUI.Of(EventScreens.RunOf(this));

    private int m_SwitchFrame = -1;
    private bool m_SpeedWasShown;
    private Vector2[]? m_DriftHome;

    /// <summary>
    /// Moves every child of the screen into a group named <paramref name="holderName"/> and adds the change-view button
    /// beside it, in the place of the placing view's start button (which the kingdom view hides).
    /// </summary>
    public static EventKingdomView Attach(RectTransform screen, string holderName, float fadeSeconds, params RectTransform[] drifting)
    {
        var children = new List<Transform>();
        for (int i = 0; i < screen.ChildCount; i++) children.Add(screen.GetChild(i));
        var holder = Stretched(holderName, screen);
        foreach (var c in children) c.SetParent(holder, false);
        var button = EventScreenKit.Button(screen, "ChangeViewBtn", Vector2.Zero, new Vector2(300, 80), 32);
        Place(button.RequireRect(), new Vector2(1, 0), new Vector2(-30, 40), new Vector2(300, 80), new Vector2(1, 0));
        var view = screen.GameObject.AddComponent<EventKingdomView>();
        view.Holder = holder.GameObject.AddComponent<CanvasGroup>();
        view.ChangeViewBtn = button;
        view.FadeSeconds = fadeSeconds;
        view.Drifting = drifting ?? Array.Empty<RectTransform>();
        button.OnClick.AddListener(view.ChangeView);
        GameplayUI_GamepadHandIcon_HideOnSelect.AttachTo(button);
        GamepadGlyphBadge.AttachTo(button, GamepadActionBinding.ShowTooltips);
        view.Label();
        return view;
    }

    private static string T(string term) => LocalizationManager.GetTranslation(term);

    private void Label() => EventScreenKit.SetLabel(ChangeViewBtn, T(Active ? "GameplayUI_ShopView_ChangeViewBack" : "GameplayUI_ShopView_ChangeView"));

    /// <summary>The cards, at once: a new showing starts on them.</summary>
    public void ResetToCards()
    {
        Routine.Stop("FadePanel", this);
        if (Active)
        {
            // Closed while looking at the kingdom: the hand and the pointer go back as the cards would have them.
            Active = false;
            if (Gameplay_Pad.TooltipMode) Gameplay_Pad.HideTooltips(true);
            UI?.Panel<GameplayUI_HandCards>()?.Hide();
            UI?.Panel<GameplayUI_PlacingView>()?.ShowPlacingControls(true);
            RestoreSpeedControl();
        }
        if (Holder != null) { Holder.Alpha = 1f; Holder.Interactable = true; Holder.BlocksRaycasts = true; }
        if (ChangeViewBtn != null) ChangeViewBtn.Navigation = new Navigation { Mode = NavigationMode.Automatic };
        Label();
        RecordDriftHome();
    }

    /// <summary>Swaps cards and kingdom; once a frame, and only while the screen is open and not closing.</summary>
    public void ChangeView()
    {
        if (!CanSwitch() || m_SwitchFrame == Time.FrameCount) return;
        m_SwitchFrame = Time.FrameCount;
        Switches++;
        if (Active) ToCards();
        else ToKingdom();
        Label();
        Changed?.Invoke(Active);
    }

    private void ToKingdom()
    {
        Active = true;
        if (ChangeViewBtn != null)
        {
            ChangeViewBtn.Navigation = new Navigation { Mode = NavigationMode.None };
            UISelection.SelectedObject = ChangeViewBtn.GameObject;
        }
        var hand = UI?.Panel<GameplayUI_HandCards>();
        if (hand != null) { hand.Show(); hand.EnableRaycast(false); }
        Routine.Play("FadePanel", Fade(1f, 0f), this, this);
        CardUI.SetBlurOpacity(UI, 0f, BlurSeconds);
        // The kingdom is there to look at: the year's start and the king's reroll stay out of reach.
        UI?.Panel<GameplayUI_PlacingView>()?.ShowTimeline(false);
        UI?.Panel<GameplayUI_PlacingView>()?.ShowPlacingControls(false);
        var speed = UI?.Panel<GameplayUI_ChangeSpeedView>();
        m_SpeedWasShown = speed != null && speed.IsActive();
        speed?.Hide();
        if (Input.InputDevice == InputType.Gamepad)
        {
            UISelection.SelectObject(null);
            Gameplay_Pad.ShowTooltips(true, true);
        }
    }

    private void ToCards()
    {
        Active = false;
        if (ChangeViewBtn != null) ChangeViewBtn.Navigation = new Navigation { Mode = NavigationMode.Automatic };
        Routine.Play("FadePanel", Fade(0f, 1f), this, this);
        if (Input.InputDevice == InputType.Gamepad) Gameplay_Pad.HideTooltips(true);
        UI?.Panel<GameplayUI_HandCards>()?.Hide();
        var first = Input.InputDevice == InputType.Gamepad ? FirstCard() : null;
        if (ChangeViewBtn != null) UISelection.SelectedObject = first ?? ChangeViewBtn.GameObject;
        CardUI.SetBlurOpacity(UI, 1f, BlurSeconds);
        UI?.Panel<GameplayUI_PlacingView>()?.HideTimeline(true);
        UI?.Panel<GameplayUI_PlacingView>()?.ShowPlacingControls(true);
        RestoreSpeedControl();
    }

    // The speed control stays out of the kingdom view and comes back as it was.
    private void RestoreSpeedControl()
    {
        if (m_SpeedWasShown) UI?.Panel<GameplayUI_ChangeSpeedView>()?.Show();
        m_SpeedWasShown = false;
    }

    // The cards stop taking input at once and take it again only once they are back in full. Real time: the game may
    // stand at speed 0 behind the screen, and a fade that waited for it would leave the cards locked.
    private IEnumerator Fade(float from, float to)
    {
        if (Holder == null) yield break;
        Holder.Interactable = false;
        Holder.BlocksRaycasts = false;
        if (FadeSeconds > 0f)
            foreach (float p in new ProgressRealtime(FadeSeconds))
            {
                Holder.Alpha = from + (to - from) * Math.Clamp(p, 0f, 1f);
                yield return null;
            }
        Holder.Alpha = to;
        if (to >= 1f) { Holder.Interactable = true; Holder.BlocksRaycasts = true; }
    }

    [MemberNotNull(nameof(m_DriftHome))]
    private void RecordDriftHome()
    {
        m_DriftHome = new Vector2[Drifting.Length];
        for (int i = 0; i < Drifting.Length; i++) if (Drifting[i] != null) m_DriftHome[i] = Drifting[i].AnchoredPosition;
    }

    protected override void Update()
    {
        if (CanSwitch() && Input.ShowTooltips != null && Input.ShowTooltips.IsDown && !(UI?.Panel<GameplayUI_PauseMenu>()?.IsActive() ?? false)) ChangeView();
        Drift();
    }

    // Against the cursor on a 1440-high reference, eased by ten times the frame's length.
    private void Drift()
    {
        if (m_DriftHome == null || m_DriftHome.Length != Drifting.Length) RecordDriftHome();
        var cursor = Cursor.GetUIViewportPosition();
        var size = Screen.Size;
        float wr = size.Y > 0 ? 1440f * size.X / size.Y : 2560f;
        float up = 1f - cursor.Y;
        var target = new Vector2((cursor.X * wr - 0.5f * wr) * DriftFactor, (1440f * up - 720f) * DriftFactor);
        float k = Math.Clamp(Time.UnscaledDeltaTime * 10f, 0f, 1f);
        for (int i = 0; i < Drifting.Length; i++)
        {
            var rt = Drifting[i];
            if (rt == null) continue;
            var now = rt.AnchoredPosition - m_DriftHome[i];
            rt.AnchoredPosition = m_DriftHome[i] + now + (target - now) * k;
        }
    }
}
