namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Particles;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Run;

/// <summary>Gunpowder around an area hit, shown only while the side's area-size boost is above 1.</summary>
public sealed class GunpowderEffect : ParticleEffectPool<GunpowderEffect>
{
    protected override bool PlayChildren => false;
    private static float _scale = 1;

    /// <summary>The powder's cloud where an area hit of <paramref name="run"/>'s side lands, under its area-size decree (no run, no decree).</summary>
    public static void Create(RunSession? run, Vector3 position, double scale, bool isMultiplayerEnemy)
    {
        if (EffectSettings.BattleFxOff || run == null) return;
        if (PolicyVariables.Of(run, isMultiplayerEnemy).Effects.AreaDamageSizeBoost <= 1) return;
        _scale = double.IsFinite(scale) ? (float)scale : 1;
        Show(position, nameof(GunpowderEffect));
    }

    protected override void OnShow(ParticleSystem ps) => ps.Transform.LocalScale = new Vector3(_scale, _scale, _scale);
}
