namespace Velmora.Game.Kingdom;

using Velmora.Game.App;
using Velmora.Game.Console.Commands;

// The shell's own parts of a board (achievements, the console's build command): declared here so that the kingdom
// names none of the shell's types.
public sealed partial class KingdomBoard
{
    internal AchievementChecks.ReportedOnce AchievementsReported => m_AchievementsReported ??= new();
    internal AchievementChecks.Watched AchievementsWatched => m_AchievementsWatched ??= new();
    internal Command_SetBuild.BuildInProgress BuildInProgress => m_BuildInProgress ??= new();

    private AchievementChecks.ReportedOnce? m_AchievementsReported;
    private AchievementChecks.Watched? m_AchievementsWatched;
    private Command_SetBuild.BuildInProgress? m_BuildInProgress;
}
