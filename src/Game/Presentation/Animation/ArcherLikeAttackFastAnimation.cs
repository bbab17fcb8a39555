/*
 * Describes the archer's one-shot attack of duration 0.3, which Play cannot replace until it
 * stops, posed by the combined job.
 */
namespace Velmora.Game.Presentation.Animation;

public sealed class ArcherLikeAttackFastAnimation : FastAnimation<FastAnimation_CombinedBatch>
{
    public override FastAnimationKind Kind => FastAnimationKind.ArcherAttack;
    public override FastAnimationData GetAnimationData() => new("Attack", false, 0.3f, 0f, true);
}
