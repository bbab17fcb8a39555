namespace Velmora.Game.Run.Seams;

/// <summary>The player's lives as cards change them.</summary>
public interface IPlayerLives
{
    void ModifyLifeBy(int amount);
}
