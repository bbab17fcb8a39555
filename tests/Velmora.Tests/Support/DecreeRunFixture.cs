/*
 * Prepares a run for decree tests with no battle scene. The constructor resets shared state, then
 * sets the wave options, the king descriptions' source and a fixed random seed. PlayerRun builds
 * on that with a new run whose only king is the player.
 */
namespace Velmora.Tests.Support;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Run;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Tests.Decrees;
using Velmora.Tests.Run.Year;
using Velmora.Tests.Support;

/// <summary>A run without the battle scene, the decrees installed, the player the king of nothing.</summary>
public abstract class DecreeRunFixture : RunFixture
{
    protected DecreeRunFixture()
    {
        TestState.Reset();
        Wave.Options = Options;
        KingCollectionSO.DescriptionSource = () => Resources.Load<KingCollectionSO>("King/GameKings");
        Random.InitState(11);
    }

    protected static Policy Decree(string name) => Policy.FindByAssetName(name) ?? throw new Xunit.Sdk.XunitException("no decree " + name);

    protected GameplayData PlayerRun()
    {
        var d = NewRun();
        var run = Run;
        // Both callbacks capture the local run, so they stay tied to this one if Run later
        // changes.
        var player = new KingAffection(k => Wave.BecameFriend(run, k), k => Wave.BecameEnemy(run, k))
        {
            Name = "Player", Scriptable = Resources.Load<KingSO>("King/KingOfNothing"), IsEnabled = true,
        };
        run.PlayerKing = player;
        d.SetKings(new[] { player });
        return d;
    }
}
