namespace Velmora.Game.UI.Menus.Perks;

using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;

/// <summary>
/// The ranked hub's explicit gamepad links: back, reset and start along the top, the hand line by line, and the
/// grid's ends leading to the top row (none while a perk is carried, so the carry stays on the grid).
/// </summary>
public sealed partial class PerksUI
{
    private static bool Usable([NotNullWhen(true)] Selectable? s) => s != null && !s.IsDestroyed && s.GameObject.ActiveInHierarchy && s.IsInteractable();

    /// <summary>Where Back leads down: the open slot furthest left beyond column -1 (the higher on a tie), else (-1, 1).</summary>
    public PerkSlot? GetBackButtonTarget()
        => SlotsManager?.Slots.Where(s => s != null && s.GameObject.ActiveInHierarchy && s.IsCurrentlyUnlocked && s.GridPosition.x < -1)
               .OrderBy(s => s.GridPosition.x).ThenByDescending(s => s.GridPosition.y).FirstOrDefault()
           ?? SlotsManager?.Slot(-1, 1);

    /// <summary>The perk at a line and column of a hand of p perks a line: none above the first line or past the hand, else clamped to the line's last perk.</summary>
    public static int? HandIndexAt(int line, int column, int perLine, int count)
    {
        if (line < 0 || perLine <= 0) return null;
        int start = line * perLine;
        if (start >= count) return null;
        int end = Math.Min(count, start + perLine) - 1;
        return Math.Min(start + Math.Max(0, column), end);
    }

    private void UpdateRankedNavigation()
    {
        bool carrying = HoverPerk != null && HoverPerk.IsCarrying;
        var back = Buttons?.BackBtn;
        var reset = Buttons?.ResetBtn;
        var start = RankedStartButton;
        var hand = HandPerks?.Perks ?? new List<HandPerk>();
        var first = hand.Count > 0 ? hand[0] : null;
        if (Usable(back)) back.Navigation = Navigation.Explicit(null, GetBackButtonTarget(), null, reset);
        if (Usable(reset)) reset.Navigation = Navigation.Explicit(null, SlotsManager?.Slot(1, 1), back, start);
        if (Usable(start)) start.Navigation = Navigation.Explicit(null, first, reset, null);

        // The grid's ends: up to start, left to back.
        foreach (var s in SlotsManager?.Slots ?? Array.Empty<PerkSlot>())
        {
            if (s == null || !s.IsCurrentlyUnlocked || s.Navigation.Mode != NavigationMode.Explicit) continue;
            var n = s.Navigation;
            bool topmost = n.SelectOnUp == null || n.SelectOnUp == back || n.SelectOnUp == reset;
            s.Navigation = Navigation.Explicit(topmost ? (carrying ? null : start) : n.SelectOnUp, n.SelectOnDown,
                n.SelectOnLeft ?? (carrying ? null : back), n.SelectOnRight);
        }

        Selectable? leftEnd = CategoryPaginationEnabled && SelectedKing != null ? RightCategoryButton : null;
        Selectable? upEnd = carrying ? null : start;
        bool wide = !IsSquare(Screen.Width, Screen.Height);
        int count = hand.Count, perLine = (int)Math.Ceiling(count / 3.0);
        for (int k = 0; k < count; k++)
        {
            int line = perLine == 0 ? 0 : k / perLine, column = k - line * perLine;
            Selectable? At(int l, int c) => HandIndexAt(l, c, perLine, count) is int i ? hand[i] : null;
            Selectable? right = column + 1 < perLine && k + 1 < count ? hand[k + 1] : null;
            Selectable? left = column > 0 ? hand[k - 1] : null;
            var down = At(line + 1, column);
            var up = At(line - 1, column);
            if (wide)
            {
                left ??= (Selectable?)SlotsManager?.GetRightestSlotOnLine(1 - line) ?? leftEnd;
                up ??= upEnd;
            }
            else
            {
                left ??= leftEnd;
                up ??= upEnd ?? SlotsManager?.Slot(0, -1);
            }
            hand[k].Navigation = Navigation.Explicit(up, down, left, right);
        }
    }
}
