/*
 * Carries a king from Create to Spawn, which builds the king screen and passes both values to
 * SetKing before returning it.
 */
namespace Velmora.Game.UI.Menus.Aftergame;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Run.Kings;

public sealed class AfterGameUI_UnlockKingSpawner : AfterGameUISpawner
{
    public KingSO King = null!;
    /// <summary>
    /// Passed on to SetKing, where true also records the unlock screen as seen and saves.
    /// </summary>
    [StoredName("m_SaveUnlockState"), JsonPropertyName("m_SaveUnlockState")] public bool SaveUnlockState;
    public override string Identifier => "UnlockKingUI";
    public static AfterGameUI_UnlockKingSpawner Create(KingSO king, bool saveUnlockState) => new() { King = king, SaveUnlockState = saveUnlockState };
    public override AfterGameSubController Spawn(Transform parent)
    {
        var screen = AfterGameScreens.King(parent);
        screen.SetKing(King, SaveUnlockState);
        return screen;
    }
}
