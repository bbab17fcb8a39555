namespace Velmora.Game.UI.Run.Compendium;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.Components;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Menus.Kingselection;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Popups;
using Velmora.Game.UI.Text;

/// <summary>
/// The large preview of one card: a large card face with its type tag, and the card's stats popup beside it. It
/// slides up and fades in when shown and back down when hidden, in real time; the popup follows after a short delay.
/// The compendium, the merchant, the loot shop and the king preview show their focused card in it.
/// </summary>
public sealed class CompendiumLargeCard : Component
{
    public const string ShowRoutine = "Show", PopupDelayRoutine = "PopupDelay", TypeTagRoutine = "TypeTag";
    public const float TypeTagScale = 1.25f;
    public const int TypeTagMaxFrames = 8;

    public CardFace Face = null!;
    public CardPopup? CardPopup;
    public float PopupDelay = 0.3f;
    public float AnimationDuration = 0.25f;
    public Vector2 HiddenOffset = new(0f, -56.15f);
    public RectTransform? CardRect;
    public RectTransform? PopupRect;
    public CanvasGroup? PopupCanvasGroup;
    public AnimationCurve? AnimationCurve;
    private Vector2 m_CardVisiblePosition, m_PopupVisiblePosition;
    private CanvasGroup? _canvasGroup;
    private LabelRainbowTextAnimation? m_DescriptionRainbow;
    private bool m_Shown;

    public CardSO? Card => Face?.Card;
    public KingSO? King => Face?.King;
    /// <summary>The last call asked for the card to be on screen.</summary>
    public bool IsShown => m_Shown;
    public float Alpha => _canvasGroup?.Alpha ?? 0f;
    public float PopupAlpha => PopupCanvasGroup?.Alpha ?? 0f;
    public Vector2 CardVisiblePosition => m_CardVisiblePosition;
    public Vector2 CardHiddenPosition => m_CardVisiblePosition + HiddenOffset;
    public Vector2 PopupHiddenPosition => m_PopupVisiblePosition + HiddenOffset;

    /// <summary>Where the stats popup stands against the card.</summary>
    public enum PopupPlace { Right, Left, Below }

    /// <summary>
    /// Builds the card at a place under a parent, with its stats popup beside it. The owner calls
    /// <see cref="Initialize"/> before the first use.
    /// </summary>
    public static CompendiumLargeCard Create(Transform parent, Vector2 anchor, Vector2 position, PopupPlace place = PopupPlace.Right, string name = "LargePreview")
    {
        var size = CardFace.SizeOf(CardFaceSize.Large);
        var rt = new GameObject(name, parent, rectTransform: true).RectTransform!;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        rt.GameObject.AddComponent<CanvasGroup>();
        var large = rt.GameObject.AddComponent<CompendiumLargeCard>();
        large.Face = CardFace.Create(rt, CardFaceSize.Large, "Face");
        large.Face.RequireRect().Stretch();

        const float gap = 16f;
        var holder = new GameObject(name + "Popup", parent, rectTransform: true).RectTransform!;
        holder.AnchorMin = holder.AnchorMax = anchor;
        holder.Pivot = new Vector2(place == PopupPlace.Left ? 1f : 0f, 1f);
        holder.AnchoredPosition = position + place switch
        {
            PopupPlace.Left => new Vector2(-size.X / 2 - gap, size.Y / 2),
            PopupPlace.Below => new Vector2(-size.X / 2 + 10, -size.Y / 2 - gap),
            _ => new Vector2(size.X / 2 + gap, size.Y / 2),
        };
        holder.SizeDelta = new Vector2(320, 340);
        var popup = CardPopup.Create(holder, "CardPopup");
        var prt = popup.RequireRect();
        prt.AnchorMin = prt.AnchorMax = new Vector2(0f, 1f);
        prt.Pivot = new Vector2(0f, 1f);
        prt.AnchoredPosition = Vector2.Zero;
        large.CardPopup = popup;
        return large;
    }

    /// <summary>Records the shown places, takes the easing of the enclosing screen and hides the card at once.</summary>
    public void Initialize()
    {
        m_DescriptionRainbow?.Dispose();
        m_DescriptionRainbow = new LabelRainbowTextAnimation(Face?.Description);
        _canvasGroup = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        if (CardRect == null)
        {
            CardRect = this.RequireRect();
            PopupRect = CardPopup?.Transform.Parent as RectTransform;
            m_CardVisiblePosition = CardRect.AnchoredPosition;
            if (PopupRect != null) m_PopupVisiblePosition = PopupRect.AnchoredPosition;
        }
        if (PopupRect != null) PopupCanvasGroup = PopupRect.GameObject.GetComponent<CanvasGroup>() ?? PopupRect.GameObject.AddComponent<CanvasGroup>();
        if (PopupCanvasGroup != null) { PopupCanvasGroup.BlocksRaycasts = false; PopupCanvasGroup.Interactable = false; }
        AnimationCurve = GetComponentInParent<MainMenuUI>()?.PanelAnimation
                           ?? GetComponentInParent<GameplayUI>()?.PanelAnimation
                           ?? GetComponentInParent<KingSelection>()?.PanelAnimation;
        CardPopup?.Initialize(this, useUnscaledTime: true);
        _canvasGroup.Alpha = 0f;
        m_Shown = false;
        Show(false);
    }

    /// <summary>Fills the card for a king with the given frame and type icon; the card stays as shown or hidden.</summary>
    public void Setup(CardSO? card, Sprite? frame, Sprite? type, KingSO? king)
    {
        if (Face == null) return;
        Face.Setup(card, king, frame, type);
        Face.SetFrameMaterial(card != null && card.Owner == CardOwnership.JackOfRainbow ? CardFace.SpecialCardsMaterial : null);
        Color? rainbow = card != null && card.Owner == CardOwnership.JackOfRainbow && Face.King != null ? Face.King.DescriptionVariableColor : null;
        m_DescriptionRainbow?.Setup(rainbow, null);
        if (CardPopup != null) CardPopup.Setup(card);
        ShowTypeTag();
    }

    /// <summary>Fills the card with the type icon of its kind and shows it (the merchant's preview).</summary>
    public void Setup(CardSO card, Sprite? frame, KingSO? king)
    {
        Setup(card, frame, TypeIconOf(card, GetComponentInParent<GameplayUI>()?.CardIcons ?? CardFace.CardIcons), king);
        Show(true);
    }

    /// <summary>The type icon by kind; a troop that counts as a castle keeps the troop icon.</summary>
    public static Sprite? TypeIconOf(CardSO card, CardIconsSO? icons) => icons == null ? null : card switch
    {
        CastleCardSO => icons.Castle,
        BuildSO b => b.Offensive ? icons.Tower : icons.Building,
        SpellSO s => s.ShowAsTome ? icons.Tome : icons.Spell,
        TroopSO => icons.Troop,
        _ => null,
    };

    public void Hide() => Show(false);

    public void Show(bool show) => Show(show, true);

    /// <summary>Shows or hides the card; shown without its popup, the stats stay away.</summary>
    public void Show(bool show, bool withPopup)
    {
        Routine.Stop(PopupDelayRoutine, this);
        CardPopup?.StopAnimation();
        if (_canvasGroup == null) return;
        if (!IsActiveAndEnabled || (!show && _canvasGroup.Alpha == 0f))
        {
            Routine.Stop(ShowRoutine, this);
            m_Shown = false;
            if (CardRect != null) CardRect.AnchoredPosition = CardHiddenPosition;
            if (PopupRect != null) PopupRect.AnchoredPosition = PopupHiddenPosition;
            _canvasGroup.Alpha = 0f;
            if (PopupCanvasGroup != null) PopupCanvasGroup.Alpha = 0f;
            CardPopup?.SetVisibleImmediately(false);
            return;
        }
        m_Shown = show;
        if (show)
        {
            CardPopup?.SetVisibleImmediately(false);
            if (PopupCanvasGroup != null) PopupCanvasGroup.Alpha = 0f;
            if (withPopup) Routine.Play(PopupDelayRoutine, PopupAfterDelay(), this, this);
        }
        Routine.Play(ShowRoutine, Slide(show), this, this);
    }

    private IEnumerator PopupAfterDelay()
    {
        yield return new WaitForSecondsRealtime(PopupDelay);
        if (PopupCanvasGroup != null) PopupCanvasGroup.Alpha = 1f;
        CardPopup?.Show();
    }

    private IEnumerator Slide(bool show)
    {
        // Initialize sets both, and a show without them has returned already.
        var card = CardRect!;
        var group = _canvasGroup!;
        var cardFrom = card.AnchoredPosition;
        var popupFrom = PopupRect?.AnchoredPosition ?? Vector2.Zero;
        float alphaFrom = group.Alpha, popupAlphaFrom = PopupAlpha;
        var cardTo = show ? m_CardVisiblePosition : CardHiddenPosition;
        var popupTo = show ? m_PopupVisiblePosition : PopupHiddenPosition;
        float alphaTo = show ? 1f : 0f;
        foreach (var t in new ProgressRealtime(AnimationDuration, AnimationCurve))
        {
            float p = Math.Clamp(t, 0f, 1f), a = Math.Min(t * t, 1f);
            card.AnchoredPosition = Vector2.Lerp(cardFrom, cardTo, p);
            if (PopupRect != null) PopupRect.AnchoredPosition = Vector2.Lerp(popupFrom, popupTo, p);
            group.Alpha = alphaFrom + (alphaTo - alphaFrom) * a;
            if (!show && PopupCanvasGroup != null) PopupCanvasGroup.Alpha = popupAlphaFrom * (1f - a);
            yield return null;
        }
        card.AnchoredPosition = cardTo;
        if (PopupRect != null) PopupRect.AnchoredPosition = popupTo;
        group.Alpha = alphaTo;
        if (!show)
        {
            if (PopupCanvasGroup != null) PopupCanvasGroup.Alpha = 0f;
            CardPopup?.SetVisibleImmediately(false);
        }
    }

    /// <summary>The type tag grows in game time but never waits more than a few frames, so it shows while paused too.</summary>
    private void ShowTypeTag()
    {
        var tag = Face?.Popup;
        if (tag == null) return;
        Routine.Play(TypeTagRoutine, GrowTag(tag), this, this);
        if (Face?.TypeTag != null) LayoutRebuilder.ForceRebuildLayoutImmediate(Face.TypeTag.RectTransform);
        LayoutRebuilder.ForceRebuildLayoutImmediate(tag);
    }

    private static IEnumerator GrowTag(RectTransform tag)
    {
        int frames = 0;
        foreach (var t in new Progress(0.1f))
        {
            float s = TypeTagScale * Math.Clamp(t, 0f, 1f);
            tag.LocalScale = new Vector3(s, s, s);
            if (++frames >= TypeTagMaxFrames) break;
            yield return null;
        }
        tag.LocalScale = new Vector3(TypeTagScale, TypeTagScale, TypeTagScale);
    }

    protected override void Update()
    {
        if (m_DescriptionRainbow != null && !m_DescriptionRainbow.IsIdle) m_DescriptionRainbow.SetColor(RainbowColor.GetColor(0.5f, 0.9f, 1f));
    }

    protected override void OnDisable()
    {
        if (_canvasGroup != null) Show(false);
    }

    protected override void OnDestroy()
    {
        m_DescriptionRainbow?.Dispose();
        m_DescriptionRainbow = null;
    }
}
