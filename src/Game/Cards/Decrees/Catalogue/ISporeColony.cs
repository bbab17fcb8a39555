namespace Velmora.Game.Cards.Decrees.Catalogue;

/// <summary>What the Gigafunghi decree asks of a Spore building.</summary>
public interface ISporeColony
{
    int NormalSporelingsCount { get; }
    void ClearNormalSporelings();
    void SpawnGigafunghi(double attackStrengthMultiplier, double attackDelayMultiplier, double criticalChance);
}
