/*
 * Each update reads one pointer, compares its held state with the last frame's, and turns a press
 * into a card pick-up and a release into a drop on the board. The board's answer becomes a short
 * status message. The same update then maps scene keys to construction mode, the tower, gold and
 * the start and end of a year. Drawing and picking share one row layout, so a card is picked up
 * exactly where it is shown.
 */
namespace Velmora.Game.Kingdom;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;

/// <summary>The test scene's hand: cards in a row at the bottom, picked up with a press and dropped on release.</summary>
public sealed class KingdomTestHand : Component, IDrawable
{
    public readonly SimpleKingdomHand Hand = new(RunSession.Blank()); // the scene hands it its run
    /// <summary>
    /// While this or its board is null, a drop counts as refused and the scene keys do nothing.
    /// </summary>
    public BuiltKingdom? Kingdom;
    private KingdomBoard? Board => Kingdom?.Manager?.Board;
    private Vector2 _pointer;
    private bool _wasDown;
    private string _status = "";
    private float _statusUntil;

    private Vector2 Screen => EngineHost.HasCurrent ? EngineHost.Current.Backend.ScreenSize : new Vector2(1280, 720);

    /// <summary>
    /// Sizes scale with screen height against 1080, and the row is centred. At 1920 by 1080 with
    /// three cards, the total is 3 * 166 - 16 = 482, so card 0 starts at x = 960 - 241 = 719 and y
    /// = 860.
    /// </summary>
    private Rect CardRect(int i)
    {
        var s = Screen;
        float scale = s.Y / 1080f;
        float w = 150 * scale, h = 200 * scale, gap = 16 * scale;
        float total = Hand.Cards.Count * (w + gap) - gap;
        return new Rect(s.X / 2f - total / 2f + i * (w + gap), s.Y - h - 20 * scale, w, h);
    }

    protected override void Update()
    {
        _pointer = Input.PointerPosition;
        bool down = Input.Interact != null ? Input.Interact.IsPressing : Input.PointerHeld(MouseButton.Left);
        // The first touch overrides the mouse. An ended or cancelled touch counts as up, so the
        // release is seen while its position is still known.
        if (Input.TouchCount > 0) { _pointer = Input.GetTouch(0).Position; down = Input.GetTouch(0).Phase is not (TouchPhase.Ended or TouchPhase.Canceled); }
        if (down && !_wasDown && !Hand.IsDragging)
        {
            for (int i = 0; i < Hand.Cards.Count; i++)
            {
                if (!CardRect(i).Contains(_pointer)) continue;
                Hand.BeginDrag(Hand.Cards[i]);
                Board?.NotifyDragging(true);
                break;
            }
        }
        else if (!down && _wasDown && Hand.IsDragging)
        {
            // The card is taken and dropped before EndDrag, while the hand still holds the drag;
            // the message below needs it afterwards.
            var card = Hand.SelectedCard!; // a drag holds its card
            var result = Board?.DropHandCard(card) ?? KingdomDropResult.Refused;
            Hand.EndDrag();
            Board?.NotifyDragging(false);
            Say(result switch
            {
                KingdomDropResult.Placed => Label(card) + " placed",
                KingdomDropResult.Discarded => Label(card) + " discarded",
                _ => Label(card) + " back in the hand",
            });
        }
        // Stored before the early return below, so presses and releases are still told apart when
        // there is no board or run data.
        _wasDown = down;

        var board = Board;
        var data = board?.Run.Data;
        if (board == null || data == null) return;
        if (Input.SceneKeyDown("KingdomConstruction")) KingdomConstructionMode.Of(board.Run).Switch();
        if (Input.SceneKeyDown("KingdomTower") && Kingdom?.ConstructionPit != null)
            Routine.Play("EnableConstructionPit", Kingdom.ConstructionPit.EnableConstructionMode(true, false), Kingdom.ConstructionPit);
        if (Input.SceneKeyDown("KingdomGold")) data.ModifyCurrencyBy(30);
        if (Input.SceneKeyDown("KingdomBegin") && !data.Running)
        {
            // The flag goes up before the events, which also blocks a second start. The formation
            // is filled between the pre-begin and begin events, and the troops take their places
            // only after both.
            data.SetRunning(true);
            Wave.InvokePreBeginEvents(Board!.Run); // the test scene hands its kingdom in first
            var lists = Board.FillFormation();
            Wave.InvokeBeginEvents(Board.Run);
            Kingdom?.StandInFormation(lists);
            Say(lists.Count.ToString(CultureInfo.InvariantCulture) + " troops in formation");
        }
        if (Input.SceneKeyDown("KingdomEnd") && data.Running)
        {
            data.SetRunning(false);
            Wave.InvokePreEndEvents(Board!.Run);
            Wave.InvokeEndEvents(Board.Run);
            // The wave advances last, after both end events have been raised for the year just
            // fought.
            data.NextWave();
        }
    }

    private static string Label(CardSO card)
    {
        var n = card.GetTranslatedName();
        return string.IsNullOrEmpty(n) ? card.Name : n;
    }

    private void Say(string text)
    {
        _status = text;
        // A message shows for three seconds of unscaled time, and a newer one replaces it at once.
        _statusUntil = Time.UnscaledTime + 3f;
        Log.Info("[KingdomTest] " + text);
    }

    public void Draw(RenderList list)
    {
        var s = Screen;
        float scale = s.Y / 1080f;
        for (int i = 0; i < Hand.Cards.Count; i++)
        {
            var card = Hand.Cards[i];
            var r = CardRect(i);
            // Compared by reference, so another copy of the same card stays visible. Places go by
            // index, so the other cards do not shift.
            if (ReferenceEquals(card, Hand.SelectedCard) && Hand.IsDragging) continue;
            DrawCard(list, card, r, scale, 1f);
        }
        if (Hand.IsDragging && Hand.SelectedCard != null)
        {
            // Centred on the pointer and ending 80 scaled units above it, which leaves the drop
            // target in view.
            var r = new Rect(_pointer.X - 45 * scale, _pointer.Y - 200 * scale, 90 * scale, 120 * scale);
            DrawCard(list, Hand.SelectedCard, r, scale, 0.85f);
        }
        var board = Board;
        var data = board?.Run.Data;
        var font = DefaultFont.Current;
        if (board != null && data != null)
        {
            // Wave counts from zero, so wave 0 reads as Year 1.
            var gold = "Gold " + data.Currency.ToString(CultureInfo.CurrentCulture) + "    Year " + (data.Wave + 1).ToString(CultureInfo.CurrentCulture)
                       + (KingdomConstructionMode.Of(board.Run).IsOn ? "    Construction mode" : "") + (data.Running ? "    Battle" : "");
            list.Text(DrawSpace.Screen, 20, 0, gold, font, new Vector2(24 * scale, 80 * scale), 30 * scale, new Color(1f, 0.85f, 0.3f, 1f));
        }
        if (Time.UnscaledTime < _statusUntil)
            list.Text(DrawSpace.Screen, 20, 0, _status, font, new Vector2(24 * scale, 120 * scale), 28 * scale, Color.White);
    }

    private static void DrawCard(RenderList list, CardSO card, Rect r, float scale, float alpha)
    {
        var frame = card.IsCastle ? new Color(0.75f, 0.65f, 0.35f, alpha) : card is TroopSO ? new Color(0.35f, 0.5f, 0.75f, alpha) : new Color(0.55f, 0.45f, 0.35f, alpha);
        list.FillRect(DrawSpace.Screen, 21, 0, r, new Color(0.12f, 0.11f, 0.14f, 0.95f * alpha));
        list.RectLines(DrawSpace.Screen, 21, 1, r, 4 * scale, frame);
        var font = DefaultFont.Current;
        var name = card.GetTranslatedName();
        if (string.IsNullOrEmpty(name)) name = card.Name;
        list.Text(DrawSpace.Screen, 21, 2, name, font, new Vector2(r.X + 10 * scale, r.Y + 12 * scale), 22 * scale, new Color(1f, 1f, 1f, alpha));
        // The first match wins: a castle is labelled Castle even if it is also a troop card, and
        // Building is what remains.
        var kind = card.IsCastle ? "Castle" : card is TroopSO t ? "Troops x" + t.FTroopCount.ToString(CultureInfo.CurrentCulture) : card.IsSpell ? "Spell" : "Building";
        list.Text(DrawSpace.Screen, 21, 2, kind, font, new Vector2(r.X + 10 * scale, r.Y + r.Height - 34 * scale), 20 * scale, new Color(0.85f, 0.8f, 0.6f, alpha));
    }
}
