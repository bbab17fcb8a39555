namespace Velmora.Game.Achievements
{

    /// <summary>The platform's games service (a mobile games service, a store); none on the desktop.</summary>
    public interface IAchievementService
    {
        bool IsSignedIn { get; }
        /// <summary>Reports progress in percent; <paramref name="done"/> receives whether the service took it.</summary>
        void ReportProgress(string serviceId, double percent, Action<bool> done);
        /// <summary>Shows the service's own list; false when it has none (the game's screen shows instead).</summary>
        bool ShowAchievements();
    }
}
