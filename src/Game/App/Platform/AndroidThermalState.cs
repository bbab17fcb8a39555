/*
 * Turns Android's thermal readings into the game's own enums. The version number and the power
 * service are fetched on first use and kept until ResetStaticState. Current and GetHeadroom check
 * the version first, then ask the service; a missing service or a failed call ends in a warning
 * and Unavailable or NaN, not an exception. FromHeadroom sorts a headroom into a level, and
 * RaiseChanged passes a status on to subscribers.
 */
namespace Velmora.Game.App.Platform;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Game.App.Inputs;

/// <summary>The Android power service's thermal calls ("getCurrentThermalStatus", "getThermalHeadroom").</summary>
public interface IAndroidPowerManager
{
    int GetCurrentThermalStatus();
    float GetThermalHeadroom(int forecastSeconds);
}

/// <summary>
/// Reads the Android thermal status. Nothing in the game calls it; on this desktop there is no power service, so
/// the status is unavailable and the headroom not a number.
/// </summary>
public static class AndroidThermalState
{
    /// <summary>
    /// Negative means not read yet.
    /// </summary>
    private static int s_SdkInt = -1;
    private static IAndroidPowerManager? s_PowerManager;

    public static event Action<AndroidThermalStatus>? OnThermalStateChanged;

    /// <summary>The Android version number, read once.</summary>
    public static int SdkInt => s_SdkInt >= 0 ? s_SdkInt : s_SdkInt = AndroidRuntime.Current.SdkInt;

    /// <summary>
    /// A null result is not kept, so the source is asked again at the next access.
    /// </summary>
    public static IAndroidPowerManager? PowerManager => s_PowerManager ??= Game.Services.PowerManagerSource?.Invoke();

    public static AndroidThermalStatus Current
    {
        get
        {
            // The status call exists from API level 29, the headroom call from 30, hence the
            // different limits.
            if (SdkInt <= 28) return AndroidThermalStatus.Unavailable;
            try
            {
                // Thrown into the catch below, so a missing service is reported like a failing
                // call.
                var pm = PowerManager ?? throw new InvalidOperationException("no power service");
                return (AndroidThermalStatus)pm.GetCurrentThermalStatus();
            }
            catch (Exception e)
            {
                Log.Warning("[AndroidThermalState] getCurrentThermalStatus failed: " + e.Message);
                return AndroidThermalStatus.Unavailable;
            }
        }
    }

    public static float GetHeadroom(int forecastSeconds)
    {
        if (SdkInt <= 29) return float.NaN;
        try
        {
            var pm = PowerManager ?? throw new InvalidOperationException("no power service");
            return pm.GetThermalHeadroom(forecastSeconds);
        }
        catch (Exception e)
        {
            Log.Warning("[AndroidThermalState] getThermalHeadroom failed: " + e.Message);
            return float.NaN;
        }
    }

    /// <summary>
    /// Each limit belongs to the level above it: 0.8 is Fair, 1.0 is Critical. NaN must be tested
    /// first, since it fails every comparison and would fall through to Critical.
    /// </summary>
    public static ThermalLevel FromHeadroom(float headroom)
    {
        if (float.IsNaN(headroom)) return ThermalLevel.Unknown;
        if (headroom < 0.8f) return ThermalLevel.Nominal;
        if (headroom < 0.95f) return ThermalLevel.Fair;
        if (headroom < 1.0f) return ThermalLevel.Serious;
        return ThermalLevel.Critical;
    }

    public static void RaiseChanged(int status) => OnThermalStateChanged?.Invoke((AndroidThermalStatus)status);

    /// <summary>
    /// Drops the subscribers too; they must subscribe again afterwards.
    /// </summary>
    public static void ResetStaticState()
    {
        s_SdkInt = -1;
        s_PowerManager = null;
        OnThermalStateChanged = null;
    }
}
