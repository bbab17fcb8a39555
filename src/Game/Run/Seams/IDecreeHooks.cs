namespace Velmora.Game.Run.Seams;

/// <summary>
/// The moments of a run its decrees act on. The run calls them where the moment happens; the decree catalogue
/// answers (<c>DecreeHooks</c>). Reach them through the run: <c>RunSession.DecreeHooks</c>.
/// </summary>
public interface IDecreeHooks
{
    /// <summary>Golden Hour: gold was gained during combat, to the balance given.</summary>
    void GoldGained(long balance);
    /// <summary>Rapine: an enemy died in the battle.</summary>
    void EnemyDied();
    /// <summary>Rapine: the year's end events are over.</summary>
    void YearEndEventsDone();
    /// <summary>Abrakadabra and Devolve: combat has just started.</summary>
    void CombatStarted();
    /// <summary>An owned decree's icon blinks, by its name term.</summary>
    void Blink(string decreeTerm);
    /// <summary>Blight: the plot is a troop plot whose venom the decree applies again this year.</summary>
    bool BlightApplies(IYearPlot plot);
    /// <summary>The run's stored cataclysm strikes this year: its sequence, or none.</summary>
    System.Collections.IEnumerator? CataclysmStrike();
    /// <summary>The run's grace blessing strikes this year: its sequence, or none.</summary>
    System.Collections.IEnumerator? GraceBlessingStrike();
    /// <summary>The year's effect sequence was stopped from outside (game over, time travel).</summary>
    void EffectsStopped();
}
