using System.Text.Json.Serialization;

namespace Velmora.Game.UI.Menus
{
    using Velmora.Engine.Content;
    using Velmora.Game.Achievements;
    using Velmora.Engine.Core;
    using Velmora.Engine.Localization;
    using Velmora.Engine.Rendering;

    /// <summary>One achievement: its id, name term (the description's is the term + "_Desc") and icons.</summary>
    public class AchievementSO : ScriptableObject
    {
        public static readonly Color MentionColor = new(1f, 0.8862745f, 0f, 1f);

        [StoredName("id"), JsonPropertyName("id")] public AchievementId Id;
        [StoredName("nameTerm"), JsonPropertyName("nameTerm")] public string NameTerm = null!;
        public bool ShowOnAchievementsScreen = true;
        [StoredName("activeIcon"), JsonPropertyName("activeIcon")] public Sprite ActiveIcon = null!;
        [StoredName("inactiveIcon"), JsonPropertyName("inactiveIcon")] public Sprite InactiveIcon = null!;

        [JsonPropertyName("translatedName")] public string TranslatedName => LocalizationManager.GetTranslation(NameTerm);
        /// <summary>The description as the language's table has it.</summary>
        public string TranslatedDescription => LocalizationManager.GetTranslation(NameTerm + "_Desc");
        /// <summary>The description with the cards it names linked, in the mention colour.</summary>
        public AchievementDescriptionResult GetLinkedDescription() => AchievementDescriptionResult.Create(this, TranslatedDescription, MentionColor);
        /// <summary>Unlocked as the local record mirrors it (the games service holds its own list).</summary>
        [JsonPropertyName("isUnlocked")] public bool IsUnlocked => AchievementsManager.IsUnlocked(Id);
        [JsonPropertyName("settings")] public AchievementSettings Settings => AchievementsManager.GetAchievementSettings((int)Id);
    }
}
