namespace Velmora.Game.App.Intro;

using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>The press that skips a presentation: the input layer's any-button action or any key.</summary>
public static class SkipPress
{
    public static bool WentDown => (Input.AnyMouseButtonDown?.IsDown ?? false) || Input.AnyKeyDown;
}
