namespace Velmora.Game.Presentation.Effects;

/// <summary>The spell flashes: few at once, capped, registering again on every enable.</summary>
public abstract class SpellFlashPool<TSelf> : ParticleEffectPool<TSelf> where TSelf : SpellFlashPool<TSelf>
{
    protected override EffectGates Gates => EffectGates.Cap;
    protected override int GetDefaultCapacity() => 4;
    protected override int GetMaxSize() => 32;
    protected override bool RegistersOnEnable => true;
}
