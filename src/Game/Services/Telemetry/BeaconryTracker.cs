namespace Velmora.Game.Services.Telemetry;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;

/// <summary>
/// The game's bridge from its runs to the run events: numbers the runs of this machine across launches, reports
/// the highest year reached, and closes each run with its outcome and real-time length. A run a kill left open is
/// closed as abandoned when the next one starts. Its state lives in the player preferences.
/// </summary>
public static class BeaconryTracker
{
    public const string OpenKey = "BCN_RUN_OPEN", CountKey = "BCN_RUN_COUNT", MaxWaveKey = "BCN_RUN_MAX_WAVE", SecondsKey = "BCN_RUN_SECONDS";

    public static bool IsRunOpen => PlayerPrefs.GetInt(OpenKey, 0) > 0;
    public static int RunNumber => PlayerPrefs.GetInt(CountKey, 0);

    public static void RunStarted(string mode)
    {
        CloseRun(RunOutcome.Abandon, PlayerPrefs.GetInt(SecondsKey, -1));
        int n = RunNumber + 1;
        PlayerPrefs.SetInt(CountKey, n);
        PlayerPrefs.SetInt(OpenKey, 1);
        PlayerPrefs.SetInt(MaxWaveKey, 0);
        PlayerPrefs.SetInt(SecondsKey, 0);
        PlayerPrefs.Save();
        Beaconry.RunStart(n, mode);
    }

    public static void WaveReached(int wave)
    {
        if (wave <= 0 || !IsRunOpen) return;
        PlayerPrefs.SetInt(SecondsKey, CurrentRunSeconds());
        if (wave > PlayerPrefs.GetInt(MaxWaveKey, 0))
        {
            PlayerPrefs.SetInt(MaxWaveKey, wave);
            Beaconry.WaveReached(RunNumber, wave);
        }
    }

    public static void RunEnded(RunOutcome outcome) => CloseRun(outcome, CurrentRunSeconds());

    private static void CloseRun(RunOutcome outcome, int seconds)
    {
        if (!IsRunOpen) return;
        PlayerPrefs.SetInt(OpenKey, 0);
        PlayerPrefs.Save();
        Beaconry.RunEnd(RunNumber, PlayerPrefs.GetInt(MaxWaveKey, 0), outcome, seconds);
    }

    public static int CurrentRunSeconds()
    {
        double? real = Game.Services.RunRealSeconds();
        if (real == null) return PlayerPrefs.GetInt(SecondsKey, -1);
        double r = Math.Round(real.Value, MidpointRounding.ToEven);
        return !double.IsFinite(r) || r < 0 ? 0 : r >= int.MaxValue ? int.MaxValue : (int)r;
    }

    internal static void ResetStaticState() => Game.Services.RunRealSeconds = () => null;
}
