namespace Velmora.Game.Run.Cards;

using Velmora.Engine.Content;
using Velmora.Engine.Rendering;

/// <summary>The icons of the card types.</summary>
public class CardIconsSO : ScriptableObject
{
    public Sprite? Building, Tower, Castle, Troop, Spell, Tome, Trash;
}
