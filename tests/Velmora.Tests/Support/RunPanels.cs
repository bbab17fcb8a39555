namespace Velmora.Tests.Support;

using Velmora.Game.Run;
using Velmora.Game.UI.Run;

/// <summary>The panels of the interface root showing the run in play; none without one.</summary>
internal static class RunPanels
{
    public static T Of<T>() where T : class => GameplayUI.Of(RunSession.Current)?.Panel<T>();

    public static GameplayUI_DescriptionPopup DescriptionPopup => GameplayUI.Of(RunSession.Current)?.SharedDescriptionPopup;
}
