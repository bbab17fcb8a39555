namespace Velmora.Game.UI.Run;

using Velmora.Engine.Core;
using Velmora.Game.Run;
using Velmora.Game.Run.Seams;

// What the run's rules ask of the interface showing it; they call it through the run, never by naming the interface.
public partial class GameplayUI
{
    bool IRunInterface.IsShowing => EngineObject.IsAlive(this);
    IHandView? IRunInterface.Hand => GetSubController<GameplayUI_HandCards>();
}
