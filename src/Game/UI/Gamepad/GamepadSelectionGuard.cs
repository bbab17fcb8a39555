namespace Velmora.Game.UI.Gamepad;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.UI.Framework;
using Input = Velmora.Game.App.Inputs.Input;

/// <summary>
/// With gamepad input, restores a lost selection from the topmost active focus scope, remembers the current one,
/// and routes the Back press to that scope's back button.
/// </summary>
public static class GamepadSelectionGuard
{
    /// <summary>Real seconds after which a suppression by a plain object lapses (one never released must not block forever).</summary>
    public const float MaxPlainSuppressionSeconds = 60f;

    private static readonly List<GamepadFocusScope> m_Scopes = new();
    private static readonly Dictionary<object, float> m_Suppressors = new();
    private static int m_MissingFrames;

    public static int MissingFrames => m_MissingFrames;

    public static void ResetStaticState()
    {
        m_Scopes.Clear(); m_Suppressors.Clear(); m_MissingFrames = 0;
        EventSystem.FocusWhenLost = null;
        EventSystem.SubmitWhenLost = null;
    }

    public static void Init()
    {
        ResetStaticState();
        var go = new GameObject("GamepadSelectionGuard");
        go.AddComponent<GamepadSelectionGuardDriver>();
        EngineObject.DontDestroyOnLoad(go);
        EventSystem.FocusWhenLost = FocusForKeys;
        EventSystem.SubmitWhenLost = SubmitForKeys;
        if (Input.Back != null) { Input.Back.Unlink(OnBackPressed); Input.Back.Link(OnBackPressed); }
    }

    // The pad gets its focus back every frame (Tick); keys and the mouse only on a direction press, and not while
    // the keys step a held card or the plots.
    private static GameObject? FocusForKeys()
    {
        if (Input.InputDevice == InputType.Gamepad || IsSuppressed) return null;
        if (GamepadPlacement.IsActive || GamepadConstruction.IsActive) return null;
        return ActiveScope?.RestoreTarget;
    }

    // On the board Enter with nothing focused has its own meaning (it starts the year); on a menu it acts on the
    // control the focus goes back to, so a click on empty space does not leave Enter dead.
    private static GameObject? SubmitForKeys() => ActiveScope is GamepadGameplayFocusScope ? null : FocusForKeys();

    public static void Register(GamepadFocusScope scope)
    {
        if (scope == null) return;
        m_Scopes.Remove(scope);
        m_Scopes.Add(scope);
    }

    public static void Unregister(GamepadFocusScope scope) => m_Scopes.Remove(scope);

    public static GamepadFocusScope? ActiveScope
    {
        get
        {
            for (int i = m_Scopes.Count - 1; i >= 0; i--)
            {
                var s = m_Scopes[i];
                if (s == null || s.IsDestroyed) { m_Scopes.RemoveAt(i); continue; }
                if (s.GameObject.ActiveInHierarchy) return s;
            }
            return null;
        }
    }

    public static void Suppress(object? owner) { if (owner != null) m_Suppressors.TryAdd(owner, Time.UnscaledTime); }
    public static void Release(object? owner) { if (owner != null) m_Suppressors.Remove(owner); }

    public static bool IsSuppressed
    {
        get
        {
            List<object>? dead = null;
            foreach (var (owner, since) in m_Suppressors)
            {
                bool drop = owner is EngineObject eo ? eo.IsDestroyed : Time.UnscaledTime - since > MaxPlainSuppressionSeconds;
                if (drop) (dead ??= new List<object>()).Add(owner);
            }
            if (dead != null)
                foreach (var o in dead)
                {
                    if (o is not EngineObject) Log.Warning($"[GamepadSelectionGuard] A suppression by {o} was never released; it lapsed after {MaxPlainSuppressionSeconds} s.");
                    m_Suppressors.Remove(o);
                }
            return m_Suppressors.Count > 0;
        }
    }

    private static void OnBackPressed()
    {
        // An open dropdown or popup already took the press in Input.Tick (the one place Back closes them).
        if (IsSuppressed) return;
        ActiveScope?.TryBack();
    }

    public static void Tick()
    {
        if (IsSuppressed || Input.InputDevice != InputType.Gamepad) { m_MissingFrames = 0; return; }
        var scope = ActiveScope;
        if (GamepadNavigation.HasUsableSelection)
        {
            m_MissingFrames = 0;
            scope?.Remember(UISelection.SelectedObject);
            return;
        }
        m_MissingFrames++;
        if (m_MissingFrames < 2) return;
        var target = scope?.RestoreTarget;
        if (target != null) { m_MissingFrames = 0; UISelection.SelectedObject = target; }
    }
}
