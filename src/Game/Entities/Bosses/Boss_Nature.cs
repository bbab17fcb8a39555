namespace Velmora.Game.Entities.Bosses;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run;

/// <summary>The nature king's boss: after its wind-up it plants a grass patch where its target stood, pulsing on its own.</summary>
public sealed class Boss_Nature : Boss
{
    /// <summary>How much the projectile range widens a patch: range x (multiplier x 3 + 1).</summary>
    public float RangeMultiplier = 0.25f;
    private readonly List<Ent.Grass> m_Grass = new();
    private Vector2 m_Target;
    private double m_AttackDamage;

    public IReadOnlyList<Ent.Grass> Patches => m_Grass;

    public float PatchRange => (_config?.ProjectileRange ?? 0) * (RangeMultiplier * 3 + 1);

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        var t = M_AttackEntity;
        m_AttackDamage = damage;
        if (t != null) m_Target = new Vector2(t.Position.X, t.Position.Y);
        LastAttackTime = Time.GameTime;
        AttackAnimation();
        AfterWindUp(AttackAnimationTrigger);
    }

    public void AttackAnimationTrigger()
    {
        if ((Data.Flags & TroopJobFlags.IsAlive) == 0) return;
        m_Grass.Add(new Ent.Grass(this, Ent.GRASS_TEMPLATE, new Vector3(m_Target, 0), PatchRange, m_AttackDamage, m_AttackDamage, IsEnemy, Side.IsRankedOpponent));
    }

    public override void UpdateEntity()
    {
        base.UpdateEntity();
        AdvancePatches(Run, m_Grass);
    }

    /// <summary>Every patch pulses once per update of its boss during combat; a patch added meanwhile ends the pass.</summary>
    public static void AdvancePatches(RunSession run, List<Ent.Grass> patches)
    {
        if (!(run?.Data?.CombatOn ?? false)) return;
        int count = patches.Count;
        for (int i = 0; i < patches.Count && patches.Count == count && (run.Data?.CombatOn ?? false); i++) patches[i].Update();
    }

    public override void OnDeathByCastle()
    {
        foreach (var g in m_Grass) g.Delete();
        m_Grass.Clear();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var g in m_Grass) g.Delete(immediate: true);
        m_Grass.Clear();
    }
}
