namespace Velmora.Game.Run.Cards
{

    /// <summary>A troop's formation tier.</summary>
    public enum DifficultyLevel
    {
        Weak = 0,
        Medium = 1,
        Strong = 2,
    }
}
