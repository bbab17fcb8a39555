namespace Velmora.Game.UI.Gamepad;

using Velmora.Engine.Core;
using Velmora.Game.App.Gamepad;
using Velmora.Game.UI.Run;

/// <summary>The in-run scope: a lost selection falls back to a card of the hand.</summary>
public sealed class GamepadGameplayFocusScope : GamepadFocusScope
{
    // The interface the pad steers: the one its controller beside this scope is handed.
    public override GameObject? RestoreTarget
        => HandTarget(GetComponent<Gameplay_GamepadController>()?.Root is { } root && EngineObject.IsAlive(root) ? root : null);

    /// <summary>The hand's selected card when usable, else the usable card nearest the hand's end; none while the
    /// hand is away, the pause menu is up or construction mode is on.</summary>
    public static GameObject? HandTarget(GameplayUI? root)
    {
        var hand = root?.Panel<GameplayUI_HandCards>();
        if (hand == null || hand.IsDestroyed || hand.CardsCount == 0 || !hand.IsActive()) return null;
        var pause = root!.Panel<GameplayUI_PauseMenu>();
        if (pause != null && !pause.IsDestroyed && pause.IsActive()) return null;
        var construction = root.Panel<GameplayUI_ConstructionView>();
        if (construction != null && !construction.IsDestroyed && construction.ConstructionModeEnabled) return null;
        var selected = hand.SelectedCardView;
        if (selected != null && !selected.IsDestroyed && IsUsable(selected.GameObject)) return selected.GameObject;
        for (int i = hand.CardsCount - 1; i >= 0; i--)
        {
            var card = hand[i];
            if (card != null && !card.IsDestroyed && IsUsable(card.GameObject)) return card.GameObject;
        }
        return null;
    }
}
