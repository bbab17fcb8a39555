/*
 * Keeps an index into a list of option texts and shows it as a label between two arrows or, when a
 * dropdown is assigned, as that dropdown. Wire hooks the controls once; a click or a pick then
 * changes m_Value, redraws through Refresh and raises the value event, then the navigation event.
 * SetOptions and SetValueWithoutNotify change the state from code without raising the value event.
 * Arrows hide at the ends of the list, so the navigation members look for a control that is
 * showing, and links made by SetNavigation depend on the current value.
 */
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
    public Label m_ValueText;
    public Button m_DecreaseButton;
    public Button m_IncreaseButton;
    public Button m_UnavailableIncreaseButton;
    public GDropdown m_Dropdown;
    public string[] m_Options = Array.Empty<string>();
    public bool m_LocalizeOptions = true;
    public int m_Value;
    public readonly UIEvent<int> m_OnValueChanged = new();
    public readonly UIEvent m_OnNavigationChanged = new();
    private bool _wired;

    public UIEvent<int> onValueChanged => m_OnValueChanged;
    public UIEvent onNavigationChanged => m_OnNavigationChanged;
    public bool IsDropdown => m_Dropdown != null;
    public int Value => m_Value;

    protected override void Start() { Wire(); Refresh(); }

    /// <summary>Hooks the arrows and the dropdown (once); screens built in code call this after assigning them.</summary>
    public void Wire()
    {
        // Start calls this too, so without the flag a screen that wired itself would have each
        // arrow hooked twice, and one click would move two options. A control assigned after the
        // first call stays unhooked.
        if (_wired) return;
        _wired = true;
        m_DecreaseButton?.OnClick.AddListener(Decrease);
        m_IncreaseButton?.OnClick.AddListener(Increase);
        m_Dropdown?.OnValueChanged.AddListener(OnDropdownChanged);
    }

    protected override void OnDestroy()
    {
        m_DecreaseButton?.OnClick.RemoveListener(Decrease);
        m_IncreaseButton?.OnClick.RemoveListener(Increase);
        m_Dropdown?.OnValueChanged.RemoveListener(OnDropdownChanged);
    }

    private int Count => m_Options?.Length ?? 0;
    /// <summary>
    /// An empty list gives the bounds 0 and 0, since Math.Clamp throws when the maximum is below
    /// the minimum. With three options, 5 becomes 2 and -1 becomes 0.
    /// </summary>
    private int Clamp(int v) => Math.Clamp(v, 0, Math.Max(0, Count - 1));

    private string OptionLabel(int i)
    {
        // A null entry shows as empty text, and a text without a translation shows as it is.
        var text = m_Options[i] ?? "";
        return m_LocalizeOptions && Velmora.Engine.Localization.LocalizationManager.TryGetTranslation(text, out var t) ? t : text;
    }

    private static bool Shown(Button b) => b != null && b.GameObject.ActiveSelf;

    private void Refresh()
    {
        // The fields are public and the list may have shrunk, so the index is brought into range
        // before it is used to read an option.
        m_Value = Clamp(m_Value);
        int n = Count;
        if (m_Dropdown != null) { RefreshDropdown(n > 0); return; }
        m_DecreaseButton?.GameObject.SetActive(n > 0 && m_Value > 0);
        m_IncreaseButton?.GameObject.SetActive(n > 0 && m_Value < n - 1);
        // Must follow the line above, whose result it reads: this button shows when the increase
        // arrow is hidden or missing, so at the last option and for an empty list.
        m_UnavailableIncreaseButton?.GameObject.SetActive(!Shown(m_IncreaseButton));
        if (m_ValueText != null) m_ValueText.Text = n > 0 ? OptionLabel(m_Value) : "";
    }

    private void RefreshDropdown(bool hasOptions)
    {
        m_DecreaseButton?.GameObject.SetActive(false);
        m_IncreaseButton?.GameObject.SetActive(false);
        m_UnavailableIncreaseButton?.GameObject.SetActive(false);
        m_ValueText?.GameObject.SetActive(false);
        m_Dropdown.Options.Clear();
        for (int i = 0; i < Count; i++) m_Dropdown.Options.Add(new DropdownOption(OptionLabel(i)));
        // Set only after the options are rebuilt, so that the index refers to the new list.
        if (m_Dropdown.Value != m_Value) m_Dropdown.SetValueWithoutNotify(m_Value);
        m_Dropdown.RefreshShownValue();
        m_Dropdown.Interactable = hasOptions;
    }

    private void Decrease() => Change(-1);
    private void Increase() => Change(+1);

    private void Change(int step)
    {
        int next = Clamp(m_Value + step);
        // At either end the clamp gives back the same index, and nothing is redrawn or raised:
        // with three options, a step of +1 from 2 gives 3, clamped to 2.
        if (next == m_Value) return;
        m_Value = next;
        Refresh();
        // Raised after Refresh, so listeners already see the new value and the arrows as they now
        // stand.
        m_OnValueChanged.Invoke(m_Value);
        m_OnNavigationChanged.Invoke();
        if (m_DecreaseButton != null && m_IncreaseButton != null)
        {
            // The gamepad selection never stays on a hidden arrow.
            if (!m_DecreaseButton.GameObject.ActiveInHierarchy) UISelection.SelectedObject = m_IncreaseButton.GameObject;
            else if (!m_IncreaseButton.GameObject.ActiveInHierarchy) UISelection.SelectedObject = m_DecreaseButton.GameObject;
        }
    }

    private void OnDropdownChanged(int v)
    {
        v = Clamp(v);
        // A pick of the value already held ends here, so listeners hear only of real changes.
        if (v == m_Value) return;
        m_Value = v;
        Refresh();
        m_OnValueChanged.Invoke(m_Value);
        m_OnNavigationChanged.Invoke();
    }

    public void SetOptions(string[] options, bool localizeOptions = true)
    {
        m_Options = options ?? Array.Empty<string>();
        m_LocalizeOptions = localizeOptions;
        // The index is kept where the new list allows it: 4 becomes 1 when only two options
        // remain. The value event is not raised for that, so a caller that cares reads Value
        // afterwards.
        m_Value = Clamp(m_Value);
        Refresh();
        m_OnNavigationChanged.Invoke();
    }

    /// <summary>
    /// Raises neither event, though the arrows shown may change; a caller that depends on the links
    /// sets them again itself.
    /// </summary>
    public void SetValueWithoutNotify(int value) { m_Value = Clamp(value); Refresh(); }
    public void RefreshValueText() => Refresh();

    private static bool Usable(Selectable s) => s != null && s.GameObject.ActiveSelf;

    /// <summary>
    /// Ignores whether a button is interactable, and the last choice is returned unchecked, so the
    /// result can be null or a hidden button.
    /// </summary>
    public Selectable NavigationTarget
        => m_Dropdown != null ? m_Dropdown
         : Usable(m_DecreaseButton) ? m_DecreaseButton
         : Usable(m_IncreaseButton) ? m_IncreaseButton
         : m_UnavailableIncreaseButton;

    /// <summary>
    /// An arrow that is shown but not interactable is passed over for the other one; only when
    /// neither will do does NavigationTarget decide.
    /// </summary>
    public Selectable DecreaseNavigationTarget
        => m_Dropdown != null ? m_Dropdown
         : Usable(m_DecreaseButton) && m_DecreaseButton.Interactable ? m_DecreaseButton
         : Usable(m_IncreaseButton) && m_IncreaseButton.Interactable ? m_IncreaseButton
         : NavigationTarget;

    public Selectable IncreaseNavigationTarget
        => m_Dropdown != null ? m_Dropdown
         : Usable(m_IncreaseButton) && m_IncreaseButton.Interactable ? m_IncreaseButton
         : Usable(m_DecreaseButton) && m_DecreaseButton.Interactable ? m_DecreaseButton
         : NavigationTarget;

    /// <summary>A link to a hidden arrow lands on the arrow (or dropdown) shown instead.</summary>
    public Selectable Redirect(Selectable hidden)
        => hidden == m_IncreaseButton ? IncreaseNavigationTarget : hidden == m_DecreaseButton ? DecreaseNavigationTarget : NavigationTarget;

    public void SetNavigation(Selectable up, Selectable down) => SetNavigation(up, down, up, down);

    public void SetNavigation(Selectable decreaseUp, Selectable decreaseDown, Selectable increaseUp, Selectable increaseDown)
    {
        // A dropdown is a single control, so it takes the decrease pair of neighbours and the
        // increase pair goes unused.
        if (m_Dropdown != null) { Explicit(m_Dropdown, decreaseUp, decreaseDown, null, null); return; }
        // The sideways links hold only for the arrows shown at this moment. After a step hides or
        // reveals one they are out of date, which onNavigationChanged lets a screen act on.
        Explicit(m_DecreaseButton, decreaseUp, decreaseDown, null, Shown(m_IncreaseButton) ? m_IncreaseButton : null);
        Explicit(m_IncreaseButton, increaseUp, increaseDown, Shown(m_DecreaseButton) ? m_DecreaseButton : null, null);
        Explicit(m_UnavailableIncreaseButton, increaseUp, increaseDown, null, null);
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
