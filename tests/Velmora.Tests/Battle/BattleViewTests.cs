/*
 * Boots the battle test scene, draws its view into a render list and checks that the separate text
 * pieces of the counts line read and sit like one string. The texts are compared first, then the x
 * position of each piece against the end of the one before.
 */
namespace Velmora.Tests.Battle;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scenes;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

public sealed class BattleViewTests : BootedGameTest
{
    [Fact]
    public void The_counts_line_reads_as_one_line_placed_piece_after_piece()
    {
        // The setting is static, so it is put back in the finally block.
        int troops = Game.Bench.BattleTest.TroopsPerSide;
        Game.Bench.BattleTest.TroopsPerSide = 12;
        try
        {
            Host.Boot(() => SceneManager.LoadScene(BattleTestScene.Name));
            // There may be no session until the scene has loaded, hence the null checks; the wait
            // gives up after 3,000 frames.
            Assert.True(Host.StepUntil(() => RunSession.Current?.Data?.CombatOn == true, 3000));
            var view = GameObject.FindFirstObjectByType<BattleView>()!;
            var list = new RenderList();
            view.Draw(list);
            // The pieces are joined and measured in list order, so the list is sorted before they
            // are picked out.
            list.Sort();
            var pieces = Enumerable.Range(0, list.Count).Select(i => list[i]).Where(c => c.Kind == DrawKind.Text && c.Layer == 1000).ToList();
            var session = view.Simulation.Session;
            string line = $"{view.AllyKing} {session.AlliesAlive}  vs  {session.EnemiesAlive} {view.EnemyKing}";
            Assert.Equal(line, string.Concat(pieces.Select(p => p.Text)));
            Assert.Equal(line, view.CountsLine);
            // Each piece starts where the one before ends, one spacing on, as the characters of one line do.
            var backend = EngineHost.Current.Backend;
            // A piece at x = 24 that measures 50 wide puts the next one at 75.
            for (int i = 1; i < pieces.Count; i++)
                Assert.Equal(pieces[i - 1].A.X + backend.MeasureText(pieces[i - 1].Font, pieces[i - 1].Text, 30, 1f).X + 1f, pieces[i].A.X, 3);
            // The loop only ties each piece to the one before, so the first needs its own check to
            // fix the whole line in place.
            Assert.Equal(24f, pieces[0].A.X);
        }
        finally { Game.Bench.BattleTest.TroopsPerSide = troops; }
    }
}
