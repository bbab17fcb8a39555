namespace Velmora.Game.UI.Run;

using System.Numerics;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;

/// <summary>
/// Puts the head-up display's buttons on the keyboard's and the pad's map around the hand: the speed buttons in a
/// row left of it, "Clear a plot" and "Start the year" right of it, the reroll under the king's face above them.
/// Tab goes year, hand, the right column, the speed row, the reroll and back to the year.
/// </summary>
public static class GameplayUI_HudNavigation
{
    public static void Link(GameplayUI_HandCards? hand, GameplayUI_PlacingView? view, GameplayUI_ChangeSpeedView? speed, GameplayUI_DeleteView? delete)
    {
        var speeds = SpeedRow(speed);
        var clear = Shown(delete?.DeleteButton);
        var start = Shown(view?.StartButton);
        var reroll = Shown(view?.RerollButton);
        var year = view?.CurrentTimelineSelectable;
        var lastYear = view?.LastTimelineSelectable;
        Selectable? rightColumn = clear ?? start;
        Selectable? firstSpeed = speeds.Count > 0 ? speeds[0] : null, lastSpeed = speeds.Count > 0 ? speeds[^1] : null;

        HandCard? firstCard = null, lastCard = null;
        if (hand != null)
            for (int i = 0; i < hand.CardsCount; i++)
            {
                var c = hand[i];
                if (c == null || c.IsDestroyed || c.Navigation.Mode != NavigationMode.Explicit) continue;
                var n = c.Navigation;
                // A row's ends lead out of the hand; the bottom row is the one without a row beneath it.
                if (n.SelectOnLeft == null) n.SelectOnLeft = lastSpeed;
                if (n.SelectOnRight == null) n.SelectOnRight = rightColumn;
                if (n.SelectOnDown == null)
                {
                    if (firstCard == null || c.RequireRect().ScreenRect.X < firstCard.RequireRect().ScreenRect.X) firstCard = c;
                    if (lastCard == null || c.RequireRect().ScreenRect.X > lastCard.RequireRect().ScreenRect.X) lastCard = c;
                }
                c.Navigation = n;
            }

        // Tab walks the hand in reading order between the year and the right column, so no card is skipped.
        var cards = new List<Selectable>();
        if (hand != null)
            for (int i = 0; i < hand.CardsCount; i++)
                if (hand[i] is { } c && !c.IsDestroyed && c.GameObject.ActiveInHierarchy && c.Navigation.Mode == NavigationMode.Explicit) cards.Add(c);
        ReadingOrder.Sort(cards);
        for (int i = 0; i < cards.Count; i++)
        {
            var n = cards[i].Navigation;
            n.SelectOnPrevious = i > 0 ? cards[i - 1] : year ?? reroll ?? lastSpeed;
            n.SelectOnNext = i + 1 < cards.Count ? cards[i + 1] : clear ?? start ?? firstSpeed;
            cards[i].Navigation = n;
        }
        Selectable? firstTabCard = cards.Count > 0 ? cards[0] : null, lastTabCard = cards.Count > 0 ? cards[^1] : null;

        for (int i = 0; i < speeds.Count; i++)
        {
            var n = Navigation.Explicit(year, null, i > 0 ? speeds[i - 1] : null, i + 1 < speeds.Count ? speeds[i + 1] : (Selectable?)firstCard ?? rightColumn);
            n.SelectOnPrevious = i > 0 ? speeds[i - 1] : start ?? clear ?? lastTabCard;
            n.SelectOnNext = i + 1 < speeds.Count ? speeds[i + 1] : reroll ?? year ?? firstTabCard;
            speeds[i].Navigation = n;
        }
        Selectable? handSide = lastCard ?? (Selectable?)lastSpeed;
        if (clear != null)
        {
            var n = Navigation.Explicit(reroll, start, handSide, null);
            n.SelectOnNext = start ?? firstSpeed;
            n.SelectOnPrevious = lastTabCard ?? year ?? reroll;
            clear.Navigation = n;
        }
        if (start != null)
        {
            var n = Navigation.Explicit(clear ?? reroll, null, handSide, null);
            n.SelectOnNext = firstSpeed ?? reroll;
            n.SelectOnPrevious = clear ?? lastTabCard ?? year;
            start.Navigation = n;
        }
        if (reroll != null)
        {
            var n = Navigation.Explicit(null, rightColumn, (Selectable?)lastYear ?? year, null);
            n.SelectOnNext = year ?? firstTabCard;
            n.SelectOnPrevious = lastSpeed ?? start ?? clear;
            reroll.Navigation = n;
        }
        if (lastYear != null && reroll != null)
        {
            var n = lastYear.Navigation;
            if (n.Mode == NavigationMode.Explicit) { n.SelectOnRight = reroll; lastYear.Navigation = n; }
        }
        if (year != null && year.Navigation.Mode == NavigationMode.Explicit)
        {
            var n = year.Navigation;
            n.SelectOnPrevious = reroll ?? lastSpeed;
            n.SelectOnNext = firstTabCard ?? rightColumn;
            year.Navigation = n;
        }
    }

    private static List<Selectable> SpeedRow(GameplayUI_ChangeSpeedView? v)
    {
        var row = new List<Selectable>(5);
        if (v == null || !v.IsActive()) return row;
        foreach (var b in new Selectable[] { v.AutoButton, v.PauseButton, v.NormalButton, v.FastButton, v.SuperFastButton })
            if (Shown(b) is { } s) row.Add(s);
        return row;
    }

    private static Selectable? Shown(Selectable? s) => s != null && !s.IsDestroyed && s.GameObject.ActiveInHierarchy ? s : null;
}
