/*
 * Queues the challenges notice; with nothing to configure, Spawn returns the generic notice built
 * for UnlockChallenges_Main under the given parent.
 */
namespace Velmora.Game.UI.Menus.Aftergame;

using Velmora.Engine.Core;

public sealed class AfterGameUI_UnlockChallengesSpawner : AfterGameUISpawner
{
    public override string Identifier => "UnlockChallengesUI";
    public static AfterGameUI_UnlockChallengesSpawner Create() => new();
    public override AfterGameSubController Spawn(Transform parent) => AfterGameScreens.Notice<UnlockChallenges_Main>(parent, "UnlockChallengesUI");
}
