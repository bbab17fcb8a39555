namespace Velmora.Game.Entities.Troops;

/// <summary>Kinds that never come back as the other side (bosses, walls).</summary>
public interface IBossLike { }
