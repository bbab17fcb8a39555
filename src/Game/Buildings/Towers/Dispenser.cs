/*
 * Converts rises in the run's gold into attack-speed boosts on its plot, and lobs golden shots at
 * its target. It listens to the run data's currency event from OnEnable to OnDisable, and compares
 * each new total with m_LastCoins to find the gain. Awake sets that starting total, so gold
 * already owned at that point earns no boost.
 */
namespace Velmora.Game.Buildings.Towers;

using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>Turns the gold the run earns into attack speed on its plot; its shots are golden.</summary>
public sealed class Dispenser : ArcTower
{
    public const string ATTACK_SFX = "Dispenser_Attack";
    public static readonly Color GoldShot = new(1f, 0.8f, 0.004f, 1f);
    private long m_LastCoins;
    /// <summary>
    /// The object subscribed to is remembered so that OnDisable unsubscribes from that same one,
    /// even if Run.Data has been replaced since.
    /// </summary>
    private GameplayData? m_Watched;

    public new DispenserSO? Scriptable => _config as DispenserSO;

    protected override void Awake()
    {
        base.Awake();
        m_LastCoins = Run.Data?.Currency ?? 0;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_Watched = Run.Data;
        if (m_Watched != null) m_Watched.OnCurrencyChange += OnCurrencyChange;
    }

    protected override void OnDisable()
    {
        if (m_Watched != null) m_Watched.OnCurrencyChange -= OnCurrencyChange;
        m_Watched = null;
        base.OnDisable();
    }

    /// <summary>A rise of gold adds attack speed in proportion to the coins gained; losses take nothing back.</summary>
    public void OnCurrencyChange(long current, long change)
    {
        long gained = current - m_LastCoins;
        // Updated before the early returns, so a loss lowers the baseline too: going from 100 to
        // 60 to 80 counts as a gain of 20.
        m_LastCoins = current;
        if (gained < 1) return;
        var plot = Plot;
        if (plot == null) return;
        plot.Blink();
        // Linear in the coins, not compounded: at 1.005 per coin, 10 coins give 0.005 * 10 + 1 =
        // 1.05.
        double factor = ((Scriptable?.BoostPerCoin ?? 1.005f) - 1) * gained + 1;
        plot.AddBoost(new Boost(atkSpeed: factor), true, 1, false);
    }

    public override void Attack(double damage, bool isCritical)
    {
        var t = M_AttackEntity;
        if (!TowerHits.IsValid(t)) return;
        BuildingFeedback.Sfx(ATTACK_SFX, AudioPriority.TROOP_ATTACK, false);
        var c = Scriptable;
        // A ranked opponent's tower takes its launch points from a separate set of offsets.
        var offsets = Side.IsRankedOpponent ? c?.MultiplayerEnemyProjectileOffsets : c?.ProjectileOffsets;
        Lob(t, TowerHits.LevelPoint(this, offsets), damage, isCritical, CurrentAttackHitEffectColor, GoldShot);
    }

    public override string PreProcessDescription(CardSO card, string description)
        => TowerHits.Fill(base.PreProcessDescription(card, description), TowerHits.SignedPercent((Scriptable?.BoostPerCoin ?? 1) * 100 - 100));
}
