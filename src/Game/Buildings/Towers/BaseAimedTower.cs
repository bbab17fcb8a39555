namespace Velmora.Game.Buildings.Towers;

using Velmora.Game.Buildings.Base;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;

/// <summary>Towers whose attack entity is the nearest enemy of the side's base (the entity base's range test gates them).</summary>
public abstract class BaseAimedTower : Building
{
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowCritChance() => true;
    public override void CombatUpdate() => AttackCaller();

    public override void SetAttackEntity()
    {
        var ownBase = Side.Base;
        M_AttackEntity = GetNearestHelper.GetNearestEnemy(ownBase != null ? ownBase.Transform.Position : Position, Enemies, 0, false, 2, Run.Draws).General;
    }
}
