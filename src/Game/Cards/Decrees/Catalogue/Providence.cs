namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Cards.Decrees.Cataclysms;
using Velmora.Game.Run;

/// <summary>Does nothing; only offered in a run with a cataclysm before any cataclysm has played.</summary>
public sealed class Providence : Policy
{
    public override void Apply(RunSession run) { }
    public override bool CanBeChosen(RunSession run) => !Cataclysm.AlreadyPlayed && run.Data?.Cataclysm != null;
}
