namespace Core.Itens;

/// <summary>A troop card that leads a boss army, with the music of its battle.</summary>
public class BossSo : TroopSo
{
    [AudioId] public string BattleMusic;
    [Velmora.Engine.Range(0, 1)] public float BattleMusicVolume = 1;
}
