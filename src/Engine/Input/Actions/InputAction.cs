/*
 * Turns raw control readings into named actions that game code can poll or subscribe to.
 * SetBindings compiles each binding or composite into an Evaluator, whose Read closure samples
 * controls and applies processors. After Enable registers the action with InputActionSystem, each
 * Update picks one reading, derives the press and release edges, and lets the action type and
 * interaction decide which phases to raise. _value, _magnitude and _actuated carry state from one
 * Update to the next, so the edges depend on the previous sample. Disable unregisters the action,
 * clears that state and cancels an action in progress.
 */
namespace Velmora.Engine.Input.Actions;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>
/// Disabled is what Enabled tests against, so code that writes Phase must not leave another value
/// on a disabled action. Performed lasts until a later phase replaces it, while
/// WasPerformedThisFrame covers a single update.
/// </summary>
public enum InputActionPhase { Disabled, Waiting, Started, Performed, Canceled }

/// <summary>
/// A named action over its bindings. Each update the bindings are read, the strongest one drives the action,
/// and its interaction (none, "press(behavior=1)" release-only, "hold(duration=s)") raises started, performed and
/// canceled. Times are real (unscaled) seconds.
/// </summary>
public sealed class InputAction
{
    /// <summary>
    /// Inclusive threshold: a magnitude of exactly 0.5 is pressed. Composites apply the same limit
    /// to their parts.
    /// </summary>
    public const float PressPoint = 0.5f;

    public string Name { get; }
    public InputActionType Type { get; }
    public string ExpectedControlType { get; }
    public bool InitialStateCheck { get; }
    public InputActionMap? ActionMap { get; internal set; }
    public IReadOnlyList<InputBinding> Bindings => _bindings;
    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;
    public bool Enabled => Phase != InputActionPhase.Disabled;

    /// <summary>
    /// Handlers run synchronously inside Update or Disable. Raise catches what they throw, and an
    /// exception keeps the remaining handlers of that event from running for that raise.
    /// </summary>
    public event Action<InputAction>? Started, Performed, Canceled;

    private readonly List<InputBinding> _bindings = new();
    private readonly List<Evaluator> _evals = new();
    private Vector2 _value;
    private float _magnitude;
    /// <summary>
    /// _actuated means started and not yet canceled. It follows the press point, except for a Value
    /// action without interaction, where any non-zero magnitude counts. The three frame flags hold
    /// until the next Update or Disable.
    /// </summary>
    private bool _actuated, _pressedFrame, _releasedFrame, _performedFrame, _holdPerformed;
    private float _holdStart;
    /// <summary>
    /// One of "", "press", "release", "pressrelease" or "hold", as set by SetInteraction and
    /// switched on in Update.
    /// </summary>
    private string _interaction = "";
    private float _holdDuration = 0.4f;
    /// <summary>
    /// Set by Enable when the button is already down; Update raises nothing until a sample falls
    /// below the press point.
    /// </summary>
    private bool _skipHeld;

    public InputAction(string name, InputActionType type, string expectedControlType = "", bool initialStateCheck = false)
    {
        Name = name; Type = type; ExpectedControlType = expectedControlType ?? ""; InitialStateCheck = initialStateCheck;
    }

    public override string ToString() => ActionMap != null ? $"{ActionMap.Name}/{Name}" : Name;

    /// <summary>Adds bindings; a composite binding takes the part bindings that follow it.</summary>
    internal void SetBindings(IReadOnlyList<InputBinding> bindings)
    {
        // The interaction belongs to the whole action, not to one binding: when several bindings
        // carry one, the last in the list decides.
        _bindings.Clear(); _evals.Clear();
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            _bindings.Add(b);
            // Parts that follow a composite are consumed below, so a part reaching this line has
            // no composite before it. It stays listed in Bindings but gets no evaluator.
            if (b.IsPartOfComposite) continue;
            if (b.IsComposite)
            {
                var parts = new List<InputBinding>();
                // Advancing i here makes the outer loop resume after the last part. Parts are also
                // added to _bindings, which keeps that list in the order given.
                while (i + 1 < bindings.Count && bindings[i + 1].IsPartOfComposite) { parts.Add(bindings[++i]); _bindings.Add(bindings[i]); }
                _evals.Add(Evaluator.Composite(this, b, parts));
            }
            else _evals.Add(Evaluator.Simple(b));
            if (!string.IsNullOrEmpty(b.Interactions)) SetInteraction(b.Interactions);
        }
        // Latest-change selection needs more than one evaluator and every non-composite path
        // ending in "position". One other path puts the action back on strongest-wins.
        _positions = _evals.Count > 1 && _bindings.All(x => x.IsComposite || x.Path.EndsWith("position", StringComparison.OrdinalIgnoreCase));
    }

    private void SetInteraction(string text)
    {
        // Spaces and case are dropped first, so "Hold(duration = 0.6)" becomes
        // "hold(duration=0.6)" and Param returns "0.6".
        var t = text.Replace(" ", "").ToLowerInvariant();
        if (t.StartsWith("hold", StringComparison.Ordinal))
        {
            _interaction = "hold";
            var d = Param(t, "duration");
            // A missing, unreadable or non-positive duration leaves _holdDuration as it was, 0.4
            // seconds unless an earlier hold changed it. The invariant culture keeps "0.6"
            // readable where the decimal sign is a comma.
            if (d != null && float.TryParse(d, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0) _holdDuration = s;
        }
        else if (t.StartsWith("press", StringComparison.Ordinal))
            _interaction = Param(t, "behavior") == "1" ? "release" : Param(t, "behavior") == "2" ? "pressrelease" : "press";
        else throw new FormatException($"unknown interaction '{text}' on {Name}");
    }

    /// <summary>
    /// Gets one argument out of "name(key=value,...)": for "axisdeadzone(min=0.2,max=0.9)" and key
    /// "max" it returns "0.9". Without parentheses or a matching pair it returns null, which
    /// callers treat as "use the default".
    /// </summary>
    internal static string? Param(string text, string key)
    {
        int open = text.IndexOf('('), close = text.LastIndexOf(')');
        if (open < 0 || close < open) return null;
        foreach (var kv in text[(open + 1)..close].Split(','))
        {
            var pair = kv.Split('=');
            if (pair.Length == 2 && pair[0].Trim().Equals(key, StringComparison.OrdinalIgnoreCase)) return pair[1].Trim();
        }
        return null;
    }

    public void Enable()
    {
        if (Enabled) return;
        Phase = InputActionPhase.Waiting;
        // a button held when the action is enabled does not count as a press, unless the action checks initial state
        _skipHeld = Type == InputActionType.Button && !InitialStateCheck && ReadStrongest().mag >= PressPoint;
        // Starting from zero makes a control that is already held look like a fresh press in the
        // next Update, which is what an action with InitialStateCheck relies on.
        _actuated = false; _value = Vector2.Zero; _magnitude = 0;
        InputActionSystem.Add(this);
    }

    public void Disable()
    {
        if (!Enabled) return;
        // Must be taken before Phase is overwritten, because it decides whether subscribers are
        // owed a Canceled.
        bool wasActive = Phase is InputActionPhase.Started or InputActionPhase.Performed;
        Phase = InputActionPhase.Disabled;
        InputActionSystem.Remove(this);
        _value = Vector2.Zero; _magnitude = 0; _actuated = false;
        _pressedFrame = _releasedFrame = _performedFrame = false;
        // Raise stores Canceled in Phase, so Disabled has to be written again or Enabled would
        // stay true. The value is cleared before this, so handlers read zero.
        if (wasActive) { Raise(InputActionPhase.Canceled); Phase = InputActionPhase.Disabled; }
    }

    /// <summary>
    /// Supports Vector2, float (the X component) and bool (_actuated); another type yields its
    /// default. Each Unsafe.As is valid because the typeof test has proved that T is that very
    /// type.
    /// </summary>
    public T ReadValue<T>() where T : struct
    {
        // typed copies: no boxing on the per-frame reads
        if (typeof(T) == typeof(Vector2)) { var v = _value; return System.Runtime.CompilerServices.Unsafe.As<Vector2, T>(ref v); }
        if (typeof(T) == typeof(float)) { var f = _value.X; return System.Runtime.CompilerServices.Unsafe.As<float, T>(ref f); }
        if (typeof(T) == typeof(bool)) { var b = _actuated; return System.Runtime.CompilerServices.Unsafe.As<bool, T>(ref b); }
        return default;
    }

    public float Magnitude => _magnitude;
    public bool IsPressed() => Enabled && _magnitude >= PressPoint;
    public bool WasPressedThisFrame() => _pressedFrame;
    public bool WasReleasedThisFrame() => _releasedFrame;
    public bool WasPerformedThisFrame() => _performedFrame;

    /// <summary>
    /// The strict comparison gives ties to the earlier binding, and (0,0) with magnitude 0 results
    /// when nothing is actuated. Button-like readings are measured by |X|, others by length: a
    /// stick at (0.6, 0) loses to a key giving (1, 0).
    /// </summary>
    private (Vector2 value, float mag) ReadStrongest()
    {
        if (_positions) return ReadLatestPosition();
        var best = Vector2.Zero; float bestMag = 0;
        foreach (var e in _evals)
        {
            var v = e.Read();
            float m = e.IsButtonLike ? MathF.Abs(v.X) : v.Length();
            if (m > bestMag) { bestMag = m; best = v; }
        }
        return (best, bestMag);
    }

    /// <summary>Pointer positions are not strengths: the position that changed last is where the pointer is.</summary>
    private (Vector2, float) ReadLatestPosition()
    {
        Evaluator? latest = null;
        foreach (var e in _evals)
        {
            var v = e.Read();
            // Each change takes the next counter value, so a higher ChangedAt means a more recent
            // change. If two positions change in one sample, the later binding gets the higher
            // stamp and wins.
            if (v != e.Last) { e.Last = v; e.ChangedAt = ++_changeCounter; }
            if (latest == null || e.ChangedAt > latest.ChangedAt) latest = e;
        }
        return latest == null ? (Vector2.Zero, 0f) : (latest.Last, latest.Last.Length());
    }

    private bool _positions;
    private long _changeCounter;

    /// <summary>
    /// Runs one sample. The previous value and pressed state must be read before _value and
    /// _magnitude are overwritten, since the edges below compare old with new.
    /// </summary>
    internal void Update()
    {
        _pressedFrame = _releasedFrame = _performedFrame = false;
        var (best, bestMag) = ReadStrongest();
        var old = _value;
        bool wasPressed = _magnitude >= PressPoint;
        _value = best; _magnitude = bestMag;
        bool pressed = bestMag >= PressPoint;
        // Value and magnitude are already current here, but a button still held from before Enable
        // sets no flag and raises no event. The first sample below the press point ends this.
        if (_skipHeld) { if (!pressed) _skipHeld = false; else return; }
        if (pressed && !wasPressed) _pressedFrame = true;
        if (!pressed && wasPressed) _releasedFrame = true;
        float now = Time.UnscaledTime;

        switch (Type)
        {
            case InputActionType.PassThrough:
                // Each change of value performs, including the return to zero. Update raises no
                // Started or Canceled for this type.
                if (best != old) { Raise(InputActionPhase.Performed); }
                _actuated = pressed;
                return;
            // Starts at any non-zero magnitude rather than at the press point. Readings of 0, 0.3,
            // 0.3, 0.4, 0 give nothing, Started and Performed, nothing, Performed, then Canceled.
            case InputActionType.Value when _interaction == "":
                bool act = bestMag > 0f;
                if (act && !_actuated) { _actuated = true; Raise(InputActionPhase.Started); Raise(InputActionPhase.Performed); }
                else if (act && best != old) { Raise(InputActionPhase.Performed); }
                else if (!act && _actuated) { _actuated = false; Raise(InputActionPhase.Canceled); Phase = InputActionPhase.Waiting; }
                return;
        }

        // buttons (and values that carry an interaction) go through their interaction
        switch (_interaction)
        {
            case "release":
                // The press only starts the action; letting go performs and then cancels it in the
                // same update.
                if (pressed && !_actuated) { _actuated = true; Raise(InputActionPhase.Started); }
                else if (!pressed && _actuated) { _actuated = false; Raise(InputActionPhase.Performed); Raise(InputActionPhase.Canceled); Phase = InputActionPhase.Waiting; }
                break;
            case "hold":
                if (pressed && !_actuated) { _actuated = true; _holdPerformed = false; _holdStart = now; Raise(InputActionPhase.Started); }
                // Tested in the same update as the start, and once per press thanks to
                // _holdPerformed. The small tolerance absorbs float rounding: with 0.4 and a press
                // at 2.0, a sample at 2.4 performs even if the difference comes out slightly
                // short. Letting go earlier cancels without performing.
                if (pressed && _actuated && !_holdPerformed && now - _holdStart >= _holdDuration - 1e-5f) { _holdPerformed = true; Raise(InputActionPhase.Performed); }
                else if (!pressed && _actuated) { _actuated = false; Raise(InputActionPhase.Canceled); Phase = InputActionPhase.Waiting; }
                break;
            // Covers "press", "pressrelease" and buttons with no interaction, all of which perform
            // on the press.
            default:
                if (pressed && !_actuated) { _actuated = true; Raise(InputActionPhase.Started); Raise(InputActionPhase.Performed); }
                else if (!pressed && _actuated)
                {
                    _actuated = false;
                    // Here the release performs a second time, ahead of the Canceled.
                    if (_interaction == "pressrelease") { Raise(InputActionPhase.Performed); }
                    Raise(InputActionPhase.Canceled); Phase = InputActionPhase.Waiting;
                }
                break;
        }
    }

    private void Raise(InputActionPhase phase)
    {
        // Phase is set before the handlers run, so a handler shared by several events can tell
        // them apart by reading it.
        Phase = phase;
        var handlers = phase switch { InputActionPhase.Started => Started, InputActionPhase.Performed => Performed, _ => Canceled };
        // Set ahead of the null check so that polling works without subscribers.
        if (phase == InputActionPhase.Performed) _performedFrame = true;
        if (handlers == null) return;
        try { handlers(this); }
        catch (Exception e) { Log.Exception(e, $"InputAction {Name}"); }
    }

    /// <summary>Reads one binding (with its processors) or one composite.</summary>
    private sealed class Evaluator
    {
        public bool IsButtonLike;
        public required Func<Vector2> Read;
        /// <summary>
        /// Last and ChangedAt serve ReadLatestPosition. Last begins at zero, so the first non-zero
        /// position counts as a change.
        /// </summary>
        public Vector2 Last;
        public long ChangedAt;

        public static Evaluator Simple(InputBinding b)
        {
            // The control and processors are resolved once, while bindings are set; Read then only
            // samples and transforms.
            var control = InputControl.Resolve(b.Path);
            var process = Processors(b.Processors);
            return new Evaluator { IsButtonLike = control.IsButton || IsScalarPart(b.Path), Read = () => process(control.Read()) };
        }

        private static bool IsScalarPart(string path)
        {
            // Paths with these endings give a single number, so ReadStrongest compares them by
            // |X|. "trigger" has no leading slash, so names such as "leftTrigger" match too.
            var p = path.ToLowerInvariant();
            return p.EndsWith("/up") || p.EndsWith("/down") || p.EndsWith("/left") || p.EndsWith("/right") || p.EndsWith("trigger") || p.EndsWith("/x") || p.EndsWith("/y");
        }

        public static Evaluator Composite(InputAction action, InputBinding b, List<InputBinding> parts)
        {
            var kind = b.Path.Split('(')[0].Trim().ToLowerInvariant();
            // Bindings that share a part name are alternatives for that part, such as W and the up
            // arrow both named "up".
            var byName = new Dictionary<string, List<(InputControl c, Func<Vector2, Vector2> p)>>(StringComparer.OrdinalIgnoreCase);
            foreach (var part in parts)
            {
                if (!byName.TryGetValue(part.Name, out var list)) byName[part.Name] = list = new();
                list.Add((InputControl.Resolve(part.Path), Processors(part.Processors)));
            }
            var outer = Processors(b.Processors);
            // Strength of a part: the largest |X| among its alternatives after their own
            // processors, or 0 if the composite has no such part.
            float Part(string name)
            {
                if (!byName.TryGetValue(name, out var list)) return 0f;
                float m = 0; foreach (var (c, p) in list) m = MathF.Max(m, MathF.Abs(p(c.Read()).X)); return m;
            }
            switch (kind)
            {
                case "2dvector": case "dpad":
                    foreach (var need in new[] { "up", "down", "left", "right" })
                        if (!byName.ContainsKey(need)) throw new FormatException($"composite on {action.Name} lacks its '{need}' part");
                    return new Evaluator
                    {
                        Read = () =>
                        {
                            // Parts act as on/off switches, and opposite directions cancel out. Up
                            // with right gives (1, 1), which normalizes to about (0.71, 0.71), so
                            // diagonals are no longer than straight moves.
                            var v = new Vector2((Part("right") >= PressPoint ? 1 : 0) - (Part("left") >= PressPoint ? 1 : 0),
                                                (Part("up") >= PressPoint ? 1 : 0) - (Part("down") >= PressPoint ? 1 : 0));
                            // Normalizing a zero vector would give NaN, hence the test.
                            if (v != Vector2.Zero) v = Vector2.Normalize(v);
                            return outer(v);
                        },
                    };
                case "1daxis": case "axis":
                    if (!byName.ContainsKey("negative") || !byName.ContainsKey("positive")) throw new FormatException($"composite on {action.Name} lacks its 'negative' or 'positive' part");
                    return new Evaluator { Read = () => outer(new Vector2((Part("positive") >= PressPoint ? 1 : 0) - (Part("negative") >= PressPoint ? 1 : 0), 0)) };
                case "onemodifier": case "buttonwithonemodifier": case "twomodifiers": case "threemodifiers":
                    // Each named modifier part ("modifier", or "modifier1", "modifier2", ...) is held; its bindings are alternatives.
                    var modifiers = byName.Keys.Where(k => k.StartsWith("modifier", StringComparison.OrdinalIgnoreCase)).ToArray();
                    if (modifiers.Length == 0 || !byName.ContainsKey("binding")) throw new FormatException($"modifier composite on {action.Name} lacks its parts");
                    // These locals are captured by Read and live as long as the evaluator. Every
                    // call to Read advances them, so it is not a pure query.
                    bool modifierFirst = false;
                    float lastBinding = 0, lastModifiers = 0;
                    // The weakest modifier decides, so one that is up blocks the chord.
                    float AllModifiers() { float m = 1f; foreach (var name in modifiers) m = MathF.Min(m, Part(name)); return m; }
                    return new Evaluator
                    {
                        IsButtonLike = true,
                        // The modifiers must already be held when the key goes down. Ones let go since the last sample
                        // still count: a quick chord (Alt down, Enter down and up, Alt up) arrives between two samples.
                        Read = () =>
                        {
                            float now = AllModifiers(), mod = MathF.Max(now, lastModifiers), key = Part("binding");
                            lastModifiers = now;
                            // Decided only on the key's rising edge. With samples (modifier 1, key
                            // 0) then (0, 1), mod is still 1 and the chord counts; the next sample
                            // (0, 1) gives zero. A modifier pressed after the key has no effect
                            // until the key goes down again.
                            if (key >= PressPoint && lastBinding < PressPoint) modifierFirst = mod >= PressPoint;
                            lastBinding = key;
                            return mod >= PressPoint && modifierFirst && key >= PressPoint ? new Vector2(key, 0) : Vector2.Zero;
                        },
                    };
                default: throw new FormatException($"unknown composite '{b.Path}' on {action.Name}");
            }
        }

        /// <summary>
        /// Compiles a comma-separated list into one function that applies the steps from left to
        /// right. Blank text gives the identity, and an unknown name throws here, while bindings
        /// are set, not during Read.
        /// </summary>
        private static Func<Vector2, Vector2> Processors(string text)
        {
            if (string.IsNullOrWhiteSpace(text)) return v => v;
            var steps = new List<Func<Vector2, Vector2>>();
            foreach (var raw in SplitTop(text))
            {
                var t = raw.Trim();
                if (t.Length == 0) continue;
                var name = t.Split('(')[0].Trim().ToLowerInvariant();
                // Missing or unreadable limits fall back to the DeadZone defaults. They are parsed
                // for every step, though only the dead zone steps use them.
                float min = ParseOr(Param(t, "min"), DeadZone.DefaultMin), max = ParseOr(Param(t, "max"), DeadZone.DefaultMax);
                steps.Add(name switch
                {
                    "stickdeadzone" => v => DeadZone.Stick(v, min, max),
                    "axisdeadzone" => v => new Vector2(DeadZone.Axis(v.X, min, max), DeadZone.Axis(v.Y, min, max)),
                    "normalize" => v => v == Vector2.Zero ? v : Vector2.Normalize(v),
                    "invert" => v => -v,
                    _ => throw new FormatException($"unknown processor '{t}'"),
                });
            }
            return v => { foreach (var s in steps) v = s(v); return v; };
        }

        /// <summary>
        /// Splits at commas outside parentheses: "stickDeadzone(min=0.1,max=0.9),invert" gives two
        /// pieces, not three. The last piece may be empty, which the caller skips.
        /// </summary>
        private static IEnumerable<string> SplitTop(string text)
        {
            int depth = 0, start = 0;
            for (int i = 0; i < text.Length; i++)
            {
                if (text[i] == '(') depth++;
                else if (text[i] == ')') depth--;
                else if (text[i] == ',' && depth == 0) { yield return text[start..i]; start = i + 1; }
            }
            yield return text[start..];
        }

        private static float ParseOr(string? s, float d)
            => s != null && float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : d;
    }
}
