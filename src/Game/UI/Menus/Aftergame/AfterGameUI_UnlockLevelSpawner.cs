/*
 * Carries a level number from Create to Spawn, which builds the level screen and hands both values
 * to SetLevel before returning it.
 */
namespace Velmora.Game.UI.Menus.Aftergame;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;

public sealed class AfterGameUI_UnlockLevelSpawner : AfterGameUISpawner
{
    public int Level;
    /// <summary>
    /// When false, the screen only announces the level and does not unlock it.
    /// </summary>
    [StoredName("m_UnlockDifficulty"), JsonPropertyName("m_UnlockDifficulty")] public bool UnlockDifficulty;
    public override string Identifier => "UnlockLevelUI";
    public static AfterGameUI_UnlockLevelSpawner Create(int level, bool unlockDifficulty) => new() { Level = level, UnlockDifficulty = unlockDifficulty };
    public override AfterGameSubController Spawn(Transform parent)
    {
        var screen = AfterGameScreens.Level(parent);
        screen.SetLevel(Level, UnlockDifficulty);
        return screen;
    }
}
