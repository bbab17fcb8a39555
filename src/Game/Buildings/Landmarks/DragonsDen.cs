/*
 * Keeps one dragon in the field while combat runs: UpdateEntity answers a pending request through
 * SpawnDragon, and OnCombatOnChange destroys the dragon when combat ends. SpawnDragon and
 * GetSummonedTroopStats each combine the same three boosts (year, war horns, transferred), so a
 * new boost source has to be added to both or the shown stats drift from the dragon's. Outside
 * combat, OnPlotCleared sends the clearing of a player plot to the dens on that board, and each
 * den adds a damage boost to its own plot.
 */
namespace Velmora.Game.Buildings.Landmarks;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.App.Cameras;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>Releases a fire-breathing dragon each battle; grows stronger whenever a plot of the kingdom is cleared.</summary>
public sealed class DragonsDen : SummonerBuilding
{
    public const string EFFECT_TRANSLATION_TERM = "BoostEffect_DemonsAltar", DRAGONBORN_DECREE = "Policy_Dragonborn";
    /// <summary>
    /// Can still refer to a dragon the engine has destroyed, so reads check EngineObject.IsAlive
    /// first.
    /// </summary>
    private Dragon? _dragon;

    /// <summary>
    /// Null when the configuration is missing or of another type; readers then use no dragon, or a
    /// plot boost of 1.
    /// </summary>
    public new DragonsDenSO? Scriptable => _config as DragonsDenSO;
    public Dragon? CurrentDragon => EngineObject.IsAlive(_dragon) ? _dragon : null;
    public override bool UsesAreaDamage => true;
    public override bool ShowHP() => false;
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowCritChance() => true;
    public override double GetMoveSpeed() => 0;

    public override void UpdateEntity()
    {
        var run = Run.Data;
        // A request made before entities may act stays pending and is answered on a later update.
        if (run != null && run.CombatOn && run.EntitiesCanAct && M_RequestEntities)
        {
            // Lowered before the spawn, so a den without a configured dragon tries once per
            // request and not on every update.
            M_RequestEntities = false;
            SpawnDragon();
        }
    }

    public override void OnCombatOnChange(bool value)
    {
        base.OnCombatOnChange(value);
        // Only the end of combat matters here; at its start UpdateEntity does the spawning.
        if (value || !EngineObject.IsAlive(_dragon)) return;
        EngineObject.Destroy(_dragon.GameObject);
        _dragon = null;
    }

    public Boost GetDragonTransferredBoost() => TowerStrength();

    /// <summary>(attack speed, attack strength, critical chance) of the dragon through the given year boosts.</summary>
    public (double speed, double strength, double crit) GetSummonedTroopStats(Boost waveBoosts)
    {
        var c = Scriptable?.Dragon?.Configuration;
        if (c == null) return (0, 0, 0);
        var b = Combine(waveBoosts, Policy.Army.WarHornsBoost, GetDragonTransferredBoost());
        // Speed is the inverse of the boosted delay: a delay of 2 under a delay boost of 0.5 gives
        // 1 / (0.5 * 2) = 1. Strength multiplies, while critical chances add up, so 0.05 and 0.1
        // give 0.15.
        return (SafeMath.Sanitize(1 / (b.AttackDelayBoost * c.AttackDelay)), SafeMath.Multiply(b.AttackStrengthBoost, c.AttackStrength), b.CritChanceBoost + c.CriticalChance);
    }

    public override double GetAttackSpeed() => GetSummonedTroopStats(GetWaveBoosts()).speed;
    public override double GetAttackStrength() => GetSummonedTroopStats(GetWaveBoosts()).strength;
    public override double GetCriticalChance() => GetSummonedTroopStats(GetWaveBoosts()).crit;

    /// <summary>The dragon's strike under the den card's level; it flies past, so no walk speed, and its health is the den's.</summary>
    public override HandCardPopupScalarStats ResolveBaseHandCardPopupStats(CardSO card)
    {
        var stats = base.ResolveBaseHandCardPopupStats(card);
        var c = Scriptable?.Dragon?.Configuration;
        if (card == null || c == null) return stats;
        var level = card.GetLevelBoost(card.CardPower);
        return SummonedHandStats(stats, c, level, level) with { MoveSpeed = 0, Health = stats.Health };
    }

    /// <summary>
    /// Stores the new dragon in _dragon, which is how OnCombatOnChange later finds it to destroy.
    /// Returns null when no dragon is configured.
    /// </summary>
    public Dragon? SpawnDragon()
    {
        var c = Scriptable?.Dragon?.Configuration;
        if (c == null) return null;
        var b = Combine(GetWaveBoosts(), Policy.Army.WarHornsBoost, GetDragonTransferredBoost());
        var go = new GameObject("Dragon");
        var d = go.AddComponent<Dragon>();
        // Multiplies both parts of the flight direction, so a facing of -1 reverses the whole line
        // and not just its horizontal part.
        float m = Side.Facing;
        var start = Position + new Vector3(0, 3, 0);
        // The tick delay has a floor set by the hit cap: with a cap of 10 it is at least 0.1, so a
        // boosted delay of 0.04 becomes 0.1. Negative Dragonborn stacks count as none, and 2
        // stacks give 3 passes. End and restart points lie on opposite sides of the den along one
        // line.
        d.Setup(new Dragon.DragonSetupArgs
        {
            Speed = Scriptable!.DragonSpeed,
            DamagePerTick = SafeMath.Multiply(c.AttackStrength, b.AttackStrengthBoost),
            TickDelay = Math.Max(b.AttackDelayBoost * c.AttackDelay, 1.0 / Math.Max(1, Wave.Options?.HitsPerSecondCap ?? 10)),
            CriticalChance01 = b.CritChanceBoost + c.CriticalChance,
            CriticalMultiplier = b.CritMultiplierBoost * c.CriticalMultiplier,
            PoisonStacks = b.VenomBoost + c.VenomPower + (Plot != null ? Cauldron.CountFor(Plot) : 0),
            StartPosition = start,
            EndPosition = PointOutsideCamera(start, new Vector3(0.8957f * m, -0.4447f * m, 0), 60),
            RestartPosition = PointOutsideCamera(start, new Vector3(-0.8957f * m, 0.4447f * m, 0), 30),
            FireStartPosition = start + Scriptable.DragonFireStartPosition,
            FireStartDirection = Side.IsRankedOpponent ? -Scriptable.DragonFireStartDirection : Scriptable.DragonFireStartDirection,
            Owner = this,
            Passes = 1 + Math.Max(0, Policy.TroopKinds.DragonbornStacks),
            AreaOfEffectMultiplier = GetAreaOfEffectMultiplier(),
            Sprite = Scriptable.Dragon!.ItemSprite,
            Tint = (Run.PlayerKing?.Scriptable?.TroopColor ?? Color.White).WithAlpha(1f),
        });
        _dragon = d;
        return d;
    }

    /// <summary>
    /// Where a line from the origin leaves the view widened by a tenth on each side: the dragon flies in from and out to
    /// just beyond the screen's edge. The fallback distance stands in without a view or for a line that never leaves it.
    /// </summary>
    public static Vector3 PointOutsideCamera(Vector3 origin, Vector3 direction, float fallbackDistance)
    {
        // Normalizing a zero vector would give NaN, so a tiny direction counts as none and the
        // result is the origin itself.
        var d = direction.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(direction);
        var fallback = origin + d * fallbackDistance;
        if (d == Vector3.Zero || !EngineHost.HasCurrent) return fallback;
        var screen = EngineHost.Current.Backend.ScreenSize;
        // Viewport divides by both sizes, so an empty screen has to leave here.
        if (screen.X <= 0 || screen.Y <= 0) return fallback;
        var camera = GameplayCameraRig.BattleFrame!; // there is a host (read above), so a frame
        // Turns a world point into fractions of the screen with y flipped: pixel (480, 270) on a
        // 1920 by 1080 screen becomes (0.25, 0.75).
        Vector2 Viewport(Vector3 w)
        {
            var px = camera.WorldToScreen(new Vector2(w.X, w.Y), screen);
            return new Vector2(px.X / screen.X, 1f - px.Y / screen.Y);
        }
        var s = Viewport(origin);
        var delta = Viewport(origin + d) - s;
        if (delta == Vector2.Zero) return fallback;
        // Counts the steps until one axis reaches 1.1 or -0.1: from 0.5 with a step of 0.05 it
        // takes (1.1 - 0.5) / 0.05 = 12. An axis that barely moves yields infinity, so the other
        // one decides.
        static float Exit(float from, float step) => MathF.Abs(step) < 8 * float.Epsilon ? float.PositiveInfinity : ((step > 0 ? 1.1f : -0.1f) - from) / step;
        // The first edge reached wins. As d has length 1, t is also the world distance. An origin
        // already past the edge it heads for gives a negative t and so the fallback.
        float t = MathF.Min(Exit(s.X, delta.X), Exit(s.Y, delta.Y));
        // The view is orthographic and square to the field, so the viewport moves linearly with the line.
        return float.IsInfinity(t) || t <= 0 ? fallback : origin + d * t;
    }

    /// <summary>A cleared plot of the player's kingdom strengthens every den of it.</summary>
    public void OnAnyPlotCleared()
    {
        // A damage factor, where 1 changes nothing: a configured 1.05 plus 0.02 from the policy
        // gives 1.07.
        float m = (Scriptable?.PlotDestroyedBoost ?? 1) + Run.PolicyVariables.Buildings.DragonsDenBoostPerPlotCleared;
        var plot = Plot;
        if (plot == null) return;
        plot.Blink();
        plot.AddBoost(new Boost(damage: m), false, 0, false);
        // Shows the factor as a percentage gain, 1.07 as 7; rounding to two decimals removes float
        // noise.
        var text = BuildingFeedback.Term(EFFECT_TRANSLATION_TERM).Replace("{VAR1}", Math.Round(m * 100f - 100f, 2, MidpointRounding.ToEven).ToString(CultureInfo.CurrentCulture));
        plot.RequestAreaPopup(text, new Color(1f, 0.45f, 0.3f, 1f), true, 1);
    }

    public static void OnPlotCleared(KingdomArea cleared, CardSO card)
    {
        if (cleared == null || !cleared.Side.IsPlayer) return;
        // Looks only at the cleared plot's own board, so dens on other boards gain nothing.
        foreach (var (_, den) in PlotWords.PlayerPlotsOf<DragonsDen>(cleared.Board)) den.OnAnyPlotCleared();
    }

    /// <summary>
    /// Fills in the configured gain alone, 1.05 as 5 percent; the policy's share shows in the popup
    /// of OnAnyPlotCleared.
    /// </summary>
    public override string PreProcessDescription(CardSO card, string description)
        => TowerHits.Fill(base.PreProcessDescription(card, description), TowerHits.SignedPercent((Scriptable?.PlotDestroyedBoost ?? 1) * 100 - 100));
}
