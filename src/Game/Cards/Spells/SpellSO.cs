namespace Velmora.Game.Cards.Spells;

using Velmora.Game.App;
using System.Globalization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run;
using Vector3 = System.Numerics.Vector3;

/// <summary>
/// Base of the spell cards: placed on a plot they act on it instead of raising entities. The base owns the placement
/// sequence (repeated by the witchcraft stacks unless the card is a tome), the statistics, the announcing popup and
/// the outlines shown while the card is dragged; a spell says what it does (<see cref="Apply(KingdomArea)"/>) and
/// where it may go (<see cref="CanPlace"/>).
/// </summary>
[StoredName("SpellSo")]
public abstract class SpellSO : CardSO
{
    public const int DesperateMeasuresAchievement = 91;
    public const int DesperateMeasuresCount = 9;
    public static readonly Color PopupColor = new(0.8f, 0f, 0.95f, 1f);

    /// <summary>The spell is a tome: applied once whatever the witchcraft stacks, never a wizard buff of its own.</summary>
    public bool ShowAsTome;
    /// <summary>The effect spawned at the plot when the spell is placed (none: nothing).</summary>
    public string? PlaceEffect;

    protected override void OnEnable()
    {
        base.OnEnable();
        HideMA = true;
    }

    protected override void OnValidate()
    {
        base.OnValidate();
        HideML = HideFA = HideMA = true;
    }

    // ---- authored numbers ----

    /// <summary>Every number a spell kind authors is a count, a multiplier or a duration: finite and not negative.</summary>
    public override void CollectProblems(List<string> problems)
    {
        base.CollectProblems(problems);
        foreach (var (field, value) in AuthoredNumbers())
            if (!double.IsFinite(value) || value < 0) problems.Add($"{field}: must be a number of 0 or more (is {value.ToString(CultureInfo.InvariantCulture)})");
    }

    /// <summary>True when an authored number is negative or not finite: such a spell is refused on every plot.</summary>
    public bool HasBrokenNumbers => AuthoredNumbers().Any(n => !double.IsFinite(n.value) || n.value < 0);

    private IEnumerable<(string field, double value)> AuthoredNumbers()
    {
        for (var t = GetType(); t != null && t != typeof(SpellSO); t = t.BaseType)
            foreach (var f in t.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                var v = f.GetValue(this);
                if (v is float or double or int or uint or long) yield return (StoredNameAttribute.Of(f), Convert.ToDouble(v, CultureInfo.InvariantCulture));
            }
    }

    // ---- what a spell says ----

    /// <summary>The spell's effect on one plot.</summary>
    public abstract void Apply(KingdomArea area);

    /// <summary>Whether the spell may be dropped on the plot.</summary>
    public abstract bool CanPlace(KingdomArea area);

    /// <summary>The effect when the card is thrown into the discard pit (nothing for most spells).</summary>
    public virtual void ApplyOnPit(RunSession run) { }

    /// <summary>What the spell dropped on <paramref name="source"/> does to <paramref name="target"/>.</summary>
    public virtual SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target) => SpellAreaEffect.CreateDefault();

    /// <summary>The plots the spell dropped on the plot acts on (the plot itself for most spells).</summary>
    public virtual List<KingdomArea> GetAffectedAreas(KingdomArea area) => area == null ? new List<KingdomArea>() : new List<KingdomArea> { area };

    /// <summary>Applies the spell <paramref name="ammount"/> times (not at all for 0 or less).</summary>
    public void Apply(KingdomArea area, int ammount)
    {
        for (int i = 0; i < ammount; i++) Apply(area);
    }

    /// <summary>The common form: the spell's own boost for its plot, added with its popup settings.</summary>
    protected void StandardApply(KingdomArea area)
    {
        var e = GetBoost(area, area);
        area.AddBoost(e.Boost, e.ShowPopup, e.DecimalDigits, e.FlatBoost);
    }

    /// <summary>A flat amount of health or damage on the drop plot, doubled on a Golem, as a multiplier of its stat.</summary>
    protected static SpellAreaEffect FlatEffect(KingdomArea source, KingdomArea target, float amount, bool health)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (!SourceOnly(source, target) || !source.TryGetPlotStats(out var s)) return e;
        double stat = health ? s.MaxHP : s.Attack;
        if (!(stat > 0)) return e;
        double m = amount * (source.HoldsGolem ? 2 : 1) / (float)stat + 1;
        if (health) e.Boost.HPBoost = m; else e.Boost.AttackStrengthBoost = m;
        e.FlatBoost = e.ShowPopup = true;
        e.DecimalDigits = 1;
        return e;
    }

    /// <summary>A term's "+{VAR1}" as a signed amount over the plot.</summary>
    protected static void FlatPopup(KingdomArea area, string term, double amount, Color color)
        => area.RequestAreaPopup(Translate(term).Replace("+{VAR1}", Format(amount, Global.FORMAT_SIGNED), StringComparison.Ordinal), color, false, 1);

    /// <summary>The effect of a spell that acts only on the plot it is dropped on.</summary>
    protected static bool SourceOnly(KingdomArea source, KingdomArea target) => source != null && ReferenceEquals(source, target);

    // ---- placement ----

    public override void First(ICardPlot area, RVector2 spawnArea)
    {
        if (area is not KingdomArea plot) return;
        if (!string.IsNullOrEmpty(PlaceEffect)) CardTemplates.Of(plot).SpawnEffect(PlaceEffect, plot);
        var data = plot.Run.Data;
        if (data != null) data.SpellsUsed++;
        if (plot.Run.Host.Profile.Statistics is { } stats) stats.SpellCardsUsed++;
        GameplayManager.Save();
        var policy = plot.Side.Policies;
        if (policy.Buildings.MagicBricksEnabled && plot.HasPlaced && plot.Placed is BuildSO { Offensive: true } && !plot.IsCastle)
            plot.Run.DecreeHooks.Blink("Policy_MagicBricks");
        // The stacks are read again before every pass: a pass may change them.
        for (int pass = 0; pass < Passes(plot); pass++)
        {
            if (ShowTerrainPopup) plot.RegisterOnSpellsList(this);
            else if (!ShowAsTome) ApplyWizardBuff(plot);
            Apply(plot);
        }
    }

    private int Passes(KingdomArea plot)
        => ShowAsTome ? 1 : 1 + 3 * Math.Max(0, plot.Side.Policies.Effects.WitchcraftStacks);

    internal static void ApplyWizardBuff(KingdomArea plot)
    {
        if (plot.IsPlacedOfType<Wizard>(out var wizard)) Wizard.ApplyWizardBuffs(plot, 1, wizard);
    }

    public override void Instantiate(Vector3 position, ICardPlot area, Transform parent) { }
    public override void Instantiate(RVector2 spawnArea, ICardPlot area, Transform parent) { }
    public override void Regen(int count, ICardPlot area, RVector2 spawnArea) { }
    protected override List<CardEffect> GetWaveStartEffects() => new();
    protected override List<CardEffect> GetWaveEndEffects() => new();

    // ---- outlines, popup, achievement ----

    public override List<ICardPlot> GetEffectOutlineTargets(ICardPlot? sourceArea)
        => GetOutlineTargets(sourceArea as KingdomArea).Select(t => (ICardPlot)t.Area).ToList();

    /// <summary>The plots the spell would touch from the plot it is dragged over, each marked for effect or destruction.</summary>
    public List<EffectOutlineTarget> GetOutlineTargets(KingdomArea? sourceArea)
    {
        var list = new List<EffectOutlineTarget>();
        if (sourceArea == null) return list;
        foreach (var plot in GetAffectedAreas(sourceArea))
        {
            if (plot == null) continue;
            var e = GetBoost(sourceArea, plot);
            list.Add(new EffectOutlineTarget(plot, e.DestroyTerrain ? EffectOutlineType.Destroy : EffectOutlineType.Effect));
        }
        return list;
    }

    /// <summary>The popup that announces the applied spell over the plot.</summary>
    public void ShowPopup(KingdomArea area)
    {
        if (area == null) return;
        var name = LocalizationManager.GetTranslation(ItemNameTerm ?? "") ?? "";
        var text = Translate("BoostEffect_Library").Replace("{VAR1}", name, StringComparison.Ordinal);
        area.RequestAreaPopup(text, PopupColor, false, 1);
    }

    /// <summary>Counts a tome played or a spell thrown away before the battle; the ninth reports the achievement.</summary>
    public void CheckAchievement_DesperateMeasures(RunSession run)
    {
        var data = run.Data;
        if (data == null) return;
        data.TomesPlayedThisWave++;
        if (data.TomesPlayedThisWave >= DesperateMeasuresCount) run.Presentation.UnlockAchievement(DesperateMeasuresAchievement);
    }

    // ---- descriptions ----

    /// <summary>The base description with {VAR1} and {VAR2} filled (either may be null to keep it).</summary>
    protected string FillDescription(CardSO card, string description, string? var1, string? var2 = null)
    {
        var text = base.PreProcessDescription(card, description);
        if (string.IsNullOrEmpty(text)) return text;
        if (var1 != null) text = text.Replace("{VAR1}", var1, StringComparison.Ordinal);
        if (var2 != null) text = text.Replace("{VAR2}", var2, StringComparison.Ordinal);
        return text;
    }

    /// <summary>
    /// The run a card's description adds its stacks from: the run describing it while that run is played, else none
    /// (a face in the menus, or of a run not in its battle scene, shows the card's own figures).
    /// </summary>
    protected static RunSession? Described(RunSession? run) => run is { OnGameplay: true, Data: not null } ? run : null;

    protected static string Format(double value, string pattern) => value.ToString(pattern, CultureInfo.CurrentCulture);

    protected static string Translate(string term)
    {
        var t = LocalizationManager.GetTranslation(term);
        return string.IsNullOrEmpty(t) ? term : t;
    }
}
