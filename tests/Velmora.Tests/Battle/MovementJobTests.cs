namespace Velmora.Tests.Battle;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Xunit;

/// <summary>The movement step on one record, away from a battle.</summary>
public sealed class MovementJobTests
{
    /// <summary>A troop walking along x turns to face its way unless it already does, or has no facing (a zero x scale, either sign).</summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(2.5f, -1f, -2.5f)]
    [InlineData(-3f, -1f, -3f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-0f, -1f, -0f)]
    public void A_walking_troop_faces_its_way(float scaleX, float towardX, float expectedX)
    {
        var records = new[]
        {
            new EntityJobData
            {
                position = Vector3.Zero,
                localScale = new Vector3(scaleX, 1, 1),
                targetPosition = new Vector3(10 * towardX, 0, 0),
                speed = 2,
                flags = TroopJobFlags.IsAlive | TroopJobFlags.HasTarget,
            },
        };
        var job = new TroopMovementJob { EntitiesCanAct = true, DeltaTime = 0.5f, TroopData = records, Transforms = new Transform[1] };
        job.Execute(0);

        var d = records[0];
        Assert.Equal(new Vector3(towardX, 0, 0), d.position);
        Assert.Equal(BitConverter.SingleToInt32Bits(expectedX), BitConverter.SingleToInt32Bits(d.localScale.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(expectedX) != BitConverter.SingleToInt32Bits(scaleX), d.Has(TroopJobFlags.ChangedLocalScale));
        Assert.True(d.Has(TroopJobFlags.ChangedPosition));
        Assert.True(d.Has(TroopJobFlags.ShouldWalk));
    }
}
