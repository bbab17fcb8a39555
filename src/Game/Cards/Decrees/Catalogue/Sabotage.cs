/*
 * Halves the enemy troops' move speed multiplier with each pick, so two picks leave a quarter.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Sabotage : Policy
{
    /// <summary>
    /// Only the description reads this; Apply has its own 0.5, so change both together.
    /// </summary>
    public const float ENEMY_MOVE_SPEED_MULTIPLIER = 0.5f;
    public override void Apply(RunSession run) => run.PolicyVariables.TroopKinds.EnemyTroopsMoveSpeedMultiplier *= 0.5;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(ENEMY_MOVE_SPEED_MULTIPLIER * 100f, Global.FORMAT_PERCENT));
    public override bool ShouldEnableConstantBattleBlink(RunSession run) => true;
}
