namespace Velmora.Game.UI.Hub;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Scenes;
using Velmora.Game.Core;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;

/// <summary>A hub screen that starts hidden and fades in from below each time it shows, without holding the pointer back.</summary>
public abstract class MultiplayerHubScreenBase : UISubController<MultiplayerHubUI>, IUIPanelEnabler
{
    public override bool GetStartState() => false;

    protected override void OnEnable()
    {
        if (RectTransform != null)
            Routine.Play("FadeIn", PanelAnimations.FadeInFromBottom(RectTransform, GetComponent<CanvasGroup>(), Controller?.PanelAnimation, 0.5f, blockPointer: false), this, GameObject);
    }

    protected static string T(string term) => MenuKit.T(term);

    protected static void SetLabel(Component? button, string term)
    {
        var l = MenuKit.LabelOf(button);
        if (l != null) l.Text = T(term);
    }

    /// <summary>The Back input this frame, spent so the screen shown in answer does not take it too.</summary>
    protected static bool BackPressed()
    {
        if (Input.Back == null || !Input.Back.IsDown) return false;
        Input.Back.Suppress();
        return true;
    }

    protected static void Focus(Component? c)
    {
        if (c != null && c.GameObject.ActiveInHierarchy) Game.SelectedObject = c.GameObject;
    }

    /// <summary>Leaves the hub for the main menu (see <see cref="ReturnToMainMenu"/>).</summary>
    internal static Task LeaveForMainMenu(MultiplayerHubAudioManager? audio, CancellationToken token) => ReturnToMainMenu(audio!, token);

    /// <summary>Leaves the hub for the main menu, fading the hub music first.</summary>
    protected static async Task ReturnToMainMenu(MultiplayerHubAudioManager audio, CancellationToken token)
    {
        if (audio != null) await audio.FadeOutAndStopAsync(token);
        Scene.Begin(GameScenes.MainMenu).SetStyle(LoadStyle.AfterTransition).SetTransition(TransitionStyle.Fade, new Color(0, 0, 0, 1), 0.3f).Load();
    }
}
