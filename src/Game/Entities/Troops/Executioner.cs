/*
 * Aims at a random one of up to five available enemies with the lowest health. SelectAttackTarget
 * gathers them in _kept, through a health index when there is one and otherwise by scanning the
 * list, and Pick draws one. The main target and the extra targets both come from this selection,
 * and the extras are checked again at each attack.
 */
namespace Velmora.Game.Entities.Troops;

using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Core;
using Velmora.Game.Entities.Core;

/// <summary>Picks among the five weakest enemies, and keeps extra targets that differ from its main one.</summary>
public class Executioner : Troop
{
    public const string ATTACK_SFX_ID = "Executioner_Attack";
    /// <summary>
    /// Scratch space reused by each selection, in no order of health; only the first kept entries
    /// count while it is being filled.
    /// </summary>
    private readonly Entity[] _kept = new Entity[5];

    public override void Wave_Begin()
    {
        // Raised before the base call, so the base wave start already sees the larger count.
        if (!IsDisposed) _additionalRangedEnemies += Policy.TroopKinds.ExecutionersAdditionalEnemies;
        base.Wave_Begin();
    }

    public override void Attack(double damage, bool isCritical)
    {
        // Comes before the base attack so that extras that have died or become the main target are
        // replaced first.
        UpdateAdditionalAttackEntities();
        base.Attack(damage, isCritical);
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
    }

    public override void SetAttackEntity() => M_AttackEntity = SelectAttackTarget(null, 0);

    public bool IsAvailableAttackTarget([NotNullWhen(true)] Entity? target, Entity? excludedTarget, int excludedAdditionalTargetCount)
    {
        if (target == null || ReferenceEquals(target, excludedTarget)) return false;
        var f = target.Data.Flags;
        if ((f & TroopJobFlags.IsAlive) == 0 || (f & (TroopJobFlags.IgnoredByEnemies | TroopJobFlags.InvisibleForEnemies | TroopJobFlags.Disposed)) != 0) return false;
        // Looks only at the first slots, as many as the caller asks for; the main target's choice
        // passes 0 and so ignores the extras.
        for (int i = 0; i < excludedAdditionalTargetCount && i < _rangedAdditionalEnemies.Length; i++)
            if (ReferenceEquals(_rangedAdditionalEnemies[i], target)) return false;
        return true;
    }

    public Entity? SelectAttackTarget(Entity? excludedTarget, int excludedAdditionalTargetCount)
    {
        var enemies = Enemies;
        if (enemies == null || enemies.Count == 0) return null;
        int kept = 0;
        // Health and position in _kept of the strongest enemy kept, the one to give way when a
        // weaker one turns up.
        double highest = double.MinValue;
        int highestAt = -1;
        var index = HealthIndex.For(enemies);
        if (index != null)
        {
            // The same pass, reading only the troops that can enter: the first five available, then each one weaker
            // than the strongest kept.
            int p = 0;
            while (kept < 5)
            {
                int i = index.NextBelow(p, double.PositiveInfinity);
                if (i < 0) break;
                // Moves past this enemy even if it proves unavailable; otherwise the search would
                // find it again and never end.
                p = i + 1;
                var e = enemies[i];
                if (!IsAvailableAttackTarget(e, excludedTarget, excludedAdditionalTargetCount)) continue;
                _kept[kept++] = e;
                if (e.CurrentHP > highest) { highest = e.CurrentHP; highestAt = kept - 1; }
            }
            while (kept == 5)
            {
                // The limit falls as weaker enemies come in, so later searches skip more of the
                // list.
                int i = index.NextBelow(p, highest);
                if (i < 0) break;
                p = i + 1;
                var e = enemies[i];
                if (!IsAvailableAttackTarget(e, excludedTarget, excludedAdditionalTargetCount)) continue;
                _kept[highestAt] = e;
                highest = double.MinValue;
                for (int k = 0; k < kept; k++) if (_kept[k].CurrentHP > highest) { highest = _kept[k].CurrentHP; highestAt = k; }
            }
            return Pick(kept);
        }
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            // Once five are kept, most troops are dropped on their health alone, before the dearer checks.
            if (kept == 5 && (e is null || e.CurrentHP >= highest)) continue;
            if (!IsAvailableAttackTarget(e, excludedTarget, excludedAdditionalTargetCount)) continue;
            if (kept < 5)
            {
                _kept[kept++] = e;
                if (e.CurrentHP > highest) { highest = e.CurrentHP; highestAt = kept - 1; }
                continue;
            }
            if (e.CurrentHP >= highest) continue;
            // With 10, 20, 30, 40 and 50 kept, a 25 takes the place of the 50 and the rescan makes
            // 40 the new limit. Another 40 is then turned away, so on a tie the earlier one stays.
            _kept[highestAt] = e;
            highest = double.MinValue;
            for (int k = 0; k < kept; k++) if (_kept[k].CurrentHP > highest) { highest = _kept[k].CurrentHP; highestAt = k; }
        }
        return Pick(kept);
    }

    private Entity? Pick(int kept)
    {
        var pick = kept == 0 ? null : _kept[Run.Draws.Range(0, kept)];
        // Emptied so that the buffer does not hold on to enemies between selections.
        Array.Clear(_kept);
        return pick;
    }

    public override void UpdateAdditionalAttackEntities()
    {
        // A valid extra is kept; an empty or invalid slot is chosen anew. Slot 2 must differ from
        // the main target and slots 0 and 1, so going upwards keeps the extras distinct. With one
        // enemy besides the main target, slot 0 gets it and the rest become null.
        for (int i = 0; i < _rangedAdditionalEnemies.Length; i++)
            if (!IsAvailableAttackTarget(_rangedAdditionalEnemies[i], M_AttackEntity, i))
                _rangedAdditionalEnemies[i] = SelectAttackTarget(M_AttackEntity, i);
    }
}
