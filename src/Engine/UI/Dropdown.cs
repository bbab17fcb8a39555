namespace Velmora.Engine.UI;

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>
/// A button that opens a list of choices. The list ("Dropdown List") is built as a sibling of the inactive
/// <see cref="Template"/> (which gives its placement) and holds one toggle per option in a scroll view; a full-screen
/// blocker below it closes it on a click outside.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    public const string ListName = "Dropdown List";

    public RectTransform? Template;
    public Label? CaptionText;
    public readonly List<DropdownOption> Options = new();
    public readonly UIEvent<int> OnValueChanged = new();
    public float ItemHeight = 36f;
    public float FontSize = 22f;
    public Font? Font;
    public Color ListColor = new(0.12f, 0.12f, 0.16f, 0.98f);
    public Color ItemColor = new(0.2f, 0.2f, 0.26f, 1f);
    public Color ItemTextColor = Color.White;
    public Color CheckColor = new(0.95f, 0.75f, 0.3f, 1f);

    private int _value;
    private GameObject? _list, _blocker;
    private readonly List<Toggle> _items = new();

    public int Value { get => _value; set => Set(value, true); }
    [MemberNotNullWhen(true, nameof(_list))]
    public bool IsExpanded => _list != null && !_list.IsDestroyed;
    public GameObject? ListObject => IsExpanded ? _list : null;
    public IReadOnlyList<Toggle> Items => _items;

    public void SetValueWithoutNotify(int v) => Set(v, false);

    private void Set(int v, bool notify)
    {
        if (Options.Count > 0) v = Math.Clamp(v, 0, Options.Count - 1);
        if (v == _value) { RefreshShownValue(); return; }
        _value = v;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(_value);
    }

    public void ClearOptions() { Options.Clear(); _value = 0; RefreshShownValue(); }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) Options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (CaptionText == null) return;
        CaptionText.Text = Options.Count > 0 && _value >= 0 && _value < Options.Count ? Options[_value].Text : "";
    }

    protected override void Start() { base.Start(); RefreshShownValue(); }

    public virtual void OnPointerClick(PointerEventData e) => Show();
    public virtual void OnSubmit(BaseEventData e) => Show();
    public virtual void OnCancel(BaseEventData e) => Hide();

    /// <summary>Opens the list (nothing when not interactable or already open).</summary>
    public void Show()
    {
        if (!IsActiveAndEnabled || !IsInteractable() || IsExpanded) return;
        var parent = Template != null ? Template.Parent : Transform;
        var root = GetComponentInParent<Canvas>()?.RootCanvas;

        // The blocker covers the screen under the list; a click on it closes the list.
        if (root != null)
        {
            _blocker = new GameObject("Blocker", root.Transform, rectTransform: true);
            _blocker.RectTransform!.Stretch(); // made with a rect transform, as are the list, its viewport, content and labels
            var bc = _blocker.AddComponent<Canvas>();
            bc.OverrideSorting = true; bc.SortingOrder = Math.Min(root.SortingOrder + 999, short.MaxValue - 1); // between its canvas and the list
            _blocker.AddComponent<Image>().Color = Color.Clear;
            _blocker.AddComponent<Button>().OnClick.AddListener(Hide);
            _blocker.GetComponent<Button>()!.Transition = Transition.None;
        }

        _list = new GameObject(ListName, parent, rectTransform: true);
        var lrt = _list.RectTransform!;
        if (Template != null)
        {
            lrt.AnchorMin = Template.AnchorMin; lrt.AnchorMax = Template.AnchorMax; lrt.Pivot = Template.Pivot;
            lrt.AnchoredPosition = Template.AnchoredPosition; lrt.SizeDelta = Template.SizeDelta;
        }
        else
        {
            lrt.AnchorMin = new Vector2(0, 0); lrt.AnchorMax = new Vector2(1, 0); lrt.Pivot = new Vector2(0.5f, 1);
            lrt.SizeDelta = new Vector2(0, MathF.Min(Options.Count, 6) * ItemHeight + 8);
        }
        var lc = _list.AddComponent<Canvas>();
        lc.OverrideSorting = true;
        // A dropdown inside a scroll view opens over it, not cut off at its edge.
        lc.IgnoreParentMasks = true;
        lc.SortingOrder = Math.Min((root?.SortingOrder ?? 0) + 1000, (int)short.MaxValue);
        _list.AddComponent<Image>().Color = ListColor;
        var scroll = _list.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;

        var viewport = new GameObject("Viewport", lrt, rectTransform: true).RectTransform!;
        viewport.Stretch(4);
        viewport.GameObject.AddComponent<RectMask>();
        var content = new GameObject("Content", viewport, rectTransform: true).RectTransform!;
        content.AnchorMin = new Vector2(0, 1); content.AnchorMax = new Vector2(1, 1); content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, Options.Count * ItemHeight);
        var vl = content.GameObject.AddComponent<VerticalLayoutGroup>();
        vl.ChildForceExpandHeight = false;
        var fit = content.GameObject.AddComponent<ContentSizeFitter>();
        fit.VerticalFit = FitMode.PreferredSize;
        scroll.Viewport = viewport;
        scroll.Content = content;

        _items.Clear();
        for (int i = 0; i < Options.Count; i++)
        {
            var item = new GameObject("Item " + i + ": " + Options[i].Text, content, rectTransform: true);
            var le = item.AddComponent<LayoutElement>();
            le.MinHeightValue = le.PreferredHeightValue = ItemHeight;
            var bg = item.AddComponent<Image>();
            bg.Color = ItemColor;
            var check = new GameObject("Item Checkmark", item.Transform, rectTransform: true).AddComponent<Image>();
            var crt = check.RectTransform!;
            crt.AnchorMin = new Vector2(0, 0.5f); crt.AnchorMax = new Vector2(0, 0.5f);
            crt.AnchoredPosition = new Vector2(14, 0); crt.SizeDelta = new Vector2(10, 10);
            check.Color = CheckColor;
            check.RaycastTarget = false;
            var label = new GameObject("Item Label", item.Transform, rectTransform: true).AddComponent<Label>();
            label.RectTransform!.Stretch();
            label.RectTransform.SizeDelta = new Vector2(-36, 0);
            label.RectTransform.AnchoredPosition = new Vector2(10, 0);
            label.Text = Options[i].Text; label.FontSize = FontSize; label.Font = Font; label.Color = ItemTextColor;
            label.Alignment = TextAnchor.MiddleLeft;
            var toggle = item.AddComponent<Toggle>();
            toggle.TargetGraphic = bg;
            toggle.Colors = Colors; // options look like the dropdown itself
            toggle.Graphic = check;
            toggle.SetIsOnWithoutNotify(i == _value);
            check.Enabled = i == _value;
            int index = i;
            toggle.OnValueChanged.AddListener(_ => OnItemChosen(index));
            _items.Add(toggle);
        }
        for (int i = 0; i < _items.Count; i++)
            _items[i].Navigation = Navigation.Explicit(i > 0 ? _items[i - 1] : null, i + 1 < _items.Count ? _items[i + 1] : null, null, null);
        LayoutRebuilder.ForceRebuildLayoutImmediate(lrt);
        if (root != null) KeepOnScreen(lrt, root.RectTransform!.ScreenRect);
        DismissStack.Push(this, Hide);
        if (_value >= 0 && _value < _items.Count) _items[_value].Select();
    }

    /// <summary>
    /// A list that would run past the canvas's edge opens on the other side of the dropdown instead (low in a
    /// small window the language list went off the bottom), unless that side has even less room.
    /// </summary>
    private static void KeepOnScreen(RectTransform list, Rect screen)
    {
        for (int axis = 0; axis < 2; axis++)
        {
            float before = Overflow(list.ScreenRect, screen, axis);
            if (before <= 0.5f) continue;
            Flip(list, axis);
            if (Overflow(list.ScreenRect, screen, axis) >= before) Flip(list, axis);
        }
    }

    private static float Overflow(Rect r, Rect screen, int axis) => axis == 0
        ? MathF.Max(0, screen.XMin - r.XMin) + MathF.Max(0, r.XMax - screen.XMax)
        : MathF.Max(0, screen.YMin - r.YMin) + MathF.Max(0, r.YMax - screen.YMax);

    /// <summary>Mirrors the rectangle's placement on one axis of its parent (anchors, pivot and offset).</summary>
    private static void Flip(RectTransform rt, int axis)
    {
        Vector2 min = rt.AnchorMin, max = rt.AnchorMax, pivot = rt.Pivot, pos = rt.AnchoredPosition;
        if (axis == 0) { rt.AnchorMin = new(1 - max.X, min.Y); rt.AnchorMax = new(1 - min.X, max.Y); rt.Pivot = new(1 - pivot.X, pivot.Y); rt.AnchoredPosition = new(-pos.X, pos.Y); }
        else { rt.AnchorMin = new(min.X, 1 - max.Y); rt.AnchorMax = new(max.X, 1 - min.Y); rt.Pivot = new(pivot.X, 1 - pivot.Y); rt.AnchoredPosition = new(pos.X, -pos.Y); }
    }

    private void OnItemChosen(int index)
    {
        Value = index;
        Hide();
    }

    /// <summary>Closes the list and gives the selection back to the dropdown.</summary>
    public void Hide()
    {
        DismissStack.Remove(this);
        if (_blocker != null && !_blocker.IsDestroyed) { _blocker.SetActive(false); EngineObject.Destroy(_blocker); }
        _blocker = null;
        if (!IsExpanded) { _list = null; return; }
        _list.SetActive(false);
        EngineObject.Destroy(_list);
        _list = null;
        _items.Clear();
        if (IsActiveAndEnabled) Select();
    }

    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }
}
