using System.Numerics;
using Core.UI;
using Velmora.Engine;

namespace GameplayInterface;

/// <summary>The pause menu; active while it (or a screen opened from it) shows, which stops the game.</summary>
public class GameplayUI_PauseMenu : UISubController<GameplayUI>
{
    /// <summary>The menu is on screen.</summary>
    public static bool PauseMenuOnScreen;
    /// <summary>The frame the menu was last hidden in (a press that closed it acts on nothing else).</summary>
    public static int LastHiddenFrame = -10;

    public static void ResetStaticState()
    {
        PauseMenuOnScreen = false;
        LastHiddenFrame = -10;
    }

    public override bool GetStartState() => false;

    public override void Show()
    {
        base.Show();
        PauseMenuOnScreen = true;
    }

    public override void Hide()
    {
        base.Hide();
        if (PauseMenuOnScreen) LastHiddenFrame = Time.frameCount;
        PauseMenuOnScreen = false;
    }

    protected override void OnDestroy()
    {
        PauseMenuOnScreen = false;
    }
}
