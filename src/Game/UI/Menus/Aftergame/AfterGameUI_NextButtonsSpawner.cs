/*
 * Queues the closing buttons screen; it carries no data, so Spawn just builds the screen under the
 * parent.
 */
namespace Velmora.Game.UI.Menus.Aftergame;

using Velmora.Engine.Core;

public sealed class AfterGameUI_NextButtonsSpawner : AfterGameUISpawner
{
    public override string Identifier => "NextButtonsUI";
    public static AfterGameUI_NextButtonsSpawner Create() => new();
    public override AfterGameSubController Spawn(Transform parent) => AfterGameScreens.NextButtons(parent);
}
