/*
 * Keeps a count of fallen troops and turns it into the strength of the demons it summons. The
 * count grows through two subscriptions made in OnEnable: deaths in battle reach OnEntityDeath,
 * and losses outside battle arrive through RequestAddEntityCount; both end in AddDeathCount.
 * LoadCount and Wave_End move the count between memory and the plot's custom properties, so it
 * outlives this object. When combat starts, SpawnDemon raises the demons with GetAllyDeathBoost,
 * and the stat getters show values built on that same boost.
 */
namespace Velmora.Game.Buildings.Landmarks;

using Velmora.Game.Kingdom;
using System.Globalization;
using System.Numerics;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Persistence;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;
using Random = Velmora.Engine.Core.Random;

/// <summary>Counts the deaths of its side's troops and raises one demon per level each battle, stronger with every death.</summary>
public sealed class DemonsAltar : SummonerBuilding
{
    public const string ATTACK_SFX_ID = "Pagoda_Attack", EFFECT_TRANSLATION_TERM = "BoostEffect_AllStatsPercent", DIED_ENTITY_COUNT_KEY = "DemonsAltarDiedEntityCount";
    public static Color AllStatsColor => BoostPopupColors.DemonsAltarAllStats;
    /// <summary>A run's troops lost outside battle (a cleared plot, an eaten troop): every enabled altar of the run hears them.</summary>
    internal sealed class LostTroops
    {
        public Action<int>? Heard;
    }

    private int m_DiedEntityCount;
    /// <summary>
    /// The run subscribed to in OnEnable, kept so that OnDisable unsubscribes from that very run.
    /// </summary>
    private RunSession? m_Session;

    public new DemonsAltarSO? Scriptable => _config as DemonsAltarSO;
    public int DiedEntityCount => m_DiedEntityCount;
    public override bool ShowHP() => true;
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowCritChance() => true;
    public override bool ShowTroopCount() => true;

    /// <summary>
    /// Reaches each enabled altar of the run without a side check; with no altar listening, nothing
    /// happens.
    /// </summary>
    public static void RequestAddEntityCount(RunSession run, int count) => run.Parts.AltarLostTroops.Heard?.Invoke(count);

    protected override void OnEnable()
    {
        base.OnEnable();
        m_Session = Run;
        m_Session.OnEntityDeath += OnEntityDeath;
        m_Session.Parts.AltarLostTroops.Heard += AddDeathCount;
    }

    protected override void OnDisable()
    {
        if (m_Session != null)
        {
            m_Session.OnEntityDeath -= OnEntityDeath;
            m_Session.Parts.AltarLostTroops.Heard -= AddDeathCount;
        }
        base.OnDisable();
    }

    protected override void Start()
    {
        base.Start();
        LoadCount();
    }

    public override void Wave_PreBegin()
    {
        base.Wave_PreBegin();
        // Has an effect only while the count in memory is still below 1, so a running count is not
        // overwritten by the older stored one.
        LoadCount();
    }

    public override void Wave_End()
    {
        base.Wave_End();
        // A continue replays a year end to reach the saved year: the plot keeps the count the snapshot holds.
        if (Plot != null && !SnapshotRestore.Replaying(Plot.Run)) Plot.CustomProperties[DIED_ENTITY_COUNT_KEY] = m_DiedEntityCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A count below 1 in memory is read from the plot (a text that is no whole number counts as none).</summary>
    private void LoadCount()
    {
        if (m_DiedEntityCount >= 1 || Plot == null) return;
        // Invariant culture matches the way Wave_End writes the number, and a negative stored
        // value is raised to 0.
        if (Plot.CustomProperties.TryGetValue(DIED_ENTITY_COUNT_KEY, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            m_DiedEntityCount = Math.Max(0, n);
    }

    private void OnEntityDeath(Troop troop)
    {
        // Counts only deaths on a side not hostile to the altar, and only while the run is in
        // battle.
        if (troop == null || Side.IsHostileTo(troop.Side) || !(Run.Data?.Running ?? false)) return;
        // A clustered troop stands for its cluster plus itself, so a cluster size of 4 adds 5
        // deaths.
        AddDeathCount(troop.ClusterSize + 1);
    }

    public void AddDeathCount(int count)
    {
        // Whatever the restore replays (placements, troop counts) died before the save: it is in the stored count already.
        if (SnapshotRestore.Replaying(Run)) return;
        var plot = Plot;
        // The popup shows the gain of this call, not the total: 0.5 per ally and 3 deaths show
        // 1.5. The percent sign is stripped from the term because the bonus is flat.
        var text = BuildingFeedback.Term(EFFECT_TRANSLATION_TERM)
            .Replace("{VAR1}", ((Scriptable?.FlatStatBoostPerAlly ?? 0) * count).ToString(Global.FORMAT_NUMBER, CultureInfo.CurrentCulture)).Replace("%", "");
        plot?.RequestAreaPopup(text, AllStatsColor, true, 1);
        plot?.Blink();
        // Added as long and then clamped, so a huge count stops at int.MaxValue instead of
        // wrapping to a negative number.
        m_DiedEntityCount = (int)Math.Clamp((long)m_DiedEntityCount + count, 0, int.MaxValue);
        // Raised after the count has changed, so listeners that read the altar's stats see the new
        // value.
        if (plot != null) plot.Board.Events.RaiseEntitiesEmpowered(plot);
    }

    public override void OnCombatOnChange(bool value)
    {
        base.OnCombatOnChange(value);
        if (!value || !M_RequestEntities) return;
        // The request is used up before spawning, so another combat start raises no demons until
        // the flag is set again.
        M_RequestEntities = false;
        // A card level below 1 still raises one demon.
        for (int i = 0; i < Math.Max(1, CardLevel); i++) SpawnDemon();
    }

    /// <summary>Flat stats per counted death (at least one) turned into multipliers of the demon's base stats.</summary>
    public Boost GetAllyDeathBoost()
    {
        var c = Scriptable?.Demon?.Configuration;
        if (c == null) return Boost.CreateDefault();
        // With no deaths yet one is assumed, so a new altar already grants one step of growth. At
        // 0.5 per ally, 10 deaths give a flat bonus of 5.
        int n = Math.Max(m_DiedEntityCount, 1);
        float s = (Scriptable?.FlatStatBoostPerAlly ?? 0) * n, v = (Scriptable?.FlatSpeedBoostPerAlly ?? 0) * n;
        // The flat speed bonus is worked out on attacks per second, so the delay is inverted
        // first: a delay of 2 is a rate of 0.5. A delay of zero or less gives a rate of 0 instead
        // of a division by zero.
        double rate = c.AttackDelay > 0 ? 1 / c.AttackDelay : 0;
        return new Boost(hp: GetMultiplierWithFlatGrowth(c.MaxHP, s), damage: GetMultiplierWithFlatGrowth(c.AttackStrength, s),
            atkSpeed: GetMultiplierWithFlatGrowth(rate, v), walkSpeed: GetMultiplierWithFlatGrowth(c.WalkSpeed, v));
    }

    public Boost GetDemonTransferredBoost() => TowerStrength();

    public Troop? SpawnDemon()
    {
        var card = Scriptable?.Demon;
        if (card == null) return null;
        BuildingFeedback.Sfx(ATTACK_SFX_ID);
        var centre = Side.IsRankedOpponent ? Scriptable!.MultiplayerEnemyDemonSpawnPosition : Scriptable!.DemonSpawnPosition;
        var home = BattleAreas.Home(Side, Position);
        // A random point in a sphere of radius 2 around the side's spawn spot keeps several demons
        // apart; the depth it adds is set back to 0 below.
        var at = home + centre + Run.Draws.InsideUnitSphere * 2;
        at.Z = 0;
        var boost = Combine(GetAllyDeathBoost(), GetDemonTransferredBoost());
        var demon = Raise(card, CardLevel, at, boost);
        if (demon == null) return null;
        // Size follows the real count, without the minimum of one: 0.8 at no deaths, 1.0 at 200,
        // with no upper limit.
        float scale = 0.8f + 0.001f * m_DiedEntityCount;
        demon.Scale *= scale;
        demon.Transform.LocalScale *= scale;
        ThunderEffect.CreateRed(new Vector2(at.X, at.Y + 12), new Vector2(at.X, at.Y), 0.15f);
        return demon;
    }

    /// <summary>
    /// Collects the boosts behind the shown stats. Attack strength and attack speed ask for the
    /// card's level boost as well; HP, walk speed and critical chance do not.
    /// </summary>
    private Boost SummonedBoost(bool withLevel)
        => withLevel ? Combine(Policy.Army.WarHornsBoost, GetWaveBoosts(), Scriptable?.Demon?.GetLevelBoost(CardLevel) ?? Boost.CreateDefault(), GetAllyDeathBoost(), GetDemonTransferredBoost())
            : Combine(Policy.Army.WarHornsBoost, GetWaveBoosts(), GetAllyDeathBoost(), GetDemonTransferredBoost());

    public override double GetMaxHP() => SafeMath.Multiply(SummonedBoost(false).HPBoost, Scriptable?.Demon?.Configuration?.MaxHP ?? 0);
    public override double GetMoveSpeed() => SafeMath.Multiply(SummonedBoost(false).WalkSpeedBoost, Scriptable?.Demon?.Configuration?.WalkSpeed ?? 0);
    public override double GetAttackStrength() => SafeMath.Multiply(SummonedBoost(true).AttackStrengthBoost, Scriptable?.Demon?.Configuration?.AttackStrength ?? 0);
    /// <summary>
    /// A missing demon configuration counts as a delay of 1 here, since the 0 used by the other
    /// getters would end up in the divisor.
    /// </summary>
    public override double GetAttackSpeed() => SafeMath.Sanitize(1 / (SummonedBoost(true).AttackDelayBoost * (Scriptable?.Demon?.Configuration?.AttackDelay ?? 1)));
    public override double GetCriticalChance() => SummonedBoost(false).CritChanceBoost + (Scriptable?.Demon?.Configuration?.CriticalChance ?? 0);
    public override int GetTroopCount() => CardLevel;
    public override long ResolveBaseHandCardPopupTroopCount(CardSO card) => card?.CardPower ?? 0;

    public override HandCardPopupScalarStats ResolveBaseHandCardPopupStats(CardSO card)
    {
        var stats = base.ResolveBaseHandCardPopupStats(card);
        var demon = Scriptable?.Demon;
        if (card == null || demon?.Configuration == null) return stats;
        // The altar's current death bonus goes into both boosts, so the hand popup also reflects
        // the growth of one assumed death at the least.
        var deaths = GetAllyDeathBoost();
        return SummonedHandStats(stats, demon.Configuration, Combine(card.GetLevelBoost(card.CardPower), deaths), Combine(HandLevels(card, demon), deaths));
    }

    public override string PreProcessDescription(CardSO card, string description)
        => TowerHits.Fill(base.PreProcessDescription(card, description), TowerHits.Signed(Scriptable?.FlatStatBoostPerAlly ?? 0));
}
