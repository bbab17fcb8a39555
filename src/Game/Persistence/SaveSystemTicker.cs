namespace Velmora.Game.Persistence;

using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Popups;

/// <summary>
/// Drives the save writer each frame and flushes the save and the cloud queue when the app is paused, loses focus or
/// quits. Lives on the hidden persistent object "SaveSystemTicker".
/// </summary>
public sealed class SaveSystemTicker : Component
{
    public const string ObjectName = "SaveSystemTicker";

    public static SaveSystemTicker Create()
    {
        var existing = GameObject.FindFirstObjectByType<SaveSystemTicker>();
        if (IsAlive(existing)) return existing;
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        return go.AddComponent<SaveSystemTicker>();
    }

    protected override void OnEnable()
    {
        Application.PauseChanged += OnPause;
        Application.FocusChanged += OnFocus;
        Application.Quitting += FlushAll;
    }

    protected override void OnDisable()
    {
        Application.PauseChanged -= OnPause;
        Application.FocusChanged -= OnFocus;
        Application.Quitting -= FlushAll;
    }

    protected override void Update()
    {
        try { SaveSystem.TickPendingSave(); }
        catch (Exception e) { Log.Error($"[SaveSystem] pending save failed: {e}"); }
        try { SaveSystem.TickPendingCloudPush(); }
        catch (Exception e) { Log.Error($"[SaveSystem] cloud push failed: {e}"); }
        if (SafeFiles.TakeNotice()) FileProblemNotice.Show(MenuKit.T("Files_WritesFailing"));
    }

    private static void OnPause(bool paused) { if (paused) FlushAll(); }
    private static void OnFocus(bool focused) { if (!focused) FlushAll(); }

    private static void FlushAll()
    {
        try { SaveSystem.Flush(); }
        catch (Exception e) when (SafeFiles.IsDiskFailure(e)) { }   // the writer has said so once already
        catch (Exception e) { Log.Error($"[SaveSystem] flush failed: {e.Message}"); }
        try { SaveSystem.FlushCloud(); }
        catch (Exception e) { Log.Error($"[SaveSystem] cloud flush failed: {e.Message}"); }
    }
}
