namespace Velmora.Game.UI.Ranked;

using Velmora.Game.Core.Helpers;
using System.Collections;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Text;
using Velmora.Game.UI.Widgets;

/// <summary>
/// One card of the season's pool on the season screens: a button whose card lies small and stands up large (the
/// front face under "CardCanvas") while hovered or selected, like a hand card. Shows a card and picks nothing.
/// </summary>
public sealed class SeasonCard : GButton
{
    public const string GlitchCardName = "Spell_TempNull";
    public const string ToBigState = "ToBig", ToSmallState = "ToSmall";
    /// <summary>How long a size animation runs (real seconds) and how small the front face starts.</summary>
    public const float AnimationSeconds = 0.12f, FrontStartScale = 0.74f;

    [StoredName("m_CardCanvasGroup"), JsonPropertyName("m_CardCanvasGroup")]
    public CanvasGroup? CardCanvasGroup;
    [StoredName("m_CardIcons"), JsonPropertyName("m_CardIcons")]
    public CardIconsSO? CardIcons;
    [StoredName("m_Kings"), JsonPropertyName("m_Kings")]
    public KingCollectionSO? Kings;
    public CardSO? Card;
    public CardFace? Face, FaceFront;
    public IconImage? Frame, Icon, Type, FrameFront, IconFront, TypeFront;
    public RichTextLabel? Title, Description, TitleFront, DescriptionFront;
    public bool EnableHueShift { get; private set; }
    public SeasonCardFrame FrameMaterial { get; private set; }
    /// <summary>The size state last played ("ToBig" or "ToSmall"; empty before any).</summary>
    public string AnimationState { get; private set; } = "";
    public bool PlayingAnimation => _playingAnimation;
    private bool _playingAnimation;
    private LabelRainbowTextAnimation? m_DescriptionRainbow, m_DescriptionFrontRainbow;
    private float m_AnimationTime, m_AnimationFrom = 1f, m_AnimationTo = 1f;
    private Color m_FrameColor = Color.White, m_FrameFrontColor = Color.White;

    public bool Selected => EventSystem.Current != null && UISelection.SelectedObject == GameObject;

    /// <summary>A season card under a parent: the small face and, above it, the large front face.</summary>
    public static SeasonCard Create(Transform parent, string name = "SeasonCard")
    {
        var go = new GameObject(name, parent, rectTransform: true);
        go.RectTransform!.SizeDelta = CardFace.SizeOf(CardFaceSize.Shop);
        var hit = go.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        hit.RaycastTarget = true;
        var back = CardFace.Create(go.Transform, CardFaceSize.Shop, "Card");
        back.RectTransform!.Stretch();
        var canvas = new GameObject("CardCanvas", go.Transform, rectTransform: true);
        canvas.RectTransform!.SizeDelta = CardFace.SizeOf(CardFaceSize.Large);
        // The large face stands up from the small one's bottom edge, as a hand card does.
        canvas.RectTransform.AnchorMin = canvas.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        canvas.RectTransform.Pivot = new Vector2(0.5f, 0f);
        canvas.RectTransform.AnchoredPosition = new Vector2(0, -20);
        var group = canvas.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var front = CardFace.Create(canvas.Transform, CardFaceSize.Large, "CardFront", "_Front");
        front.RectTransform!.Stretch();
        var card = go.AddComponent<SeasonCard>();
        // No focus ring: a selected card shows itself by standing up.
        return card;
    }

    protected override void Awake()
    {
        base.Awake();
        CacheReferences();
        CardIcons ??= CardFace.CardIcons;
        Kings ??= RankedContent.Kings;
        if (Description != null) m_DescriptionRainbow = new LabelRainbowTextAnimation(Description);
        if (DescriptionFront != null) m_DescriptionFrontRainbow = new LabelRainbowTextAnimation(DescriptionFront);
        if (CardCanvasGroup != null) CardCanvasGroup.Alpha = 0f;
        Setup(Card);
    }

    /// <summary>The parts not set by hand, found by the hand card's child names.</summary>
    public void CacheReferences()
    {
        var canvas = Transform.Find("CardCanvas");
        CardCanvasGroup ??= canvas?.GameObject.GetComponent<CanvasGroup>();
        foreach (var face in GetComponentsInChildren<CardFace>(includeInactive: true))
        {
            bool front = canvas != null && face.Transform.IsChildOf(canvas);
            if (front) FaceFront ??= face; else Face ??= face;
        }
        Frame ??= Face?.Frame; Icon ??= Face?.Icon; Type ??= Face?.Type; Title ??= Face?.Title; Description ??= Face?.Description;
        FrameFront ??= FaceFront?.Frame; IconFront ??= FaceFront?.Icon; TypeFront ??= FaceFront?.Type;
        TitleFront ??= FaceFront?.Title; DescriptionFront ??= FaceFront?.Description;
    }

    /// <summary>Shows a card; without one the face stays as it is.</summary>
    public void Setup(CardSO? card)
    {
        if (card == null) return;
        Card = card;
        EnableHueShift = card.Owner == CardOwnership.JackOfRainbow;
        FrameMaterial = FrameFor(card);
        // The type icon keeps the colour it has when the collection has no king of this owner.
        var keptType = Type?.Color ?? Color.White;
        var typeSprite = CardIcons != null ? card.GetTypeSprite(CardIcons) : null;
        var owner = Kings?.GroupArray.FirstOrDefault(e => e?.King != null && e.King.Owner == card.Owner)?.King;
        foreach (var face in new[] { Face, FaceFront })
        {
            if (face == null) continue;
            face.Setup(card, owner, card.KingFrame, typeSprite);
            HandCard.MendMissingParts(face, card);
        }
        var typeColour = owner?.TypeColor ?? keptType;
        if (Type != null) Type.Color = typeColour;
        if (TypeFront != null) TypeFront.Color = typeColour;
        m_FrameColor = Frame?.Color ?? Color.White;
        m_FrameFrontColor = FrameFront?.Color ?? Color.White;
        Color? marker = EnableHueShift && owner != null ? owner.DescriptionVariableColor : null;
        m_DescriptionRainbow?.Setup(marker, null);
        m_DescriptionFrontRainbow?.Setup(marker, null);
    }

    /// <summary>The glitch first (even for the rainbow jack's copy), then the rainbow jack's frame.</summary>
    public static SeasonCardFrame FrameFor(CardSO card)
    {
        if (card == null) return SeasonCardFrame.Plain;
        if (string.Equals(card.ItemNameTerm, GlitchCardName, StringComparison.Ordinal)) return SeasonCardFrame.Glitch;
        return card.Owner == CardOwnership.JackOfRainbow ? SeasonCardFrame.Special : SeasonCardFrame.Plain;
    }

    public void Play_ToBigAnimation()
    {
        if (CardCanvasGroup != null) CardCanvasGroup.Alpha = 1f;
        PlayAnimation(ToBigState, 0f);
    }

    public void Play_ToSmallAnimation(bool instant)
    {
        if (CardCanvasGroup != null) CardCanvasGroup.Alpha = 0f;
        PlayAnimation(ToSmallState, instant ? 1f : 0f);
    }

    /// <summary>Plays a size state from a point of its course; the flag stays up two frames so a hover and a select do not fight.</summary>
    public void PlayAnimation(string state, float normalizedTime)
    {
        CacheReferences();
        if (CardCanvasGroup == null) return;
        Routine.Stop("SeasonCardAnimation", this);
        _playingAnimation = true;
        AnimationState = state;
        bool big = state == ToBigState;
        m_AnimationFrom = big ? FrontStartScale : 1f;
        m_AnimationTo = big ? 1f : FrontStartScale;
        m_AnimationTime = Math.Clamp(normalizedTime, 0f, 1f) * AnimationSeconds;
        ApplyScale();
        if (GameObject.ActiveInHierarchy) Routine.Play("SeasonCardAnimation", ClearAnimationFlag(), this, this);
        else _playingAnimation = false;
    }

    private IEnumerator ClearAnimationFlag()
    {
        yield return null;
        yield return null;
        _playingAnimation = false;
    }

    private void ApplyScale()
    {
        float t = AnimationSeconds <= 0 ? 1f : Math.Clamp(m_AnimationTime / AnimationSeconds, 0f, 1f);
        float s = m_AnimationFrom + (m_AnimationTo - m_AnimationFrom) * t;
        CardCanvasGroup!.Transform.LocalScale = new Vector3(s, s, 1f); // the builder gives every card its group
    }

    public void EnableAnimator(bool value)
    {
        CacheReferences();
        if (CardCanvasGroup == null) return;
        if (!value) Routine.Stop("SeasonCardAnimation", this);
        m_AnimatorEnabled = value;
    }

    private bool m_AnimatorEnabled = true;

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        Play_ToBigAnimation();
    }

    public override void OnPointerExit(PointerEventData e)
    {
        Play_ToSmallAnimation(false);
        base.OnPointerExit(e);
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        Play_ToBigAnimation();
    }

    public override void OnDeselect(BaseEventData e)
    {
        base.OnDeselect(e);
        Play_ToSmallAnimation(false);
    }

    protected override void Update()
    {
        base.Update();
        if (CardCanvasGroup != null && m_AnimatorEnabled && m_AnimationTime < AnimationSeconds)
        {
            m_AnimationTime += Time.UnscaledDeltaTime;
            ApplyScale();
        }
        if (Card == null) return;
        if (EnableHueShift)
        {
            var c = RainbowColor.GetColor(0.5f, 0.9f, 1f);
            m_DescriptionRainbow?.SetColor(c);
            m_DescriptionFrontRainbow?.SetColor(c);
        }
        if (FrameMaterial == SeasonCardFrame.Special)
        {
            var c = RainbowColor.GetColor(0.5f, 0.65f, 1f);
            if (Frame != null) Frame.Color = c;
            if (FrameFront != null) FrameFront.Color = c;
        }
        else if (FrameMaterial == SeasonCardFrame.Glitch)
        {
            // A broken signal: every few frames the frame drops out or shifts hue, drawn from the cosmetic stream.
            if (Time.FrameCount % 4 == 0)
            {
                float r = CosmeticRandom.Value;
                var c = r < 0.2f ? new Color(0.2f, 1f, 0.9f, 1f) : r < 0.35f ? new Color(1f, 0.2f, 0.8f, 1f) : m_FrameColor;
                if (Frame != null) Frame.Color = c;
                if (FrameFront != null) FrameFront.Color = r < 0.35f ? c : m_FrameFrontColor;
            }
        }
    }

    protected override void OnDestroy()
    {
        m_DescriptionRainbow?.Dispose();
        m_DescriptionFrontRainbow?.Dispose();
        m_DescriptionRainbow = m_DescriptionFrontRainbow = null;
        base.OnDestroy();
    }
}
