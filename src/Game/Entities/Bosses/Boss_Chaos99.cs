namespace Velmora.Game.Entities.Bosses;

/// <summary>The chaos boss of the 99th endless year.</summary>
public sealed class Boss_Chaos99 : ChaosBoss { }
