/*
 * Describes the walk as data, handing over the same offset value that it exposes as a public
 * constant.
 */
namespace Velmora.Game.Presentation.Animation;

public sealed class WalkFastAnimation : FastAnimation<FastAnimation_CombinedBatch>
{
    public override FastAnimationKind Kind => FastAnimationKind.Walk;
    public const float CYCLE_OFFSET = 0.7f;
    public override FastAnimationData GetAnimationData() => new("Walk", true, 0.3f, CYCLE_OFFSET, false);
}
