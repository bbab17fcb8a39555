namespace Velmora.Engine.Platform;

using Velmora.Engine.Core;

/// <summary>The system clipboard's text, through the current backend (empty without one).</summary>
public static class Clipboard
{
    public static string Text
    {
        get => EngineHost.HasCurrent ? EngineHost.Current.Backend.GetClipboardText() ?? "" : "";
        set { if (EngineHost.HasCurrent) EngineHost.Current.Backend.SetClipboardText(value ?? ""); }
    }
}
