namespace Velmora.Game.Entities.Troops;

using Velmora.Game.App.Sound;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;

/// <summary>Its plot levels up with any neighbouring plot, and passes the level-up on through further lab-rat plots.</summary>
public class LabRat : Troop
{
    public const string ATTACK_SFX_ID = "LabRat_Attack", LEVEL_UP_SFX_ID = "LabRat_LevelUp";
    public const int RatticusLevel = 99;

    public override void SetAttackEntity() => M_AttackEntity = StandardTarget.Choose(this);

    public override void Attack(double damage, bool isCritical)
    {
        base.Attack(damage, isCritical);
        // No priority of its own: the operation's default.
        BattleSounds.Play(ATTACK_SFX_ID, AudioPriority.LOW_PRIORITY);
    }

    /// <summary>
    /// Depth first from the start plot: each neighbour not yet seen that holds lab rats gets one level-up with the chain
    /// off and carries the chain on; every neighbour seen joins the exclusions, so a ring of rats levels once each.
    /// </summary>
    public static void LabRatChain(List<KingdomArea> exclude, KingdomArea startArea)
    {
        if (startArea?.Adjacents == null) return;
        exclude ??= new List<KingdomArea>();
        foreach (var a in startArea.Adjacents)
        {
            if (a == null || exclude.Contains(a)) continue;
            exclude.Add(a);
            if (!a.HasPlaced || !a.IsTroop || !a.TryGetFirstAlive(out var first) || first is not LabRat) continue;
            a.LevelUp(true);
            LabRatChain(exclude, a);
        }
    }

    public override void OnLevelUp()
    {
        base.OnLevelUp();
        CheckAchievement_Ratticus();
    }

    public void CheckAchievement_Ratticus()
    {
        if (!Side.IsRankedOpponent && CardLevel >= RatticusLevel) Presentation.UnlockAchievement(Singularity.RatticusAchievement);
    }
}
