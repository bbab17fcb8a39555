/*
 * Keeps an on/off state that clicks, submits and code change through one method, Set. Set lets the
 * group object or switch the others off, then updates the graphic and raises the event. A toggle
 * is registered with its group just while active and enabled, so a disabled one changes without
 * asking it.
 */
namespace Velmora.Engine.UI;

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
        // Written before the group is asked. Going off, the last lit toggle then finds none on
        // and, unless switching off is allowed, is put back on, and listeners receive true. Going
        // on, the others find this one lit and stay off.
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
