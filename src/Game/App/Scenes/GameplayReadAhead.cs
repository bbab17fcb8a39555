namespace Velmora.Game.App.Scenes;

using Velmora.Game.Run.Visuals;
using System.Collections;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Cameras;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Presentation;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Presentation.TroopMesh;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;

/// <summary>
/// Reads into the content cache what the battle scene's build and first frames read, one asset a frame while a menu
/// idles: each read cost that frame 2-8 ms, together about 25 ms of the scene's opening. The reads stay on the main
/// thread (the content cache is not thread-safe); a load that comes first simply finds the rest unread.
/// </summary>
public static class GameplayReadAhead
{
    public static IEnumerator Run()
    {
        CombatPresentation.LoadAhead();
        yield return null;
        ContentSetup.Install();
        Read<PolicyStoreSO>(PolicyChoice.StorePath);
        yield return null;
        Read<PolicyPoolSO>(PolicyChoice.DailyRebellionPoolPath);
        yield return null;
        _ = TroopPiecesSO.Current;
        yield return null;
        Read<GameplayCamerasSO>(GameplayCamerasSO.ResourcePathName);
        yield return null;
        Read<GameEffectSO>(GameEffectSO.ResourcePathName);
        yield return null;
        _ = CardFace.CardIcons;
        _ = FixtureIconsSO.Current;
        _ = CalendarOptionsSO.Current;
        yield return null;
        if (!Application.IsHeadless)
        {
            HandCard.WarmAhead(GameEntitiesSO.Current?.Entities.Select(e => e.Entity).FirstOrDefault(c => c is TroopSO));
            yield return null;
        }
        Read<TreasureChestSO>(TreasureChestSO.ResourcePathName);
        Read<KingFramesSO>(CardSO.KingFramesPath);
        yield return null;
        // The hand's first deal colours every description: the highlight pattern (the language's words) is parsed
        // here, once, instead of in that frame (5-7 ms).
        CardSO.HighlightDescription(HighlightWarmText, "FFFFFF");
    }

    private const string HighlightWarmText = "Doubled";

    // Only what is shipped: a missing asset is reported where the scene asks for it, not here.
    private static void Read<T>(string path) where T : class
    {
        if (Resources.FindFile(path, typeof(T)) != null) Resources.Load<T>(path);
    }
}
