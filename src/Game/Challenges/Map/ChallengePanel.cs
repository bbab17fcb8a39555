namespace Velmora.Game.Challenges.Map;

using Velmora.Engine.Core;
using Velmora.Game.UI.Framework;

/// <summary>A panel of the map's interface that counts as open until the frame after it closed.</summary>
public abstract class ChallengePanel : UISubController<ChallengeUI>
{
    private int _closedFrame = -10;
    public bool ClosedThisFrame => Time.FrameCount <= _closedFrame + 1;

    public override bool GetStartState() => false;
    public override bool IsActive() => GameObject.ActiveInHierarchy || ClosedThisFrame;

    public override void Hide()
    {
        base.Hide();
        _closedFrame = Time.FrameCount;
    }
}
