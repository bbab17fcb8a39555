namespace Velmora.Game.Buildings.Base;

using System.Globalization;
using Velmora.Game.Kingdom;
using Color = Velmora.Engine.Core.Color;

/// <summary>The popups of a building's new effect stack and of new projectiles.</summary>
public static class LevelUpPopupProvider
{
    public static readonly Color PopupColor = new(0.8f, 0f, 0.95f, 1f);

    public static void RequestNewStackPopup(KingdomArea? area, long effectStacks)
    {
        if (area == null || area.PopupsQuiet) return;
        BuildingFeedback.AreaPopup(area, NewStackText(effectStacks), PopupColor);
    }

    public static void RequestNewProjectilesPopup(KingdomArea? area, long count)
    {
        if (area == null || area.PopupsQuiet) return;
        BuildingFeedback.AreaPopup(area, NewProjectilesText(BuildingFeedback.Term("BoostEffect_NewProjectiles"), count), PopupColor);
    }

    public static string NewStackText(long effectStacks)
        => BuildingFeedback.Term("BoostEffect_NewStack").Replace("{VAR1}", effectStacks.ToString(CultureInfo.InvariantCulture));

    /// <summary>The term with the count's size; a negative count turns the term's plus sign before it into a minus.</summary>
    public static string NewProjectilesText(string term, long count)
    {
        long size = count == long.MinValue ? long.MaxValue : Math.Abs(count);
        var n = size.ToString(CultureInfo.InvariantCulture);
        var text = term.Replace("{VAR1}", n);
        return count < 0 ? text.Replace("+" + n, "-" + n) : text;
    }
}
