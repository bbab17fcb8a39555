namespace Velmora.Game.Kingdom;

/// <summary>What a hand card's landing noted just before it landed: a tome on a golem, the run's first card.</summary>
public readonly record struct CardLanding(bool TomeOnGolem, bool FirstCard);
