namespace Velmora.Tests.Buildings;

using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Tests.Support;
using Xunit;

/// <summary>A building's looping level clip: chosen by the card's shown level, played in game time on its picture's pose.</summary>
public sealed class BuildingAnimationTests : KingdomFixture
{
    public BuildingAnimationTests() => Build();

    private static BuildSO Farm(params string[] clips)
    {
        var card = ProducerTests.Card<FarmSO>("Farm", c => { c.MaxHP = 10; c.AttackDelay = 1; });
        card.MaxLevel = 5;
        card.LevelAnimations = clips;
        return card;
    }

    [Fact]
    public void The_shown_level_picks_its_clip_and_the_loop_moves_the_picture_in_game_time()
    {
        var farm = ProducerTests.PlaceOn<Farm>(Plot(0, 0), Farm("Building_Level1", "Building_Level2", "Building_Level3"));
        var animation = farm.GetComponent<Building_Animation>();
        Assert.NotNull(animation);
        Assert.Equal("Building_Level1", animation!.Clip?.Name);
        Assert.True(animation.Animator.Enabled);
        Assert.Equal(Building_Animation.m_LoopState, animation.Animator.CurrentStateName);

        Plot(0, 0).LevelUpInternal(true, false);
        Assert.Equal("Building_Level2", animation.Clip?.Name);
        Assert.Equal(0f, animation.Animator.NormalizedTime);
        var rest = farm.LookPose;
        Host.Step(30); // half a second into a two-second loop: the picture has risen and grown
        var moved = farm.LookPose;
        Assert.True(moved.offset.Y > rest.offset.Y + 0.01f, $"bob {rest.offset.Y} -> {moved.offset.Y}");
        Assert.True(moved.scale.X > 1.01f);

        // Past the last clip the highest one goes on playing; the same clip again keeps its phase.
        float phase = animation.Animator.NormalizedTime;
        Plot(0, 0).LevelUpInternal(true, false);
        Plot(0, 0).LevelUpInternal(true, false);
        Assert.Equal("Building_Level3", animation.Clip?.Name);
        Host.Step(10);
        phase = animation.Animator.NormalizedTime;
        farm.PlayAnimation("Building_Level3");
        Assert.Equal(phase, animation.Animator.NormalizedTime);
    }

    [Theory]
    [InlineData(null, false)]             // no clip: the loop stops
    [InlineData("Building_Level2", true)] // the run tuning switches building animations off
    [InlineData("NoSuchClip", false)]     // a name the animator lacks is logged and stops the loop
    public void No_clip_or_animations_switched_off_leave_the_picture_at_rest(string clip, bool switchedOff)
    {
        var farm = ProducerTests.PlaceOn<Farm>(Plot(0, 0), Farm("Building_Level2"));
        var animation = farm.GetComponent<Building_Animation>()!;
        Host.Step(30);
        Options.DisableBuildAnimations = switchedOff;
        farm.PlayAnimation(clip);
        Assert.Null(animation.Clip);
        Assert.False(animation.Animator.Enabled);
        Host.Step(30);
        Assert.Equal((System.Numerics.Vector2.Zero, System.Numerics.Vector2.One), farm.LookPose);
        if (clip == "NoSuchClip") Assert.True(LoggedContaining("No building clip named 'NoSuchClip'"));
    }

    [Fact]
    public void A_card_without_level_clips_raises_a_building_with_no_loop()
    {
        var farm = ProducerTests.PlaceOn<Farm>(Plot(0, 0), Farm());
        Assert.Null(farm.GetComponent<Building_Animation>());
        Plot(0, 0).LevelUpInternal(true, false);
        Assert.Equal((System.Numerics.Vector2.Zero, System.Numerics.Vector2.One), farm.LookPose);
    }
}
