namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Core;
using Velmora.Game.Run;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Run;

public sealed class Diplomacy : Policy
{
    public override void Apply(RunSession run)
    {
        var d = run.Data;
        var type = d == null || d.EnemyKings.Count < 2 ? DiplomatType.War
            : Random.Range(0, 2) == 0 ? DiplomatType.War : DiplomatType.Peace;
        var root = GameplayUI.Of(run);
        var diplomat = root?.Panel<GameplayUI_DiplomatView>();
        if (root == null || diplomat == null) return;
        diplomat.SetType(type);
        root.RegisterNextUI(diplomat);
        var showcase = root.Panel<GameplayUI_EnemyShowcase>();
        if (showcase != null) root.RegisterNextUI(showcase);
    }
}
