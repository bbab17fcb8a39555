/*
 * Looks up the level clip names of each building card in the animator controller the buildings
 * share, and reports each name it cannot find under its array index.
 */
namespace Velmora.Game.App.Checks;

using Velmora.Game.Buildings.Base;
using Velmora.Game.Run.Cards;

/// <summary>A building card's level clips are clips of the buildings' animator (content "Entities/Animators/Building").</summary>
public static class BuildingClipRule
{
    public static void Check(ContentCheckContext context)
    {
        foreach (var card in context.Assets.OfType<BuildSO>())
        {
            var names = card.LevelAnimations ?? Array.Empty<string>();
            // Empty slots pass. If BaseController is null the lookup also gives null, so every
            // non-empty name is reported.
            for (int i = 0; i < names.Length; i++)
                if (!string.IsNullOrEmpty(names[i]) && Building_Animation.BaseController?.FindClip(names[i]) == null)
                    context.Report(card, $"m_LevelAnimations[{i}]", $"no clip '{names[i]}' in content/{Building_Animation.CONTROLLER}.json");
        }
    }
}
