namespace Velmora.Tests.Support;

using Velmora.Game.Cards.Decrees;
using Velmora.Game.Run;

/// <summary>A run's decree hooks with a watcher around the moments a test counts; the watcher runs the real hook.</summary>
internal sealed class WatchedDecreeHooks(RunSession run) : DecreeHooks(run)
{
    public Action<Action> AroundEnemyDied = run => run();
    public Action<long, Action> AroundGoldGained = (_, run) => run();

    public override void EnemyDied() => AroundEnemyDied(base.EnemyDied);
    public override void GoldGained(long balance) => AroundGoldGained(balance, () => base.GoldGained(balance));
}
