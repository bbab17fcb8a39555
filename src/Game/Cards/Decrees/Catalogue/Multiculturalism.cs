namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Cards.Decrees.UI;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;

public sealed class Multiculturalism : Policy
{
    public override void Apply(RunSession run)
    {
        var root = GameplayUI.Of(run);
        var view = root?.Panel<GameplayUI_PolicyView>();
        if (root == null || view == null) return;
        view.RequestMulticulturalismPool = true;
        root.RegisterNextUI(view);
    }
}
