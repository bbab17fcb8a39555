namespace Velmora.Game.Achievements
{
    using System.Globalization;
    using Velmora.Engine.Core;
    using Velmora.Engine.Platform;
    using Velmora.Game.App;
    using Velmora.Game.Ranked;

    /// <summary>
    /// The one way gameplay and screens unlock an achievement: the ranked mission of the same id is completed and the
    /// games service is told; a report it cannot take waits in the player preferences until the main menu replays it.
    /// Unlocks are mirrored into the local record, which is saved when an achievement first unlocks.
    /// </summary>
    public static class MobileAchievementsManager
    {
        /// <summary>The pending reports: each id preceded by a comma, in the order queued.</summary>
        public const string QueueKey = "AAAAAAAAAAAAA";
        public const string QueuedPrefix = "AAAAAA";
        public const string ConfirmedPrefix = "AAA";

        /// <summary>Raised for every unlock request (tests and the ranked screens read it).</summary>
        public static event Action<AchievementId>? Unlocked;

        private static Dictionary<AchievementId, string>? s_ServiceIds;

        /// <summary>The games service's identifier of each achievement: its number.</summary>
        public static IReadOnlyDictionary<AchievementId, string> ServiceIds => s_ServiceIds ??=
            Enum.GetValues<AchievementId>().ToDictionary(id => id, id => ((int)id).ToString(CultureInfo.InvariantCulture));

        public static void ResetStaticState()
        {
            Game.Services.Achievements = null;
            Game.Services.CompleteMission = CompleteRankedMission;
            Unlocked = null;
        }

        // Its reward's request reports its own failure.
        internal static void CompleteRankedMission(AchievementId id) => _ = MultiplayerManager.CompleteMission((int)id);

        /// <summary>The form of callers that hold the number.</summary>
        public static void UnlockAchievement(int id) => UnlockAchievement((AchievementId)id);

        /// <summary>The form of callers that hold the member name.</summary>
        public static void UnlockAchievement(string name)
        {
            if (Enum.TryParse<AchievementId>(name, ignoreCase: false, out var id) && !int.TryParse(name, out _)) UnlockAchievement(id);
            else Log.Warning("Unknown achievement " + name);
        }

        public static void UnlockAchievement(AchievementId id)
        {
            if (!Enum.IsDefined(id)) { Log.Warning("Unknown achievement id " + ((int)id).ToString(CultureInfo.InvariantCulture)); return; }
            try { Game.Services.CompleteMission(id); } catch (Exception e) { Log.Exception(e, "MobileAchievementsManager"); }
            Report(id, 100d);
            AchievementsManager.MarkUnlocked(id);
            try { Unlocked?.Invoke(id); } catch (Exception e) { Log.Exception(e, "MobileAchievementsManager"); }
        }

        private static void Report(AchievementId id, double progress)
        {
            var service = Game.Services.Achievements;
            bool signedIn;
            try { signedIn = service != null && service.IsSignedIn; }
            catch (Exception e) { Log.Exception(e, "MobileAchievementsManager"); signedIn = false; }
            if (!signedIn) { KeepPendingAchievement((int)id); return; }
            if (!ServiceIds.TryGetValue(id, out var serviceId)) return;
            string confirmed = ConfirmedPrefix + id;
            if (PlayerPrefs.GetInt(confirmed) >= 1) return;
            try
            {
                service!.ReportProgress(serviceId, progress, ok => // signed in, so there is one
                {
                    if (ok) { PlayerPrefs.SetInt(confirmed, 1); PlayerPrefs.Save(); }
                    else KeepPendingAchievement((int)id);
                });
            }
            catch (Exception e)
            {
                Log.Exception(e, "MobileAchievementsManager");
                KeepPendingAchievement((int)id);
            }
        }

        /// <summary>Queues an id for a later report, once however often it is asked.</summary>
        public static void KeepPendingAchievement(int id)
        {
            string flag = QueuedPrefix + id.ToString(CultureInfo.InvariantCulture);
            if (PlayerPrefs.GetInt(flag) >= 1) return;
            PlayerPrefs.SetInt(flag, 1);
            string queue = PlayerPrefs.GetString(QueueKey, "");
            if (string.IsNullOrWhiteSpace(queue)) queue = "";
            PlayerPrefs.SetString(QueueKey, queue + "," + id.ToString(CultureInfo.InvariantCulture));
            PlayerPrefs.Save();
        }

        /// <summary>Replays the queue; what still cannot be delivered queues itself again.</summary>
        public static void ReportAllPendingAchievements()
        {
            string queue = PlayerPrefs.GetString(QueueKey, "");
            if (string.IsNullOrWhiteSpace(queue)) return;
            PlayerPrefs.DeleteKey(QueueKey);
            foreach (var piece in queue.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) continue;
                string flag = QueuedPrefix + id.ToString(CultureInfo.InvariantCulture);
                PlayerPrefs.SetInt(flag, 0);
                PlayerPrefs.DeleteKey(flag);
                UnlockAchievement((AchievementId)id);
            }
            PlayerPrefs.Save();
        }

        /// <summary>The games service's own list; false when there is no signed-in service with one to show.</summary>
        public static bool ShowAchievements()
        {
            var service = Game.Services.Achievements;
            try
            {
                if (service == null || !service.IsSignedIn) return false;
                return service.ShowAchievements();
            }
            catch (Exception e) { Log.Exception(e, "MobileAchievementsManager"); return false; }
        }
    }
}
