namespace Velmora.Game.Entities.Battle;

using Velmora.Engine.Core;
using Velmora.Game.Run;

/// <summary>
/// The engine's shared gameplay and cosmetic generators handed a run's own streams while its battle steps, and put
/// back after: two battles of two runs fought in one process each draw from their own run. A run without streams of
/// its own (a blank session) leaves the shared ones as they are.
/// </summary>
public readonly struct BattleStreams : IDisposable
{
    private readonly RandomSource _gameplay, _cosmetic;
    private readonly bool _swapped;

    private BattleStreams(RandomSource gameplay, RandomSource cosmetic)
    {
        _gameplay = gameplay; _cosmetic = cosmetic; _swapped = true;
    }

    public static BattleStreams Use(RunSession? run)
    {
        if (run?.Random == null || ReferenceEquals(run.Random, Random.Shared)) return default;
        var streams = new BattleStreams(Random.Shared, CosmeticRandom.Shared);
        Random.Use(run.Random);
        CosmeticRandom.Use(run.CosmeticRandom);
        return streams;
    }

    public void Dispose()
    {
        if (!_swapped) return;
        Random.Use(_gameplay);
        CosmeticRandom.Use(_cosmetic);
    }
}
