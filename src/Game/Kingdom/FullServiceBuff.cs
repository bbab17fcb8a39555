namespace Velmora.Game.Kingdom;

/// <summary>The buildings whose buffs make a plot's "full service".</summary>
[Flags]
public enum FullServiceBuff { None = 0, Blacksmith = 1, Library = 2, Beacon = 4, Forest = 8, All = 15 }
