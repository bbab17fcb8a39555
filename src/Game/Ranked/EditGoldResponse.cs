/*
 * The service's answer to a gold edit, carrying the player's profile.
 */
namespace Velmora.Game.Ranked;

using Velmora.Engine.Content;

public class EditGoldResponse
{
    [StoredName("success")] public bool Success;
    [StoredName("player")] public PlayerProfileData? Player;
}
