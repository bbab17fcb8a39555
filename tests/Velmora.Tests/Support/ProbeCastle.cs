namespace Velmora.Tests.Support;

using System.Numerics;
using Velmora.Game.Buildings.Castles;

/// <summary>A castle kind for tests: it records its shots, and the instant-kill draw is given.</summary>
public sealed class ProbeCastle : CastleBase
{
    public static float NextDraw;
    public Vector2 LastAim;
    public double LastDamage;

    public override void Attack(Vector2 aimPosition, double damage, bool isCritical)
    {
        LastAim = aimPosition;
        LastDamage = damage;
    }

    protected override float InstakillDraw() => NextDraw;
}
