namespace Velmora.Game.Kingdom;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Run.Cards;

public partial class KingdomArea
{
    public PlotStatsSnapshot? WaveBeginStatsSnapshot;
    /// <summary>The card went on this empty plot after the last battle began, so no stats record is owed yet.</summary>
    public bool PlacedSinceYearBegan;

    /// <summary>The solitude decree's boost applies: its side holds a stack and no neighbour holds a card.</summary>
    public bool SolitudeEnabled
    {
        get
        {
            if (SidePolicies.Battle.SolitudeStacks < 1) return false;
            foreach (var a in _adjacents ?? Array.Empty<KingdomArea>())
                if (a != null && a.HasPlaced) return false;
            return true;
        }
    }

    /// <summary>The year's battle began.</summary>
    public void Wave_Begin()
    {
        m_InMiddleOfWave = true;
        PlacedSinceYearBegan = false;
        var e = GetFirstAlive();
        if (e != null)
        {
            WaveBeginStatsSnapshot = PlotStatsSnapshot.Capture(e.Stats);
            WaveBeginStatsSnapshot.Visibility = GetPopupVisibility(e);
        }
        else if (!HasPlaced) WaveBeginStatsSnapshot = null;
        Board.Events.RaisePlotYearBegan(this);
        ResetDamage();
        StartCoroutine(FadeGround(0.1f, -0.03f));
    }

    /// <summary>The last enemy died.</summary>
    public void Wave_PreEnd() => m_InMiddleOfWave = false;

    /// <summary>The year has advanced: troops die and the player's troop cards raise them again.</summary>
    public void Wave_End()
    {
        if (HasPlaced && GetFirstAlive() != null && WaveBeginStatsSnapshot != null)
            WaveBeginStatsSnapshot.CritChance = Placed.GetCriticalChance();
        DestroySkeletons();
        DespawnTemporaryTroops();
        StartCoroutine(FadeGround(1f, 0.03f));
        if (!HasPlaced) return;
        if (IsTroop)
        {
            foreach (var u in InPlot) u?.AllyDieAfterWaveEnd();
            InPlot.Clear();
        }
        if (!Side.IsPlayer) return;
        try { Placed.Regen(TargetPhysicalTroopCount, this, SpawnRect); }
        catch (Exception e) { Log.Exception(e, $"[KingdomArea] {Name}: regeneration"); }
    }

    /// <summary>After a won battle, an unlocked plot with a card plays its victory flash.</summary>
    public void OnWaveEndWon()
    {
        if (Unlocked && HasPlaced) _winFlash = 1f;
    }

    /// <summary>The start-of-year sequence of the plot's entities.</summary>
    public IEnumerator WaveBeginEffect()
    {
        // The card's own effects run before this (the year's effect sequence); entity kinds add theirs here.
        if (!HasPlaced) yield break;
        var venom = BlightVenom();
        if (venom != null)
            for (int i = 0; i < Run.PolicyVariables.Effects.BlightVenomStacksPerWave; i++) SetCard(venom);
        if (!TryGetFirstAlive(out var first)) yield break;
        if (first is IPlotUnitYearEffects fx) yield return fx.WaveBeginOnceEffect();
        if (IsTroop) yield return Conscription.TriggerDecree(this);
    }

    /// <summary>The first venom applied to this player troop plot, when the blight decree applies it again each year.</summary>
    public CardSO? BlightVenom()
    {
        if (!Side.IsPlayer || !HasPlaced || !IsTroop || Run.PolicyVariables.Effects.BlightVenomStacksPerWave <= 0) return null;
        foreach (var (card, _) in CardEffects.GetValues())
            if (card is Velmora.Game.Cards.Spells.Venom) return card;
        return null;
    }

    /// <summary>The end-of-year sequence of the plot's entities.</summary>
    public IEnumerator WaveEndEffect()
    {
        if (!HasPlaced || !TryGetFirstAlive(out var first)) yield break;
        if (first is IPlotUnitYearEffects fx) yield return fx.WaveEndOnceEffect();
    }

    /// <summary>Fades the ground towards a target alpha in real time, ending exactly there.</summary>
    private IEnumerator FadeGround(float target, float step)
    {
        yield return null;
        while (step < 0 ? _groundAlpha > target : _groundAlpha < (target >= 1f ? 0.95f : target))
        {
            _groundAlpha = Math.Clamp(_groundAlpha + step, 0f, 1f);
            yield return new WaitForSecondsRealtime(0.01f);
        }
        _groundAlpha = target;
    }
}
