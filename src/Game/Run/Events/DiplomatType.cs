namespace Velmora.Game.Run.Events;

/// <summary>What the diplomat comes for: peace, war, a ranked war after an opponent's death, a ranked sabotage.</summary>
public enum DiplomatType { Peace = 0, War = 1, MultiplayerWar = 2, Sabotage = 3 }
