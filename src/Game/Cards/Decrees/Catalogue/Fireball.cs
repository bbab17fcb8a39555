namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;

// The decrees that act on the castle and the castle kinds.

public sealed class Fireball : Policy
{
    public override void Apply(RunSession run) => run.PolicyVariables.Battle.FireballStacks++;
    public override bool CanBeChosen(RunSession run) => PlayerPlots.Any(run, "Castle");
    public override bool ShouldEnableConstantBattleBlink(RunSession run) => CanBeChosen(run);

    // The damage is the stone castle's: the player's own castle in a run, else the catalogue's first castle card of
    // that kind (the decree choice and the ranked hub show it outside a run). Without either the text stays as written.
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null)
    {
        var castle = PlayerStoneCastle(run) ?? CatalogueStoneCastle();
        if (castle == null) return base.PreProcessDescription(policy, d, run);
        return FillVar1(policy, d, Format(castle.FireballDamagePerStack, Global.FORMAT_SIGNED));
    }

    private static CastleEntitySO? PlayerStoneCastle(RunSession? run)
    {
        if (run == null) return null;
        foreach (var plot in PlayerPlots.Of(run))
            if (plot.IsCastle && StoneCastle(plot.Placed) is { } castle) return castle;
        return null;
    }

    private static CastleEntitySO? CatalogueStoneCastle()
    {
        foreach (var e in GameEntitiesSO.Current?.Entities ?? Array.Empty<GameEntity>())
            if (StoneCastle(e?.Entity) is { } castle) return castle;
        return null;
    }

    private static CastleEntitySO? StoneCastle(CardSO? card)
        => card is BuildSO { Configuration: CastleEntitySO castle } b && BuildingFactory.KindOf(b.ObjectPrefab) == typeof(Castle) ? castle : null;
}
