/*
 * Describes the plain idle as data; GhostIdleFastAnimation passes the same "Idle" name with a
 * smaller number and offset.
 */
namespace Velmora.Game.Presentation.Animation;

public sealed class IdleFastAnimation : FastAnimation<FastAnimation_CombinedBatch>
{
    public override FastAnimationKind Kind => FastAnimationKind.Idle;
    public const float CYCLE_OFFSET = 0.7f;
    public override FastAnimationData GetAnimationData() => new("Idle", true, 4f, CYCLE_OFFSET, false);
}
