namespace Velmora.Game.UI.Menus.Kingselection;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Text;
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
    public float SelectedScale = 1.04f;
    public float SelectionDuration = 0.2f;
    public AnimationCurve SelectionCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public float FlipDuration = 0.6f;
    public AnimationCurve FlipCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    [StoredName("m_Button"), JsonPropertyName("m_Button")]
    public GButton? Button;
    public Image? BackImage;
    public Image? FrontImage;
    public Image? FrontOutline;
    public RichTextLabel? LoreLabel;
    public CanvasGroup? BackGroup;
    public CanvasGroup? FrontGroup;
    public RectTransform? FlipRoot;
    public bool HasLore;
    public bool SelectedByPointer;
    public float SelectionStart;
    public float SelectionAmount;
    public float SelectionTarget;
    public float SelectionProgress = 1f;
    public float FlipStart;
    public float FlipAmount;
    public float FlipTarget;
    public float FlipProgress = 1f;
    private bool m_Linked;

    /// <summary>Raised when the card gets the selection.</summary>
    public event Action? Selected;
    public bool ShowsBack => FlipAmount >= 0.5f;

    public void SetKing(KingSO king)
    {
        if (FrontImage != null)
        {
            FrontImage.Sprite = king?.KingPreviewCard ?? king?.Face;
            FrontImage.Color = FrontImage.Sprite != null ? Color.White : king?.KingColor ?? Color.White;
        }
        if (BackImage != null && king?.KingLoreCard != null) BackImage.Sprite = king.KingLoreCard;
        string lore = KingSelection_KingPreview.LoreText(king);
        HasLore = king != null && !string.IsNullOrEmpty(king.LoreKey) && !string.IsNullOrWhiteSpace(lore);
        if (Button != null) Button.Interactable = HasLore;
        if (LoreLabel != null) LoreLabel.Text = lore;
        ResetVisuals();
    }

    public void ResetVisuals()
    {
        SelectionStart = SelectionAmount = SelectionTarget = 0f;
        SelectionProgress = 1f;
        FlipStart = FlipAmount = FlipTarget = 0f;
        FlipProgress = 1f;
        SelectedByPointer = false;
        if (FlipRoot != null) FlipRoot.LocalScale = Vector3.One;
        FrontOutline?.GameObject.SetActive(false);
        ApplyFlip();
    }

    protected override void OnEnable()
    {
        if (m_Linked || Button == null) return;
        Button.OnClick.AddListener(Button_Click);
        m_Linked = true;
    }

    protected override void OnDisable()
    {
        if (m_Linked) Button?.OnClick.RemoveListener(Button_Click);
        m_Linked = false;
        ResetVisuals();
    }

    public void SetSelected(bool selected)
    {
        float target = selected ? 1f : 0f;
        if (target == SelectionTarget) return;
        SelectionStart = SelectionAmount;
        SelectionTarget = target;
        SelectionProgress = 0f;
        FrontOutline?.GameObject.SetActive(selected);
        if (selected) Audio.UI("UI_ButtonHover").Play();
    }

    public void OnSelect(BaseEventData e)
    {
        SetSelected(true);
        Selected?.Invoke();
    }

    public void OnDeselect(BaseEventData e)
    {
        SelectedByPointer = false;
        SetSelected(false);
        if (FlipTarget >= 1f) FlipToFront();
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (!HasLore || Button == null || !Button.IsInteractable()) return;
        if (Game.SelectedObject != GameObject)
        {
            SelectedByPointer = true;
            Game.SelectedObject = GameObject;
        }
        else if (SelectedByPointer) SetSelected(true);
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (e != null && e.PointerId >= 0) return; // a touch lifting is not a leave
        if (!SelectedByPointer || Game.SelectedObject != GameObject) return;
        SetSelected(false);
        FlipToFront();
    }

    public void Button_Click()
    {
        Audio.UI("UI_ButtonClick").SetPriority(AudioPriority.LOW_PRIORITY).Play();
        if (FlipTarget >= 1f) Restart(0f);
        else if (HasLore) Restart(1f);
    }

    public void FlipToBack() { if (HasLore && FlipTarget != 1f) Restart(1f); }
    public void FlipToFront() { if (FlipTarget != 0f) Restart(0f); }
    public void SetFlipTarget(float t) { if (t != FlipTarget) Restart(t); }

    private void Restart(float target)
    {
        FlipStart = FlipAmount;
        FlipTarget = target;
        FlipProgress = 0f;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (SelectionProgress < 1f)
        {
            SelectionProgress = Math.Min(1f, SelectionProgress + dt / Math.Max(0.0001f, SelectionDuration));
            SelectionAmount = SelectionStart + SelectionCurve.Evaluate(SelectionProgress) * (SelectionTarget - SelectionStart);
        }
        if (FlipProgress != 1f)
        {
            FlipProgress = Math.Min(1f, FlipProgress + dt / Math.Max(0.0001f, FlipDuration));
            FlipAmount = FlipStart + FlipCurve.Evaluate(FlipProgress) * (FlipTarget - FlipStart);
        }
        ApplyFlip();
    }

    /// <summary>The turn about the vertical axis seen face on: the card narrows to an edge and widens on its other side.</summary>
    private void ApplyFlip()
    {
        bool back = FlipAmount >= 0.5f;
        if (BackGroup != null) BackGroup.Alpha = back ? 1f : 0f;
        if (FrontGroup != null) FrontGroup.Alpha = back ? 0f : 1f;
        if (FlipRoot == null) return;
        float s = 1f + (SelectedScale - 1f) * SelectionAmount;
        float turn = MathF.Abs(MathF.Cos(MathF.PI * Math.Clamp(FlipAmount, 0f, 1f)));
        FlipRoot.LocalScale = new Vector3(s * turn, s, 1f);
    }
}
