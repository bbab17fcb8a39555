/*
 * Starts shown and counts its Initialize and OnParentDisabled calls, so tests can check the
 * framework's callbacks.
 */
namespace Velmora.Tests.Support;

using Velmora.Game.UI.Framework;

public class ShownPanel : UISubController<TestRoot>, IUIPanelEnabler, IUIInitializer, IUIDisabler
{
    public int Inits, Disables;
    public override bool GetStartState() => true;
    public void Initialize() => Inits++;
    public void OnParentDisabled() => Disables++;
}
