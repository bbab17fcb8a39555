namespace Velmora.Game.Services;

/// <summary>How the device reaches a network; a desktop's connection counts as a local network.</summary>
public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
