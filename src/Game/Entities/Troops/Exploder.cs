namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run;

/// <summary>
/// Does not strike: blows itself up, dealing area damage around itself, as soon as its target comes within its
/// attack range, and also when it is killed.
/// </summary>
public class Exploder : Troop, IExploder
{
    public const string ATTACK_SFX_ID = "Exploder_Attack";
    public const string DAMAGE_ROUTINE_ID = "Damage";

    private bool m_CanExplode = true;
    private Action<Entity> m_OnBlastHit = null!;
    /// <summary>Times this exploder's blast went off (for its range circle and the tests).</summary>
    public int Explosions { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        ExploderCalculations.Recalculate(Run);
        m_OnBlastHit = OnBlastHit;
    }

    private bool SinglePlayerEnemy => !Side.HoldsKingdom;

    /// <summary>The blast radius factor: the side's range decrees, none on the single-player enemy side.</summary>
    public float RadiusFactor => SinglePlayerEnemy ? 1 : Policy.TroopKinds.ExploderRangeMultiplier * Policy.Effects.AreaDamageSizeBoost;

    public override bool UsesAreaDamage => true;

    public override void Attack(double damage, bool isCritical) { }

    public override void CombatUpdate() { }

    public override void SetAttackEntity() => M_AttackEntity = GetNearestHelper.GetNearestRandomEnemy(Run, !IsEnemy, Position);

    public void TriggerExplosion()
    {
        if (PlayData == null || !IsAlive || IsDisposed) return;
        m_CanExplode = false;
        ExploderAttack();
        if (PlayData != null && !IsDisposed)
        {
            // It goes up with its blast, steel coat or not; its death then sets off no second blast.
            PlayData.SteelCoatPower = 0;
            base.Damage(PlayData.MaxHP, false, 0, 0, null, false, 0, null);
            m_CanExplode = true;
            StandardTarget.PlayAttack(ATTACK_SFX_ID);
        }
    }

    public void ExploderAttack()
    {
        if (PlayData == null || !IsAlive) return;
        float r = RadiusFactor * (_config?.AttackRange ?? 0);
        bool critical = IsCriticalDamage();
        var hit = CalculateAttackDamage(PlayData.AttackStrength, critical, 1);
        Explosions++;
        Explode(hit.Damage, critical, r, new Vector2(Position.X, Position.Y), m_OnBlastHit, null, hit.HitEffectColor, false);
        if (!SinglePlayerEnemy && Policy.TroopKinds.ExploderRangeMultiplier > 1) BomberFireworksEffect.Create(Position, r);
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
    }

    private void OnBlastHit(Entity e)
    {
        FreezePowerAttack(e);
        if (!IsDisposed && !e.IsDisposed) e.Venom(PlayData?.VenomPower ?? 0, Side.IsRankedOpponent);
        ThunderPowerAttack(e, false);
    }

    public override void Die(double lastHitDamage, long combustionStacks)
    {
        if (!IsAlive || IsDisposed) return;
        if (m_CanExplode) ExploderAttack();
        base.Die(lastHitDamage, combustionStacks);
        Routine.Stop(DAMAGE_ROUTINE_ID, this);
        Wave.ScheduleDespawn(Run, this);
    }

    public override void CreateHitEffect(Vector2 position, double damage, bool critical, bool castleDamage, HitEffectColor? customColor)
    {
        if (m_CanExplode) base.CreateHitEffect(position, damage, critical, castleDamage, customColor);
    }
}
