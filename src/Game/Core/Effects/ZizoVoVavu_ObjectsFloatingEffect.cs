namespace Velmora.Game.Core.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Presentation.Effects;

/// <summary>Bobs its object up and down on a sine of game time with a random amplitude, frequency and phase.</summary>
public sealed class ZizoVoVavu_ObjectsFloatingEffect : Component
{
    public float MinAmplitude = 0.1f, MaxAmplitude = 0.6f;
    public float MinFrequency = 0.2f, MaxFrequency = 0.8f;

    private float _amplitude, _frequency, _cycleOffset;
    private Vector3 _startPos;

    public float Amplitude => _amplitude;
    public float Frequency => _frequency;

    protected override void Start()
    {
        // A look: drawn from the looks' own stream, so the run's streams never feel it.
        _amplitude = OwnCosmeticDraws.Source.Range(MinAmplitude, MaxAmplitude);
        _frequency = OwnCosmeticDraws.Source.Range(MinFrequency, MaxFrequency);
        _cycleOffset = OwnCosmeticDraws.Source.Range(0f, 6.2831855f);
        _startPos = Transform.Position;
    }

    protected override void Update()
        => Transform.Position = new Vector3(_startPos.X, _startPos.Y + _amplitude * MathF.Sin((Time.GameTime + _cycleOffset) * _frequency), _startPos.Z);
}
