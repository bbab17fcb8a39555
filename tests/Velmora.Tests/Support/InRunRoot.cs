namespace Velmora.Tests.Support;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.UI.Run;

/// <summary>A bare in-run root showing the run in play, with the panels the shell reads (pause menu, end screen, shop), for tests without the battle scene.</summary>
internal static class InRunRoot
{
    public static GameplayUI Make()
    {
        var go = new GameObject("GameplayUI", null, rectTransform: true);
        go.SetActive(false);
        var root = go.AddComponent<GameplayUI>();
        root.Init(Velmora.Game.Run.RunSession.Current);
        var pause = new GameObject("PauseMenu", go.Transform, rectTransform: true);
        pause.AddComponent<GameplayUI_PauseMenu>();
        EventEndPanel.Build(go.RectTransform, null);
        EventShopPanel.Build(go.RectTransform, null);
        go.SetActive(true);
        return root;
    }
}
