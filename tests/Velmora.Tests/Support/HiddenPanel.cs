/*
 * Gives panel tests a sub-controller under TestRoot whose start state is false.
 */
namespace Velmora.Tests.Support;

using Velmora.Game.UI.Framework;

public sealed class HiddenPanel : UISubController<TestRoot>, IUIPanelEnabler
{
    public override bool GetStartState() => false;
}
