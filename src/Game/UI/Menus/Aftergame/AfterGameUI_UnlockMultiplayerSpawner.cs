/*
 * Queues the multiplayer notice; with nothing to configure, Spawn returns the generic notice built
 * for UnlockMultiplayer_Main under the given parent.
 */
namespace Velmora.Game.UI.Menus.Aftergame;

using Velmora.Engine.Core;

public sealed class AfterGameUI_UnlockMultiplayerSpawner : AfterGameUISpawner
{
    public override string Identifier => "UnlockMultiplayerUI";
    public static AfterGameUI_UnlockMultiplayerSpawner Create() => new();
    public override AfterGameSubController Spawn(Transform parent) => AfterGameScreens.Notice<UnlockMultiplayer_Main>(parent, "UnlockMultiplayerUI");
}
