namespace Velmora.Game.Kingdom;

using Velmora.Engine.Localization;

/// <summary>The texts shown when a drop is refused.</summary>
public static class PlaceRefusalText
{
    public static string? Term(PlaceRefusal reason) => reason switch
    {
        PlaceRefusal.Locked => "Kingdom_Refuse_Locked",
        PlaceRefusal.Battle => "Kingdom_Refuse_Battle",
        PlaceRefusal.MaxLevel => "Kingdom_Refuse_MaxLevel",
        PlaceRefusal.Occupied => "Kingdom_Refuse_Occupied",
        PlaceRefusal.SecondCastle => "Kingdom_Refuse_SecondCastle",
        PlaceRefusal.Spell => "Kingdom_Refuse_Spell",
        PlaceRefusal.Tutorial => "Kingdom_Refuse_Tutorial",
        PlaceRefusal.Broken => "Kingdom_Refuse_Broken",
        PlaceRefusal.CastleCell => "Kingdom_Refuse_CastleCell",
        _ => null,
    };

    /// <summary>The translated reason; the term itself when no table has it, empty for no reason.</summary>
    public static string Text(PlaceRefusal reason)
    {
        var term = Term(reason);
        if (term == null) return string.Empty;
        var t = LocalizationManager.GetTranslation(term);
        return string.IsNullOrEmpty(t) ? term : t;
    }
}
