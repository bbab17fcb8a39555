/*
 * Raises random rainbow-deck troops on every attack, as many as the rainbow cards used in the run
 * allow. Wave_Begin clears the run's count of raised troops and rebuilds the list of kinds, so it
 * has to run before Attack. Attack then draws a kind and a point for each ray, spawns the troop
 * while the cap allows, and passes it to ApplyReactorStats. The count lives in the run's parts
 * rather than in the tower, so reactors of one run share it, and a callback lowers it when a troop
 * is disposed.
 */
namespace Velmora.Game.Buildings.Towers;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;
using Color = Velmora.Engine.Core.Color;
using Random = Velmora.Engine.Core.Random;

/// <summary>The rainbow king's tower: each attack raises random troops of the rainbow deck in the side's back line.</summary>
public sealed class Reactor : Building
{
    public const string RAINBOW_DECK = "Decks/Deck_JackOfRainbow";
    /// <summary>The troops a run's reactors have standing (the cap counts over all of them); a year's start clears it.</summary>
    internal sealed class RaisedTroops
    {
        /// <summary>
        /// Goes up by one for each successful spawn and down by one on disposal, never below 0.
        /// </summary>
        public int Count;
    }
    /// <summary>
    /// Distinct troop kinds of the deck, rebuilt at each wave's start; Attack does nothing while it
    /// is empty.
    /// </summary>
    private readonly List<TroopSO> m_RainbowTroops = new();

    public new ReactorSO? Scriptable => _config as ReactorSO;
    // Its attack speed is capped by the reactor's own hits-per-second cap, not the towers'.
    public override EntityCapKind CapKind => EntityCapKind.Reactor;
    public override bool ShowHP() => true;
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowCritChance() => true;
    public override bool ShowMoveSpeed() => true;
    public override bool ShowProjectiles() => true;

    /// <summary>
    /// The level delta is ignored, since the number grows with cards used and not with level: 3
    /// rays per card and 4 cards used give 12.
    /// </summary>
    public override long GetProjectiles(int levelDelta) => (long)(Scriptable?.RaysPerRainbowCard ?? 0) * (Run.Data?.JackOfRainbowCardsUsed ?? 0);
    public override long ResolveBaseHandCardPopupProjectileCount(CardSO card) => GetProjectiles(0);

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        // Cleared through the run, so the first reactor to begin the wave resets the count for the
        // others too; clearing it again before any spawn changes nothing.
        Run.Parts.ReactorRaised.Count = 0;
        m_RainbowTroops.Clear();
        var deck = Resources.Load<DeckSO>(RAINBOW_DECK);
        foreach (var e in deck?.GroupArray ?? Array.Empty<DeckEntry>())
            if (e?.Card is TroopSO t && !m_RainbowTroops.Contains(t)) m_RainbowTroops.Add(t);
    }

    public override void CombatUpdate() => AttackCaller();
    /// <summary>
    /// Attack aims at points, not entities, so the tower simply stands in as its own target.
    /// </summary>
    public override void SetAttackEntity() => M_AttackEntity = this;

    public override void Attack(double damage, bool isCritical)
    {
        long n = GetProjectiles(0);
        // Leaves before the attack time is stamped, so an attack with nothing to raise also makes
        // no sound and no blink.
        if (n <= 0 || m_RainbowTroops.Count == 0) return;
        LastAttackTime = Time.GameTime;
        var c = Scriptable;
        var origin = TowerHits.RayOrigin(this, c?.RayOffsetLevel1 ?? default, c?.RayOffsetLevel2 ?? default, c?.RayOffsetLevel3 ?? default);
        var home = BattleAreas.Home(Side, Position);
        var shown = (hp: GetMaxHP(), speed: GetAttackSpeed(), strength: GetAttackStrength(), walk: GetMoveSpeed(), crit: GetCriticalChance(), mult: GetCriticalMultiplier());
        bool ignored = Run.Data?.EnemiesStartedGoingToCastle ?? false;
        int max = c?.MaxTroops ?? 999;
        // Held in a local so that the dispose callbacks below change this same object, even if
        // they run long after the attack.
        var raised = Run.Parts.ReactorRaised;
        for (long k = 0; k < Math.Min(n, 4096); k++)
        {
            // The kind and the point are drawn from the run's stream before the cap is checked, so
            // a capped ray uses up these draws just like one that raises a troop. Moving the check
            // above them would shift later draws.
            var card = m_RainbowTroops[Run.Draws.Range(0, m_RainbowTroops.Count)];
            // The tag depends on the side: a ranked opponent's troops are placed by the front-line
            // area, others by the back-line one.
            var p = BattleAreas.RandomPoint(Side.IsRankedOpponent ? BattleAreas.Frontline : BattleAreas.Backline, home, Run.Draws);
            ThunderEffect.CreateRainbow(new Vector2(origin.X, origin.Y), new Vector2(p.X, p.Y), null, true);
            // Skips only the spawn, so the remaining rays are still shown once the cap is reached.
            if (raised.Count >= max) continue;
            var troop = Troop.SpawnInBattle(Run, card.Name, CardLevel, Area, IsEnemy, ignored, true, null, p);
            if (troop == null) continue;
            raised.Count++;
            if (ignored) Run.Events.RaiseDisplayOnlyAllyRaised(troop);
            // A troop from before the reset may be disposed after it; the floor keeps that from
            // making the count negative and letting extra troops past the cap.
            troop.RegisterOnDisposeCallback(() => raised.Count = Math.Max(0, raised.Count - 1));
            troop.SetColorOverride(Color.White);
            TowerHits.StandAt(troop, p);
            // Comes after the spawn because it replaces the play data the troop was created with.
            ApplyReactorStats(troop, PlayData, shown);
        }
        BuildingFeedback.Sfx(c?.SpawnSFX, AudioPriority.BUILDING_EFFECT_OR_ATTACK, false);
        Plot?.Blink();
    }

    /// <summary>A reactor troop fights with the reactor's powers and its stats as shown to the player.</summary>
    public static void ApplyReactorStats(Troop troop, EntityData? reactor,
        (double hp, double speed, double strength, double walk, double crit, double mult) shown)
    {
        // A speed of 4 gives a delay of 0.25; a speed of 0 or less gives a delay so long that the
        // troop in effect doesn't attack.
        double delay = shown.speed > 0 ? 1 / shown.speed : 100000000;
        troop.PlayData = new EntityData(shown.hp, reactor?.LifeSteal ?? 0, shown.walk, shown.strength, delay, shown.mult, shown.crit,
            reactor?.FreezePower ?? 0, reactor?.ThunderPower ?? 0, reactor?.SmitePower ?? 0, reactor?.CombustionPower ?? 0, reactor?.ExplosionPower ?? 0,
            reactor?.SteelCoatPower ?? 0, reactor?.VenomPower ?? 0, reactor?.MidasTouchPower ?? 0, reactor?.AdrenalinePower ?? 0,
            reactor?.ReinforceHealingPercentage ?? 0, troop.IsEnemy, troop, true, reactor?.FirstHitAttackStrengthMultiplier ?? 1);
        // Health is set apart from the new data, so the troop starts at its full new maximum and
        // not at its card's value.
        troop.CurrentHP = shown.hp;
        troop.Data.Speed = shown.walk;
        troop.OwnData.Speed = shown.walk;
    }

    public override string PreProcessDescription(CardSO card, string description)
        => TowerHits.Fill(base.PreProcessDescription(card, description), TowerHits.Signed(Scriptable?.RaysPerRainbowCard ?? 0));
}
