namespace Velmora.Game.Presentation.Effects;

using Velmora.Engine.Core;

/// <summary>
/// Lends an effect its own cosmetic generator for the draws made inside the scope: effects added to a run draw here
/// and leave the process's cosmetic generator as it was, and so do the scene's looks (trees, clouds, floating props,
/// a reflector's shot colours, the prophet's rolling faces). A run's own pieces draw from their run's stream.
/// </summary>
public readonly struct OwnCosmeticDraws : IDisposable
{
    private static readonly RandomSource s_Own = new(0x5EED);
    private readonly RandomSource _was;

    public OwnCosmeticDraws()
    {
        _was = CosmeticRandom.Shared;
        CosmeticRandom.Use(s_Own);
    }

    /// <summary>The generator the scope lends, for draws made after it closes (a routine's later frames).</summary>
    public static RandomSource Source => s_Own;

    public void Dispose() => CosmeticRandom.Use(_was);
}
