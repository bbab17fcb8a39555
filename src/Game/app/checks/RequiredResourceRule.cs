/*
 * Checks a fixed table of resource paths and types against the content folder. Check first looks
 * for the file and then loads it as the type the game expects, passing each problem to the
 * context. ContentCheck.Collect loads what it finds as plain object, so an absent file or one of
 * the wrong type is what this table adds.
 */
using Velmora.Engine;

namespace Velmora.Game.Checks;

/// <summary>The resources the game loads by fixed path: each must be there and read as its type.</summary>
public static class RequiredResourceRule
{
    /// <summary>
    /// Paths are relative to content/ and have no extension. A new load by fixed path needs a row
    /// here, or its absence goes unnoticed by this rule.
    /// </summary>
    public static readonly (string Path, Type Type)[] Resources =
    {
        (Core.Levels.WaveOptionsSo.ResourcePathName, typeof(Core.Levels.WaveOptionsSo)),
        ("King/GameKings", typeof(Core.KingCollectionSo)),
        (Difficulty.DifficultySO.ResourcePathName, typeof(Difficulty.DifficultySO)),
        (Experience.ExperienceSO.ResourcePathName, typeof(Experience.ExperienceSO)),
        (Core.GameEntitiesSO.ResourcePathName, typeof(Core.GameEntitiesSO)),
        ("Entities/GlobalSettings", typeof(Core.Entities.GlobalEntitySettingsSO)),
        ("Game", typeof(Core.Main.GamePrefab)),
        ("Settings/GameOptionsSo", typeof(Core.Main.GameOptionsSo)),
        ("Audio/GameAudio", typeof(Core.GameAudioSO)),
        ("Intro/IntroductionVideo", typeof(Core.TitleCardClip)),
        ("Input/TextLinker", typeof(Core.Main.TextLinkerSo)),
        ("Cursor/CursorTextures", typeof(Core.CursorTexturesSO)),
        (GamepadSystems.GamepadGlyph.DatabasePath, typeof(GamepadSystems.GamepadGlyphDatabaseSO)),
        (Core.Localization.LocalizationFontsSO.ResourcePath, typeof(Core.Localization.LocalizationFontsSO)),
        (Velmora.Engine.Localization.LocalizationManager.LanguagesPath, typeof(List<Velmora.Engine.Localization.LanguageInfo>)),
        ("localization/English", typeof(Dictionary<string, string>)),
        (Cards.FixtureIconsSo.ResourcePathName, typeof(Cards.FixtureIconsSo)),
        (Core.GameEffectSO.ResourcePathName, typeof(Core.GameEffectSO)),
        (Core.BattleEffectsSo.ResourcePathName, typeof(Core.BattleEffectsSo)),
        (Core.TrashmakerGroundImpactEffect.PREFAB_RESOURCE_ID, typeof(Core.ParticleTemplate)),
        (Policies.Policy.CollectionPath, typeof(Policies.PolicyCollection)),
        (GameplayInterface.PolicyChoice.StorePath, typeof(Policies.PolicyStoreSO)),
    };

    public static void Check(ContentCheckContext context)
    {
        foreach (var (path, type) in Resources)
        {
            // The engine class is written in full because plain Resources means the table inside
            // this class.
            if (Velmora.Engine.Resources.FindFile(path) == null)
            {
                context.Report($"content/{path}.json: missing (the game loads it at this path)");
                // Loading a missing file as well would risk a second report for the same cause.
                continue;
            }
            // The loaded object is dropped; only failure matters. The exception's OwnLines are
            // reported here, while ContentCheck.Collect takes its Lines.
            try { Velmora.Engine.Resources.LoadOrThrow(path, type); }
            catch (ContentException e) { foreach (var line in e.OwnLines) context.Report(line); }
        }
    }
}
