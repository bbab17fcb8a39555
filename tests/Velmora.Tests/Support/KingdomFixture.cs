namespace Velmora.Tests.Support;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Options;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run;
using Velmora.Tests.Kingdom;
using Velmora.Tests.Support;

/// <summary>A run made in code with the kingdom built in a headless scene, and a hand the test drives.</summary>
public abstract class KingdomFixture : EngineTest
{
    protected readonly WaveOptionsSO Options;
    protected readonly GameplayData Data;
    protected readonly SimpleKingdomHand Hand;
    protected BuiltKingdom Kingdom;
    protected FakeInputSource Devices => (FakeInputSource)InputDevices.Source;
    /// <summary>The construction mode of the fixture's run.</summary>
    /// <summary>The fixture's run (a fresh one per test).</summary>
    protected readonly RunSession Run;
    protected KingdomConstructionMode Construction => KingdomConstructionMode.Of(Run);

    protected KingdomFixture()
    {
        // The new host put every process-wide entry back; the run is a fresh run object with this test's data.
        RunSession.Leave();
        Run = RunSession.Current;
        Options = WaveOptionsSO.FromDataFile();
        Wave.Options = Options;
        Data = new GameplayData(Options, ScriptableObject.CreateInstance<DifficultyLevelSO>(), false);
        Run.Data = Data;
        Hand = new SimpleKingdomHand(Run);
        KingdomSeams.Of(Run).Hand = Hand;
        Run.Events.StartersDealt += Hand.SpawnStarters;
    }

    /// <summary>A layout of the given size with the castle at (1;1) and every plot bought unless listed as locked.</summary>
    protected static KingdomLayoutSO Layout(int columns = 3, int rows = 3, params (int x, int y)[] locked)
    {
        var l = ScriptableObject.CreateInstance<KingdomLayoutSO>();
        l.Columns = columns;
        l.Rows = rows;
        l.PlotSize = 1.5f;
        l.Origin = new System.Numerics.Vector2(-2f, -1.5f);
        l.CastlePlot = new System.Numerics.Vector2(1, 1);
        var unlocked = new List<System.Numerics.Vector2>();
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
                if (!locked.Contains((x, y))) unlocked.Add(new System.Numerics.Vector2(x, y));
        l.UnlockedPlots = unlocked.ToArray();
        return l;
    }

    protected BuiltKingdom Build(KingdomLayoutSO layout = null)
    {
        Kingdom = KingdomBuilder.Build(Run, layout ?? Layout());
        AchievementChecks.Watch(Kingdom.Manager.Board);
        Host.Step();
        return Kingdom;
    }

    /// <summary>The built kingdom's board.</summary>
    protected KingdomBoard Board => Kingdom.Manager.Board;

    protected KingdomArea Plot(int x, int y) => Board.GetByGridPosition(x, y);

    protected static TroopSO Troop(string name, int first = 5, int perLevel = 3, int maxLevel = 3, bool clustered = true)
    {
        var t = ScriptableObject.CreateInstance<TroopSO>();
        t.Name = name;
        t.ItemNameTerm = "Card_" + name;
        t.FTroopCount = first;
        t.MTroopCount = perLevel;
        t.MaxLevel = maxLevel;
        t.CanBeClustered = clustered;
        // Plots raise real troops: the card names a troop kind and carries stats it can fight with.
        var config = ScriptableObject.CreateInstance<EntitySO>();
        config.MaxHP = 10; config.WalkSpeed = 3; config.AttackStrength = 2; config.AttackDelay = 1; config.StopWalkDistance = 0.8f;
        config.CriticalMultiplier = 1;
        t.Configuration = config;
        t.ObjectPrefab = "Troop_Bear";
        return t;
    }

    protected static CastleCardSO Castle()
    {
        var c = ScriptableObject.CreateInstance<CastleCardSO>();
        c.Name = "Castle_Test";
        c.ItemNameTerm = "Card_Castle_Test";
        c.RecoverLife = false;
        c.CountAsMove = false;
        return c;
    }

    /// <summary>Drags a card onto a plot as the hand and the pointer do: pick up, hover (arms the plot), drop.</summary>
    protected KingdomDropResult Drop(CardSO card, KingdomArea plot)
    {
        if (!Hand.Cards.Contains(card)) Hand.Cards.Add(card);
        Hand.BeginDrag(card);
        Board.NotifyDragging(true);
        plot.Shape.MouseOver();
        var result = Board.DropHandCard(card);
        plot.Shape.MouseNotOver();
        Hand.EndDrag();
        Board.NotifyDragging(false);
        return result;
    }

    /// <summary>Places the run's first card, the castle, so the run counts later drops as moves.</summary>
    protected void PlaceCastle() => Drop(Castle(), Kingdom.CastlePlot);
}
