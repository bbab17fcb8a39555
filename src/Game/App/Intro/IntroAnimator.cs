namespace Velmora.Game.App.Intro;

using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using System.Text.Json.Serialization;

/// <summary>
/// The year introduction's timeline: one state, "IntroStart", of <see cref="StateLength"/> seconds of game time,
/// with a point at which the enemy cards appear and an end that finishes the introduction.
/// </summary>
public sealed class IntroAnimator : Component
{
    public const string IntroStart = "IntroStart";
    public const float StateLength = 7f;
    /// <summary>When the enemy cards appear, as a fraction of the state.</summary>
    public float ShowEnemiesAt = 0.5f;

    [JsonPropertyName("speed")] public float Speed = 1f;
    public string State { get; private set; } = IntroStart;
    public float NormalizedTime { get; private set; }

    public event Action? ShowEnemies;
    public event Action? Finished;

    private bool _shown, _finished;

    /// <summary>Jumps to a state at a normalized time.</summary>
    public void Play(string state, float normalizedTime)
    {
        State = state;
        NormalizedTime = Mathf.Clamp01(normalizedTime);
    }

    protected override void Update()
    {
        if (_finished) return;
        NormalizedTime = Mathf.Clamp01(NormalizedTime + Time.DeltaTime * Speed / StateLength);
        if (!_shown && NormalizedTime >= ShowEnemiesAt) { _shown = true; ShowEnemies?.Invoke(); }
        if (NormalizedTime >= 1f) { _finished = true; Finished?.Invoke(); }
    }
}
