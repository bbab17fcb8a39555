namespace Velmora.Game.Services;

using Velmora.Engine.Core;

/// <summary>
/// A store's in-app review prompt. The desktop build sells through no store that has one, so nothing creates it:
/// the application keeps the count of new runs and the threshold, and the prompt is never shown.
/// </summary>
public abstract class ReviewPrompt : Component
{
    public static ReviewPrompt? Instance { get; protected set; }

    /// <summary>New single-player runs before the prompt may show: the remote value, 3 until it says otherwise.</summary>
    public static int Threshold => AnalyticsManager.Instance?.MinRatingPaid ?? AnalyticsManager.DefaultMinRatingPaid;

    public abstract void PrepareInAppReview();
    public abstract void LaunchInAppReview();
}
