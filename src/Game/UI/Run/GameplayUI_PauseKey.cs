namespace Velmora.Game.UI.Run;

using Velmora.Game.UI.Screens;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Console;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;

/// <summary>
/// The run's keys, every frame and in this order: a card being dragged spends Back, pause and the cancel click (the
/// drag is cancelled); then the current screen of the stack is offered Back and pause and spends what it handles;
/// then the quick restart, the perk preview and the compendium keys; then the pause key opens the menu.
/// </summary>
public sealed class GameplayUI_PauseKey : Component
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);
    // The interface this sits in.
    private GameplayUI? Root => GetComponentInParent<GameplayUI>();

    private static bool Down(Input.InputButton b) => b != null && b.IsDown;

    /// <summary>A screen between years is on top, or the pause menu over one: the game's pause key is the menu's there.</summary>
    public static bool PauseKeyOpensMenu(GameplayUI? root) => root?.Stack.Current switch
    {
        GameplayUI_EventScreen => true,
        GameplayUI_PauseMenu menu => menu.OverScreen,
        _ => false,
    };

    private static void Spend()
    {
        Input.Back?.Suppress();
        Input.Menu?.Suppress();
        Input.OpenPauseMenu?.Suppress();
        Input.CancelDrag?.Suppress();
    }

    protected override void Update()
    {
        var root = Root;
        var menu = root?.GetSubController<GameplayUI_PauseMenu>();
        if (menu == null) return;
        if (menu.OnScreen)
        {
            // Time played leaves the pause out: the run's start moves on with the real clock while the menu shows.
            if (Run.Data is { } d) d.UnscaledStartTime += Time.UnscaledDeltaTime;
            menu.UpdateTimeText();
        }
        if (!Input.IsInitialised) return;
        bool pause = Down(Input.OpenPauseMenu);
        bool back = Down(Input.Back);
        var showcase = root!.GetSubController<GameplayUI_PerkShowcase>();

        var drag = root.GetSubController<GameplayUI_HoverCardView>();
        if (drag != null && drag.IsDragging && (back || pause || Down(Input.CancelDrag)))
        {
            Spend();
            drag.CancelDrag();
            return;
        }
        var screens = root.Stack;
        // On a screen between years the game's pause key has no battle to pause: it opens the pause menu there as the
        // pad's Start does (the merchant's Escape is its back, so the keyboard had no other way to the menu).
        bool pauseKey = PauseKeyOpensMenu(root) && Down(Input.TogglePause);
        if ((back && screens.Offer(ScreenAction.Back)) || ((pause || pauseKey) && screens.Offer(ScreenAction.Pause)))
        {
            Spend();
            Input.TogglePause?.Suppress();
            return;
        }
        // Escape in construction mode is its Done button; while the tower still holds plots to buy the mode stays
        // and the press opens the menu as on the board.
        var construction = root.GetSubController<GameplayUI_ConstructionView>();
        if ((back || pause) && screens.Count == 0 && construction != null && construction.ConstructionModeEnabled && (KingdomBoard.Of(GameplayUI.RunOf(construction)).Tower?.CanLeaveConstructionMode() ?? false))
        {
            Spend();
            construction.PitButton_Click();
            return;
        }
        if (Down(Input.QuickRestart) && GameplayUI_PauseMenu.QuickRestartAllowed(Run))
        {
            if (showcase != null && showcase.IsActive()) showcase.Hide();
            if (!menu.OnScreen) menu.Show();
            if (menu.MainPanelOpen) menu.AskQuickRestart();
            return;
        }
        if (Down(Input.OpenPerkPreview) && GameplayUI_PauseMenu.PerkPreviewAllowed(Run))
        {
            if (showcase != null)
            {
                bool on = showcase.IsActive();
                if (menu.OnScreen) menu.Hide();
                if (on) showcase.Hide(); else showcase.Show();
            }
            return;
        }
        if (Down(Input.OpenCompendium) && !GameConsole.OnScreen && GameplayUI_PauseMenu.CanOpenPauseMenu(Run))
        {
            var compendium = root.GetSubController<Compendium.GameplayUI_Compendium>();
            if (compendium != null)
            {
                if (showcase != null && showcase.IsActive()) showcase.Hide();
                bool on = compendium.IsActive();
                if (menu.OnScreen) menu.Hide();
                if (on) compendium.Hide(); else compendium.Show();
            }
            return;
        }
        if (!pause) return;
        // Looking at an opponent's board: the pause key brings the player's own back instead.
        var preview = root.Multiplayer;
        if (Run.Data is { IsMultiplayer: true } && preview != null && preview.ShowsOpponentCamera && !menu.OnScreen)
        {
            Spend();
            preview.RestorePlayerMapView(root.InPlacingView);
            return;
        }
        // Escape closes an open list or popup first.
        if (!menu.OnScreen && DismissStack.Count > 0) return;
        if (menu.OptionsOpen)
        {
            if (!Down(Input.SettingsRestore)) menu.BackToPauseMenu();
            return;
        }
        menu.SwitchVisibility();
    }
}
