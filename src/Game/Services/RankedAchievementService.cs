namespace Velmora.Game.Services;

using Velmora.Game.Achievements;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.Ranked;
using Velmora.Game.UI.Menus;

/// <summary>
/// The desktop's achievements service: while the player is signed in to ranked, an unlock is stored by the ranked
/// server. The call is awaited off the frame's path; its answer comes back on the main thread.
/// </summary>
public sealed class RankedAchievementService : IAchievementService
{
    public bool IsSignedIn => Multiplayer.TryGetAuthToken(out _);

    public void ReportProgress(string serviceId, double percent, Action<bool> done)
    {
        if (!int.TryParse(serviceId, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || percent < 100d) { done?.Invoke(false); return; }
        _ = Send(id, done);
    }

    private static async Task Send(int id, Action<bool> done)
    {
        bool stored;
        try
        {
            var result = await Multiplayer.UnlockAchievement(new UnlockAchievementParams(id), Application.ExitToken);
            stored = result.Success && result.Data is { Success: true } data && data.Achievements != null && data.Achievements.Contains(id);
            if (!stored) Log.Warning("[Achievements] The ranked server did not store achievement " + id.ToString(CultureInfo.InvariantCulture) + ": " + result.ErrorMessage);
        }
        catch (OperationCanceledException) { return; }
        catch (Exception e) { Log.Exception(e, "Achievements"); stored = false; }
        try { done?.Invoke(stored); }
        catch (Exception e) { Log.Exception(e, "Achievements"); }
    }

    /// <summary>The server has no screen of its own: the game's achievements screen shows.</summary>
    public bool ShowAchievements() => false;
}
