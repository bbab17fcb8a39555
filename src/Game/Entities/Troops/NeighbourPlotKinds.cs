namespace Velmora.Game.Entities.Troops;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;

/// <summary>The pieces the neighbour kinds share: their plot and an effect sound with a drawn pitch.</summary>
internal static class NeighbourPlots
{
    public static KingdomArea PlotOf(Entity e) => (e.Area as BuildingPlot)?.Area;

    /// <summary>Forced at the building priority, pitch drawn in [0.9, 1.1], stopping its previous play.</summary>
    public static void EffectSfx(string id, float volume = 0.65f)
    {
        if (string.IsNullOrEmpty(id)) return;
        try { Audio.Sfx(id).SetVolume(volume).SetPitch(0.9f, 1.1f).SetPriority(AudioPriority.BUILDING_EFFECT_OR_ATTACK).SetForce(true).StopPrevious().Play(); }
        catch (Exception e) { Log.Exception(e, "[Troops] sound " + id); }
    }
}

/// <summary>At the start of each year raises its neighbours' attack by a share for every digit of its plot's damage total.</summary>
public class Hound : SoundedMelee, IPlotUnitYearEffects
{
    public const string ATTACK_SFX_ID = "Soldier_Attack";

    private HoundSO Tuning => _config as HoundSO;

    protected override string AttackSfx => ATTACK_SFX_ID;

    /// <summary>The decimal digits of the whole part of a damage total; 0 below 1 or when it is not finite.</summary>
    public static int Digits(double total)
    {
        if (double.IsNaN(total) || double.IsInfinity(total) || total < 1) return 0;
        double n = Math.Floor(total);
        if (n < 1e18) return ((long)n).ToString(CultureInfo.InvariantCulture).Length;
        return (int)Math.Floor(Math.Log10(n)) + 1;
    }

    /// <summary>A neighbour the hound's boost reaches: a card that takes boosts, on a troop, castle or building plot that is no wall maker.</summary>
    public static bool Reaches(KingdomArea a)
        => a != null && a.HasPlaced && PlotWords.ReceivesBoosts(a) && (a.IsTroop || a.IsCastle || (a.IsBuilding && !a.IsPlacedOfType<WallMaker>()));

    public override IEnumerator WaveBeginOnceEffect()
    {
        var own = base.WaveBeginOnceEffect();
        if (own != null) yield return own;
        var plot = NeighbourPlots.PlotOf(this);
        float perDigit = Tuning?.DamageBoostPerDigit ?? 0;
        int d = plot == null ? 0 : Digits(plot.TotalDamage);
        if (d < 1 || perDigit <= 0) yield break;
        bool any = false;
        foreach (var a in plot.Adjacents)
        {
            if (!Reaches(a)) continue;
            a.AddBoost(new Boost(damage: d * perDigit + 1), true, 0, false);
            any = true;
        }
        if (!any) yield break;
        NeighbourPlots.EffectSfx(Tuning?.EffectSfx);
        plot.Blink();
    }

    public override string PreProcessDescription(CardSO card, string description)
        => StandardTarget.WithSignedPercent(base.PreProcessDescription(card, description), Tuning?.DamageBoostPerDigit ?? 0);
}

/// <summary>Its plot levels up with any neighbouring plot, and passes the level-up on through further lab-rat plots.</summary>
public class LabRat : Troop
{
    public const string ATTACK_SFX_ID = "LabRat_Attack", LEVEL_UP_SFX_ID = "LabRat_LevelUp";
    public const int RatticusLevel = 99;

    public override void SetAttackEntity() => m_AttackEntity = StandardTarget.Choose(this);

    public override void Attack(double damage, bool isCritical)
    {
        base.Attack(damage, isCritical);
        // No priority of its own: the operation's default.
        BattleSounds.Play(ATTACK_SFX_ID, AudioPriority.LOW_PRIORITY);
    }

    /// <summary>
    /// Depth first from the start plot: each neighbour not yet seen that holds lab rats gets one level-up with the chain
    /// off and carries the chain on; every neighbour seen joins the exclusions, so a ring of rats levels once each.
    /// </summary>
    public static void LabRatChain(List<KingdomArea> exclude, KingdomArea startArea)
    {
        if (startArea?.Adjacents == null) return;
        exclude ??= new List<KingdomArea>();
        foreach (var a in startArea.Adjacents)
        {
            if (a == null || exclude.Contains(a)) continue;
            exclude.Add(a);
            if (!a.HasPlaced || !a.IsTroop || !a.TryGetFirstAlive(out var first) || first is not LabRat) continue;
            a.LevelUp(true);
            LabRatChain(exclude, a);
        }
    }

    public override void OnLevelUp()
    {
        base.OnLevelUp();
        CheckAchievement_Ratticus();
    }

    public void CheckAchievement_Ratticus()
    {
        if (!IsMultiplayerEnemy && CardLevel >= RatticusLevel) GameplayDataSeams.UnlockAchievement(Singularity.RatticusAchievement);
    }
}

/// <summary>At the start of each year drains a share of its neighbours' health and attack into itself; a neighbour left below one health is destroyed.</summary>
public class Leech : Troop, IPlotUnitYearEffects
{
    public const string HEALTH_POPUP_TERM = "BoostEffect_HPFlat", ATTACK_POPUP_TERM = "BoostEffect_DamageFlat";

    /// <summary>The drain's sound (a catalogue id); none plays without one.</summary>
    public string EffectAudioClip = "Mangler_EatEntity";

    private LeechSO Tuning => _config as LeechSO;

    public override void SetAttackEntity() => m_AttackEntity = StandardTarget.Choose(this);

    /// <summary>The share drained at a card level, at most all.</summary>
    public static float StealFraction(float perLevel, int level) => Math.Min(1f, perLevel * level);

    public override IEnumerator WaveBeginOnceEffect()
    {
        var own = base.WaveBeginOnceEffect();
        if (own != null) yield return own;
        var plot = NeighbourPlots.PlotOf(this);
        if (plot == null || !plot.TryGetPlotStats(out var self)) yield break;
        double f = StealFraction(Tuning?.StealPercentagePerLevel ?? 0, CardLevel);
        double H = 0, A = 0;
        foreach (var a in plot.Adjacents)
        {
            if (a == null || ReferenceEquals(a, plot) || !a.HasPlaced || !a.TryGetPlotStats(out var s)) continue;
            bool takeHealth = s.MaxHP > 0 && s.ShowsHP, takeAttack = s.Attack > 0 && s.ShowsAttack;
            if (!takeHealth && !takeAttack) continue;
            a.AddBoost(new Boost(hp: takeHealth ? 1 - f : 1, damage: takeAttack ? 1 - f : 1), true, 0, false);
            if (takeAttack) A += f * s.Attack;
            if (takeHealth) H += f * s.MaxHP;
            if (takeHealth && s.MaxHP * (1 - f) < 1) a.Clear();
        }
        if (H <= 0 && A <= 0) yield break;
        double hpMul = H > 0 && self.MaxHP > 0 ? H / self.MaxHP + 1 : 1;
        double atkMul = A > 0 && self.Attack > 0 ? A / self.Attack + 1 : 1;
        plot.AddBoost(new Boost(hp: hpMul, damage: atkMul), false, 0, true);
        if (hpMul != 1) plot.RequestAreaPopup(Figure(HEALTH_POPUP_TERM, H), BoostPopupColors.Health, false, 1);
        if (atkMul != 1) plot.RequestAreaPopup(Figure(ATTACK_POPUP_TERM, A), BoostPopupColors.Damage, false, 1);
        NeighbourPlots.EffectSfx(EffectAudioClip);
        TrashmakerGroundImpactEffect.Create(plot.Transform.Position + (Tuning?.EffectOffset ?? Vector3.Zero));
        plot.Blink();
    }

    private static string Figure(string term, double amount)
        => BuildingFeedback.Term(term).Replace("{VAR1}", Math.Round(amount, 2, MidpointRounding.ToEven).ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal);

    public override string PreProcessDescription(CardSO card, string description)
    {
        var text = base.PreProcessDescription(card, description);
        if (string.IsNullOrEmpty(text)) return text;
        int level = card == null ? CardLevel : card.CardLevel >= 1 ? card.CardLevel : card.CardPower;
        double share = Math.Min(100, (Tuning?.StealPercentagePerLevel ?? 0) * level * 100.0);
        return text.Replace("{VAR1}", share.ToString(Global.FORMAT_PERCENT, CultureInfo.CurrentCulture), StringComparison.Ordinal);
    }
}

/// <summary>At the start of each year grows stronger in every stat for each empty neighbouring plot.</summary>
public class Ogre : SoundedMelee, IPlotUnitYearEffects
{
    public const string ATTACK_SFX_ID = "Ogre_Attack", EFFECT_SFX_ID = "Ogre_Effect";
    public const string BOOST_EFFECT_TERM_TRANSLATION = "BoostEffect_Overinvest", FORMAT_F0 = "F0";
    public const float PopupInterval = 0.1f;

    private OgreSO Tuning => _config as OgreSO;

    protected override string AttackSfx => ATTACK_SFX_ID;

    /// <summary>Neighbours without a card or a hole (locked ones count).</summary>
    public static int EmptyNeighbours(KingdomArea plot)
    {
        int e = 0;
        foreach (var a in plot?.Adjacents ?? Array.Empty<KingdomArea>())
            if (a != null && !ReferenceEquals(a, plot) && !a.HasPlaced && !a.PlotHoleEnabled) e++;
        return e;
    }

    public override IEnumerator WaveBeginOnceEffect()
    {
        var own = base.WaveBeginOnceEffect();
        if (own != null) yield return own;
        var plot = NeighbourPlots.PlotOf(this);
        if (plot == null) yield break;
        int e = EmptyNeighbours(plot);
        if (e == 0) yield break;
        float per = Tuning?.boostPerEmptyAdjacentPlot ?? 0;
        float m = per * e + 1;
        plot.AddBoost(new Boost(hp: m, damage: m, atkSpeed: m, walkSpeed: m, critChance: m), false, 0, false);
        var text = BuildingFeedback.Term(BOOST_EFFECT_TERM_TRANSLATION).Replace("{VAR1}", (per * 100).ToString(FORMAT_F0, CultureInfo.CurrentCulture), StringComparison.Ordinal);
        for (int i = 0; i < e && EngineObject.IsAlive(plot); i++)
        {
            plot.RequestAreaPopup(text, BoostPopupColors.AllStats, false, 1);
            BuildingFeedback.Sfx(EFFECT_SFX_ID);
            yield return new WaitForSeconds(PopupInterval);
        }
        float wait = WaveEffectProcessor.EFFECT_DURATION;
        if (wait > 0) yield return new WaitForSeconds(wait);
    }

    public override string PreProcessDescription(CardSO card, string description)
        => StandardTarget.WithSignedPercent(base.PreProcessDescription(card, description), Tuning?.boostPerEmptyAdjacentPlot ?? 0);
}
