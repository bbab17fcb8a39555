namespace Velmora.Game.UI.Widgets;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.Components;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.UI.Framework;

/// <summary>One option of a list between a left and a right arrow, or a dropdown over the same list.</summary>
public class GArrowSelector : Component, INavigationRedirect
{
    public Label ValueText;
    public Button DecreaseButton;
    public Button IncreaseButton;
    public Button UnavailableIncreaseButton;
    public GDropdown m_Dropdown;
    public string[] m_Options = Array.Empty<string>();
    public bool LocalizeOptions = true;
    public int m_Value;
    public readonly UIEvent<int> m_OnValueChanged = new();
    public readonly UIEvent OnNavigationChanged = new();
    private bool _wired;

    public UIEvent<int> onValueChanged => m_OnValueChanged;
    public UIEvent onNavigationChanged => OnNavigationChanged;
    public bool IsDropdown => m_Dropdown != null;
    public int Value => m_Value;

    protected override void Start() { Wire(); Refresh(); }

    /// <summary>Hooks the arrows and the dropdown (once); screens built in code call this after assigning them.</summary>
    public void Wire()
    {
        if (_wired) return;
        _wired = true;
        DecreaseButton?.OnClick.AddListener(Decrease);
        IncreaseButton?.OnClick.AddListener(Increase);
        m_Dropdown?.OnValueChanged.AddListener(OnDropdownChanged);
    }

    protected override void OnDestroy()
    {
        DecreaseButton?.OnClick.RemoveListener(Decrease);
        IncreaseButton?.OnClick.RemoveListener(Increase);
        m_Dropdown?.OnValueChanged.RemoveListener(OnDropdownChanged);
    }

    private int Count => m_Options?.Length ?? 0;
    private int Clamp(int v) => Math.Clamp(v, 0, Math.Max(0, Count - 1));

    private string OptionLabel(int i)
    {
        var text = m_Options[i] ?? "";
        return LocalizeOptions && Velmora.Engine.Localization.LocalizationManager.TryGetTranslation(text, out var t) ? t : text;
    }

    private static bool Shown(Button b) => b != null && b.GameObject.ActiveSelf;

    private void Refresh()
    {
        m_Value = Clamp(m_Value);
        int n = Count;
        if (m_Dropdown != null) { RefreshDropdown(n > 0); return; }
        DecreaseButton?.GameObject.SetActive(n > 0 && m_Value > 0);
        IncreaseButton?.GameObject.SetActive(n > 0 && m_Value < n - 1);
        UnavailableIncreaseButton?.GameObject.SetActive(!Shown(IncreaseButton));
        if (ValueText != null) ValueText.Text = n > 0 ? OptionLabel(m_Value) : "";
    }

    private void RefreshDropdown(bool hasOptions)
    {
        DecreaseButton?.GameObject.SetActive(false);
        IncreaseButton?.GameObject.SetActive(false);
        UnavailableIncreaseButton?.GameObject.SetActive(false);
        ValueText?.GameObject.SetActive(false);
        m_Dropdown.Options.Clear();
        for (int i = 0; i < Count; i++) m_Dropdown.Options.Add(new DropdownOption(OptionLabel(i)));
        if (m_Dropdown.Value != m_Value) m_Dropdown.SetValueWithoutNotify(m_Value);
        m_Dropdown.RefreshShownValue();
        m_Dropdown.Interactable = hasOptions;
    }

    private void Decrease() => Change(-1);
    private void Increase() => Change(+1);

    private void Change(int step)
    {
        int next = Clamp(m_Value + step);
        if (next == m_Value) return;
        m_Value = next;
        Refresh();
        m_OnValueChanged.Invoke(m_Value);
        OnNavigationChanged.Invoke();
        if (DecreaseButton != null && IncreaseButton != null)
        {
            // The gamepad selection never stays on a hidden arrow.
            if (!DecreaseButton.GameObject.ActiveInHierarchy) UISelection.SelectedObject = IncreaseButton.GameObject;
            else if (!IncreaseButton.GameObject.ActiveInHierarchy) UISelection.SelectedObject = DecreaseButton.GameObject;
        }
    }

    private void OnDropdownChanged(int v)
    {
        v = Clamp(v);
        if (v == m_Value) return;
        m_Value = v;
        Refresh();
        m_OnValueChanged.Invoke(m_Value);
        OnNavigationChanged.Invoke();
    }

    public void SetOptions(string[] options, bool localizeOptions = true)
    {
        m_Options = options ?? Array.Empty<string>();
        LocalizeOptions = localizeOptions;
        m_Value = Clamp(m_Value);
        Refresh();
        OnNavigationChanged.Invoke();
    }

    public void SetValueWithoutNotify(int value) { m_Value = Clamp(value); Refresh(); }
    public void RefreshValueText() => Refresh();

    private static bool Usable(Selectable s) => s != null && s.GameObject.ActiveSelf;

    public Selectable NavigationTarget
        => m_Dropdown != null ? m_Dropdown
         : Usable(DecreaseButton) ? DecreaseButton
         : Usable(IncreaseButton) ? IncreaseButton
         : UnavailableIncreaseButton;

    public Selectable DecreaseNavigationTarget
        => m_Dropdown != null ? m_Dropdown
         : Usable(DecreaseButton) && DecreaseButton.Interactable ? DecreaseButton
         : Usable(IncreaseButton) && IncreaseButton.Interactable ? IncreaseButton
         : NavigationTarget;

    public Selectable IncreaseNavigationTarget
        => m_Dropdown != null ? m_Dropdown
         : Usable(IncreaseButton) && IncreaseButton.Interactable ? IncreaseButton
         : Usable(DecreaseButton) && DecreaseButton.Interactable ? DecreaseButton
         : NavigationTarget;

    /// <summary>A link to a hidden arrow lands on the arrow (or dropdown) shown instead.</summary>
    public Selectable Redirect(Selectable hidden)
        => hidden == IncreaseButton ? IncreaseNavigationTarget : hidden == DecreaseButton ? DecreaseNavigationTarget : NavigationTarget;

    public void SetNavigation(Selectable up, Selectable down) => SetNavigation(up, down, up, down);

    public void SetNavigation(Selectable decreaseUp, Selectable decreaseDown, Selectable increaseUp, Selectable increaseDown)
    {
        if (m_Dropdown != null) { Explicit(m_Dropdown, decreaseUp, decreaseDown, null, null); return; }
        Explicit(DecreaseButton, decreaseUp, decreaseDown, null, Shown(IncreaseButton) ? IncreaseButton : null);
        Explicit(IncreaseButton, increaseUp, increaseDown, Shown(DecreaseButton) ? DecreaseButton : null, null);
        Explicit(UnavailableIncreaseButton, increaseUp, increaseDown, null, null);
    }

    private static void Explicit(Selectable s, Selectable up, Selectable down, Selectable left, Selectable right)
    {
        if (s == null) return;
        var nav = s.Navigation;
        nav.Mode = NavigationMode.Explicit;
        nav.SelectOnUp = up; nav.SelectOnDown = down; nav.SelectOnLeft = left; nav.SelectOnRight = right;
        s.Navigation = nav;
    }
}
