/*
 * Tests the curve a boomerang flies and the pooled portals that appear on a strike. The curve is a
 * pure function of three points, a time and a duration. Portals come from GroundPortalPool.Create,
 * which needs the pool component to exist, and go back either when their animation ends or when
 * the run data reports that combat is off; the pool's active count shows that each goes back once.
 */
namespace Velmora.Tests.Effects;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run;
using Velmora.Game.Run.Options;
using Velmora.Tests.Support;
using Xunit;

public sealed class GroundPortalTests : EngineTest
{
    [Fact]
    public void The_boomerang_curve_passes_its_three_points_and_turns_through_the_far_one_along_the_throw()
    {
        var a = new Vector3(0, 0, 0);
        var b = new Vector3(4, 2, 0);
        var c = new Vector3(1, 0, 0);
        Assert.Equal(a, BoomerangCurveHelper.Boomerang(a, b, c, 0, 1));
        Assert.Equal(b, BoomerangCurveHelper.Boomerang(a, b, c, 0.5f, 1));
        Assert.Equal(c, BoomerangCurveHelper.Boomerang(a, b, c, 1, 1));
        Assert.Equal(c, BoomerangCurveHelper.Boomerang(a, b, c, 7, 1));   // clamped
        // Two samples just either side of the middle give the direction of flight at the far
        // point. It must match the line from start to end, here +X, within about 8 degrees, as the
        // dot product above 0.99 demands.
        var before = BoomerangCurveHelper.Boomerang(a, b, c, 0.499f, 1);
        var after = BoomerangCurveHelper.Boomerang(a, b, c, 0.501f, 1);
        var dir = Vector3.Normalize(after - before);
        Assert.True(Vector3.Dot(dir, Vector3.Normalize(c - a)) > 0.99f);
    }

    [Fact]
    public void A_strike_portal_goes_back_to_its_pool_once_when_its_animation_ends_or_combat_turns_off()
    {
        // No run is started here, so the wave options and the run data are put in place by hand
        // before the pool is made.
        var options = WaveOptionsSO.FromDataFile();
        Wave.Options = options;
        RunSession.Current.Data = new GameplayData(options, ScriptableObject.CreateInstance<DifficultyLevelSO>(), false);
        new GameObject("GroundPortalPool").AddComponent<GroundPortalPool>();
        Host.Step();
        var first = GroundPortalStrike(new Vector3(1, 2, 0), 1.5f);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), first.Transform.LocalScale);
        Assert.Equal(GroundPortal.ANIMATION_NAME, first.AnimationState);
        Assert.Equal(1, GroundPortalPool.Instance.InstancePool.CountActive);
        Host.StepUntil(() => !first.IsOut, 120);
        // StepUntil is limited to 120 frames, so the result is checked again afterwards.
        Assert.False(first.IsOut);
        Assert.Equal(0, GroundPortalPool.Instance.InstancePool.CountActive);
        // Combat's end takes back the portals still out, and only those.
        var second = GroundPortalStrike(Vector3.Zero, 1);
        RunSession.Current.Data.OnCombatOnChange(false);
        Assert.False(second.IsOut);
        // A second end of combat must not return the same portal twice; the count stays at 0.
        RunSession.Current.Data.OnCombatOnChange(false);
        Assert.Equal(0, GroundPortalPool.Instance.InstancePool.CountActive);
        Assert.Equal(GroundPortal.CONSTANT_ANIMATION_NAME,
            GroundPortalPool.Create(new GroundPortal.CreationArgs { Scale = Vector3.One, Flags = GroundPortal.CreationFlags.ConstantPortal }).AnimationState);
    }

    private static GroundPortal GroundPortalStrike(Vector3 at, float r)
        => GroundPortalPool.Create(new GroundPortal.CreationArgs { Position = at, Scale = new Vector3(r, r, r), Run = RunSession.Current });
}
