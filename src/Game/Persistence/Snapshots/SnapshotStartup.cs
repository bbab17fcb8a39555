namespace Velmora.Game.Persistence.Snapshots;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Scenes;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Popups;

/// <summary>Connects the snapshot files to the year driver, the battle scene and the main menu's Continue.</summary>
public static class SnapshotStartup
{
    private static GameSnapshot? s_Probed;

    public static void Install()
    {
        GameSnapshotLoader.Install();
        Game.Saves.ContinueProbe = ProbeAsync;
        Game.Saves.ContinueLoad = () =>
        {
            s_Failure = null;
            var probed = s_Probed;
            if (probed == null) return false;
            if (GameSnapshotLoader.TryContinue(probed, out _, out var missing)) return true;
            s_Failure = new ContinueFailure(GameSnapshotFiles.RequiresCustomDeck(probed), missing);
            return false;
        };
        Game.Saves.ContinueLastFailure = () => s_Failure;
    }

    private static ContinueFailure? s_Failure;

    public static void ResetStaticState() { s_Probed = null; s_Failure = null; }

    private static async Task<ContinueOffer?> ProbeAsync()
    {
        var s = await GameSnapshotFiles.LoadAsync(GameSnapshotFiles.DefaultSnapshotPath);
        s_Probed = s;
        if (s?.WaveData == null) return null;
        // A ranked run is never continued; its file waits for the ranked hub, which reports it abandoned.
        if (s.WaveData.IsMultiplayer) { s_Probed = null; return null; }
        // Offer only what the start accepts: a refused run is kept aside and named instead of a button that does nothing.
        if (!GameSnapshotFiles.TryValidateForContinue(s, out var refusal, out _) && !GameSnapshotFiles.IsExpiredDailyChallenge(s))
        {
            s_Probed = null;
            Log.Warning("[GameSnapshot] The saved run cannot be continued: " + refusal);
            string? aside = File.Exists(GameSnapshotFiles.DefaultSnapshotPath) ? GameSnapshotFiles.KeepAside(GameSnapshotFiles.DefaultSnapshotPath, refusal) : null;
            FileProblemNotice.Show(RefusalNotice(refusal, aside));
            return new ContinueOffer(s.Version, s.WaveData.IsDailyChallenge, DateTime.MinValue, GameSnapshotFiles.IsQuest(s)) { Refusal = refusal };
        }
        return new ContinueOffer(s.Version, s.WaveData.IsDailyChallenge,
            DateTime.TryParse(s.WaveData.DailyChallengeStartDayUtc, System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal, out var day) ? day : DateTime.MinValue,
            GameSnapshotFiles.IsQuest(s));
    }

    /// <summary>The refused run's notice: why, and where its copy is.</summary>
    public static string RefusalNotice(string? refusal, string? aside)
        => aside == null ? MenuKit.T("MainMenu_Continue_Refused")
            : MenuKit.T("MainMenu_Continue_RefusedBecause").Replace("{VAR1}", refusal ?? "", StringComparison.Ordinal)
                .Replace("{VAR2}", aside, StringComparison.Ordinal);

    /// <summary>`--scene Gameplay --continue`: the current run's snapshot, once the save has loaded.</summary>
    public static void ContinueWhenLoaded() => Routine.Play("ContinueRun", ContinueRoutine());

    private static System.Collections.IEnumerator ContinueRoutine()
    {
        for (int i = 0; i < GameplayScene.SaveWaitFrames && Game.Profile.Statistics == null; i++) yield return null;
        var load = GameSnapshotFiles.LoadAsync(GameSnapshotFiles.DefaultSnapshotPath);
        while (!load.IsCompleted) yield return null;
        var snapshot = load.IsCompletedSuccessfully ? load.Result : null;
        if (snapshot == null || !GameSnapshotLoader.TryContinue(snapshot, out var message, out _))
        {
            Log.Error("[GameSnapshot] There is no run to continue" + (snapshot == null ? "." : ": see the lines above."));
            SceneManager.LoadScene(GameScenes.MainMenu);
        }
    }
}
