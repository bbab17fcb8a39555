namespace Velmora.Game.Kingdom;

using System.Collections;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;

/// <summary>The plot as the year driver sees it: what it holds, its year hooks, its boosts and its troops for the battle.</summary>
public partial class KingdomArea : IYearPlot, IWaveBeginEventListener, IWavePreEndEventListener, IWaveEndEventListener
{
    public bool IsWorkshop => false;

    public IEnumerator? WaveStartEffects() => Placed?.WaveStartEffects();
    public IEnumerator? WaveEndEffects() => Placed?.WaveEndEffects();

    /// <summary>Hands the plot's troops to the year's formation.</summary>
    public void FillFormationSpecifier() => FillFormationSpecifier(Board.YearFormation);

    public void AddBoost(Boost boost, bool showPopup) => AddBoost(boost, showPopup, 0, false);
}
