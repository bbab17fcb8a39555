namespace Velmora.Game.Run;

using Velmora.Game.Run.Stats;

/// <summary>
/// One plot of the player's kingdom as the year driver sees it: what it holds, its year hooks and its boosts.
/// The kingdom's plots stand behind it.
/// </summary>
public interface IYearPlot
{
    bool HasPlaced { get; }
    bool IsTroop { get; }
    bool IsCastle { get; }
    /// <summary>A building card that is not a castle.</summary>
    bool IsBuilding { get; }
    bool IsWorkshop { get; }
    /// <summary>The placed card's start-of-year effects, as a frame-stepped sequence.</summary>
    System.Collections.IEnumerator? WaveStartEffects();
    System.Collections.IEnumerator? WaveEndEffects();
    /// <summary>The plot's own start-of-year effect.</summary>
    System.Collections.IEnumerator WaveBeginEffect();
    System.Collections.IEnumerator WaveEndEffect();
    void FillFormationSpecifier();
    void AddBoost(Boost boost, bool showPopup);
    void OnWaveEndWon();
}
