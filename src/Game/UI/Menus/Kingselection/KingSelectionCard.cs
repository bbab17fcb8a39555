/*
 * Shows one king in the carousel and animates his card between slots. Setup must come first: it
 * binds the king, the click and the controller that the other methods use. Selecting a card fades
 * its name in and sends the king to the controller's scenery, while a click asks the controller
 * for focus before opening the preview. Name, position and visibility are each animated by a
 * routine named after the king, so a new animation of one kind replaces the running one and leaves
 * the others alone.
 */
namespace Velmora.Game.UI.Menus.Kingselection;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Persistence.Unlocks;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Widgets;

/// <summary>One king of the carousel: portrait, name, a lock and the unlock progress of a king not yet open.</summary>
public sealed class KingSelectionCard : Component
{
    public GButton? Button;
    public CanvasGroup? CanvasGroup;
    public RectTransform? CardTransform;
    public Image? Blur;
    public Image? Lock;
    public Image? ColoredSprite;
    public Image? BlackWhiteSprite;
    public Label? NameText;
    public Label? UnlockText;
    public CanvasGroup? Outline;
    public KingSO? King;
    /// <summary>
    /// Set by Setup and read later by Localize, FadeName and OnSelect, so a king unlocked
    /// afterwards needs another Setup.
    /// </summary>
    public bool KingEnabled;
    public bool Playable;
    private int m_KingIndex;
    private KingSelection_Main? m_Controller;

    public int KingIndex => m_KingIndex;

    public void Setup(KingSO king, int kingIndex, bool isEnabled, KingSelection_Main controller, bool playable = true)
    {
        King = king;
        m_KingIndex = kingIndex;
        KingEnabled = isEnabled;
        Playable = playable;
        m_Controller = controller;
        GameObject.Name = king?.KingName is { Length: > 0 } n ? n : king?.Name ?? "King";
        if (Outline != null) Outline.Alpha = 0f;
        if (Blur != null) Blur.Color = (king?.KingColor ?? Color.White).WithAlpha(0f);
        if (ColoredSprite != null) ColoredSprite.Sprite = king?.KingPreviewCard ?? king?.Face;
        // Falls back from the grey card to the coloured card and then to the face, so a king
        // without grey art still has a picture.
        if (BlackWhiteSprite != null) BlackWhiteSprite.Sprite = king?.KingGrayPreviewCard ?? king?.KingPreviewCard ?? king?.Face;
        var mechanism = king?.UnlockMechanism as KingUnlockMechanismSO;
        float fill = mechanism?.GetUnlockPercentage() ?? 0f;
        if (UnlockText != null)
            UnlockText.Text = mechanism == null ? "" : NumberFormatLocalizer.FormatCount(mechanism.GetCurrentValue()) + " | " + NumberFormatLocalizer.FormatCount(mechanism.GetMaxValue());
        if (Lock != null) Lock.GameObject.SetActive(!isEnabled);
        // The coloured portrait is filled by unlock progress: an open king gets 1, a locked but
        // playable king at 30% gets 0.3, and one that isn't playable gets 0 whatever his progress.
        SetProgress(isEnabled ? 1f : playable ? fill : 0f);
        if (!playable) HideProgressText();
        if (Button != null)
        {
            // Cleared first so that a second Setup of the same card doesn't make one click fire
            // twice.
            Button.OnClick.RemoveAllListeners();
            Button.OnClick.AddListener(OnKingSelect);
        }
        var tint = isEnabled ? Color.White : new Color(0.8f, 0.8f, 0.8f, 1f);
        // The progress text was written above for any king with an unlock mechanism, so it has to
        // be emptied again once he is open.
        if (isEnabled && UnlockText != null) UnlockText.Text = "";
        if (ColoredSprite != null) ColoredSprite.Color = isEnabled ? king?.KingColor.WithAlpha(1f) ?? tint : tint;
        if (BlackWhiteSprite != null) BlackWhiteSprite.Color = tint;
    }

    /// <summary>
    /// Picks one of three texts: the selection text for an open king, the unlock condition for a
    /// locked one, and the bare name when not playable. It goes by the argument, not by the
    /// Playable field.
    /// </summary>
    public void Localize(bool playable)
    {
        if (NameText == null || King == null) return;
        if (playable && KingEnabled) NameText.Text = King.ProcessStringProperties(MenuKit.TermOrName(King.KingSelectionKey));
        else if (playable) NameText.Text = MenuKit.TermOrName(King.UnlockKey);
        else NameText.Text = MenuKit.TermOrName(King.KingNameKey);
    }

    /// <summary>
    /// Takes a share from 0 to 1. The fill type is set each time because the amount has no effect
    /// on an image that isn't of the filled type.
    /// </summary>
    public void SetProgress(float p)
    {
        if (ColoredSprite == null) return;
        ColoredSprite.Type = ImageType.Filled;
        ColoredSprite.FillMethod = FillMethod.Vertical;
        ColoredSprite.FillAmount = p;
    }

    public void HideProgressText() { if (UnlockText != null) UnlockText.Text = ""; }

    /// <summary>
    /// Shares its routine name with HideText, so leaving a card during the fade-in turns the fade
    /// round instead of running two against each other.
    /// </summary>
    public void ShowText()
    {
        if (Outline != null) Outline.Alpha = 1f;
        Routine.Play("king" + King?.KingNameKey + "_MouseHoverEffect", FadeName(1f, 0.9f), this, GameObject);
    }

    public void HideText()
    {
        if (Outline != null) Outline.Alpha = 0f;
        Routine.Play("king" + King?.KingNameKey + "_MouseHoverEffect", FadeName(0f, 0.5f), this, GameObject);
    }

    /// <summary>
    /// Starts from the present alphas: a name caught at 0.4 by HideText goes from 0.4 to 0 without
    /// a jump. Without a name label the blur isn't faded either.
    /// </summary>
    private IEnumerator FadeName(float target, float duration)
    {
        if (NameText == null) yield break;
        float start = NameText.Color.A;
        float blurStart = Blur?.Color.A ?? 0f;
        // Only an open king's card gets the faint glow; a locked one fades to 0 even when
        // selected.
        float blurTarget = target > 0f && KingEnabled ? 0.05f : 0f;
        foreach (var p in new ProgressRealtime(duration))
        {
            float c = Math.Clamp(p, 0f, 1f);
            NameText.Color = NameText.Color.WithAlpha(start + (target - start) * c);
            if (Blur != null) Blur.Color = Blur.Color.WithAlpha(blurStart + (blurTarget - blurStart) * c);
            yield return null;
        }
        NameText.Color = NameText.Color.WithAlpha(target);
        if (Blur != null) Blur.Color = Blur.Color.WithAlpha(blurTarget);
    }

    public void OnSelect(bool animate)
    {
        // Silent while the introduction is pending, so the selection made during set-up isn't
        // heard.
        if (m_Controller?.Controller != null && !m_Controller.Controller.IntroductionPending) Audio.UI("UI_ButtonHover").Play();
        m_Controller?.Controller?.SetSelectedKing(King, !animate);
        // An open king gives a colour halfway between the night colour and his own background; a
        // locked one gives a neutral dark grey.
        Game.HandOver.SelectedColor = KingEnabled && King != null ? Color.Lerp(MenuKit.Night, King.SelectionBackground, 0.5f) : new Color(0.18f, 0.18f, 0.2f, 1f);
        ShowText();
    }

    public void OnDeselect() => HideText();

    /// <summary>A click on a side card only centres it; on the centred card it opens the preview.</summary>
    public void OnKingSelect()
    {
        if (m_Controller == null || !m_Controller.TryFocusCard(this, m_KingIndex)) return;
        m_Controller.OpenPreview(this);
    }

    /// <summary>
    /// Moves the card to a slot's place and scale, at once or over the duration.
    /// </summary>
    public void SetPosition(RectTransform slot, bool immediate, float duration)
    {
        if (slot == null || CardTransform == null) return;
        string name = "king" + King?.KingNameKey + "_SetPosition";
        if (immediate)
        {
            // A move still running would overwrite the placement on its next step, so it is
            // stopped first. Show does the same for the alpha.
            Routine.Stop(name, this);
            CardTransform.LocalScale = slot.LocalScale;
            CardTransform.AnchoredPosition = slot.AnchoredPosition;
            return;
        }
        Routine.Play(name, Move(slot, duration), this, GameObject);
    }

    private IEnumerator Move(RectTransform slot, float duration)
    {
        var startScale = CardTransform!.LocalScale; // moved only once it has one
        var startPos = CardTransform.AnchoredPosition;
        foreach (var p in new ProgressRealtime(duration, m_Controller?.Controller?.PanelAnimation))
        {
            float c = Math.Clamp(p, 0f, 1f);
            // The slot is read on every step, so the card still arrives correctly if the slot
            // itself moves meanwhile.
            CardTransform!.LocalScale = Vector3.Lerp(startScale, slot.LocalScale, c);
            CardTransform!.AnchoredPosition = Vector2.Lerp(startPos, slot.AnchoredPosition, c);
            yield return null;
        }
        CardTransform!.LocalScale = slot.LocalScale;
        CardTransform!.AnchoredPosition = slot.AnchoredPosition;
    }

    public void Show(bool show, bool animate, float duration)
    {
        if (CanvasGroup == null) return;
        string name = "king" + King?.KingNameKey + "_Show";
        // Switched at once, not at the end of the fade, so a card on its way out no longer takes
        // clicks while still visible.
        CanvasGroup.BlocksRaycasts = show;
        if (!animate)
        {
            Routine.Stop(name, this);
            CanvasGroup.Alpha = show ? 1f : 0f;
            return;
        }
        Routine.Play(name, Fade(show ? 1f : 0f, duration), this, GameObject);
    }

    private IEnumerator Fade(float target, float duration)
    {
        float start = CanvasGroup!.Alpha; // faded only once it has one
        foreach (var p in new ProgressRealtime(duration, m_Controller?.Controller?.PanelAnimation))
        {
            // The clamp holds the alpha between start and target even where the panel curve goes
            // beyond 0 or 1.
            CanvasGroup.Alpha = start + (target - start) * Math.Clamp(p, 0f, 1f);
            yield return null;
        }
        CanvasGroup.Alpha = target;
    }

    /// <summary>During the roulette: between two slots by the progress, or hidden.</summary>
    public void SetRouletteState(bool visible, RectTransform? from, RectTransform? to, float progress)
    {
        // Both routines write the same alpha and transform as the roulette, so they must stop
        // first. The names have to match those built in Show and SetPosition.
        Routine.Stop("king" + King?.KingNameKey + "_Show", this);
        Routine.Stop("king" + King?.KingNameKey + "_SetPosition", this);
        if (CanvasGroup != null) { CanvasGroup.Alpha = visible ? 1f : 0f; CanvasGroup.BlocksRaycasts = visible; }
        if (!visible || from == null || to == null || CardTransform == null) return;
        // Progress runs backwards: 1 is at the from slot and 0 at the to slot. With from at x 100
        // and to at x 0, a progress of 0.25 puts the card at x 25.
        CardTransform.LocalScale = Vector3.Lerp(to.LocalScale, from.LocalScale, progress);
        CardTransform.AnchoredPosition = Vector2.Lerp(to.AnchoredPosition, from.AnchoredPosition, progress);
    }

    /// <summary>
    /// Ends the card's running animations, which would otherwise go on writing to a destroyed card.
    /// </summary>
    protected override void OnDestroy() => Routine.StopAllFrom(this);
}
