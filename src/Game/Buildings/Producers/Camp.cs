namespace Velmora.Game.Buildings.Producers;

using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;

/// <summary>Raises every stat of its neighbours by one factor each time a card is newly put onto a plot of the kingdom.</summary>
public sealed class Camp : YearStartBuilding
{
    public const string EFFECT_PREFAB_RESOURCE_ID = "Camp Effect";
    private bool _waitCreationFlag = true;

    public new CampSO? Scriptable => _config as CampSO;
    public bool WaitingCreation => _waitCreationFlag;

    protected override void Awake()
    {
        base.Awake();
        _waitCreationFlag = false;
    }

    protected override void Start()
    {
        base.Start();
        _waitCreationFlag = false;
    }

    public static bool Acts(KingdomArea a) => a.Placed is not BuildSO || PlotWords.Offensive(a) || a.Holds("WallMaker") || PlotWords.IsA<Amplifier>(a);

    /// <summary>Fires every Camp of the player's kingdom: each applies its stacks at once, whatever the shots answer.</summary>
    public static void TriggerEffectInAllExistingCamps(KingdomBoard board) => PlotWords.FireAll<Camp>(board, c => c._waitCreationFlag);

    /// <summary>A card put on an empty plot of the player's kingdom fires the camps.</summary>
    public static void OnPostPlace(KingdomArea plot, CardSO card, bool placedOnEmpty)
    {
        if (placedOnEmpty && plot != null && plot.Side.IsPlayer) TriggerEffectInAllExistingCamps(plot.Board);
    }

    public override bool WaveBeginOnceEffect_OneShot()
    {
        var plot = Plot;
        if (plot == null) return false;
        float s = Scriptable?.StatBoost ?? 1;
        bool applied = false;
        var targets = PlotWords.Neighbours(plot, Acts);
        foreach (var a in targets)
        {
            bool alive = a.TryGetFirstAlive(out _);
            if (!alive && a.WaveBeginStatsSnapshot == null) continue;
            double c = alive ? a.Placed!.GetCriticalChance() : a.WaveBeginStatsSnapshot!.CritChance;
            a.AddBoost(new Boost(hp: s, damage: s, atkSpeed: s, walkSpeed: s, critMultiplier: s, critChance: c * (s - 1) + 1), true, 0, false);
            PlotWords.EffectAt(a, EFFECT_PREFAB_RESOURCE_ID);
            applied = true;
        }
        if (applied) CheckAchievement_Taylorism(1);
        BuildingFeedback.Sfx(Scriptable?.EffectSFX);
        plot.Blink();
        return applied;
    }

    public override string PreProcessDescription(CardSO card, string description)
        => Fill(card, description, TowerHits.SignedPercent((Scriptable?.StatBoost ?? 1) * 100 - 100));
}
