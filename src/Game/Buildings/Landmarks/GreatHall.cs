/*
 * Fields one champion for its side. TryGetChampion finds the troop, EnsureChampionAssigned pins
 * its name in the plot's CustomProperties, and SpawnChampion raises it when combat starts with a
 * request pending. The stat getters work from that troop's configuration, its boosts and the troop
 * policies, and use the base values without a champion. ApplyCastleBoostAtPlacement divides the
 * wanted share of the castle's stats by what these getters return, so a change to a getter also
 * changes the boost given at placement.
 */
namespace Velmora.Game.Buildings.Landmarks;

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Game.App;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Bosses;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;

/// <summary>Holds the boss of the king of its side's castle and spawns it in the back line when combat starts.</summary>
public sealed class GreatHall : SummonerBuilding
{
    /// <summary>
    /// Plots store the champion's name under this key; with another string, plots already holding
    /// this one would count as unassigned.
    /// </summary>
    public const string CHAMPION_CARD_KEY = "GreatHallChampionCard";

    public new GreatHallSO? Scriptable => _config as GreatHallSO;
    public override bool ShowHP() => true;
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowCritChance() => true;
    public override bool ShowMoveSpeed() => true;

    protected override void Start()
    {
        base.Start();
        // Stores nothing if no king's boss can be found yet; ApplyCastleBoostAtPlacement tries
        // again.
        EnsureChampionAssigned();
    }

    /// <summary>The champion: the stored card, else the boss of the deck of the king who owns the side's castle card.</summary>
    public bool TryGetChampion([NotNullWhen(true)] out TroopSO? champion) => TryGetChampion(out champion, out _);

    /// <summary>The champion and the first living entity of the side's castle plot (none without a castle plot).</summary>
    public bool TryGetChampion([NotNullWhen(true)] out TroopSO? champion, out Entity? castle)
    {
        champion = null;
        var castlePlot = Side.Board.GetCastleAreas().FirstOrDefault();
        // Set before the champion is looked up, so it can be null on success and filled on
        // failure; callers that need it test it separately.
        castle = castlePlot?.GetFirstAlive() as Entity;
        var plot = Plot;
        if (plot != null && plot.CustomProperties.TryGetValue(CHAMPION_CARD_KEY, out var name))
        {
            // A stored name that matches no troop ends the search with false; the king's boss is
            // not tried instead.
            champion = Game.GetTroop(name);
            return champion != null;
        }
        var placed = castlePlot?.Placed;
        if (placed == null) return false;
        var kings = Wave.Options?.Kings;
        // Any missing link, from the options to the king's deck, leaves the champion null and the
        // result false.
        champion = kings?.GetEntry(placed.Owner)?.King?.KingDeck?.Boss;
        return champion != null;
    }

    public void EnsureChampionAssigned()
    {
        var plot = Plot;
        // A stored name is never replaced here, so the champion stays the same if the castle's
        // card later has another owner.
        if (plot == null || plot.CustomProperties.ContainsKey(CHAMPION_CARD_KEY) || !TryGetChampion(out var c)) return;
        plot.CustomProperties[CHAMPION_CARD_KEY] = c.Name;
    }

    /// <summary>
    /// The level boost comes from the champion's own card, taken at the hall's level.
    /// </summary>
    public Boost GetChampionBoost(TroopSO champion)
        => Combine(GetWaveBoosts(), champion.GetLevelBoost(CardLevel), Policy.Army.WarHornsBoost, TowerStrength());

    /// <summary>
    /// Configured value times boost times policy: 200 HP under 1.5 and 1.1 shows 330. Strength,
    /// walk speed and critical multiplier follow the same pattern.
    /// </summary>
    public override double GetMaxHP() => TryGetChampion(out var c) && c.Configuration != null
        ? SafeMath.Multiply(SafeMath.Multiply(c.Configuration.MaxHP, GetChampionBoost(c).HPBoost), Policy.Troops.MaxHp) : base.GetMaxHP();
    public override double GetAttackStrength() => TryGetChampion(out var c) && c.Configuration != null
        ? SafeMath.Multiply(SafeMath.Multiply(c.Configuration.AttackStrength, GetChampionBoost(c).AttackStrengthBoost), Policy.Troops.Strength) : base.GetAttackStrength();
    /// <summary>
    /// All three factors act on the delay, so values below 1 raise the speed: a delay of 2 with 0.5
    /// and 0.8 gives 1 / 0.8 = 1.25.
    /// </summary>
    public override double GetAttackSpeed() => TryGetChampion(out var c) && c.Configuration != null
        ? SafeMath.Sanitize(1 / (GetChampionBoost(c).AttackDelayBoost * c.Configuration.AttackDelay * Policy.Troops.AttackDelay)) : base.GetAttackSpeed();
    public override double GetMoveSpeed() => TryGetChampion(out var c) && c.Configuration != null
        ? SafeMath.Multiply(SafeMath.Multiply(c.Configuration.WalkSpeed, GetChampionBoost(c).WalkSpeedBoost), Policy.Troops.MoveSpeed) : base.GetMoveSpeed();
    public override double GetCriticalMultiplier() => TryGetChampion(out var c) && c.Configuration != null
        ? SafeMath.Multiply(SafeMath.Multiply(GetChampionBoost(c).CritMultiplierBoost, c.Configuration.CriticalMultiplier), Policy.Troops.CriticalMultiplier) : base.GetCriticalMultiplier();
    /// <summary>
    /// Chances are added, not multiplied: 0.05 + 0.1 + 0.02 + 0.03 = 0.2.
    /// </summary>
    public override double GetCriticalChance() => TryGetChampion(out var c) && c.Configuration != null
        ? GetChampionBoost(c).CritChanceBoost + c.Configuration.CriticalChance + Policy.Battle.CriticalChanceBoost + Policy.Troops.CriticalChance : base.GetCriticalChance();

    /// <summary>
    /// The boost a hall's plot takes when the hall is first placed: its shown stats become the inherited share of the
    /// castle's (walk speed at least 1). False when nothing was added.
    /// </summary>
    public bool ApplyCastleBoostAtPlacement()
    {
        // Comes first so that the getters below measure the champion that stays on the plot.
        EnsureChampionAssigned();
        var plot = Plot;
        float k = Scriptable?.BaseStatInheritance ?? 0;
        if (plot == null || k <= 0 || !TryGetChampion(out _, out var castle) || castle == null) return false;
        var c = castle.GetPlayData(false);
        if (c == null || c.AttackDelay <= 0) return false;
        double h = GetMaxHP(), s = GetAttackStrength(), a = GetAttackSpeed(), m = GetMoveSpeed();
        // Each of these values ends up as a divisor or a factor, so a zero would break the boost.
        if (h <= 0 || s <= 0 || a <= 0 || m <= 0) return false;
        var b = Boost.CreateDefault();
        // Wanted value over present value: a castle with 1000 HP and a share of 0.2 asks for 200,
        // and a hall showing 400 gets the factor 0.5. The floor of 0.001 keeps the factor above
        // zero.
        b.HPBoost = Math.Max(0.001, c.MaxHP * k) / h;
        b.AttackStrengthBoost = Math.Max(0.001, c.AttackStrength * k) / s;
        // A castle delay of 2 with a share of 0.5 asks for a speed of 0.25; a hall at speed 1 then
        // needs its delay multiplied by 4.
        b.AttackDelayBoost = a / (k / c.AttackDelay); // a speed factor is the inverse delay factor
        b.WalkSpeedBoost = Math.Max(1, c.WalkSpeed * k) / m;
        // Chance boosts add up, so this is a difference and can be negative: 0.1 wanted against
        // 0.15 shown gives -0.05.
        b.CritChanceBoost = c.CriticalChance * k - GetCriticalChance();
        plot.ApplyProcessedBoost(b);
        return true;
    }

    /// <summary>In the hand: the inherited share of the castle's stats under the card's and the champion's level boosts.</summary>
    public override HandCardPopupScalarStats ResolveBaseHandCardPopupStats(CardSO card)
    {
        var stats = base.ResolveBaseHandCardPopupStats(card);
        float k = Scriptable?.BaseStatInheritance ?? 0;
        if (card == null || !TryGetChampion(out var champion, out var castle) || castle == null) return stats;
        var c = castle.GetPlayData(false);
        if (c == null || c.AttackDelay <= 0) return stats;
        var b = HandLevels(card, champion);
        // The share scales the speed, not the delay: 0.5 / (2 * 0.5) = 0.5. The walk speed's
        // minimum of 1 applies before the level boost, so 0.75 under a boost of 1.2 shows 1.2.
        return stats with
        {
            MoveSpeed = Math.Max(1, c.WalkSpeed * k) * b.WalkSpeedBoost,
            CriticalChance = c.CriticalChance * k + b.CritChanceBoost,
            AttackSpeed = SafeMath.Sanitize(k / (c.AttackDelay * b.AttackDelayBoost)),
            Health = SafeMath.Multiply(c.MaxHP * k, b.HPBoost),
            Strength = SafeMath.Multiply(c.AttackStrength * k, b.AttackStrengthBoost),
        };
    }

    public override void OnCombatOnChange(bool value)
    {
        base.OnCombatOnChange(value);
        if (!value || !M_RequestEntities) return;
        // Lowered before the spawn, so a hall without a champion uses up its request.
        M_RequestEntities = false;
        SpawnChampion();
    }

    public Troop? SpawnChampion()
    {
        if (Plot == null || !TryGetChampion(out var champion)) return null;
        var home = BattleAreas.Home(Side, Position);
        var p = BattleAreas.RandomPoint(Side.IsRankedOpponent ? BattleAreas.Frontline : BattleAreas.Backline, home, Run.Draws);
        // The offset moves only the boss; the rainbow and particles stay at the chosen point.
        var at = p + (Scriptable?.BossSpawnOffset ?? default);
        var boss = Raise(champion, CardLevel, at, Combine(IndividualBoost, TowerStrength()));
        // Effects and sound play only for a champion that was really raised.
        if (boss == null) return null;
        if (boss is Boss b) b.UseDeathSequence = false;
        ThunderEffect.CreateRainbow(new Vector2(p.X, p.Y + 12), new Vector2(p.X, p.Y), Scriptable?.RainbowRayWidth, true);
        GreatHallParticles.Create(p);
        Plot.Blink();
        BuildingFeedback.Sfx(Scriptable?.BossSpawnSfx);
        return boss;
    }
}
