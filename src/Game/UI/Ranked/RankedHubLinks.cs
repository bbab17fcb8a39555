namespace Velmora.Game.UI.Ranked;

using Velmora.Game.Ranked;
using Velmora.Game.Run.Kings;

/// <summary>
/// What a ranked hub screen needs from the hub that shows it: the king the hub has selected, its loading overlay and
/// the way back to the hub's main screen. Each has a stand-alone default, so a screen also runs on its own.
/// </summary>
public sealed class RankedHubLinks
{
    public Func<KingSO?> SelectedKing = () => RankedContent.PlayableKings().FirstOrDefault();
    /// <summary>Shows (true) or hides the hub's loading overlay; Back on it calls the action given, when one is.</summary>
    public Action<bool, Action?>? ShowLoading;
    public Action? ReturnToMain;
    /// <summary>
    /// Says on screen that the service could not give what a screen needs (instead of the screen just closing), and
    /// what happened.
    /// </summary>
    public Action<RankedCallFailure>? ShowServerProblem;
    /// <summary>The season countdown line the hub writes (empty when the hub gives none).</summary>
    public Func<string> SeasonEndText = () => "";
}
