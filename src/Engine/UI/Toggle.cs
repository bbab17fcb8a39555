namespace Velmora.Engine.UI;

using Velmora.Engine.Core;

/// <summary>An on/off control; its graphic (the check mark) shows while on. In a group at most one is on.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    public Graphic? Graphic;
    public readonly UIEvent<bool> OnValueChanged = new();

    public bool IsOn { get => _isOn; set => Set(value, true); }

    public ToggleGroup? Group
    {
        get => _group;
        set { _group?.Unregister(this); _group = value; if (value != null && IsActiveAndEnabled) value.Register(this); if (value != null && _isOn && IsActiveAndEnabled) value.NotifyToggleOn(this); }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        PlayEffect();
    }

    protected override void OnDisable()
    {
        _group?.Unregister(this);
        base.OnDisable();
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (_group != null && IsActiveAndEnabled)
        {
            if (_isOn || (!_group.AnyTogglesOn() && !_group.AllowSwitchOff))
            {
                _isOn = true;
                _group.NotifyToggleOn(this, notify);
            }
        }
        PlayEffect();
        if (notify) OnValueChanged.Invoke(_isOn);
    }

    private void PlayEffect() { if (Graphic != null) Graphic.Enabled = _isOn; }

    private void InternalToggle()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !_isOn;
    }

    public virtual void OnPointerClick(PointerEventData e) => InternalToggle();
    public virtual void OnSubmit(BaseEventData e) => InternalToggle();
}

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Component
{
    public bool AllowSwitchOff;
    private readonly List<Toggle> _toggles = new();

    internal void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyToggleOn(Toggle on, bool notify = true)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i] == on) continue;
            if (notify) _toggles[i].IsOn = false; else _toggles[i].SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn() { foreach (var t in _toggles) if (t.IsOn) return true; return false; }
}
