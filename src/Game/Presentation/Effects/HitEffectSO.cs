namespace Velmora.Game.Presentation.Effects;

/// <summary>Tuning of the floating damage numbers.</summary>
public sealed class HitEffectSO
{
    public int StartPoolSize { get; init; } = 64;
    public int MaxPoolSize { get; init; } = 256;
    public float MinScale { get; init; } = 0.8f;
    public float MaxScale { get; init; } = 1.0f;
    public float Lifetime { get; init; } = 0.8f;
    /// <summary>Text height in world units at scale 1.</summary>
    public float TextSize { get; init; } = 0.45f;
}
