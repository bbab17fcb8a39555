namespace Velmora.Game.UI.Run;

using Velmora.Game.App;
using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.App.Checks;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.Console;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;

/// <summary>
/// Delete mode (a press on a plot clears its card). The panel owns the flag the hand and the plots read; its
/// closed look offers the button that enters the mode, its open look a banner and the button that leaves it.
/// Back (Escape, the pad's East) leaves the mode as it closes a popup.
/// </summary>
public class GameplayUI_DeleteView : GameplayUI_ModePanel, IUIInitializer
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    public bool DeleteModeEnabled { get; private set; }
    public GButton? DeleteButton;
    public GButton ExitButton = null!;
    public Label? Title;
    public Label? Hint;
    private int m_ButtonFrame = -1;

    public override bool GetStartState() => true;
    public override bool IsActive() => DeleteModeEnabled;

    public static GameplayUI_DeleteView Build(RectTransform parent)
    {
        var view = BuildRoot<GameplayUI_DeleteView>(parent, "DeleteView", out var rt, out var close);
        view.DeleteButton = CornerButton("DeleteBtn", close, 135);

        var open = BuildOpenLook(rt, new Color(0.2f, 0.08f, 0.08f, 0.9f), new Color(0.85f, 0.3f, 0.25f, 1f), "Title",
                                 out view.OpenGroup, out view.Title, out view.Hint);
        view.ExitButton = CornerButton("DestroyExitBtn", open.RectTransform!, 135);
        return view;
    }

    // The delete mode of the board this interface's run plays on.
    private KingdomDeleteMode Mode => KingdomBoard.Of(GameplayUI.RunOf(this)).DeleteMode;

    protected override void Awake() => Mode.Driver = SwitchDeleteMode;

    protected override void OnDestroy()
    {
        var mode = Mode;
        if (mode.Driver == (Action)SwitchDeleteMode) mode.Driver = null;
        mode.IsOn = false;
        DismissStack.Remove(this);
    }

    /// <summary>Runs on every enable of the root: the looks, the texts and the buttons' links (each linked once).</summary>
    public void Initialize()
    {
        ClosePanel ??= Q("Close");
        OpenPanel ??= Q("Open");
        Title ??= Q<Label>("Title");
        ShowCloseLook();
        if (Title != null) Title.Text = Term("DeleteMode_Title", "Delete mode");
        if (Hint != null) Hint.Text = Term("DeleteMode_Hint", "Choose a placed card to clear its plot");
        SetLabel(DeleteButton, Term("GameplayUI_DeleteView_DeleteBtn", "Clear a plot"));
        SetLabel(ExitButton, Term("GameplayUI_DeleteView_ExitDeleteMode", "Stop clearing"));
        Link(DeleteButton, DeleteBtn_Click);
        Link(ExitButton, DestroyExitBtn_Click);
        if (DeleteModeEnabled) ShowOpenLook(false);
    }

    // ---- the mode ----

    public void EnableDeleteMode() => EnableDeleteMode(true);
    public void DisableDeleteMode() => EnableDeleteMode(false);
    public void SwitchDeleteMode() => EnableDeleteMode(!DeleteModeEnabled);

    public void EnableDeleteMode(bool enable)
    {
        DeleteModeEnabled = enable;
        Mode.IsOn = enable;
        if (enable)
        {
            Controller?.CardState = UIState.Destroy;
            ShowOpenLook(true);
            DismissStack.Push(this, DisableDeleteMode);
        }
        else
        {
            Controller?.CardState = UIState.Placing;
            StopOpenAnimation();
            ShowCloseLook();
            DismissStack.Remove(this);
        }
    }

    // ---- the buttons ----

    /// <summary>The mode may be entered: placing, no screen or menu over the kingdom, no drag, no construction.</summary>
    public bool CanEnterDeleteMode()
    {
        var d = Run.Data;
        return d != null && Run.PlacingPhase && !d.Running && !d.WaitingToBegin && !GameplayUI.QueueOf(this).ShowingUI
               && !GameplayUI.QueueOf(this).ShowingSingleUI && (Controller?.InPlacingView ?? false)
               && !(RootPanel<GameplayUI_ConstructionView>()?.ConstructionModeEnabled ?? false) && !(RootPanel<GameplayUI_PauseMenu>()?.IsActive() ?? false)
               && !(RootPanel<GameplayUI_HoverCardView>()?.IsDragging ?? false) && !Scene.IsLoading;
    }

    public void DeleteBtn_Click()
    {
        if (!TakeClick() || DeleteModeEnabled || !CanEnterDeleteMode()) return;
        EnableDeleteMode(true);
    }

    public void DestroyExitBtn_Click()
    {
        if (!TakeClick() || !DeleteModeEnabled) return;
        EnableDeleteMode(false);
    }

    // One button press a frame, none during a scene change.
    private bool TakeClick()
    {
        if (m_ButtonFrame == Time.FrameCount || Scene.IsLoading) return false;
        m_ButtonFrame = Time.FrameCount;
        return true;
    }

    /// <summary>The enter button shows only where it could act; the pit's bound action (I, a pad button) switches too.</summary>
    protected override void Update()
    {
        if (DeleteButton != null)
        {
            bool offered = !DeleteModeEnabled && CanEnterDeleteMode();
            if (DeleteButton.GameObject.ActiveSelf != offered) { DeleteButton.GameObject.SetActive(offered); Controller?.UpdateNavigation(true); }
        }
        // The touch console's panel takes the press while it is open.
        if (BoundActionPressed(Input.EnablePit) && !Game.DevConsole.MobileOnScreen)
        {
            if (DeleteModeEnabled) DestroyExitBtn_Click();
            else DeleteBtn_Click();
        }
    }

    /// <summary>
    /// A press of a bound action, not while the pad places a card, and not the press that just closed something
    /// through Back (on some pads the same button), which would reopen it.
    /// </summary>
    internal static bool BoundActionPressed(Input.InputButton action)
        => action != null && action.IsDown && !GamepadPlacement.IsActive
           && Time.FrameCount - DismissStack.LastDismissFrame > 2;
}
