namespace Velmora.Game.App;

using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.UI.Menus;

public partial class Game
{
    private static Action? s_CloudHandler;

    /// <summary>Where the hand-over reads the records; the save store unless a test puts another one here.</summary>
    internal static ISettingsSource Source = new SaveStoreSource();

    /// <summary>
    /// Loads the save and hands every record to its owner, then raises <see cref="OnLoad"/>. A record that cannot
    /// be read gives only that record its default (the save keeps its text); the compensation for lost progress
    /// is asked for only when the save store reports a real loss or a record of progress is unreadable.
    /// </summary>
    public async Task LoadSaveData(bool applyAudioMixerVolumes)
    {
        SubscribeCloudSettings();
        bool initialized = false;
        try
        {
            await Source.Initialize();
            initialized = true;
        }
        catch (Exception e)
        {
            Velmora.Engine.Core.Log.Exception(e, "Game");
        }
        // A store that could not even start has nothing we could read: every owner gets its default.
        var outcome = SettingsHandOver.Run(Source, cloud: false);
        if (!initialized || Source.ProgressLost || outcome.ProgressUnreadable) Game.HandOver.RequestDevCode = true;
        RaiseOnLoad();
        if (applyAudioMixerVolumes) await ApplyMixerVolumes();
    }

    /// <summary>Settings arrived from the cloud: hand them over again, record by record, without waiting.</summary>
    public void ApplyCloudSettings()
    {
        Source.MarkSettingsLoaded();
        var outcome = SettingsHandOver.Run(Source, cloud: true);
        if (outcome.ProgressUnreadable) Game.HandOver.RequestDevCode = true;
        RaiseOnLoad();
    }

    /// <summary>One subscription however often the load runs; it follows the current instance.</summary>
    private void SubscribeCloudSettings()
    {
        if (s_CloudHandler != null) Source.CloudSettings -= s_CloudHandler;
        s_CloudHandler = ApplyCloudSettings;
        Source.CloudSettings += s_CloudHandler;
    }

    /// <summary>Each subscriber on its own: one that fails is logged and the others still hear of the load.</summary>
    private static void RaiseOnLoad()
    {
        var hook = OnLoad;
        if (hook == null) return;
        foreach (Action subscriber in hook.GetInvocationList())
        {
            try { subscriber(); }
            catch (Exception e) { Velmora.Engine.Core.Log.Exception(e, "Game.OnLoad"); }
        }
    }

    /// <summary>Tries the mixer once per frame, at most <see cref="AUDIO_MIXER_APPLY_ATTEMPTS"/> times.</summary>
    public async Task ApplyMixerVolumes()
    {
        var token = DestroyToken;
        for (int attempt = 1; ; attempt++)
        {
            if (Audio.ApplyMixerVolumes()) return;
            if (attempt >= AUDIO_MIXER_APPLY_ATTEMPTS)
            {
                Velmora.Engine.Core.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "[AUDIO] Failed to apply mixer volumes after {0} attempts.", AUDIO_MIXER_APPLY_ATTEMPTS));
                return;
            }
            try { await EngineAsync.NextFrame(token); }
            catch (OperationCanceledException) { return; }
        }
    }
}
