/*
 * Three marks for a placement; a field left unset reads None.
 */
namespace Velmora.Game.Kingdom;

public enum PlacementHighlight { None = 0, Allowed = 1, Blocked = 2 }
