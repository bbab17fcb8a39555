namespace Velmora.Game.Kingdom;

using System.Collections;

/// <summary>An entity kind with its own once-per-plot year effects.</summary>
public interface IPlotUnitYearEffects
{
    IEnumerator? WaveBeginOnceEffect();
    IEnumerator? WaveEndOnceEffect();
}
