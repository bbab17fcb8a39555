/*
 * Queues a diplomat, for war without a random draw unless the run has at least two enemy kings.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Core;
using Velmora.Game.Run;

public sealed class Diplomacy : Policy
{
    public override void Apply(RunSession run)
    {
        var d = run.Data;
        bool war = d == null || d.EnemyKings.Count < 2 || run.Draws.Range(0, 2) == 0;
        run.ShownIn?.QueueDiplomat(war);
    }
}
