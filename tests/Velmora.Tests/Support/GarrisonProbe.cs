namespace Velmora.Tests.Support;

using Velmora.Game.Buildings.Base;
using Velmora.Game.Entities.Core;

/// <summary>A building with no shot of its own that aims at a target it is given.</summary>
public sealed class GarrisonProbe : Building
{
    public Entity Target;
    public override void CombatUpdate() { }
    public override void SetAttackEntity() => M_AttackEntity = Target;
}
