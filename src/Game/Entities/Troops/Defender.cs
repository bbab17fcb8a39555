namespace Velmora.Game.Entities.Troops;

using Velmora.Game.Entities.Core;

/// <summary>
/// Strikes back at whoever hurts it with the damage it took; only the single-player enemy side's defenders also swing
/// by themselves.
/// </summary>
public class Defender : Troop
{
    private bool SinglePlayerEnemy => !Side.HoldsKingdom;

    public override void SetAttackEntity() => M_AttackEntity = StandardTarget.Choose(this);

    public override void AttackCaller()
    {
        if (SinglePlayerEnemy) base.AttackCaller();
    }

    public override void Attack(double damage, bool isCritical)
    {
        if (!SinglePlayerEnemy || IsDisposed) return;
        var target = M_AttackEntity;
        if (target != null && !target.IsDisposed) target.Damage(damage, false, 0, 0, this, false, 0, null);
    }

    public override bool ShowAttack() => false;

    public override double Damage(double damage, bool critical = false, float projectRange = 0, long combustionStacks = 0, Entity? author = null,
        bool castleDamage = false, long midasStacks = 0, HitEffectColor? hitEffectCustomColor = null)
    {
        bool react = CanReactToIncomingDamage;
        // Read before the hit: a killing hit leaves no live stats to read them from.
        long combustion = PlayData?.CombustionPower ?? 0;
        long midas = PlayData?.MidasTouchPower ?? 0;
        bool crit = IsCriticalDamage();
        var plot = M_Area;
        double dealt = base.Damage(damage, critical, projectRange, combustionStacks, author, castleDamage, midasStacks, hitEffectCustomColor);
        if (author == null || !react || !(damage > 0) || author.IsDisposed || !Side.IsHostileTo(author.Side)) return dealt;
        FreezePowerAttack(author);
        ThunderPowerAttack(author, false);
        VenomPowerAttack(author);
        if (author.IsDestroyed || author.GameObject.Tag == "Disposed") return dealt;
        var colour = hitEffectCustomColor == HitEffectColor.Rainbow ? null : hitEffectCustomColor;
        // Without an author the returned hit is never returned again.
        double back = author.Damage(dealt, crit, 0, combustion, null, false, midas, colour);
        if (back > 0) plot?.AddDamage(back);
        return dealt;
    }
}
