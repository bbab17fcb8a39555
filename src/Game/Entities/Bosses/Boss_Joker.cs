namespace Velmora.Game.Entities.Bosses;

using Velmora.Engine.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;

/// <summary>
/// The joker's boss: copies the castle attack of the player's own king. An attack waits for its wind-up; one that
/// is cut short is not lost but fires when the next attack begins.
/// </summary>
public sealed class Boss_Joker : KingAttackBoss
{
    private double m_NextDamage;
    private bool m_NextIsCritical;

    public static readonly CardOwnership[] MainKings =
    {
        CardOwnership.KingOfNothing, CardOwnership.KingOfSpells, CardOwnership.KingOfBlood, CardOwnership.KingOfGreed, CardOwnership.KingOfProgress,
        CardOwnership.KingOfStone, CardOwnership.KingOfNomads, CardOwnership.KingOfNature, CardOwnership.ZizoVoVavu,
    };

    /// <summary>Damage of the attack waiting for its wind-up (-1 none, 0 before the first).</summary>
    public double NextDamage => m_NextDamage;

    /// <summary>The owner of the player's castle card when it is one of the nine main kings; the nothing king otherwise.</summary>
    public static CardOwnership GetAttackOwner(RunSession run)
    {
        var castle = run?.Data?.GetPlayerCastleScriptable();
        if (castle == null) return CardOwnership.KingOfNothing;
        return Array.IndexOf(MainKings, castle.Owner) >= 0 ? castle.Owner : CardOwnership.KingOfNothing;
    }

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        if (m_NextDamage > 0) AttackAnimation_Trigger();
        m_NextDamage = damage;
        m_NextIsCritical = isCritical;
        LastAttackTime = Time.GameTime;
        AttackAnimation();
        AfterWindUp(AttackAnimation_Trigger);
    }

    public void AttackAnimation_Trigger()
    {
        if ((Data.Flags & TroopJobFlags.IsAlive) == 0 || IsDisposed) return;
        if (m_NextDamage == -1) return;
        double damage = m_NextDamage;
        bool critical = m_NextIsCritical;
        m_NextDamage = -1;
        m_NextIsCritical = false;
        var t = M_AttackEntity;
        if (t == null) return;
        var owner = GetAttackOwner(Run);
        if (owner == CardOwnership.KingOfNomads) AttackNomads(damage, critical);
        else FireKingAttack(owner, t.Position, damage, critical);
    }

    /// <summary>The warlord's arrow of the nomad king's castle, from the boss to its target.</summary>
    public void AttackNomads(double damage, bool isCritical)
    {
        if (Run.Data == null) return;
        if (Run.Data.GetPlayerCastleScriptable() is not TroopSO { Configuration: WarlordSO warlord }) return;
        var target = M_AttackEntity;
        if (target == null) return;
        var sprite = warlord.AttackProjectileSprite ?? ProjectileRenderer.DefaultTroopSprite;
        ProjectileRenderer.Create(Run, Position, target.Position, warlord.AttackProjectileScale, warlord.AttackProjectileDuration, warlord.AttackProjectileMaxAltitude,
            sprite, Color.White, () =>
            {
                if (IsDestroyed || !IsAlive || target.IsDestroyed || !target.IsAlive) return;
                double d = target.Damage(damage, isCritical, 0, 0, null, false, 0, null);
                if (d > 0) M_Area?.AddDamage(d);
            }, targetEntityID: target.Id);
    }
}
