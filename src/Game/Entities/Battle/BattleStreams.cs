namespace Velmora.Game.Entities.Battle;

using Velmora.Engine.Core;
using Velmora.Game.Run;

/// <summary>
/// The engine's cosmetic generator handed a run's own cosmetic stream while its battle steps, and put back after: two
/// battles of two runs fought in one process each name their troops from their own run. Gameplay draws need no swap:
/// they take their run's stream. A run without streams of its own (a blank session) leaves the generator as it is.
/// </summary>
public readonly struct BattleStreams : IDisposable
{
    private readonly RandomSource _cosmetic;
    private readonly bool _swapped;

    private BattleStreams(RandomSource cosmetic)
    {
        _cosmetic = cosmetic; _swapped = true;
    }

    public static BattleStreams Use(RunSession? run)
    {
        if (run?.CosmeticRandom == null || ReferenceEquals(run.CosmeticRandom, CosmeticRandom.Shared)) return default;
        var streams = new BattleStreams(CosmeticRandom.Shared);
        CosmeticRandom.Use(run.CosmeticRandom);
        return streams;
    }

    public void Dispose()
    {
        if (!_swapped) return;
        CosmeticRandom.Use(_cosmetic);
    }
}
