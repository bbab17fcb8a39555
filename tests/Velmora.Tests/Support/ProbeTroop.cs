/*
 * Lets a test watch and steer a troop: each update logs the instance and runs an optional callback
 * before the base update, and accessors expose the inherited attack state.
 */
namespace Velmora.Tests.Support;

using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;

/// <summary>A troop kind for tests: the standard target choice, and a record of its updates.</summary>
public sealed class ProbeTroop : Troop
{
    /// <summary>
    /// Shared by all instances, in update order; a troop updated twice appears twice.
    /// </summary>
    public static readonly List<ProbeTroop> Updated = new();
    public Action OnUpdate;
    public int Number;
    public override void SetAttackEntity() => M_AttackEntity = GetNearestHelper.GetNearestEnemy(Position, Enemies, 0, IsEnemy, 2, Run.Draws).GetUsingPriority(EntityRange.Melee);
    public override void UpdateEntity()
    {
        Updated.Add(this);
        OnUpdate?.Invoke();
        base.UpdateEntity();
    }
    public double NextAttackTime => M_NextAttack;
    /// <summary>
    /// Sets target and flag together, bypassing the search in SetAttackEntity.
    /// </summary>
    public void ForceTarget(Entity e) { M_AttackEntity = e; Data.Flags |= TroopJobFlags.HasAttackEntity; }
    public Entity AttackTarget => M_AttackEntity;
}
