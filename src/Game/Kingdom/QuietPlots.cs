namespace Velmora.Game.Kingdom;

using Velmora.Game.Run;

/// <summary>
/// A run's plots being rebuilt quietly (a restore, an opponent's recorded year, a clone, a regression, a console
/// build): while any rebuild holds it they raise no popups and take no hand-stats capture. It is counted, so rebuilds
/// that overlap over frames leave it as they found it, and it is the run's, so it goes with the run.
/// </summary>
public sealed class QuietPlots
{
    private int m_Holds;

    public bool On => m_Holds > 0;
    public void Hold() => m_Holds++;
    public void Release() => m_Holds = Math.Max(0, m_Holds - 1);

    public static QuietPlots Of(RunSession run) => run.Parts.QuietPlots;

    /// <summary>Whether <paramref name="run"/>'s plots are being rebuilt quietly; no run's are not.</summary>
    public static bool Quiet(RunSession? run) => run != null && run.Parts.QuietPlots.On;
}
