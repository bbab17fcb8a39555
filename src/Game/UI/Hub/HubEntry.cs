namespace Velmora.Game.UI.Hub;

using Velmora.Game.Ranked;

/// <summary>Where the hub's entry lands the player, and how the service failed when it lands on server problems.</summary>
public readonly record struct HubEntry(HubEntryOutcome Outcome, RankedCallFailure? Failure = null);
