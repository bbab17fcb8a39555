/*
 * Runs a two-sided card with two independent animations, one for the selection's growth and one
 * for the turn. SetSelected and Restart only record a new target and set progress to 0; Update
 * then moves the amounts along their curves and ApplyFlip draws the result. SetKing fills both
 * sides and puts the card back to its resting front. Pointer hovering works through the game's
 * selected object, with m_SelectedByPointer recording that the hover made the selection.
 */
namespace Velmora.Game.UI.Menus.Kingselection;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The king preview's lore card: the portrait on its front; a click turns it over to the king's story and back. It
/// grows a little while selected; losing the selection turns it back to the front. Animations run in real time.
/// </summary>
public sealed class KingSelection_KingPreview_Lore : Component, ISelectHandler, IDeselectHandler, IPointerEnterHandler, IPointerExitHandler
{
    public float m_SelectedScale = 1.04f;
    public float m_SelectionDuration = 0.2f;
    public AnimationCurve m_SelectionCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public float m_FlipDuration = 0.6f;
    public AnimationCurve m_FlipCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public GButton m_Button;
    public Image m_BackImage, m_FrontImage, m_FrontOutline;
    public Velmora.Engine.Text.RichTextLabel m_LoreText;
    public CanvasGroup m_BackGroup, m_FrontGroup;
    public RectTransform m_FlipRoot;
    /// <summary>
    /// Gates the button, the hover selection and every turn to the back made by a click or
    /// FlipToBack.
    /// </summary>
    public bool m_HasLore;
    public bool m_SelectedByPointer;
    /// <summary>
    /// Amount is the value drawn now, Start its value when the target last changed, and Progress
    /// runs from 0 to 1, where 1 means at rest. The flip fields below work the same way.
    /// </summary>
    public float m_SelectionStart, m_SelectionAmount, m_SelectionTarget, m_SelectionProgress = 1f;
    public float m_FlipStart, m_FlipAmount, m_FlipTarget, m_FlipProgress = 1f;
    private bool m_Linked;

    /// <summary>Raised when the card gets the selection.</summary>
    public event Action Selected;

    public GButton button => m_Button;
    public bool ShowsBack => m_FlipAmount >= 0.5f;

    public void SetKing(KingSo king)
    {
        if (m_FrontImage != null)
        {
            // Falls back from the preview card to the face; with neither, the plain image takes
            // the king's colour.
            m_FrontImage.Sprite = king?.KingPreviewCard ?? king?.Face;
            m_FrontImage.Color = m_FrontImage.Sprite != null ? Color.white : king?.KingColor ?? Color.white;
        }
        // A king without a lore card leaves the back picture as it was.
        if (m_BackImage != null && king?.KingLoreCard != null) m_BackImage.Sprite = king.KingLoreCard;
        string lore = KingSelection_KingPreview.LoreText(king);
        // Both a key and a text that is not blank are needed.
        m_HasLore = king != null && !string.IsNullOrEmpty(king.LoreKey) && !string.IsNullOrWhiteSpace(lore);
        if (m_Button != null) m_Button.Interactable = m_HasLore;
        if (m_LoreText != null) m_LoreText.Text = lore;
        ResetVisuals();
    }

    public void ResetVisuals()
    {
        // Jumps to rest without animating. The target must go to 0 too, or SetSelected(true) would
        // later be taken for a repeat and ignored.
        m_SelectionStart = m_SelectionAmount = m_SelectionTarget = 0f;
        m_SelectionProgress = 1f;
        m_FlipStart = m_FlipAmount = m_FlipTarget = 0f;
        m_FlipProgress = 1f;
        m_SelectedByPointer = false;
        if (m_FlipRoot != null) m_FlipRoot.LocalScale = Vector3.One;
        m_FrontOutline?.GameObject.SetActive(false);
        ApplyFlip();
    }

    protected override void OnEnable()
    {
        // The flag keeps the click listener from being added twice, which would turn the card
        // there and back on one click. Without a button, the next enable tries again.
        if (m_Linked || m_Button == null) return;
        m_Button.OnClick.AddListener(Button_Click);
        m_Linked = true;
    }

    protected override void OnDisable()
    {
        if (m_Linked) m_Button?.OnClick.RemoveListener(Button_Click);
        m_Linked = false;
        ResetVisuals();
    }

    public void SetSelected(bool selected)
    {
        float target = selected ? 1f : 0f;
        // A repeat neither restarts the growth nor plays the hover sound again.
        if (target == m_SelectionTarget) return;
        // Starting from the current amount avoids a jump: deselecting at 0.4 shrinks from 0.4, not
        // from 1.
        m_SelectionStart = m_SelectionAmount;
        m_SelectionTarget = target;
        m_SelectionProgress = 0f;
        m_FrontOutline?.GameObject.SetActive(selected);
        if (selected) Audio.UI("UI_ButtonHover").Play();
    }

    public void OnSelect(BaseEventData e)
    {
        SetSelected(true);
        Selected?.Invoke();
    }

    public void OnDeselect(BaseEventData e)
    {
        m_SelectedByPointer = false;
        SetSelected(false);
        if (m_FlipTarget >= 1f) FlipToFront();
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (!m_HasLore || m_Button == null || !m_Button.IsInteractable()) return;
        // Hovering takes the selection unless the card already has it. If an earlier hover gave it
        // and the pointer left meanwhile, only the look was dropped, so the other branch brings
        // that back.
        if (Game.SelectedObject != GameObject)
        {
            m_SelectedByPointer = true;
            Game.SelectedObject = GameObject;
        }
        else if (m_SelectedByPointer) SetSelected(true);
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (e != null && e.PointerId >= 0) return; // a touch lifting is not a leave
        // A selection made by pad or keyboard survives the pointer leaving. Otherwise the card
        // shrinks and turns to the front but stays the selected object.
        if (!m_SelectedByPointer || Game.SelectedObject != GameObject) return;
        SetSelected(false);
        FlipToFront();
    }

    public void Button_Click()
    {
        Audio.UI("UI_ButtonClick").SetPriority(AudioPriority.LOW_PRIORITY).Play();
        // Judged by the target, not by the side showing, so a click in mid-turn reverses the turn.
        if (m_FlipTarget >= 1f) Restart(0f);
        else if (m_HasLore) Restart(1f);
    }

    public void FlipToBack() { if (m_HasLore && m_FlipTarget != 1f) Restart(1f); }
    public void FlipToFront() { if (m_FlipTarget != 0f) Restart(0f); }
    public void SetFlipTarget(float t) { if (t != m_FlipTarget) Restart(t); }

    private void Restart(float target)
    {
        m_FlipStart = m_FlipAmount;
        m_FlipTarget = target;
        m_FlipProgress = 0f;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (m_SelectionProgress < 1f)
        {
            // The floor on the duration prevents a division by zero; a duration of 0 finishes in
            // one ordinary frame. At 0.2 seconds, a frame of 0.02 adds 0.1.
            m_SelectionProgress = Math.Min(1f, m_SelectionProgress + dt / Math.Max(0.0001f, m_SelectionDuration));
            m_SelectionAmount = m_SelectionStart + m_SelectionCurve.Evaluate(m_SelectionProgress) * (m_SelectionTarget - m_SelectionStart);
        }
        if (m_FlipProgress != 1f)
        {
            m_FlipProgress = Math.Min(1f, m_FlipProgress + dt / Math.Max(0.0001f, m_FlipDuration));
            m_FlipAmount = m_FlipStart + m_FlipCurve.Evaluate(m_FlipProgress) * (m_FlipTarget - m_FlipStart);
        }
        ApplyFlip();
    }

    /// <summary>The turn about the vertical axis seen face on: the card narrows to an edge and widens on its other side.</summary>
    private void ApplyFlip()
    {
        // The sides swap at half-way, exactly where the width is zero, so the change is not seen.
        bool back = m_FlipAmount >= 0.5f;
        if (m_BackGroup != null) m_BackGroup.Alpha = back ? 1f : 0f;
        if (m_FrontGroup != null) m_FrontGroup.Alpha = back ? 0f : 1f;
        if (m_FlipRoot == null) return;
        float s = 1f + (m_SelectedScale - 1f) * m_SelectionAmount;
        // The width follows the cosine of half a turn: amount 0 gives 1, 0.25 about 0.71, 0.5
        // gives 0 and 1 gives 1 again. The clamp holds the angle in that range if the curve
        // overshoots.
        float turn = MathF.Abs(MathF.Cos(MathF.PI * Math.Clamp(m_FlipAmount, 0f, 1f)));
        m_FlipRoot.LocalScale = new Vector3(s * turn, s, 1f);
    }
}
