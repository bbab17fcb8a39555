namespace Velmora.Game.UI.Menus;

using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

/// <summary>One king's map behind the main menu.</summary>
public sealed class MenuMapEntry
{
    public CardOwnership Key;
    /// <summary>The map template (a land of <see cref="KingMapFactory.Templates"/>).</summary>
    public string Value = null!;
}
