namespace Velmora.Game.Run.Events;

/// <summary>How a diplomat's introduction ends.</summary>
public enum DiplomatIntroduction
{
    /// <summary>Kings are offered: continue leads to the choice.</summary>
    Choice,
    /// <summary>No other king is an enemy: continue closes the diplomat.</summary>
    AllPeace,
    /// <summary>No king is left to declare war on: continue closes the diplomat.</summary>
    AllWar,
    /// <summary>Peace with the last other enemy would leave no war: the diplomat closes at once, without a showcase.</summary>
    LastEnemy,
}
