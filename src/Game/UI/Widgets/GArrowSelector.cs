/*
 * Keeps one index into a list of options and shows it through a pair of arrows or, when one is
 * assigned, a dropdown. Wire connects the controls, user input goes through Change or
 * OnDropdownChanged, and Refresh brings the visuals in line with Value. Events follow the refresh,
 * so listeners see the new arrow visibility. The navigation members tell the surrounding screen
 * which control can currently take the focus.
 */
namespace Velmora.Game.UI.Widgets;

using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.Core.Components;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.UI.Framework;

/// <summary>One option of a list between a left and a right arrow, or a dropdown over the same list.</summary>
public class GArrowSelector : Component, INavigationRedirect
{
    public Label? ValueText;
    public Button? DecreaseButton;
    public Button? IncreaseButton;
    public Button? UnavailableIncreaseButton;
    [StoredName("m_Dropdown"), JsonPropertyName("m_Dropdown")]
    public GDropdown? Dropdown;
    public string[] Options = Array.Empty<string>();
    public bool LocalizeOptions = true;
    [StoredName("m_Value"), JsonPropertyName("m_Value")]
    public int Value;
    [StoredName("m_OnValueChanged"), JsonPropertyName("m_OnValueChanged")]
    public readonly UIEvent<int> OnValueChanged = new();
    public readonly UIEvent OnNavigationChanged = new();
    private bool _wired;
    public bool IsDropdown => Dropdown != null;

    protected override void Start() { Wire(); Refresh(); }

    /// <summary>Hooks the arrows and the dropdown (once); screens built in code call this after assigning them.</summary>
    public void Wire()
    {
        // Start calls this too, so without the guard a screen that had already wired the selector
        // would get two steps per press.
        if (_wired) return;
        _wired = true;
        DecreaseButton?.OnClick.AddListener(Decrease);
        IncreaseButton?.OnClick.AddListener(Increase);
        Dropdown?.OnValueChanged.AddListener(OnDropdownChanged);
    }

    protected override void OnDestroy()
    {
        DecreaseButton?.OnClick.RemoveListener(Decrease);
        IncreaseButton?.OnClick.RemoveListener(Increase);
        Dropdown?.OnValueChanged.RemoveListener(OnDropdownChanged);
    }

    /// <summary>
    /// Options is a public field and may be set to null, which counts as empty.
    /// </summary>
    private int Count => Options?.Length ?? 0;
    /// <summary>
    /// The inner Max keeps the upper bound at 0 for an empty list; a bound of -1 would make
    /// Math.Clamp throw.
    /// </summary>
    private int Clamp(int v) => Math.Clamp(v, 0, Math.Max(0, Count - 1));

    private string OptionLabel(int i)
    {
        var text = Options[i] ?? "";
        // Options double as translation keys; one without a translation is shown as it stands.
        return LocalizeOptions && LocalizationManager.TryGetTranslation(text, out var t) ? t : text;
    }

    private static bool Shown([NotNullWhen(true)] Button? b) => b != null && b.GameObject.ActiveSelf;

    private void Refresh()
    {
        // Options or Value may have been assigned directly, so the index is brought back into
        // range before it is used.
        Value = Clamp(Value);
        int n = Count;
        if (Dropdown != null) { RefreshDropdown(n > 0); return; }
        DecreaseButton?.GameObject.SetActive(n > 0 && Value > 0);
        IncreaseButton?.GameObject.SetActive(n > 0 && Value < n - 1);
        UnavailableIncreaseButton?.GameObject.SetActive(!Shown(IncreaseButton));
        if (ValueText != null) ValueText.Text = n > 0 ? OptionLabel(Value) : "";
    }

    private void RefreshDropdown(bool hasOptions)
    {
        // The dropdown replaces the arrows and the value label altogether, so all of them are
        // hidden.
        DecreaseButton?.GameObject.SetActive(false);
        IncreaseButton?.GameObject.SetActive(false);
        UnavailableIncreaseButton?.GameObject.SetActive(false);
        ValueText?.GameObject.SetActive(false);
        var dropdown = Dropdown!; // only while there is one
        dropdown.Options.Clear();
        for (int i = 0; i < Count; i++) dropdown.Options.Add(new DropdownOption(OptionLabel(i)));
        // The silent setter keeps this refresh from coming back through OnDropdownChanged.
        if (dropdown.Value != Value) dropdown.SetValueWithoutNotify(Value);
        dropdown.RefreshShownValue();
        dropdown.Interactable = hasOptions;
    }

    private void Decrease() => Change(-1);
    private void Increase() => Change(+1);

    private void Change(int step)
    {
        int next = Clamp(Value + step);
        // A press at either end clamps to the same value and raises no events.
        if (next == Value) return;
        Value = next;
        // Refresh comes before the events because SetNavigation, a likely listener, links the
        // arrows according to which are shown.
        Refresh();
        OnValueChanged.Invoke(Value);
        OnNavigationChanged.Invoke();
        // Stepping from 1 to 0 hides the decrease arrow, so the selection moves to the increase
        // arrow; reaching the last option does the reverse.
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
        // A dropdown event that repeats the current value ends here, without a refresh or events.
        if (v == Value) return;
        Value = v;
        Refresh();
        OnValueChanged.Invoke(Value);
        OnNavigationChanged.Invoke();
    }

    public void SetOptions(string[] options, bool localizeOptions = true)
    {
        Options = options ?? Array.Empty<string>();
        LocalizeOptions = localizeOptions;
        // A shorter list can pull Value down: index 4 becomes 2 with three options. OnValueChanged
        // is not raised for that, so callers who care must read Value afterwards.
        Value = Clamp(Value);
        Refresh();
        OnNavigationChanged.Invoke();
    }

    /// <summary>
    /// Raises neither event, though the visible arrows may change; a caller using explicit links
    /// must call SetNavigation again.
    /// </summary>
    public void SetValueWithoutNotify(int value) { Value = Clamp(value); Refresh(); }
    public void RefreshValueText() => Refresh();

    private static bool Usable([NotNullWhen(true)] Selectable? s) => s != null && s.GameObject.ActiveSelf;

    /// <summary>
    /// Takes the first control that is switched on and ignores Interactable, which makes it the
    /// last resort of the two properties below.
    /// </summary>
    public Selectable? NavigationTarget
        => Dropdown != null ? Dropdown
         : Usable(DecreaseButton) ? DecreaseButton
         : Usable(IncreaseButton) ? IncreaseButton
         : UnavailableIncreaseButton;

    /// <summary>
    /// Prefers the decrease side but passes over an arrow that is shown and not interactable.
    /// </summary>
    public Selectable? DecreaseNavigationTarget
        => Dropdown != null ? Dropdown
         : Usable(DecreaseButton) && DecreaseButton.Interactable ? DecreaseButton
         : Usable(IncreaseButton) && IncreaseButton.Interactable ? IncreaseButton
         : NavigationTarget;

    public Selectable? IncreaseNavigationTarget
        => Dropdown != null ? Dropdown
         : Usable(IncreaseButton) && IncreaseButton.Interactable ? IncreaseButton
         : Usable(DecreaseButton) && DecreaseButton.Interactable ? DecreaseButton
         : NavigationTarget;

    /// <summary>A link to a hidden arrow lands on the arrow (or dropdown) shown instead.</summary>
    public Selectable? Redirect(Selectable hidden)
        => hidden == IncreaseButton ? IncreaseNavigationTarget : hidden == DecreaseButton ? DecreaseNavigationTarget : NavigationTarget;

    public void SetNavigation(Selectable? up, Selectable? down) => SetNavigation(up, down, up, down);

    public void SetNavigation(Selectable? decreaseUp, Selectable? decreaseDown, Selectable? increaseUp, Selectable? increaseDown)
    {
        // A dropdown is a single control, so the decrease pair of links serves it and the increase
        // pair is ignored.
        if (Dropdown != null) { Explicit(Dropdown, decreaseUp, decreaseDown, null, null); return; }
        // The arrows link to each other sideways just while both are shown, so these links go
        // stale when Value reaches or leaves an end.
        Explicit(DecreaseButton, decreaseUp, decreaseDown, null, Shown(IncreaseButton) ? IncreaseButton : null);
        Explicit(IncreaseButton, increaseUp, increaseDown, Shown(DecreaseButton) ? DecreaseButton : null, null);
        Explicit(UnavailableIncreaseButton, increaseUp, increaseDown, null, null);
    }

    private static void Explicit(Selectable? s, Selectable? up, Selectable? down, Selectable? left, Selectable? right)
    {
        if (s == null) return;
        // Starts from the current navigation, so settings other than the mode and the four links
        // are kept.
        var nav = s.Navigation;
        nav.Mode = NavigationMode.Explicit;
        nav.SelectOnUp = up; nav.SelectOnDown = down; nav.SelectOnLeft = left; nav.SelectOnRight = right;
        s.Navigation = nav;
    }
}
