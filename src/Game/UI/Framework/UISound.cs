namespace Velmora.Game.UI.Framework;

using Velmora.Engine.Core;
using Velmora.Game.App.Sound;

/// <summary>Interface sounds on the UI bus, by catalogue identifier; an empty identifier plays nothing.</summary>
public static class UISound
{
    /// <summary>Raised with every identifier played (the audio service may be absent, e.g. headless tools).</summary>
    public static event Action<string>? Played;

    public static void Play(string id)
    {
        if (string.IsNullOrEmpty(id)) return;
        Played?.Invoke(id);
        try { Audio.UI(id)?.Play(); }
        catch (Exception e) { Log.Exception(e, "UISound"); }
    }
}
