/*
 * Plays one clip at a time, chosen by the current state of a controller's state machine, and
 * writes its curves onto this object and its descendants. Setting the controller rebinds:
 * parameters take their defaults and the default state is entered. Each Update calls Tick, which
 * may change state, advances the time, fires the events passed and applies the curves. Parameters
 * only store values; they take effect when the next Tick tests the transitions. Enter is the one
 * way into a state, shared by Rebind, Play and the transitions.
 */
namespace Velmora.Engine.UI;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>
/// A small keyframe animator for interface objects: named states, bool/trigger/float/int parameters,
/// transitions on conditions or exit time, playing a state at a normalized time, and clip events.
/// </summary>
public sealed class UIAnimator : Component
{
    private AnimatorControllerData? _controller;
    /// <summary>
    /// Every parameter type is stored as a float: bools and triggers as 0 or 1, integers converted,
    /// so they are exact only up to 16,777,216 in size.
    /// </summary>
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorParameterType> _types = new(StringComparer.Ordinal);
    private AnimatorStateData? _state;
    private AnimationClipData? _clip;
    private float _time;

    /// <summary>Whether the clock is real time (interface animations) instead of game time.</summary>
    public bool UnscaledTime = true;
    /// <summary>
    /// When set, disabling goes through Rebind, which resets state, time and parameters. Animated
    /// objects keep their last written values until curves are applied again.
    /// </summary>
    public bool WriteDefaultValuesOnDisable;
    public float Speed = 1f;
    public event Action<string>? AnimationEvent;

    public AnimatorControllerData? Controller { get => _controller; set { _controller = value; Rebind(); } }
    public bool HasController => _controller != null;
    public string? CurrentStateName => _state?.Name;
    /// <summary>
    /// No clip, or one without length, counts as finished (1), so exit times up to 1 pass at once.
    /// Tick wraps a looping clip back below 1, so playing on does not bring it to an exit time of
    /// 1.
    /// </summary>
    public float NormalizedTime => _clip == null || _clip.Length <= 0 ? 1f : _time / _clip.Length;
    public IEnumerable<AnimatorParameterData> Parameters => _controller?.Parameters ?? (IEnumerable<AnimatorParameterData>)Array.Empty<AnimatorParameterData>();

    public bool HasParameter(string name) => name != null && _types.ContainsKey(name);
    public bool HasParameter(string name, AnimatorParameterType type) => name != null && _types.TryGetValue(name, out var t) && t == type;

    /// <summary>Back to the default state and parameter values.</summary>
    public void Rebind()
    {
        _values.Clear(); _types.Clear(); _targets.Clear();
        _state = null; _clip = null; _time = 0;
        if (_controller == null) return;
        foreach (var p in _controller.Parameters) { _types[p.Name] = p.Type; _values[p.Name] = p.Default; }
        // Enter sets only the state and time; the pose is written by the next Tick or Play.
        if (!string.IsNullOrEmpty(_controller.DefaultState)) Enter(_controller.FindState(_controller.DefaultState), 0);
    }

    public void SetBool(string name, bool v) => SetValue(name, v ? 1 : 0);
    public bool GetBool(string name) => _values.TryGetValue(name ?? "", out var v) && v != 0;
    public void SetFloat(string name, float v) => SetValue(name, v);
    public float GetFloat(string name) => _values.TryGetValue(name ?? "", out var v) ? v : 0;
    public void SetInteger(string name, int v) => SetValue(name, v);
    public void SetTrigger(string name) => SetValue(name, 1);
    /// <summary>
    /// Clears only parameters declared as triggers; a bool of that name keeps its value.
    /// </summary>
    public void ResetTrigger(string name) { if (name != null && _types.TryGetValue(name, out var t) && t == AnimatorParameterType.Trigger) _values[name] = 0; }

    private void SetValue(string name, float v)
    {
        if (name == null || !_types.ContainsKey(name)) return; // unknown parameters are ignored, as the designer's data decides
        _values[name] = v;
    }

    /// <summary>Plays a state from a normalized time (0 the start); unknown states are logged and ignored.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        var s = _controller?.FindState(state);
        if (s == null) { Log.Warning($"[UIAnimator] {GameObject.Name}: no state '{state}'"); return; }
        Enter(s, normalizedTime);
        Apply();
    }

    private void Enter(AnimatorStateData? s, float normalizedTime)
    {
        _state = s;
        _clip = s == null ? null : _controller!.FindClip(s.Clip); // states come from the controller
        // A start of 0.25 in a 2-second clip gives 0.5 seconds; values outside 0 to 1 are clamped.
        // Events before the start point are not fired, as Tick looks only at the time it passes
        // itself.
        _time = _clip == null ? 0 : Math.Clamp(normalizedTime, 0f, 1f) * _clip.Length;
    }

    /// <summary>
    /// A state already entered, by the Controller setter or by Play, is kept instead of being
    /// restarted.
    /// </summary>
    protected override void Awake() { if (_controller != null && _state == null) Rebind(); }

    protected override void OnDisable()
    {
        if (WriteDefaultValuesOnDisable && _controller != null) Rebind();
    }

    protected override void Update() => Tick(UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Advances by seconds: transitions, then the clip, its events, then the animated values.</summary>
    public void Tick(float dt)
    {
        if (_controller == null) return;
        // Exit times are judged on the time reached by the previous tick. At most one transition
        // is taken per tick, and the new state then advances by this tick's full step.
        CheckTransitions();
        if (_clip != null)
        {
            float prev = _time;
            // The floor keeps the remainders below from dividing by zero and lets the loop in
            // Crosses move forward for a clip of zero length.
            float len = MathF.Max(_clip.Length, 1e-5f);
            _time += dt * Speed * (_state?.Speed ?? 1f);
            // Events need the time before it is wrapped or capped, or those beyond the loop point
            // would be missed.
            FireEvents(prev, _time, len);
            if (_clip.Loop) { if (_time >= len) _time %= len; }
            else _time = MathF.Min(_time, len);
        }
        Apply();
    }

    private void FireEvents(float from, float to, float len)
    {
        if (_clip!.Events.Count == 0 || to <= from) return; // called while a clip plays
        foreach (var e in _clip.Events)
        {
            float t = e.Time;
            // The start is excluded and the end included, so an event exactly on a tick's end does
            // not fire again in the next one. An event at 0 would then be missed at the clip's
            // start, hence the extra test.
            bool hit = _clip.Loop ? Crosses(from % len, from % len + (to - from), t, len) : (t > from && t <= to) || (from == 0 && t == 0);
            if (!hit) continue;
            AnimationEvent?.Invoke(e.Name);
            var comps = GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IAnimationEventReceiver r && comps[i].IsActiveAndEnabled)
                {
                    try { r.OnAnimationEvent(e.Name); } catch (Exception ex) { Log.Exception(ex, GameObject.Name); }
                }
        }
    }

    private static bool Crosses(float from, float to, float t, float len)
    {
        // Tries the event's time in each later round. With length 1 and a step from 0.9 to 1.2, an
        // event at 0.1 misses at 0.1 but hits at 1.1. A step spanning several rounds still counts
        // once.
        for (float k = t; k <= to; k += len) if (k > from || (from == 0 && k == 0)) return true;
        return false;
    }

    private void CheckTransitions()
    {
        foreach (var tr in _controller!.Transitions)
        {
            bool fromAny = string.Equals(tr.From, "Any", StringComparison.Ordinal);
            if (!fromAny && (_state == null || !string.Equals(tr.From, _state.Name, StringComparison.Ordinal))) continue;
            if (fromAny && _state != null && string.Equals(tr.To, _state.Name, StringComparison.Ordinal)) continue; // no self-transitions
            // A negative exit time means none is set; such a transition needs at least one
            // condition, or it would fire on every tick.
            if (tr.ExitTime >= 0 && NormalizedTime < tr.ExitTime) continue;
            if (tr.Conditions.Count == 0 && tr.ExitTime < 0) continue;
            bool ok = true;
            foreach (var c in tr.Conditions) if (!Holds(c)) { ok = false; break; }
            if (!ok) continue;
            // Triggers are used up only after all conditions hold, so one set early waits until
            // the rest are met.
            foreach (var c in tr.Conditions)
                if (_types.TryGetValue(c.Parameter, out var t) && t == AnimatorParameterType.Trigger) _values[c.Parameter] = 0;
            var next = _controller.FindState(tr.To);
            if (next == null) continue;
            Enter(next, 0);
            return;
        }
    }

    private bool Holds(AnimatorConditionData c)
    {
        // A parameter without a value reads as 0, so IfNot holds for it.
        float v = _values.TryGetValue(c.Parameter, out var x) ? x : 0;
        return c.Mode switch
        {
            ConditionMode.If => v != 0,
            ConditionMode.IfNot => v == 0,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equals => v == c.Threshold,
            _ => v != c.Threshold,
        };
    }

    private readonly Dictionary<string, Transform?> _targets = new(StringComparer.Ordinal);

    private Transform? Target(string path)
    {
        if (string.IsNullOrEmpty(path)) return Transform;
        // Found targets are cached by path; a missing or destroyed one is searched for again on
        // each use, so a child added later is picked up.
        if (!_targets.TryGetValue(path, out var t) || t == null || t.IsDestroyed) _targets[path] = t = Transform.Find(path);
        return t;
    }

    private void Apply()
    {
        if (_clip == null) return;
        // Curves run in list order, so where two write the same property the later one wins.
        foreach (var curve in _clip.Curves)
        {
            var target = Target(curve.Path);
            if (target == null) continue;
            float v = curve.Evaluate(_time);
            var rt = target as RectTransform;
            switch (curve.Property)
            {
                case "alpha":
                    var g = target.GameObject.GetComponent<CanvasGroup>();
                    if (g != null) g.Alpha = v;
                    break;
                case "scale": target.LocalScale = new Vector3(v, v, 1); break;
                case "scaleX": target.LocalScale = new Vector3(v, target.LocalScale.Y, target.LocalScale.Z); break;
                case "scaleY": target.LocalScale = new Vector3(target.LocalScale.X, v, target.LocalScale.Z); break;
                // A plain object (a world look) moves its local position; an interface rectangle its anchored one.
                case "posX":
                    if (rt != null) rt.AnchoredPosition = new Vector2(v, rt.AnchoredPosition.Y);
                    else target.LocalPosition = new Vector3(v, target.LocalPosition.Y, target.LocalPosition.Z);
                    break;
                case "posY":
                    if (rt != null) rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, v);
                    else target.LocalPosition = new Vector3(target.LocalPosition.X, v, target.LocalPosition.Z);
                    break;
                case "rotation": target.LocalEulerAngles = new Vector3(0, 0, v); break;
                // Curves give numbers, so the switch is at one half: 0.5 is still off, 0.6 is on.
                case "active": target.GameObject.SetActive(v > 0.5f); break;
                default:
                    if (curve.Property.StartsWith("color.", StringComparison.Ordinal))
                    {
                        var gr = target.GameObject.GetComponent<Graphic>();
                        if (gr == null) break;
                        var col = gr.Color;
                        // The last letter picks the channel: "color.a" changes alpha and leaves
                        // the other three as they were.
                        switch (curve.Property[^1]) { case 'r': col.R = v; break; case 'g': col.G = v; break; case 'b': col.B = v; break; case 'a': col.A = v; break; }
                        gr.Color = col;
                    }
                    break;
            }
        }
    }
}
