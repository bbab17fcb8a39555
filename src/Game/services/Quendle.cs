namespace Velmora.Game.Services;

using Velmora.Engine.Core;

/// <summary>The settings of the platform services that other parts read (filled from remote configuration on a phone).</summary>
public static class Quendle
{
    /// <summary>Runs played before the store review may be asked for.</summary>
    public static int ReviewThreshold = 3;
}

/// <summary>The store review prompt; there is no store on this desktop, so nothing creates one.</summary>
public abstract class GoogleReviewManager : Component
{
    public static GoogleReviewManager Instance { get; protected set; }
    public abstract void PrepareInAppReview();
    public abstract void LaunchInAppReview();
}
