namespace Velmora.Game.Entities.Bosses;

/// <summary>The chaos boss of the 66th endless year.</summary>
public sealed class Boss_Chaos66 : ChaosBoss { }
