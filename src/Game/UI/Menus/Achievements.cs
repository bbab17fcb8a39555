namespace Velmora.Game.UI.Menus
{
    using System.Globalization;
    using System.Text.RegularExpressions;
    using System.Text;
    using Velmora.Engine.Content;
    using Velmora.Engine.Core;
    using Velmora.Engine.Localization;
    using Velmora.Engine.Platform;
    using Velmora.Engine.Rendering;
    using Velmora.Game.Core.Pools;
    using Velmora.Game.Persistence;
    using Velmora.Game.Run.Cards;
    using Velmora.Game.UI.Text;
    /// <summary>Every achievement; the numbers are stored in saves and double as ranked mission ids, so they never change.</summary>
    public enum AchievementId
    {
        HisWinningness = 1, TrueRoyalty, Cheapskate, KingOfTheHill, TowerDefense, LikeSardines, SirSpendsALot, SpeedRun,
        BeefedUp, CrossBoard, Alibaba, DieHard, Ratticus, DeckedUp, KingOfRecycling, Esoteric, Wonderwall, JustOneMore,
        KingsWithoutBorders, Edgelord, OneDollarShort, Meatgrinder, PieceOfCake, SuicideSquad, NothingLeftToDo,
        ToxicRelationship, Crownmaxxing, FlushKinda, DoubleDragon, MigrationMigraine, Mountception, Timerelapse, NobelPrize,
        MyEnemy, KingOfKings, YourGrindness, Agnostic, WallStreet, SuburbanKing, ForScraps, MehWhatever, Babylon,
        BoaredToDeath, SelfSufficient, SpoiledBrat, TheSpireSlays, StardewKingdom, GlobalWarmer, ColdColdHeart, FlashMob,
        Adventurer, BountyHunter, Voyager, TimeBender, Collector, NowWhat, TheConqueror, UnitedWeLag, ByAWhisker,
        MasterOfNine, ItsATrap, Smurf, ThisGameSucks, Ragequitter, TheFellowship, ChaoticGood, YoureSoCrazy, BalanceMyA,
        GamblingProblem, SmellsLikeMeta, Sacrilege, BigGuy, BadMove, TheGreatUnifier, GoatFarmer, DeathCheater,
        ItsSuperEffective, Infestation, BarrenLand, Roadrunner, WelcomeToMyCrib, Shrekmate, AllIn, EveryonesACritic,
        CrossEyed, Taylorism, GreatLeap, Brrrrrrrt, Overkill, TheDevsRiggedMyRng, DesperateMeasures, PlanABAndC, RakeItIn,
        Cursed, FullService, TheLastOfUs, DontYouKnowThatYoureToxic, ChainChainChainReaction, OneTrickPony,
    }

    /// <summary>One achievement: its id, name term (the description's is the term + "_Desc") and icons.</summary>
    public class AchievementSO : ScriptableObject
    {
        public static readonly Color MentionColor = new(1f, 0.8862745f, 0f, 1f);

        public AchievementId id;
        public string nameTerm;
        public bool ShowOnAchievementsScreen = true;
        public Sprite activeIcon;
        public Sprite inactiveIcon;

        public string translatedName => LocalizationManager.GetTranslation(nameTerm);
        public string translatedDescription => LocalizationManager.GetTranslation(nameTerm + "_Desc");
        public AchievementDescriptionResult TranslatedDescription => GetTranslatedDescription();
        public AchievementDescriptionResult GetTranslatedDescription() => AchievementDescriptionResult.Create(this, translatedDescription, MentionColor);
        /// <summary>Unlocked as the local record mirrors it (the games service holds its own list).</summary>
        public bool isUnlocked => AchievementsManager.IsUnlocked(id);
        public AchievementSettings settings => AchievementsManager.GetAchievementSettings((int)id);
    }

    /// <summary>An ordered list of achievements.</summary>
    public class AchievementCollectionSO : CollectionSO<AchievementSO> { }

    /// <summary>One achievement's saved state.</summary>
    public class AchievementSettings
    {
        public int id;
        public bool isUnlocked;
        public bool seenUnlocked;
    }

    /// <summary>The saved record "AchievementSettingsDictionary": achievement number → its state.</summary>
    public class AchievementSettingsDictionary : Dictionary<int, AchievementSettings>
    {
        public const string SaveKey = "AchievementSettingsDictionary";
        public static AchievementSettingsDictionary Default => new();
    }

    /// <summary>The achievements' local record in use.</summary>
    public static class AchievementsManager
    {
        public static AchievementSettingsDictionary achievementSettings = AchievementSettingsDictionary.Default;

        public static void Apply(AchievementSettingsDictionary settings) => achievementSettings = settings ?? AchievementSettingsDictionary.Default;

        public static void Save()
        {
            SaveSystem.Set(AchievementSettingsDictionary.SaveKey, achievementSettings);
            SaveSystem.Save();
        }

        /// <summary>The record of <paramref name="id"/>; a missing one is made (not unlocked, not seen) and saved at once.</summary>
        public static AchievementSettings GetAchievementSettings(int id)
        {
            achievementSettings ??= AchievementSettingsDictionary.Default;
            if (achievementSettings.TryGetValue(id, out var s) && s != null) return s;
            s = new AchievementSettings { id = id };
            achievementSettings[id] = s;
            Save();
            return s;
        }

        public static bool IsUnlocked(AchievementId id)
            => achievementSettings != null && achievementSettings.TryGetValue((int)id, out var s) && s != null && s.isUnlocked;

        /// <summary>Records the first unlock of an achievement, saved once; later unlocks change nothing.</summary>
        public static void MarkUnlocked(AchievementId id)
        {
            achievementSettings ??= AchievementSettingsDictionary.Default;
            if (!achievementSettings.TryGetValue((int)id, out var s) || s == null) achievementSettings[(int)id] = s = new AchievementSettings { id = (int)id };
            else if (s.isUnlocked) return;
            s.isUnlocked = true;
            Save();
        }

        /// <summary>The achievements screen was seen: every record's unlocked state counts as seen.</summary>
        public static void SeenUnlockScreenTrigged()
        {
            if (achievementSettings == null) return;
            foreach (var s in achievementSettings.Values)
                if (s != null) s.seenUnlocked = s.isUnlocked;
            Save();
        }
    }

    /// <summary>The platform's games service (a mobile games service, a store); none on the desktop.</summary>
    public interface IAchievementService
    {
        bool IsSignedIn { get; }
        /// <summary>Reports progress in percent; <paramref name="done"/> receives whether the service took it.</summary>
        void ReportProgress(string serviceId, double percent, Action<bool> done);
        /// <summary>Shows the service's own list; false when it has none (the game's screen shows instead).</summary>
        bool ShowAchievements();
    }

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

        public static IAchievementService Service;
        /// <summary>The ranked missions' share of an unlock; the ranked run installs it.</summary>
        public static Action<AchievementId> CompleteMission = _ => { };
        /// <summary>Raised for every unlock request (tests and the ranked screens read it).</summary>
        public static event Action<AchievementId> Unlocked;

        private static Dictionary<AchievementId, string> s_ServiceIds;

        /// <summary>The games service's identifier of each achievement: its number.</summary>
        public static IReadOnlyDictionary<AchievementId, string> ServiceIds => s_ServiceIds ??=
            Enum.GetValues<AchievementId>().ToDictionary(id => id, id => ((int)id).ToString(CultureInfo.InvariantCulture));

        public static void ResetStaticState()
        {
            Service = null;
            CompleteMission = _ => { };
            Unlocked = null;
        }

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
            try { CompleteMission(id); } catch (Exception e) { Log.Exception(e, "MobileAchievementsManager"); }
            Report(id, 100d);
            AchievementsManager.MarkUnlocked(id);
            try { Unlocked?.Invoke(id); } catch (Exception e) { Log.Exception(e, "MobileAchievementsManager"); }
        }

        private static void Report(AchievementId id, double progress)
        {
            var service = Service;
            bool signedIn;
            try { signedIn = service != null && service.IsSignedIn; }
            catch (Exception e) { Log.Exception(e, "MobileAchievementsManager"); signedIn = false; }
            if (!signedIn) { KeepPendingAchievement((int)id); return; }
            if (!ServiceIds.TryGetValue(id, out var serviceId)) return;
            string confirmed = ConfirmedPrefix + id;
            if (PlayerPrefs.GetInt(confirmed) >= 1) return;
            try
            {
                service.ReportProgress(serviceId, progress, ok =>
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
            var service = Service;
            try
            {
                if (service == null || !service.IsSignedIn) return false;
                return service.ShowAchievements();
            }
            catch (Exception e) { Log.Exception(e, "MobileAchievementsManager"); return false; }
        }
    }

    /// <summary>An achievement's description with every card name turned into a link to that card.</summary>
    public sealed class AchievementDescriptionResult : ICardMentionDescriptionResult
    {
        private readonly Dictionary<string, CardSO> m_CardsByLinkId = new(StringComparer.Ordinal);

        public Color MentionHoverColor { get; }
        public string Description { get; private set; }

        private AchievementDescriptionResult(Color mentionColor) => MentionHoverColor = mentionColor;

        public bool TryGetMentionedCard(string linkId, out CardSO card)
        {
            card = null;
            if (string.IsNullOrEmpty(linkId)) return false;
            return m_CardsByLinkId.TryGetValue(linkId, out card) && card != null;
        }

        public static AchievementDescriptionResult Create(AchievementSO achievement, string description, Color mentionColor)
            => Create(achievement, description, mentionColor, CardMentionUtility.CreateLocalizedCardsByTerm());

        public static AchievementDescriptionResult Create(AchievementSO achievement, string description, Color mentionColor, Dictionary<string, CardSO> terms)
        {
            var result = new AchievementDescriptionResult(mentionColor);
            result.Description = CardMentionUtility.RemoveIgnoreTags(result.Format(achievement, description, mentionColor, terms));
            return result;
        }

        private string Format(AchievementSO achievement, string description, Color colour, Dictionary<string, CardSO> terms)
        {
            if (achievement == null || string.IsNullOrEmpty(description) || terms == null || terms.Count == 0) return description;
            // Longest first, so of two names starting at one place the longer is linked.
            var ordered = terms.Keys.Select((k, i) => (k, i)).OrderByDescending(t => t.k.Length).ThenBy(t => t.i).Select(t => Pattern(t.k));
            string pattern = string.Join("|", ordered);
            string hex = string.Create(CultureInfo.InvariantCulture, $"{Byte(colour.r):X2}{Byte(colour.g):X2}{Byte(colour.b):X2}");
            int number = (int)achievement.id;
            return CardMentionUtility.FormatReferences(description, "(?:" + pattern + ")", m =>
            {
                if (!terms.TryGetValue(m.Value, out var card)) return m.Value;
                string id = string.Create(CultureInfo.InvariantCulture, $"achievement-{number}-{m.Index}");
                m_CardsByLinkId[id] = card;
                return "<link=\"" + id + "\"><color=#" + hex + ">" + m.Value + "</color></link>";
            }, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
        }

        private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

        private static string Pattern(string term)
        {
            string escaped = Regex.Escape(term);
            if (term.Any(IsEastAsian)) return escaped;
            var sb = new StringBuilder();
            if (char.IsLetterOrDigit(term[0])) sb.Append(@"(?<!\w)");
            sb.Append(escaped);
            if (char.IsLetterOrDigit(term[^1])) sb.Append(@"(?!\w)");
            return sb.ToString();
        }

        private static bool IsEastAsian(char c) => c is >= '\u3040' and <= '\u30FF' or >= '\u3400' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF';
    }
}
