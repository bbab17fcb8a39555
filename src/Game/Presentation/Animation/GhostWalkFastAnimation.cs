/*
 * Describes the ghost walk as data, sharing the "Walk" name with WalkFastAnimation but passing
 * 0.55 where that passes 0.3.
 */
namespace Velmora.Game.Presentation.Animation;

public sealed class GhostWalkFastAnimation : FastAnimation<FastAnimation_CombinedBatch>
{
    public override FastAnimationKind Kind => FastAnimationKind.GhostWalk;
    public const float CYCLE_OFFSET = 0.55f;
    public override FastAnimationData GetAnimationData() => new("Walk", true, 0.55f, CYCLE_OFFSET, false);
}
