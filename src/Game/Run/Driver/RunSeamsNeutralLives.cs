namespace Velmora.Game.Run.Driver;

using Velmora.Game.Run.Seams;

/// <summary>The lives seam's neutral entry, restored when the battle scene's lives go.</summary>
internal static class RunSeamsNeutralLives
{
    private sealed class None : IPlayerLives { public void ModifyLifeBy(int amount) { } }
    public static readonly IPlayerLives Value = new None();
}
