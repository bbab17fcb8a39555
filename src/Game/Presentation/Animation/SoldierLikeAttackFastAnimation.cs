/*
 * Describes the attack as data, with a zero offset and both flags opposite to the idle and walk
 * entries.
 */
namespace Velmora.Game.Presentation.Animation;

public sealed class SoldierLikeAttackFastAnimation : FastAnimation<FastAnimation_CombinedBatch>
{
    public override FastAnimationKind Kind => FastAnimationKind.SoldierAttack;
    public override FastAnimationData GetAnimationData() => new("Attack", false, 0.3f, 0f, true);
}
