/*
 * Sets the ranked skins override from the subclass's Unlocked value when the whole input equals
 * Keyword, ignoring case, then reloads the current scene.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.App;
using Velmora.Game.Console;
using Velmora.Game.Ranked;

public abstract class MultiplayerSkinsCommand : MultiplayerLocalCommand
{
    protected abstract bool Unlocked { get; }

    public override bool Execute(string input, GameConsole? console)
    {
        if (!string.Equals(input, Keyword, StringComparison.OrdinalIgnoreCase)) return false;
        // Must precede the reload, so the scene loads with the new value.
        Game.Ranked.MultiplayerSkinsUnlockedOverride = Unlocked;
        OutputSuccess(console, Bullet("Multiplayer Skins", Unlocked ? "All unlocked" : "All non-initial locked"));
        console?.SaveExit();
        Command_ReloadSceneUtility.ReloadCurrentScene();
        return true;
    }
}
