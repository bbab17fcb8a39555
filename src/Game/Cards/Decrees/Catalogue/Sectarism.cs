namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Cards.Decrees.UI;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;

public sealed class Sectarism : Policy
{
    public override void Apply(RunSession run)
    {
        run.PolicyVariables.SECTARISM_ENABLED = true;
        var root = GameplayUI.Of(run);
        var view = root?.Panel<GameplayUI_PolicyView>();
        if (view != null) root!.RegisterNextUI(view);
    }
}
