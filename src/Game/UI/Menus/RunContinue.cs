namespace Velmora.Game.UI.Menus;

using Velmora.Game.App;

/// <summary>
/// The way the menu reads and resumes the run snapshot. The snapshot files supply both; without them there is
/// nothing to continue.
/// </summary>
public static class RunContinue
{
    public static void ResetStaticState()
    {
        Game.Saves.ContinueProbe = () => Task.FromResult<ContinueOffer?>(null);
        Game.Saves.ContinueLoad = () => false;
        Game.Saves.ContinueLastFailure = () => null;
    }

    /// <summary>
    /// Continue is offered for a snapshot that is not a daily challenge of an earlier UTC day and whose version
    /// matches the application's up to the last ".".
    /// </summary>
    public static bool ShouldOffer(ContinueOffer? offer, string appVersion, DateTime utcToday)
    {
        if (offer == null || offer.Refusal != null) return false;
        if (offer.IsDailyChallenge && offer.DailyStartUtc.Date != utcToday.Date) return false;
        if (string.IsNullOrWhiteSpace(offer.Version)) return false;
        return string.Equals(MinorPart(offer.Version), MinorPart(appVersion ?? ""), StringComparison.Ordinal);
    }

    /// <summary>The part of a version before its last "."; a version without one, or with it first, is taken whole.</summary>
    public static string MinorPart(string version)
    {
        int dot = version.LastIndexOf('.');
        return dot <= 0 ? version : version.Substring(0, dot);
    }
}
