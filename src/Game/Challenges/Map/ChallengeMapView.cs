namespace Velmora.Game.Challenges.Map;

/// <summary>The views of the challenge map, in the order of their priority's rise.</summary>
public enum ChallengeMapView { Main, Far, Castle, DailyUnlock }
