namespace Velmora.Game.Run.Visuals;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// The day light of the battle map: a clock from 0 to 23.99 hours whose sun height sets the light between night and
/// day colours. Each day the clock runs forward to noon.
/// </summary>
public sealed class DayCycle : Component
{
    public const float DayLength = 23.99f;
    /// <summary>Hours added per step of a time change.</summary>
    public float LerpSpeed = 0.25f;
    public AnimationCurve TimeCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public Color Day = new(0.33f, 0.46f, 0.3f, 1f);
    public Color Night = new(0.06f, 0.07f, 0.12f, 1f);
    /// <summary>Where the light goes; the camera's background by default.</summary>
    public Action<Color> ApplyLight = c => { if (EngineHost.Current != null) EngineHost.Current.Camera.Background = c; };

    private float _time;
    private bool _waitNextDay;
    private Coroutine? m_Change;

    public float CurrentTime => _time;
    public Color LightColor { get; private set; }

    private RunSession? m_Run;

    /// <summary>The day of <paramref name="run"/>'s battle scene, which that run's year driver turns.</summary>
    public static DayCycle Add(RunSession run)
    {
        var go = new GameObject("DayCycle");
        go.SetActive(false);
        var day = go.AddComponent<DayCycle>();
        day.m_Run = run;
        go.SetActive(true);
        return day;
    }

    protected override void Awake()
    {
        if (m_Run != null) m_Run.DayCycle = this;
        InstantSetTime(0);
    }

    protected override void Start() => CycleDay(null);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_Run?.DayCycle, this)) m_Run.DayCycle = null;
    }

    public static float Wrap(float value)
    {
        float wrapped = value - MathF.Floor(value / DayLength) * DayLength;
        return Math.Clamp(wrapped, 0f, DayLength);
    }

    public void InstantSetTime(float value, Action? completed = null)
    {
        _time = Wrap(value);
        float e = Math.Clamp(TimeCurve.Evaluate(MathF.Abs(MathF.Sin(value * 7.5f * MathF.PI / 180f))), 0f, 1f);
        LightColor = Color.Lerp(Night, Day, e);
        ApplyLight?.Invoke(LightColor);
        completed?.Invoke();
    }

    /// <summary>Runs the clock forward to noon, then raises the run's <see cref="RunEvents.DayStarted"/>.</summary>
    public void CycleDay(Action? completed)
    {
        _waitNextDay = true;
        SetTime(12, () =>
        {
            m_Run?.Events.RaiseDayStarted();
            completed?.Invoke();
        });
    }

    /// <summary>Runs the clock forward (through midnight if needed) to <paramref name="value"/>.</summary>
    public void SetTime(float value, Action completed)
    {
        if (m_Change != null) StopCoroutine(m_Change);
        m_Change = StartCoroutine(Change(Wrap(value), completed), "DayCycle");
    }

    public void AddTime(float value) => InstantSetTime(_time + value);

    private IEnumerator Change(float target, Action completed)
    {
        yield return null;
        float step = MathF.Max(LerpSpeed, 0.001f);
        // Bounded: a full day of steps always reaches the target.
        int guard = (int)MathF.Ceiling(DayLength / step) + 2;
        while (guard-- > 0)
        {
            InstantSetTime(_time + step);
            if (_waitNextDay && _time <= step) _waitNextDay = false;
            yield return new WaitForSeconds(0.01f);
            if (_time <= target && MathF.Abs(_time - target) <= step + 0.2f) break;
        }
        InstantSetTime(target);
        m_Change = null;
        completed?.Invoke();
    }
}

