/*
 * Describes the ghost idle as data, reusing the "Idle" name of IdleFastAnimation with its own 3.6
 * and 0.58.
 */
namespace Velmora.Game.Presentation.Animation;

public sealed class GhostIdleFastAnimation : FastAnimation<FastAnimation_CombinedBatch>
{
    public override FastAnimationKind Kind => FastAnimationKind.GhostIdle;
    public const float CYCLE_OFFSET = 0.58f;
    public override FastAnimationData GetAnimationData() => new("Idle", true, 3.6f, CYCLE_OFFSET, false);
}
