/*
 * Keeps a pooled card face in step with a moving carousel slot and reports presses to its owner.
 * The owner calls Setup for a card, HideCard after it when the card must stay face down, then
 * SetPosition whenever the slots change. SetPosition either snaps to the slot or runs the Move
 * routine, and both end in Snap, which leaves the exact place, alpha and active state. Clicks and
 * submits go out through Selected, while focus only drives a small zoom in Update.
 */
namespace Velmora.Game.UI.Run.Compendium;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>
/// One small card of a king's deck in the compendium: pooled by the screen, set up for a card (or face down for a
/// card not seen yet) and moved between the slots of the carousel. Pressing it raises <see cref="onSelect"/>.
/// </summary>
public sealed class CompendiumMiniCard : Selectable, IPointerClickHandler, ISubmitHandler
{
    public const float MoveDuration = 0.5f;

    [JsonPropertyName("card")] public CardSO? Card;
    [StoredName("king"), JsonPropertyName("king")] public KingSO? King;
    [StoredName("type"), JsonPropertyName("type")] public Sprite? Type;
    [JsonPropertyName("typeColor")] public Color TypeColor;
    public CardFace Face = null!;
    public CanvasGroup Group = null!;
    [JsonPropertyName("controller_gp")] public ICompendiumScreen? Controller_gp;
    public Action<CompendiumMiniCard>? Selected, Deselected;
    /// <summary>
    /// m_becomingVisible is true while an invisible card is on its way to a slot and may not have
    /// switched its alpha on yet. SetPosition reads it when a new move interrupts the old one.
    /// </summary>
    private bool m_IsHidden, m_becomingVisible, m_Initialized;
    private string m_MoveRoutine = "card_SetPosition";

    public bool IsHidden => m_IsHidden;
    public bool CanShowPreview => !m_IsHidden;
    public bool Focused { get; private set; }

    public static CompendiumMiniCard Create(Transform parent, string name = "CompendiumMiniCard")
    {
        // The centre anchors match those of the carousel's slots, so a slot's anchored position
        // can be copied to the card unchanged.
        var rt = new GameObject(name, parent, rectTransform: true).RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = CardFace.SizeOf(CardFaceSize.Mini);
        var mini = rt.GameObject.AddComponent<CompendiumMiniCard>();
        mini.Group = rt.GameObject.AddComponent<CanvasGroup>();
        mini.Face = CardFace.Create(rt, CardFaceSize.Mini, "Face");
        mini.Face.RequireRect().Stretch();
        mini.TargetGraphic = mini.Face.Base;
        mini.Transition = Velmora.Engine.UI.Transition.None;
        FocusRing.Add(mini, rt);
        return mini;
    }

    public void Initialize()
    {
        if (m_Initialized) return;
        m_Initialized = true;
        Group ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
    }

    public void Setup(CardSO card, Sprite? frame, Sprite? type, KingSO king)
    {
        m_IsHidden = false;
        m_becomingVisible = false;
        this.Card = card;
        this.King = king;
        this.Type = type;
        TypeColor = king != null ? king.TypeColor : Color.White;
        Face?.Setup(card, king, frame, type);
        // The null for other owners matters because cards are reused: it replaces the rainbow
        // material of a previous jack card.
        Face?.SetFrameMaterial(card?.Owner == CardOwnership.JackOfRainbow ? CardFace.SpecialCardsMaterial : null);
        m_MoveRoutine = "card" + (card?.ItemName ?? "") + "_SetPosition";
    }

    /// <summary>Face down: no art, no name; pressing it centres it but shows no preview.</summary>
    public void HideCard(Sprite? hiddenFrame)
    {
        // Setup clears this flag, so HideCard has to come after it. The card data stays set and
        // only the face and CanShowPreview change.
        m_IsHidden = true;
        Face?.SetHidden(hiddenFrame);
    }

    public void OnPointerClick(PointerEventData e) { if (IsInteractable()) Selected?.Invoke(this); }
    public void OnSubmit(BaseEventData e) { if (IsInteractable()) Selected?.Invoke(this); }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        // Hovering moves the UI selection here, so pointer and pad share one focus and OnSelect
        // sets Focused for both.
        if (IsInteractable()) UISelection.SelectedObject = GameObject;
    }

    public override void OnSelect(BaseEventData e) { base.OnSelect(e); Focused = true; }

    public override void OnDeselect(BaseEventData e)
    {
        base.OnDeselect(e);
        Focused = false;
        Deselected?.Invoke(this);
    }

    protected override void Update()
    {
        // The focused card stands a little forward, like the offered cards of the event screens.
        float target = Focused && IsInteractable() ? 1.08f : 1f;
        // The zoom is applied to the face and not to the card's root, whose scale belongs to the
        // slot.
        var s = Face.Transform.LocalScale.X;
        if (Math.Abs(s - target) < 1e-4f) return;
        // At 60 frames a second a frame covers about 0.23 of the remaining distance. The clamp
        // stops a frame longer than 1/14 second from overshooting the target.
        float next = s + (target - s) * Math.Clamp(Time.UnscaledDeltaTime * 14f, 0f, 1f);
        Face.Transform.LocalScale = new Vector3(next, next, 1f);
    }

    /// <summary>
    /// Moves the card to a slot, at once or over half a second; a card made visible fades in halfway, a card made
    /// invisible goes at once and takes no pointer.
    /// </summary>
    public void SetPosition(RectTransform slot, bool immediate, bool setVisible)
    {
        Initialize();
        Group.Interactable = setVisible;
        Group.BlocksRaycasts = setVisible;
        float targetAlpha = setVisible ? 1f : 0f;
        // A second move before the halfway point finds the alpha still 0. Setting it to 1 here
        // keeps quick swiping from restarting the wait for the switch each time.
        if (m_becomingVisible) { Group.Alpha = 1f; m_becomingVisible = false; }
        if (targetAlpha == 1f && Group.Alpha == 0f && !immediate) m_becomingVisible = true;
        if (targetAlpha == 0f) Group.Alpha = 0f;
        // The object must be active before the routine starts, because Move ends as soon as it
        // finds it inactive. A card being hidden travels with alpha 0, and Snap deactivates it at
        // the end.
        GameObject.SetActive(true);
        if (slot == null) return;
        if (immediate || Controller_gp == null)
        {
            // A move still running would overwrite the snapped place on its next frame.
            Routine.Stop(m_MoveRoutine, this);
            Snap(slot, setVisible, targetAlpha);
            return;
        }
        Routine.Play(m_MoveRoutine, Move(slot, setVisible, targetAlpha), this, GameObject);
    }

    private void Snap(RectTransform slot, bool setVisible, float alpha)
    {
        this.RequireRect().LocalScale = slot.LocalScale;
        this.RequireRect().AnchoredPosition = slot.AnchoredPosition;
        GameObject.SetActive(setVisible);
        Group.Alpha = alpha;
    }

    private IEnumerator Move(RectTransform slot, bool setVisible, float alpha)
    {
        var fromScale = this.RequireRect().LocalScale;
        var fromPos = this.RequireRect().AnchoredPosition;
        foreach (var t in new ProgressRealtime(MoveDuration, Controller_gp?.PanelAnimation))
        {
            // The screen deactivates surplus pool cards when the king changes. Such a card stops
            // where it is, without the final Snap that could activate it again.
            if (!GameObject.ActiveSelf) yield break;
            float p = Math.Clamp(t, 0f, 1f);
            this.RequireRect().LocalScale = Vector3.Lerp(fromScale, slot.LocalScale, p);
            this.RequireRect().AnchoredPosition = Vector2.Lerp(fromPos, slot.AnchoredPosition, p);
            // The alpha jumps from 0 to 1 in one frame once t passes 0.5. A card that was already
            // visible keeps its alpha for the whole move.
            if (Group.Alpha == 0f && alpha == 1f && t > 0.5f) Group.Alpha = 1f;
            yield return null;
        }
        Snap(slot, setVisible, alpha);
        m_becomingVisible = false;
    }
}
