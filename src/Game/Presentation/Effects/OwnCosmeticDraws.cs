namespace Velmora.Game.Presentation.Effects;

using Velmora.Engine.Core;

/// <summary>
/// Lends an effect its own cosmetic generator for the draws made inside the scope. Troops take their object names
/// from the run's shared cosmetic stream, so an effect drawing there would rename every later troop; effects added
/// to a run draw here instead and leave that stream as it was, and so do the scene's looks (trees, clouds, floating
/// props, a reflector's shot colours, the prophet's rolling faces).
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
