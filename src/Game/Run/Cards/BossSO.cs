namespace Velmora.Game.Run.Cards;

using Velmora.Engine.Content;
using Velmora.Game.App.Checks;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>A troop card that leads a boss army, with the music of its battle.</summary>
[StoredName("BossSo")]
public class BossSO : TroopSO
{
    [AudioId] public string? BattleMusic;
    [Range(0, 1)] public float BattleMusicVolume = 1;
}
