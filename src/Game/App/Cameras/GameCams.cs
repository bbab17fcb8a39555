namespace Velmora.Game.App.Cameras;

/// <summary>The battle scene's named views; each camera object is named "Cine_" + the value's name.</summary>
public enum GameCams
{
    Begin = 0,
    Main = 1,
    Right = 2,
    Left = 3,
    Merchant = 4,
    Diplomat = 5,
    EnemyFollower = 6,
    Focus = 7,
    ConstructionPit = 8,
    MultiplayerEnemyMap = 9,
    StatsVisualizer = 10,
    MultiplayerBattleDistant = 11,
    MultiplayerCastleFocus = 12,
    ThePit = 13,
    MultiplayerEnemyStats = 14,
    BossDeath = 15,
}
