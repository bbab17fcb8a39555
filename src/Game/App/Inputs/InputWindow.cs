namespace Velmora.Game.App.Inputs;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>The Android window questions: ChromeOS, multi-window mode and the caption-bar inset.</summary>
public static partial class Input
{
    private static int _captionInset;
    private static int _captionInsetSampledFor = -1;
    private static bool _windowOwnedByOS;
    private static bool? _isChromeOS;

    public static int CaptionInset => _captionInset;

    /// <summary>Asked once for the process; a failed query counts as false.</summary>
    public static bool IsChromeOS
    {
        get
        {
            if (_isChromeOS is bool known) return known;
            try { _isChromeOS = AndroidRuntime.Current.HasSystemFeature("org.chromium.arc"); }
            catch (Exception e) { Log.Warning("[InputWindow] could not read the ARC feature: " + e.Message); _isChromeOS = false; }
            return _isChromeOS.Value;
        }
    }

    /// <summary>The operating system sizes the window (multi-window mode).</summary>
    public static bool WindowOwnedByOS
    {
        get
        {
            if (_captionInsetSampledFor < 0) RefreshCaptionInset();
            return _windowOwnedByOS;
        }
    }

    /// <summary>Re-reads the window state when the screen height changed.</summary>
    public static void RefreshCaptionInset()
    {
        int h = Screen.Height;
        if (h == _captionInsetSampledFor) return;
        _captionInsetSampledFor = h;
        _windowOwnedByOS = QueryMultiWindow();
        int inset = QueryCaptionInset();
        if (inset == _captionInset) return;
        _captionInset = inset;
        Log.Info(string.Format("[InputWindow] caption inset {0}px ", inset) + string.Format("(window {0}x{1}, ", Screen.Width, h) + string.Format("ownedByOS {0})", _windowOwnedByOS));
    }

    private static bool QueryMultiWindow()
    {
        try { return AndroidRuntime.Current.IsInMultiWindowMode(); }
        catch (Exception e) { Log.Warning("[InputWindow] could not read the window mode: " + e.Message); return false; }
    }

    private static int QueryCaptionInset()
    {
        try
        {
            var rt = AndroidRuntime.Current;
            if (rt.SdkInt <= 29) return 0;
            return rt.CaptionBarInsetTop() ?? 0;
        }
        catch (Exception e) { Log.Warning("[InputWindow] could not read the caption inset: " + e.Message); return 0; }
    }

    /// <summary>
    /// Shifts a physical mouse position by the caption height before anything reads it. The inset is measured
    /// upward from the bottom-left origin of the platform; the engine's origin is the top left, hence the minus.
    /// The bridged mouse is a separate device and never passes through here.
    /// </summary>
    internal static Vector2 CompensateCaptionInset(Vector2 position)
        => _captionInset == 0 ? position : new Vector2(position.X, position.Y - _captionInset);

    /// <summary>Forgets the window answers (the ChromeOS answer included); for a fresh start in tests.</summary>
    internal static void ResetWindowState()
    {
        _captionInset = 0; _captionInsetSampledFor = -1; _windowOwnedByOS = false; _isChromeOS = null;
    }
}
