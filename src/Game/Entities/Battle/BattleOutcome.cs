namespace Velmora.Game.Entities.Battle;

/// <summary>What a battle came to; the hash covers the survivors, their stats and the frame the battle ended.</summary>
public readonly record struct BattleOutcome(ulong Hash, int EndFrame, int AlliesLeft, int EnemiesLeft, bool Ended)
{
    public string Winner => !Ended ? "none" : AlliesLeft > 0 && EnemiesLeft == 0 ? "allies" : EnemiesLeft > 0 && AlliesLeft == 0 ? "enemies" : "none";
}
