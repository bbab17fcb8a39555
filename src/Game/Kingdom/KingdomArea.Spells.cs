namespace Velmora.Game.Kingdom;

using Velmora.Game.App;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Options;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;

public partial class KingdomArea
{
    /// <summary>The most ordinary texts a plot keeps waiting; placement stat texts are never dropped for it.</summary>
    public const int MaxQueuedPopups = 20;
    public const float PlacementSfxVolume = 0.45f;

    private struct AreaPopupSchedule
    {
        public string Message;
        public Color Color;
        public CardSO Card;
        public bool Sound;
    }

    private readonly Queue<AreaPopupSchedule> _areaPopupRequests = new();
    private float _lastAreaPopupTime = float.NegativeInfinity;
    private int m_PendingPlacementModifierSfxCount;
    private bool m_PlacementModifierSfxSequenceHasQueuedContinuation;
    private float m_CurrentPlacementModifierSfxPitch;
    private float m_LastPlacementModifierSfxTime = float.NegativeInfinity;

    /// <summary>Texts waiting to be shown over the plot.</summary>
    public int QueuedPopups => _areaPopupRequests.Count;
    /// <summary>The pitch of the last placement stat sound (0 before any).</summary>
    public float PlacementSfxPitch => m_CurrentPlacementModifierSfxPitch;

    /// <summary>Queues a text over the plot, shown one after the other (nothing while the plots keep their popups quiet).</summary>
    public void RequestAreaPopup(string message, Color color, bool instant, float scale)
    {
        if (string.IsNullOrEmpty(message) || PopupsQuiet || !Side.IsPlayer || Holds("Codex")) return;
        m_LastPopups.Add(message);
        if (m_LastPopups.Count > 16) m_LastPopups.RemoveAt(0);
        if (instant) { BuildingFeedback.AreaPopup(this, message, color); return; }
        if (_areaPopupRequests.Count >= MaxQueuedPopups) return;
        _areaPopupRequests.Enqueue(new AreaPopupSchedule { Message = message, Color = color });
    }

    /// <summary>A stat-change text of a placement: it carries the rising placement sound and skips the queue's limit.</summary>
    public void RequestPlacementStatPopup(string message, Color color)
    {
        if (string.IsNullOrEmpty(message) || PopupsQuiet || !Side.IsPlayer || Placed == null) return;
        m_LastPopups.Add(message);
        if (m_LastPopups.Count > 16) m_LastPopups.RemoveAt(0);
        _areaPopupRequests.Enqueue(new AreaPopupSchedule { Message = message, Color = color, Card = Placed, Sound = true });
        m_PendingPlacementModifierSfxCount++;
    }

    // Each frame: one waiting text at a time, faster when many wait or animations are skipped.
    private void PaceAreaPopups()
    {
        bool dropped = false;
        while (_areaPopupRequests.Count > 0)
        {
            var head = _areaPopupRequests.Peek();
            if (head.Card == null || (!PopupsQuiet && ReferenceEquals(head.Card, Placed))) break;
            _areaPopupRequests.Dequeue();
            if (head.Sound) { m_PendingPlacementModifierSfxCount = Math.Max(0, m_PendingPlacementModifierSfxCount - 1); dropped = true; }
        }
        if (dropped) ResetPlacementSfxSequence();
        if (_areaPopupRequests.Count == 0) return;
        var o = Wave.Options;
        bool fast = (Run.Host.Profile.Gameplay?.SkipAnimations ?? false) || _areaPopupRequests.Count > 10;
        float delay = fast ? (o?.AreaFastPopupDelay ?? 0.05f) : (o?.AreaDefaultPopupDelay ?? 0.1f);
        float now = Time.GameTime;
        if (!(now > _lastAreaPopupTime + delay)) return;
        var next = _areaPopupRequests.Dequeue();
        _lastAreaPopupTime = now;
        if (next.Sound)
        {
            m_PendingPlacementModifierSfxCount = Math.Max(0, m_PendingPlacementModifierSfxCount - 1);
            PlayPlacementModifierSfx(o);
        }
        BuildingFeedback.AreaPopup(this, next.Message, next.Color);
    }

    private void ResetPlacementSfxSequence()
    {
        m_PlacementModifierSfxSequenceHasQueuedContinuation = false;
        m_CurrentPlacementModifierSfxPitch = 0;
        m_LastPlacementModifierSfxTime = float.NegativeInfinity;
    }

    private PlotStats? m_StatsBeforePlacement;
    private int m_TroopsBeforePlacement;
    private CardSO? m_StatsPlacementCard;

    /// <summary>A card goes on the plot that already holds it: its stats now, to tell the change afterwards.</summary>
    public void RecordStatsBeforePlacement()
    {
        m_StatsBeforePlacement = null;
        if (!HasPlaced || !Side.IsPlayer || !TryGetPlotStats(out var s)) return;
        m_StatsBeforePlacement = s;
        m_TroopsBeforePlacement = GetTroopCount();
        m_StatsPlacementCard = Placed;
    }

    /// <summary>The stat-change texts of a placement, once the level-up queue is empty.</summary>
    public void CompletePlacementStatPopups()
    {
        if (m_StatsBeforePlacement == null || Board.LevelingUpTerrains) return;
        var before = m_StatsBeforePlacement.Value;
        var card = m_StatsPlacementCard;
        m_StatsBeforePlacement = null;
        m_StatsPlacementCard = null;
        if (PopupsQuiet || !HasPlaced || !ReferenceEquals(card, Placed) || !TryGetPlotStats(out var after)) return;
        ShowChange(before.MaxHP, after.MaxHP, after.ShowsHP, "BoostEffect_HPFlat", BoostPopupColors.Health, false);
        ShowChange(before.Attack, after.Attack, after.ShowsAttack, "BoostEffect_DamageFlat", BoostPopupColors.Damage, false);
        ShowChange(before.AttackSpeed, after.AttackSpeed, after.ShowsAttack, "BoostEffect_AtkSpeed", BoostPopupColors.AttackSpeed, false);
        ShowChange(before.MoveSpeed, after.MoveSpeed, IsTroop, "BoostEffect_Movement", BoostPopupColors.MovementSpeed, false);
        static double Pct(double c) => Math.Clamp(Math.Round(100 * c, MidpointRounding.ToEven), 0, 100);
        ShowChange(Pct(before.CritChance), Pct(after.CritChance), after.ShowsAttack, "BoostEffect_CriticalChance", BoostPopupColors.CriticalChance, true);
        ShowChange(m_TroopsBeforePlacement, GetTroopCount(), IsTroop, "Mercenary_Recruit", new Color(1f, 0.8f, 0.2f, 1f), true);
    }

    private void ShowChange(double initial, double final, bool show, string term, Color color, bool flat)
    {
        if (!show || initial == final || !double.IsFinite(initial) || !double.IsFinite(final)) return;
        bool percent = !flat && initial != 0;
        double amount = Math.Round(percent ? 100 * (final / initial - 1) : final - initial, 2, MidpointRounding.ToEven);
        if (amount == 0 || !double.IsFinite(amount)) return;
        var text = LocalizationManager.GetTranslation(term);
        if (string.IsNullOrEmpty(text)) return;
        var number = amount.ToString(percent ? Global.FORMAT_SIGNED_PERCENT : Global.FORMAT_SIGNED, CultureInfo.CurrentCulture);
        text = text.Replace("%", "", StringComparison.Ordinal).Replace("+{VAR1}", "{VAR1}", StringComparison.Ordinal).Replace("{VAR1}", number, StringComparison.Ordinal);
        RequestPlacementStatPopup(text, color);
    }

    /// <summary>A run of placement stat texts climbs in pitch and starts low again after a pause.</summary>
    private void PlayPlacementModifierSfx(WaveOptionsSO? o)
    {
        float min = o?.TerrainStatPopupPitchMin ?? 0.95f, max = o?.TerrainStatPopupPitchMax ?? 1.4f;
        float lo = Math.Min(min, max), hi = Math.Max(min, max);
        float now = Time.GameTime;
        if (!m_PlacementModifierSfxSequenceHasQueuedContinuation && now - m_LastPlacementModifierSfxTime > (o?.TerrainStatPopupPitchResetDelay ?? 0.5f))
            m_CurrentPlacementModifierSfxPitch = lo;
        else m_CurrentPlacementModifierSfxPitch = Math.Clamp(m_CurrentPlacementModifierSfxPitch + (o?.TerrainStatPopupPitchIncrease ?? 0.1f), lo, hi);
        try
        {
            Audio.Stop(TERRAIN_STAT_POPUP_SFX_ID);
            Audio.UI(TERRAIN_STAT_POPUP_SFX_ID).SetNickname(TERRAIN_STAT_POPUP_SFX_ID).SetVolume(PlacementSfxVolume).SetPitch(m_CurrentPlacementModifierSfxPitch).Play();
        }
        catch (Exception e) { Log.Exception(e, "[KingdomArea] placement sound"); }
        m_LastPlacementModifierSfxTime = now;
        m_PlacementModifierSfxSequenceHasQueuedContinuation = m_PendingPlacementModifierSfxCount > 0;
    }

    private readonly List<string> m_LastPopups = new();
    /// <summary>The latest texts queued over the plot, oldest first (at most 16).</summary>
    public IReadOnlyList<string> LastPopups => m_LastPopups;

    /// <summary>True when the plot's first living entity is of the named kind (a raised entity or the card's template).</summary>
    public bool Holds(string kind)
    {
        if (!HasPlaced || !TryGetFirstAlive(out var first)) return false;
        if (string.Equals(first.GetType().Name, kind, StringComparison.Ordinal)) return true;
        var prefab = Placed.ObjectPrefab;
        return prefab != null && (string.Equals(prefab, "Troop_" + kind, StringComparison.Ordinal) || string.Equals(prefab, "Building_" + kind, StringComparison.Ordinal));
    }

    /// <summary>True when the plot holds a Golem troop (spells that say so double their amounts there).</summary>
    public bool HoldsGolem => Holds(nameof(Golem));

    /// <summary>
    /// The stats of the plot's first living entity; a unit without entity stats of its own shows what its card would
    /// fight with here: the card's configuration through the plot's gathered boost (which holds its levels). False when
    /// the plot has no card or no living entity.
    /// </summary>
    public bool TryGetPlotStats(out PlotStats stats)
    {
        stats = default;
        if (!HasPlaced || !TryGetFirstAlive(out var first)) return false;
        if (first.Stats is not IEntityStats e) return TryGetPlotStats(TotalBoost, out stats);
        stats = new PlotStats(e.GetMaxHP(), e.GetAttackStrength(), e.GetAttackSpeed(), e.GetMoveSpeed(), e.GetCriticalChance(), ShowsHP, ShowsAttack);
        return true;
    }

    private bool ShowsAttack => Placed is TroopSO || Placed is BuildSO { Offensive: true } || IsCastle;
    private bool ShowsHP => Placed is not BuildSO || IsCastle || Placed is BuildSO { ShowStats: true };

    /// <summary>What the plot's card would fight with through <paramref name="boost"/> in place of its gathered boost.</summary>
    public bool TryGetPlotStats(Boost boost, out PlotStats stats)
    {
        stats = default;
        if (!HasPlaced || !TryGetFirstAlive(out _)) return false;
        bool showsHP = ShowsHP, showsAttack = ShowsAttack;
        EntitySO? config = Placed switch { TroopSO t => t.Configuration, BuildSO b => b.Configuration, _ => null };
        if (config == null) return false;
        // The gathered boost already holds every level the card took.
        var total = boost;
        double delay = config.AttackDelay <= 0 ? 1 : config.AttackDelay;
        double speed = SafeMath.Sanitize(1.0 / (delay * (total.AttackDelayBoost == 0 ? 1 : total.AttackDelayBoost)));
        stats = new PlotStats(SafeMath.Multiply(total.HPBoost, config.MaxHP), SafeMath.Multiply(total.AttackStrengthBoost, config.AttackStrength), speed,
            SafeMath.Multiply(total.WalkSpeedBoost, config.WalkSpeed), SafeMath.Add(total.CritChanceBoost, config.CriticalChance), showsHP, showsAttack);
        return true;
    }

    /// <summary>The texts of a boost just added: each changed stat as a percentage or, for a flat boost, as an amount.</summary>
    public void ShowBoostPopups(Boost boost, int digitsToRound, bool showAsFlat)
    {
        // A placement in progress tells its changes once they are all in.
        if (!Side.IsPlayer || PopupsQuiet || m_StatsBeforePlacement != null) return;
        TryGetPlotStats(out var now);
        double R(double x) => Math.Round(x, Math.Clamp(digitsToRound, 0, 15), MidpointRounding.ToEven);
        double h = R(100 * boost.HPBoost - 100), d = R(100 * boost.AttackStrengthBoost - 100);
        double s = R(100 / boost.AttackDelayBoost - 100), m = R(100 * boost.WalkSpeedBoost - 100);
        if (!showAsFlat && boost.HPBoost != 1 && boost.AttackStrengthBoost != 1 && boost.AttackDelayBoost != 1 && boost.WalkSpeedBoost != 1
            && h == d && d == s && s == m && boost.StunDurationBoost == 0)
        {
            RequestAreaPopup(FormatBoostPopup("BoostEffect_Overinvest", h, true), BoostPopupColors.AllStats, false, 1);
            return;
        }
        if (boost.HPBoost != 1 && (now.ShowsHP || !HasPlaced))
        {
            if (showAsFlat) RequestAreaPopup(FormatBoostPopup("BoostEffect_HPFlat", R((boost.HPBoost - 1) * now.MaxHP / boost.HPBoost), false), BoostPopupColors.Health, false, 1);
            else RequestAreaPopup(FormatBoostPopup("BoostEffect_HPPercent", h, true), BoostPopupColors.Health, false, 1);
        }
        if (boost.AttackStrengthBoost != 1 && (now.ShowsAttack || !HasPlaced))
        {
            if (showAsFlat) RequestAreaPopup(FormatBoostPopup("BoostEffect_DamageFlat", R((boost.AttackStrengthBoost - 1) * now.Attack / boost.AttackStrengthBoost), false), BoostPopupColors.Damage, false, 1);
            else RequestAreaPopup(FormatBoostPopup("BoostEffect_DamagePercent", d, true), BoostPopupColors.Damage, false, 1);
        }
        if (boost.AttackDelayBoost != 1) RequestAreaPopup(FormatBoostPopup("BoostEffect_AtkSpeed", s, true), BoostPopupColors.AttackSpeed, false, 1);
        if (boost.WalkSpeedBoost != 1 && IsTroop) RequestAreaPopup(FormatBoostPopup("BoostEffect_Movement", m, true), BoostPopupColors.MovementSpeed, false, 1);
        if (boost.CritChanceBoost != 0)
        {
            double before = now.CritChance - boost.CritChanceBoost;
            if (before > 0 && before < 1)
                RequestAreaPopup(FormatBoostPopup("BoostEffect_CriticalChance", R(100 * (showAsFlat ? boost.CritChanceBoost : now.CritChance / before - 1)), true), BoostPopupColors.CriticalChance, false, 1);
        }
    }

    /// <summary>A term's text with "+{VAR1}" replaced by the signed amount (a percentage drops the term's own "%").</summary>
    public static string FormatBoostPopup(string term, double amount, bool percent)
    {
        var text = LocalizationManager.GetTranslation(term);
        if (string.IsNullOrEmpty(text)) text = "+{VAR1}";
        if (percent) text = text.Replace("%", "", StringComparison.Ordinal);
        var number = amount.ToString(percent ? Global.FORMAT_SIGNED_PERCENT : Global.FORMAT_SIGNED, CultureInfo.CurrentCulture);
        return text.Replace("+{VAR1}", number, StringComparison.Ordinal).Replace("{VAR1}", number, StringComparison.Ordinal);
    }
}
