namespace Velmora.Game.Buildings.Producers;

using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Landmarks;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;
using Random = Velmora.Engine.Core.Random;

/// <summary>Raises one random stat of one random plot of the kingdom.</summary>
public sealed class Temple : YearStartBuilding
{
    public enum Stat { Health, Damage, AttackSpeed, WalkSpeed }

    public new TempleSO? Scriptable => _config as TempleSO;

    public override IEnumerator WaveBeginOnceEffect() => StandardYearStart(false);

    public static bool TryGetRandomBoostTarget(RunSession run, [NotNullWhen(true)] out KingdomArea? plot)
    {
        var candidates = new List<KingdomArea>();
        foreach (var a in KingdomOf(run))
        {
            if (a == null || !a.HasPlaced || !a.TryGetFirstAlive(out _)) continue;
            if (a.IsTroop || a.IsCastle || (a.Placed is BuildSO b && b.RecieveBoosts)) candidates.Add(a);
        }
        plot = Pick(candidates, run.Draws);
        return plot != null;
    }

    /// <summary>
    /// Whether a stat can be raised on the plot: a building has no health or walking speed of its own, but walls,
    /// the demons' altar and the cemetery raise units that have both, the flame tower's fire walks, and a castle's
    /// health counts in ranked runs; walls and defenders neither hit nor hit faster.
    /// </summary>
    public static bool Applies(Stat stat, KingdomArea plot)
    {
        bool building = plot.Placed is BuildSO;
        plot.TryGetFirstAlive(out var e);
        bool raisesUnits = e is WallMaker or DemonsAltar or Cemetery;
        return stat switch
        {
            Stat.Health => !building || raisesUnits || (plot.IsCastle && (plot.Run.Data?.IsMultiplayer ?? false)),
            Stat.WalkSpeed => !building || raisesUnits || e is FlameTower,
            _ => e is not (WallMaker or Defender),
        };
    }

    public static Stat DrawStat(KingdomArea plot)
    {
        var stats = new List<Stat> { Stat.Health, Stat.Damage, Stat.AttackSpeed, Stat.WalkSpeed };
        Stat last = Stat.Damage;
        while (stats.Count > 0)
        {
            last = stats[plot.Run.Draws.Range(0, stats.Count)];
            if (Applies(last, plot)) return last;
            stats.Remove(last);
        }
        return last;
    }

    public override bool WaveBeginOnceEffect_OneShot()
    {
        if (!TryGetRandomBoostTarget(Run, out var target)) return false;
        double f = Scriptable?.StatBoost ?? 1;
        var boost = DrawStat(target) switch
        {
            Stat.Health => new Boost(hp: f),
            Stat.AttackSpeed => new Boost(atkSpeed: f),
            Stat.WalkSpeed => new Boost(walkSpeed: f),
            _ => new Boost(damage: f),
        };
        target.AddBoost(boost, true, 0, false);
        CheckAchievement_Taylorism(1);
        BuildingFeedback.Blink(Plot);
        BuildingFeedback.Sfx("Temple_Effect");
        return true;
    }

    public override string PreProcessDescription(CardSO card, string description)
        => Fill(card, description, Signed((Scriptable?.StatBoost ?? 1) * 100 - 100, Global.FORMAT_SIGNED_PERCENT));
}
