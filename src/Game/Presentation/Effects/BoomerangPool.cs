/*
 * Takes a boomerang from the pool, arms it and moves it to its start, or returns null when none is
 * available.
 */
namespace Velmora.Game.Presentation.Effects;

public sealed class BoomerangPool : CombatObjectPool<BoomerangPool, Boomerang>
{
    public static Boomerang? Create(Boomerang.CreationArgs args)
    {
        var inst = Instance;
        var b = inst?.TakeElement();
        if (b == null) return null;
        b.Setup(args);
        b.Transform.Position = args.PositionA;
        return b;
    }
}
