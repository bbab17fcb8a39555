namespace Velmora.Game.Run;

/// <summary>The battle scene's side of raising an army: it places the planned troops in formation.</summary>
public interface IEnemyArmySpawner
{
    void Spawn(EnemyArmyPlan plan);
}
