namespace Velmora.Game.App;

using Velmora.Game.Achievements;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Landmarks;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Challenges;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.UI.Menus;
using Velmora.Game.Run.Schedule;

/// <summary>
/// The conditions of the achievements earned on the board, in the hand and on the challenge map. The plots, troops
/// and screens call one of these at the moment the condition can first hold; only the player's own side earns them.
/// </summary>
public static class AchievementChecks
{

    // Reported at most once a board (a battle scene's kingdom): kept on the board, so a new board starts over.
    internal sealed class ReportedOnce
    {
        public bool Sardines, BeefedUp, GreatLeap, Critic;
    }

    private static ReportedOnce Once(KingdomArea plot) => plot.Board.AchievementsReported;

    // What a watched board's events without a plot report on: kept on the board, so watching it again replaces them.
    internal sealed class Watched
    {
        public Action DropEnded = null!, PitDiscardCounted = null!;
    }

    public const int MoreThanEight = 8;

    public static void ResetStaticState() => Game.Services.UnlockAchievement = MobileAchievementsManager.UnlockAchievement;

    /// <summary>
    /// Listens to a new board's events (the scene's composition root calls it once the kingdom is built); what they
    /// report on is that board and the run it plays for.
    /// </summary>
    public static void Watch(KingdomBoard? kingdom)
    {
        if (kingdom == null) return;
        var board = kingdom.Events;
        var watched = kingdom.AchievementsWatched;
        Unwatch(board, watched);
        watched.DropEnded = () => NothingLeftToDo(kingdom);
        watched.PitDiscardCounted = () => DiscardedBeforeYear(kingdom);
        board.CardDropping += BeforeDrop;
        board.CardLanded += Placed;
        board.DropEnded += watched.DropEnded;
        board.FirstEntitiesRaised += FirstEntities;
        board.LevelledUp += LevelledUp;
        board.Clearing += Clearing;
        board.PlotYearBegan += YearBegan;
        board.TroopsAdded += TroopsAdded;
        board.DamageTotalled += DamageTotal;
        board.PlotBought += PlotBought;
        board.ThrownIntoPit += ThrownIntoPit;
        board.PitDiscardCounted += watched.PitDiscardCounted;
        board.Mounted += Mounted;
        board.BoarYearBegan += BoarYear;
        board.TrapLaid += TrapLaid;
        board.Afflicted += PlanABAndC;
        board.EntitiesEmpowered += CheckCritic;
    }

    private static void Unwatch(BoardEvents board, Watched watched)
    {
        board.CardDropping -= BeforeDrop;
        board.CardLanded -= Placed;
        board.DropEnded -= watched.DropEnded;
        board.FirstEntitiesRaised -= FirstEntities;
        board.LevelledUp -= LevelledUp;
        board.Clearing -= Clearing;
        board.PlotYearBegan -= YearBegan;
        board.TroopsAdded -= TroopsAdded;
        board.DamageTotalled -= DamageTotal;
        board.PlotBought -= PlotBought;
        board.ThrownIntoPit -= ThrownIntoPit;
        board.PitDiscardCounted -= watched.PitDiscardCounted;
        board.Mounted -= Mounted;
        board.BoarYearBegan -= BoarYear;
        board.TrapLaid -= TrapLaid;
        board.Afflicted -= PlanABAndC;
        board.EntitiesEmpowered -= CheckCritic;
    }

    /// <summary>The plots of <paramref name="board"/> (none without one).</summary>
    private static IEnumerable<KingdomArea> Plots(KingdomBoard? board)
        => (board?.Areas ?? Array.Empty<KingdomArea>()).Where(p => p != null && !p.IsDestroyed);

    private static void Report(AchievementId id)
    {
        try { Game.Services.UnlockAchievement(id); }
        catch (Exception e) { Log.Exception(e, "AchievementChecks"); }
    }

    // ---- the drop of a hand card on a plot ----

    /// <summary>Before a hand card lands on an occupied plot: many shown spells on it.</summary>
    public static void BeforeDrop(KingdomArea plot)
    {
        if (plot == null || !plot.Side.IsPlayer || !plot.HasPlaced) return;
        int shown = plot.CardEffects.GetValues().Where(e => e.card != null && e.card.ShowTerrainPopup).Sum(e => e.count);
        if (shown > MoreThanEight) Report(AchievementId.Esoteric);
    }

    /// <summary>A hand card was placed on a plot.</summary>
    public static void Placed(KingdomArea plot, CardSO card, CardLanding noted)
    {
        if (plot == null || card == null || plot.Side.IsRankedOpponent) return;
        if (card is Balance && plot.IsPlacedOfType<Paladin>()) Report(AchievementId.BalanceMyA);
        if (noted.TomeOnGolem) Report(AchievementId.SmellsLikeMeta);
        if (card.Owner == CardOwnership.JackOfChaos) ChaosCardUsed(moreThan: MoreThanEight);
        var board = Plots(plot.Board);
        if (board.Count(p => p.IsPlacedOfType<WallMaker>()) > MoreThanEight) Report(AchievementId.Wonderwall);
        if (board.Count(p => p.IsPlacedOfType<DragonsDen>()) > MoreThanEight) Report(AchievementId.DoubleDragon);
        if (noted.FirstCard && plot.GetGridPosition().x > 1) Report(AchievementId.Edgelord);
        BoardChecks(plot.Board);
    }

    private static void ThrownIntoPit(CardSO card)
    {
        if (card is ChaosOblation) ChaosOblationDiscarded();
    }

    /// <summary>A Chaos Oblation thrown into the pit.</summary>
    public static void ChaosOblationDiscarded()
    {
        ChaosCardUsed(moreThan: MoreThanEight);
        GameplayManager.Save();
    }

    private static void ChaosCardUsed(int moreThan)
    {
        var stats = Game.Profile.Statistics;
        if (stats == null) return;
        stats.ChaosCardsUsed = (int)Math.Min((long)stats.ChaosCardsUsed + 1, int.MaxValue);
        if (stats.ChaosCardsUsed > moreThan) Report(AchievementId.YoureSoCrazy);
    }

    /// <summary>The board-wide checks after a placement on <paramref name="board"/>.</summary>
    public static void BoardChecks(KingdomBoard? board)
    {
        var plots = Plots(board).ToList();
        var placed = plots.Where(p => p.HasPlaced).ToList();
        if (placed.Any(p => p.CardEffects.GetValues().Count(e => e.card is SpellSO { ShowTerrainPopup: true, ShowAsTome: false }) > MoreThanEight))
            Report(AchievementId.Agnostic);
        var others = plots.Where(p => p.Unlocked && !p.IsCastle).ToList();
        if (others.Count > 0 && others.All(p => p.IsPlacedOfType<Vault>())) Report(AchievementId.WallStreet);
        if (placed.GroupBy(p => p.Placed!.ItemNameTerm ?? "").Any(g => g.Count() >= 9)) Report(AchievementId.SuburbanKing);
        if (placed.Select(p => p.Placed!.Owner).Distinct().Count() >= 9) Report(AchievementId.Babylon);
        if (placed.Count(p => p.IsPlacedOfType<Spire>()) >= 9) Report(AchievementId.TheSpireSlays);
        if (placed.Any(p => p.IsTroop && p.Adjacents.Where(a => a != null).All(a => a.IsPlacedOfType<Farm>()))) Report(AchievementId.StardewKingdom);
    }

    /// <summary>Every plot of <paramref name="board"/> at its top level (after placements, level-ups and purchases).</summary>
    public static void NothingLeftToDo(KingdomBoard board)
    {
        if (board.Areas.Count > 0 && board.AreAllAreasFullyLeveled()) Report(AchievementId.NothingLeftToDo);
    }

    /// <summary>A card raised its entities on an empty plot.</summary>
    public static void FirstEntities(KingdomArea plot)
    {
        if (plot == null || !plot.Side.IsPlayer || plot.Placed == null) return;
        CheckCritic(plot);
        var names = Plots(plot.Board).Where(p => p.IsTroop).Select(p => p.Placed!.ItemNameTerm).ToHashSet(StringComparer.Ordinal);
        if (new[] { "Troop_Wizard", "Troop_Elf", "Troop_Soldier", "Troop_Dwarf" }.All(names.Contains)) Report(AchievementId.TheFellowship);
        string term = plot.Placed.ItemNameTerm;
        if (plot.IsPlacedOfType<Slime>() && Plots(plot.Board).Count(p => p.HasPlaced && p.Placed.ItemNameTerm == term) > MoreThanEight)
            Report(AchievementId.Infestation);
    }

    /// <summary>A plot's entity may now crit every hit.</summary>
    public static void CheckCritic(KingdomArea plot)
    {
        if (plot == null || !plot.Side.IsPlayer || Once(plot).Critic) return;
        if (plot.GetFirstAlive() is Entity e && e.ShowCritChance() && e.GetCriticalChance() >= 1)
        {
            Once(plot).Critic = true;
            Report(AchievementId.EveryonesACritic);
        }
    }

    /// <summary>A plot levelled up; the level checks run when its shown level rose and they are asked for.</summary>
    public static void LevelledUp(KingdomArea plot, int shownBefore, bool checkLevels)
    {
        if (plot == null || !plot.Side.IsPlayer || plot.Placed == null) return;
        if (checkLevels && plot.Placed.TooltipLevel > shownBefore) ShownLevelRose(plot);
        NothingLeftToDo(plot.Board);
    }

    private static void ShownLevelRose(KingdomArea plot)
    {
        if (plot.IsCastle && plot.Placed.MaxLevel >= 0 && plot.Placed.TooltipLevel >= plot.Placed.MaxLevel + 3) Report(AchievementId.WelcomeToMyCrib);
        var d = plot.Board.Run.Data;
        if (d == null) return;
        int before = d.LeveledUpPlotsThisWave++;
        if (before == 8 && !Once(plot).GreatLeap)
        {
            Once(plot).GreatLeap = true;
            Report(AchievementId.GreatLeap);
        }
    }

    /// <summary>A plot was bought.</summary>
    public static void PlotBought(KingdomArea plot)
    {
        if (plot == null || !plot.Side.IsPlayer) return;
        var board = plot.Board;
        if (board.Areas.Count > 0 && board.AreAllAreasUnlocked()) Report(AchievementId.KingsWithoutBorders);
        NothingLeftToDo(board);
    }

    /// <summary>A plot's damage total changed.</summary>
    public static void DamageTotal(KingdomArea plot, double total)
    {
        if (total < 999999 || plot == null || !plot.Side.IsPlayer || Once(plot).BeefedUp) return;
        Once(plot).BeefedUp = true;
        Report(AchievementId.BeefedUp);
    }

    /// <summary>A year began with this many troops on the plot.</summary>
    public static void YearBegan(KingdomArea plot)
    {
        if (plot == null || !plot.Side.IsPlayer || plot.InPlotCount < 99 || Once(plot).Sardines) return;
        Once(plot).Sardines = true;
        Report(AchievementId.LikeSardines);
    }

    /// <summary>Troops were added to a plot (after the count rose).</summary>
    public static void TroopsAdded(KingdomArea plot)
    {
        if (plot == null || !plot.Side.IsPlayer) return;
        int n = plot.InPlotCount;
        if (plot.IsPlacedOfType<Thief>()) { if (n >= 40) Report(AchievementId.Alibaba); }
        else if (plot.IsPlacedOfType<Exploder>()) { if (n >= 99) Report(AchievementId.SuicideSquad); }
        else if (plot.IsPlacedOfType<Mob>()) { if (n >= 999) Report(AchievementId.FlashMob); }
        else if (plot.IsPlacedOfType<Scapegoat>()) { if (n >= 99) Report(AchievementId.GoatFarmer); }
        long all = Plots(plot.Board).Where(p => p.IsTroop).Sum(p => (long)p.GetTroopCount());
        if (all >= 9999) Report(AchievementId.UnitedWeLag);
    }

    /// <summary>A plot is being cleared (before its card goes).</summary>
    public static void Clearing(KingdomArea plot)
    {
        if (plot == null || !plot.Side.IsPlayer || !plot.IsPlacedOfType<Forest>()) return;
        var d = plot.Board.Run.Data;
        if (d == null) return;
        d.ForestsDestroyed++;
        if (d.ForestsDestroyed >= 9) Report(AchievementId.GlobalWarmer);
    }

    /// <summary>A card went into the pit while the year waits to begin: nothing was played in a victory year.</summary>
    public static void DiscardedBeforeYear(KingdomBoard board)
    {
        var d = board.Run.Data;
        if (d == null || !d.WaitingToBegin || d.GetCurrentWaveType()?.Type != WaveType.Victory) return;
        if (!Plots(board).Any(p => p.PlacedSinceYearBegan)) Report(AchievementId.MehWhatever);
    }

    // ---- troops ----

    /// <summary>A rider mounted a boar (the rider's kind names the achievement).</summary>
    public static void Mounted(Entity boar, Troop rider)
    {
        if (boar == null || boar.Side.IsRankedOpponent || rider == null) return;
        if (rider is Raptor) Report(AchievementId.Mountception);
        if (rider is Balista) Report(AchievementId.CrossBoard);
    }

    /// <summary>A player boar starts its year with this much health.</summary>
    public static void BoarYear(Entity boar)
    {
        if (boar != null && !boar.Side.IsRankedOpponent && boar.GetMaxHP() >= 99999) Report(AchievementId.BoaredToDeath);
    }

    /// <summary>A trap was laid; <paramref name="ownTraps"/> counts the traps on the player's plots.</summary>
    public static void TrapLaid(int ownTraps)
    {
        if (ownTraps >= 99) Report(AchievementId.ItsATrap);
    }

    /// <summary>A tower's opening strike stunned an enemy that is frozen and poisoned as well.</summary>
    public static void PlanABAndC(Entity target, bool sourceIsOpponent)
    {
        if (sourceIsOpponent || target is not Troop t || !t.IsEnemy || !t.IsAlive || t.PlayData == null) return;
        if (!t.IsImmobilized(Time.GameTime)) return;
        if (t.PlayData.ReceivedFreeze >= 1 && t.PlayData.ReceivedVenom >= 1) Report(AchievementId.PlanABAndC);
    }

    // ---- the hand ----

    /// <summary>The hand was laid out again with this many cards.</summary>
    public static void HandRebuilt(IReadOnlyList<CardSO> cards, ref bool deckedUpReported)
    {
        if (cards == null || cards.Count == 0) return;
        if (cards.Count == 9 && !deckedUpReported)
        {
            deckedUpReported = true;
            Report(AchievementId.DeckedUp);
        }
        var withCard = cards.Where(c => c != null).ToList();
        if (withCard.Count >= 5 && withCard.All(c => c.Owner == withCard[0].Owner)) Report(AchievementId.FlushKinda);
    }

    /// <summary>A card entered the hand and the hand now refuses another.</summary>
    public static void HandFull() => Report(AchievementId.Collector);

    // ---- the challenge map ----

    /// <summary>A challenge level was won (or every one at once); <paramref name="wonLevels"/> counts the won levels.</summary>
    public static void ChallengeWon(int wonLevels)
    {
        if (wonLevels <= 0) return;
        Report(AchievementId.Adventurer);
        if (wonLevels >= 9) Report(AchievementId.BountyHunter);
    }

    /// <summary>Every challenge was marked won at every level.</summary>
    public static void AllChallengesWon(ChallengeSettingsDictionary record)
    {
        if (record == null) return;
        ChallengeWon(record.GetCompletedChallengesCount(false));
        if (record.GetCompletedChallengesCount(true) > 80) Report(AchievementId.TheConqueror);
    }
}
