namespace Velmora.Game.UI.Hub;

/// <summary>Where the hub's entry lands the player.</summary>
public enum HubEntryOutcome
{
    /// <summary>No account on this device: the welcome screen.</summary>
    Welcome,
    /// <summary>The service could not sign the player in or give the profile.</summary>
    ServerProblems,
    /// <summary>Signed in with a profile: the main ranked screen.</summary>
    Main,
}
