/*
 * Turns a troop's attack into a power-up for its own side. Wave_Begin collects the allies that may
 * receive it, SetAttackEntity drops the fallen ones and draws a target, and Attack tells by the
 * target's side whether to strengthen or to hit. The list is filled only in Wave_Begin, so troops
 * that join later are not drawn.
 */
namespace Velmora.Game.Entities.Troops;

using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;

/// <summary>
/// Spends its attacks on its own side: each gives a random living ally its strength, grows the ally's figure and,
/// with the witch doctor decree, heals it. Only with no ally left does it hit enemies, weakly.
/// </summary>
public class Shaman : Troop
{
    public const string ATTACK_SFX_ID = "Shaman_Attack";
    public const string ATTACK_ROUTINE_ID = "Attack";
    public const double ENEMY_DAMAGE = 1;
    public const float ENEMY_ATTACK_DELAY = 1;

    private List<Troop>? m_AvailableAllies;
    public int AvailableAllyCount => m_AvailableAllies?.Count ?? 0;

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        m_AvailableAllies ??= new List<Troop>();
        m_AvailableAllies.Clear();
        if (Allies == null) return;
        foreach (var t in Allies)
            if (t != null && t.Data.Has(TroopJobFlags.IsAlive) && t is not Shaman && t is not Sporeling) m_AvailableAllies.Add(t);
    }

    public override void SetAttackEntity()
    {
        var list = m_AvailableAllies;
        if (list != null)
        {
            // Removal moves the last entry into the gap, which is why the loop runs backwards: in
            // [A, dead, C] C is checked first, then moves to index 1, leaving [A, C] with no entry
            // skipped.
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var t = list[i];
                if (t != null && !t.IsDestroyed && EntityJobData.IsAliveFlags(t.Data.Flags) && t is not Walls) continue;
                list[i] = list[^1];
                list.RemoveAt(list.Count - 1);
            }
            if (list.Count > 0)
            {
                var ally = list.GetRandom(Run.Draws);
                M_AttackEntity = ally;
                TargetPosition = ally!.Position;
                return;
            }
        }
        M_AttackEntity = StandardTarget.Choose(this);
    }

    public override void Attack(double damage, bool isCritical)
    {
        var target = M_AttackEntity;
        if (target == null) return;
        if (!Side.IsHostileTo(target.Side))
        {
            // This branch returns before the damaging Attack call, so it stamps the attack time
            // itself.
            LastAttackTime = Time.GameTime;
            bool heals = Policy.Army.WitchdoctorEnabled && Side.HoldsKingdom;
            // The second argument is the shaman's own current HP, so a wounded shaman passes on
            // less; 0 means no healing.
            target.RecieveShamanPower(PlayData?.AttackStrength ?? 0, heals ? CurrentHP : 0);
            StandardTarget.PlayAttack(ATTACK_SFX_ID);
            return;
        }
        // The damage passed in is ignored for ENEMY_DAMAGE. The next attack time is set after the
        // call so that it overrides what the call may leave there.
        Attack(ENEMY_DAMAGE, isCritical, null);
        M_NextAttack = Time.GameTime + ENEMY_ATTACK_DELAY;
    }

    public override void OnDeath(long combustionStacks, double lastHitDamage)
    {
        Routine.Stop(ATTACK_ROUTINE_ID, this);
        base.OnDeath(combustionStacks, lastHitDamage);
    }

    public override bool ShowCardDescription() => true;
}
