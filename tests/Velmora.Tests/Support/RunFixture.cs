namespace Velmora.Tests.Support;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.Run;
using Velmora.Tests.Run.Year;
using Velmora.Tests.Support;

/// <summary>A run made in code: tuning, kings with decks, a difficulty, and the process-wide state put back afterwards.</summary>
public abstract class RunFixture : IDisposable
{
    protected readonly WaveOptionsSO Options;
    protected readonly DifficultyLevelSO Difficulty;

    protected RunFixture()
    {
        Options = WaveOptionsSO.FromDataFile();
        Options.StartPoints = 10;
        Options.PointPow = 1;
        Options.MaxUnits = 150;
        Options.RarityChances = new[] { new RarityChance(Rarity.Common, 100) };
        Wave.Options = Options;
        Difficulty = ScriptableObject.CreateInstance<DifficultyLevelSO>();
        Difficulty.Name = "Difficulty_Test";
    }

    public virtual void Dispose()
    {
        TestState.Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>The seed of the fixture's runs.</summary>
    protected const int Seed = 1;

    /// <summary>The run the fixture began last (<see cref="NewRun"/>).</summary>
    protected RunSession Run { get; private set; }

    /// <summary>A new run object holding new run data: nothing of an earlier run is carried into it.</summary>
    protected GameplayData NewRun(bool ranked = false)
    {
        var run = Run = RunSession.Begin(Seed, restartClock: false);
        run.Data = new GameplayData(Options, Difficulty, false) { IsMultiplayer = ranked, Seed = Seed };
        return run.Data;
    }

    protected static TroopSO Troop(string name, uint cost, Rarity rarity = Rarity.Common, uint startWave = 0)
    {
        var t = ScriptableObject.CreateInstance<TroopSO>();
        t.Name = name;
        t.Cost = cost;
        t.Rarity = rarity;
        t.StartWave = startWave;
        t.Type = EntityType.Battler;
        return t;
    }

    protected static KingSO King(CardOwnership owner, params CardSO[] deck)
    {
        var k = ScriptableObject.CreateInstance<KingSO>();
        k.Name = owner.ToString();
        k.Owner = owner;
        var d = ScriptableObject.CreateInstance<DeckSO>();
        d.GroupArray = (deck.Length > 0 ? deck : new CardSO[] { Troop(owner + "Soldier", 5) }).Select(c => new DeckEntry(c)).ToArray();
        k.KingDeck = d;
        return k;
    }

    protected static KingAffection Affection(CardOwnership owner, bool enemy = true, bool enabled = true)
        => new(k => Wave.BecameFriend(RunSession.Current, k), k => Wave.BecameEnemy(RunSession.Current, k)) { Name = owner.ToString(), Scriptable = King(owner), IsEnemy = enemy, IsEnabled = enabled };

    /// <summary>A run whose player is the king of nothing, with the given kings beside it.</summary>
    protected GameplayData RunWithKings(bool ranked, params KingAffection[] others)
    {
        var data = NewRun(ranked);
        var player = Affection(CardOwnership.KingOfNothing);
        Run.PlayerKing = player;
        data.SetKings(new[] { player }.Concat(others).ToArray());
        return data;
    }
}
