namespace Velmora.Game.Buildings.Producers;

using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Landmarks;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;

/// <summary>Adds its level to the effect stacks of the buildings around it; it does nothing else.</summary>
public sealed class Warehouse : Building
{
    public override void CombatUpdate() { }
    public override void SetAttackEntity() { }

    public override long GetEffectStacks(int levelDelta) => levelDelta + CardLevel;
    public override long ResolveBaseHandCardPopupEffectStacks(CardSO card) => card?.CardPower ?? 0;
    public override bool ShowEffectStacks() => true;

    /// <summary>The levels of the Warehouses next to a plot; none for a castle or Codex plot (or no plot).</summary>
    public static int GetEffectCountIncrement(KingdomArea? targetArea)
    {
        if (targetArea == null || targetArea.IsCastle || targetArea.IsPlacedOfType<Codex>()) return 0;
        int sum = 0;
        foreach (var a in targetArea.Adjacents)
        {
            if (a == null || !a.TryGetFirstAlive(out var first) || first is not Warehouse w) continue;
            sum += w.CardLevel;
        }
        return sum;
    }
}
