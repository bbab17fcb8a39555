namespace Velmora.Game.App.Checks;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Intro;
using Velmora.Game.App.Sound;
using Velmora.Game.Persistence;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Localization;

/// <summary>The resources the game loads by fixed path: each must be there and read as its type.</summary>
public static class RequiredResourceRule
{
    public static readonly (string Path, Type Type)[] Resources =
    {
        (WaveOptionsSo.ResourcePathName, typeof(WaveOptionsSo)),
        ("King/GameKings", typeof(KingCollectionSo)),
        (DifficultySO.ResourcePathName, typeof(DifficultySO)),
        (ExperienceSO.ResourcePathName, typeof(ExperienceSO)),
        (GameEntitiesSO.ResourcePathName, typeof(GameEntitiesSO)),
        ("Entities/GlobalSettings", typeof(GlobalEntitySettingsSO)),
        ("Game", typeof(GamePrefab)),
        ("Settings/GameOptionsSo", typeof(GameOptionsSo)),
        (Velmora.Game.Services.Telemetry.BeaconrySettings.ResourceName, typeof(Velmora.Game.Services.Telemetry.BeaconrySettings)),
        ("Audio/GameAudio", typeof(GameAudioSO)),
        ("Intro/IntroductionVideo", typeof(TitleCardClip)),
        ("Input/TextLinker", typeof(TextLinkerSo)),
        ("Cursor/CursorTextures", typeof(CursorTexturesSO)),
        (GamepadGlyph.DatabasePath, typeof(GamepadGlyphDatabaseSO)),
        (LocalizationFontsSO.ResourcePath, typeof(LocalizationFontsSO)),
        (Velmora.Engine.Localization.LocalizationManager.LanguagesPath, typeof(List<Velmora.Engine.Localization.LanguageInfo>)),
        ("localization/English", typeof(Dictionary<string, string>)),
        (FixtureIconsSo.ResourcePathName, typeof(FixtureIconsSo)),
        (GameEffectSO.ResourcePathName, typeof(GameEffectSO)),
        (BattleEffectsSo.ResourcePathName, typeof(BattleEffectsSo)),
        (TrashmakerGroundImpactEffect.PREFAB_RESOURCE_ID, typeof(ParticleTemplate)),
        (Velmora.Game.Cards.Decrees.Policy.CollectionPath, typeof(Velmora.Game.Cards.Decrees.PolicyCollection)),
        (Velmora.Game.Cards.Decrees.PolicyChoice.StorePath, typeof(Velmora.Game.Cards.Decrees.PolicyStoreSO)),
        (Velmora.Game.Cards.Decrees.Cataclysms.GameCataclysms.ResourcePathName, typeof(Velmora.Game.Cards.Decrees.Cataclysms.GameCataclysms)),
        (Velmora.Game.UI.Run.Events.TreasureChestSO.ResourcePathName, typeof(Velmora.Game.UI.Run.Events.TreasureChestSO)),
        (Velmora.Game.App.Cameras.GameplayCamerasSo.ResourcePathName, typeof(Velmora.Game.App.Cameras.GameplayCamerasSo)),
        (Velmora.Game.Services.LedgerlySettings.ResourceName, typeof(Velmora.Game.Services.LedgerlySettings)),
    };

    public static void Check(ContentCheckContext context)
    {
        foreach (var (path, type) in Resources)
        {
            if (Velmora.Engine.Content.Resources.FindFile(path) == null)
            {
                context.Report($"content/{path}.json: missing (the game loads it at this path)");
                continue;
            }
            try { Velmora.Engine.Content.Resources.LoadOrThrow(path, type); }
            catch (ContentException e) { foreach (var line in e.OwnLines) context.Report(line); }
        }
    }
}
