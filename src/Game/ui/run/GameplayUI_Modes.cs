/*
 * Keeps two switchable modes of the run interface, construction and delete, each as a flag that
 * its view reports through IsActive. Switching either on puts CardUI in the Destroy state and
 * hides the hand; switching off restores Placing and shows it. Both views write that same shared
 * state, so the latest switch decides it.
 */
using System.Numerics;
using Core;
using Core.UI;
using Velmora.Engine;

namespace GameplayInterface;

/// <summary>Construction mode (buying locked plots): the panel reports the mode as its activity.</summary>
public class GameplayUI_ConstructionView : UISubController<GameplayUI>
{
    public bool ConstructionModeEnabled { get; private set; }
    public override bool GetStartState() => true;
    public override bool IsActive() => ConstructionModeEnabled;

    public void EnableConstructionMode(bool enable)
    {
        // A repeated call stops here, so switching off a mode that is already off cannot overwrite
        // a Battle state with Placing.
        if (ConstructionModeEnabled == enable) return;
        ConstructionModeEnabled = enable;
        if (enable)
        {
            CardUI.SetState(UIState.Destroy);
            GameplayUI.HandCards?.Hide();
            GamepadSystems.GamepadConstruction.Begin();
        }
        else
        {
            CardUI.SetState(UIState.Placing);
            GamepadSystems.GamepadConstruction.End();
            GameplayUI.HandCards?.Show();
        }
        // Runs after both branches, once the flag and hand have changed.
        Controller?.UpdateNavigation(true);
    }
}

/// <summary>Delete mode (clearing placed cards): the panel reports the mode as its activity.</summary>
public class GameplayUI_DeleteView : UISubController<GameplayUI>
{
    public bool DeleteModeEnabled { get; private set; }
    public override bool GetStartState() => true;
    public override bool IsActive() => DeleteModeEnabled;

    public void EnableDeleteMode(bool enable)
    {
        if (DeleteModeEnabled == enable) return;
        DeleteModeEnabled = enable;
        // Mirrors the flag where code can read it without this view.
        KingdomDeleteMode.IsOn = enable;
        CardUI.SetState(enable ? UIState.Destroy : UIState.Placing);
        if (enable) GameplayUI.HandCards?.Hide();
        else GameplayUI.HandCards?.Show();
    }
}
