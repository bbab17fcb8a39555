/*
 * Replaces a dying troop with copies of its own kind, using SplicerLevel to count generations and
 * stop the chain.
 */
namespace Velmora.Game.Entities.Troops;

using Velmora.Game.Run.Entities;

/// <summary>Splits into new splicers when it dies, for two generations.</summary>
public class Splicer : Troop
{
    public const string SPLICER_ID = "Splicer";
    public const int LAST_SPLITTING_LEVEL = 1;

    public int SplicerLevel;
    private SplicerSO? Tuning => _config as SplicerSO;

    public override void SetAttackEntity() => M_AttackEntity = StandardTarget.Choose(this);

    public override void OnDeath(long combustionStacks, double lastHitDamage)
    {
        base.OnDeath(combustionStacks, lastHitDamage);
        // Levels 0 and 1 split, level 2 does not: with 2 copies each, one splicer leads to 2, then
        // 4.
        if (SplicerLevel > LAST_SPLITTING_LEVEL) return;
        Splitting.Split(this, SPLICER_ID, Tuning?.SpliceCount ?? 2, SplicerLevel, (c, g) => { if (c is Splicer s) s.SplicerLevel = g; });
    }
}
