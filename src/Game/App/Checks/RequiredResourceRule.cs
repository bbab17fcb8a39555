/*
 * Proves that the resources the game loads by fixed path can be loaded before a run needs them.
 * Check walks the Resources table of paths and types, first looks for the file and then loads it
 * as its type, reporting failures to the context and going on to the next row. Other rules lean on
 * this: PictureRule stays quiet when the cursor asset fails to load, because its row here reports
 * it.
 */
namespace Velmora.Game.App.Checks;

using Velmora.Game.Run.Visuals;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.App.Cameras;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Intro;
using Velmora.Game.App.Sound;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Cataclysms;
using Velmora.Game.Persistence;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.Services;
using Velmora.Game.Services.Telemetry;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Localization;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;

/// <summary>The resources the game loads by fixed path: each must be there and read as its type.</summary>
public static class RequiredResourceRule
{
    /// <summary>
    /// Paths are relative to content/ and carry no extension. The type is what LoadOrThrow must
    /// produce, so a row has to name the type the game asks for at that path; a plain collection
    /// serves as well as an asset class, as the English dictionary shows.
    /// </summary>
    public static readonly (string Path, Type Type)[] Resources =
    {
        (WaveOptionsSO.ResourcePathName, typeof(WaveOptionsSO)),
        ("King/GameKings", typeof(KingCollectionSO)),
        (DifficultySO.ResourcePathName, typeof(DifficultySO)),
        (ExperienceSO.ResourcePathName, typeof(ExperienceSO)),
        (GameEntitiesSO.ResourcePathName, typeof(GameEntitiesSO)),
        ("Entities/GlobalSettings", typeof(GlobalEntitySettingsSO)),
        ("Game", typeof(GamePrefab)),
        ("Settings/GameOptionsSo", typeof(GameOptionsSO)),
        (BeaconrySettings.ResourceName, typeof(BeaconrySettings)),
        ("Audio/GameAudio", typeof(GameAudioSO)),
        ("Intro/IntroductionVideo", typeof(TitleCardClip)),
        ("Input/TextLinker", typeof(TextLinkerSO)),
        ("Cursor/CursorTextures", typeof(CursorTexturesSO)),
        (GamepadGlyph.DatabasePath, typeof(GamepadGlyphDatabaseSO)),
        (LocalizationFontsSO.ResourcePath, typeof(LocalizationFontsSO)),
        (LocalizationManager.LanguagesPath, typeof(List<LanguageInfo>)),
        ("localization/English", typeof(Dictionary<string, string>)),
        (FixtureIconsSO.ResourcePathName, typeof(FixtureIconsSO)),
        (GameEffectSO.ResourcePathName, typeof(GameEffectSO)),
        (BattleEffectsSO.ResourcePathName, typeof(BattleEffectsSO)),
        (TrashmakerGroundImpactEffect.PREFAB_RESOURCE_ID, typeof(ParticleTemplate)),
        (Policy.CollectionPath, typeof(PolicyCollection)),
        (PolicyChoice.StorePath, typeof(PolicyStoreSO)),
        (GameCataclysms.ResourcePathName, typeof(GameCataclysms)),
        (TreasureChestSO.ResourcePathName, typeof(TreasureChestSO)),
        (GameplayCamerasSO.ResourcePathName, typeof(GameplayCamerasSO)),
        (LedgerlySettings.ResourceName, typeof(LedgerlySettings)),
        (Velmora.Game.Buildings.Base.Building_Animation.CONTROLLER, typeof(Velmora.Engine.UI.AnimatorControllerData)),
        (CardFace.SpecialCardsMaterialPath, typeof(Velmora.Engine.Rendering.Material)),
    };

    public static void Check(ContentCheckContext context)
    {
        foreach (var (path, type) in Resources)
        {
            // The engine's class is written with its full name because the table above, also
            // called Resources, hides it inside this class.
            if (Velmora.Engine.Content.Resources.FindFile(path) == null)
            {
                context.Report($"content/{path}.json: missing (the game loads it at this path)");
                // Loading is skipped, so an absent file gives this one finding and no load error
                // on top; without Game, the line reads "content/Game.json: missing".
                continue;
            }
            // The loaded object is dropped, as only success matters. One failure may hold several
            // lines, each reported as its own finding; an exception of another type is not caught
            // and ends the check.
            try { Velmora.Engine.Content.Resources.LoadOrThrow(path, type); }
            catch (ContentException e) { foreach (var line in e.OwnLines) context.Report(line); }
        }
    }
}
