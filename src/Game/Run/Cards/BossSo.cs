namespace Velmora.Game.Run.Cards;

using Velmora.Game.App.Checks;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>A troop card that leads a boss army, with the music of its battle.</summary>
public class BossSo : TroopSo
{
    [AudioId] public string BattleMusic;
    [Velmora.Engine.Content.Range(0, 1)] public float BattleMusicVolume = 1;
}
