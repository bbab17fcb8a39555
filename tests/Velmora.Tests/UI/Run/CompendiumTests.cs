/*
 * Exercises the deck compendium inside a run: opening and leaving it, the column of king faces,
 * the carousel of pooled mini cards and the large preview, and then the card previews of the
 * merchant and the loot shop. Tests start a run, usually open the compendium through the pause
 * menu, act through buttons, keys, pointer or direct calls, and step the host until slides and
 * fades have ended. The pause menu, the compendium and the game speed are checked together,
 * because going from one panel to the other must keep the game halted. Mini cards are reused
 * between decks, so what one king's deck left on them can show up in the next.
 */
namespace Velmora.Tests.UI.Run;

using System.Numerics;
using Velmora.Engine.Backends;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Localization;
using Velmora.Engine.Platform;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core.Pools;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Run.Compendium;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Run;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The in-run compendium from the pause menu, its pool of mini cards and the large card previews of the event screens.</summary>
public sealed class CompendiumTests : InRunFixture
{
    private const int Escape = 256;

    /// <summary>
    /// Expects to start from the running game, since Escape has to open the pause menu and would
    /// close something else if a panel were already up. The button's click event is invoked
    /// directly, so the pointer plays no part, and 30 frames let the panels change over.
    /// </summary>
    private GameplayUI_Compendium OpenFromPauseMenu()
    {
        Tap(Escape);
        Assert.True(GameplayUI.Of(Run).GetSubController<GameplayUI_PauseMenu>().OnScreen);
        RunPanels.Of<GameplayUI_PauseMenu>().CompendiumButton.OnClick.Invoke();
        Host.Step(30);
        var compendium = RunPanels.Of<GameplayUI_Compendium>();
        Assert.True(compendium.IsActive());
        return compendium;
    }

    /// <summary>
    /// Builds a throwaway king whose deck has exactly the wanted size by repeating the player's
    /// cards: from three source cards, a deck of five takes cards 0, 1, 2, 0, 1. The player's deck
    /// needs at least one card, or the modulo divides by zero. New objects are created so that the
    /// loaded king and deck stay unchanged.
    /// </summary>
    private KingSO KingWithDeck(int cards)
    {
        var source = Run.PlayerKing.Scriptable.KingDeck.GroupArray.Where(e => e?.Card != null).Select(e => e.Card).ToArray();
        var king = ScriptableObject.CreateInstance<KingSO>();
        king.Name = "DeckOf" + cards;
        king.Owner = Run.PlayerKing.Scriptable.Owner;
        king.KingDeck = ScriptableObject.CreateInstance<DeckSO>();
        king.KingDeck.GroupArray = Enumerable.Range(0, cards).Select(i => new DeckEntry(source[i % source.Length])).ToArray();
        return king;
    }

    /// <summary>
    /// Compares the texts as well as the card reference, so a preview that took the new card but
    /// kept the previous card's title, description or type fails.
    /// </summary>
    private static void AssertShows(CompendiumLargeCard large, CardSO card)
    {
        Assert.Same(card, large.Card);
        Assert.Equal(card.ItemName, large.Face.Title.Text);
        Assert.Equal(card.GetDescription(), large.Face.Description.Text);
        Assert.Equal(LocalizationManager.GetTranslation(CardFace.TypeTerm(card)), large.Face.TypeTag.Text);
    }

    [Fact]
    public void The_pause_menu_opens_the_players_deck_which_keeps_the_game_still_and_escape_goes_back_to_the_menu()
    {
        StartRun();
        var compendium = OpenFromPauseMenu();
        Assert.False(GameplayUI.Of(Run).GetSubController<GameplayUI_PauseMenu>().OnScreen);
        // The pause menu is off screen by now, so the compendium itself has to keep the speed at
        // zero.
        Assert.Equal(0f, Game.GetGameSpeed(Run));
        var king = Run.PlayerKing.Scriptable;
        Assert.Same(king, compendium.SelectedKing);
        Assert.Equal(GameplayUI_Compendium.DeckCards(king), compendium.MiniCards.Select(m => m.Card));
        // Single also requires that the king has exactly one face in the column; a missing or
        // doubled face throws before the focus is looked at.
        Assert.True(compendium.Faces.Single(f => f.King.King == king).IsFocused);
        // Choosing a king shows its deck; the large card waits for the carousel to move.
        Assert.False(compendium.LargeCard.IsShown);
        Assert.Same(compendium.MiniCards[0], compendium.CentreCard);
        compendium.SwipeRight();
        Assert.True(compendium.LargeCard.IsShown);
        AssertShows(compendium.LargeCard, compendium.CentreCard.Card);

        Tap(Escape);
        Assert.False(compendium.IsActive());
        Assert.True(GameplayUI.Of(Run).GetSubController<GameplayUI_PauseMenu>().OnScreen);
        // The way back passes through the menu without the game running in between; only the
        // second Escape lets the speed rise above zero.
        Assert.Equal(0f, Game.GetGameSpeed(Run));
        Tap(Escape);
        Assert.False(RunPanels.Of<GameplayUI_PauseMenu>().IsActive());
        Assert.NotEqual(0f, Game.GetGameSpeed(Run));
    }

    [Fact]
    public void An_enemy_face_of_the_pause_menu_opens_that_kings_deck_and_escape_goes_back_to_the_menu()
    {
        StartRun();
        // The chaos jack and the playable kings have a face in the compendium; a king without one opens it unchanged.
        var jack = Resources.Load<KingSO>("King/JackOfChaos");
        var outsider = ScriptableObject.CreateInstance<KingSO>();
        outsider.Name = "Outsider";
        // Borrows a face picture so that the pause menu has something to draw for this king,
        // although the compendium has no face for him.
        outsider.Face = jack.Face;
        // Both kings go to the front of the list before the menu is opened, because only the first
        // six enabled enemies are expected to get a face there.
        Run.Data.EnemyKings.Insert(0, new KingAffection(k => Wave.BecameFriend(Run, k), k => Wave.BecameEnemy(Run, k)) { Name = jack.Name, Scriptable = jack, IsEnabled = true, IsEnemy = true });
        Run.Data.EnemyKings.Insert(1, new KingAffection(k => Wave.BecameFriend(Run, k), k => Wave.BecameEnemy(Run, k)) { Name = outsider.Name, Scriptable = outsider, IsEnabled = true, IsEnemy = true });
        Tap(Escape);
        var menu = RunPanels.Of<GameplayUI_PauseMenu>();
        // Repeats the selection expected of the menu, in the same order, so that a position in
        // this list can serve as the position of the face button below.
        var enemies = Run.Data.EnemyKings.Where(k => k?.Scriptable != null && k.IsEnabled).Take(6).ToList();
        var faces = menu.EnemyFaceButtons.ToList();
        Assert.Equal(enemies.Count, faces.Count);
        // Each face says whose it is; the player's own king is the rebellion at home and goes by that name.
        var own = Run.PlayerKing.Scriptable;
        Assert.Contains(enemies, k => k.Scriptable == own);
        for (int i = 0; i < faces.Count; i++)
            Assert.Equal(enemies[i].Scriptable == own ? own.RebellionName : enemies[i].Scriptable.KingName,
                faces[i].GameObject.GetComponentsInChildren<Velmora.Engine.UI.Label>(true).Single(l => l.GameObject.Name == "Name").Text);
        var compendium = RunPanels.Of<GameplayUI_Compendium>();
        // A third kind of king: an ordinary enemy, neither one of the two inserted above nor the
        // player's own.
        var rival = enemies.First(k => k.Scriptable != jack && k.Scriptable != outsider && k != Run.PlayerKing).Scriptable;
        // Each pair is the king clicked and the king expected on show. The outsider comes straight
        // after the jack on purpose: the compendium must then show the player's king and not the
        // jack left over from the previous opening.
        foreach (var (king, shown) in new[] { (jack, jack), (outsider, Run.PlayerKing.Scriptable), (rival, rival) })
        {
            menu.EnemyFaceButtons.ElementAt(enemies.FindIndex(k => k.Scriptable == king)).OnClick.Invoke();
            Host.Step(30);
            Assert.True(compendium.IsActive());
            Assert.Same(shown, compendium.SelectedKing);
            Assert.Equal(GameplayUI_Compendium.DeckCards(shown), compendium.MiniCards.Select(m => m.Card));
            Tap(Escape);
            Assert.False(compendium.IsActive());
            Assert.True(GameplayUI.Of(Run).GetSubController<GameplayUI_PauseMenu>().OnScreen);
        }
    }

    [Fact]
    public void The_face_column_scrolls_only_when_taller_than_its_area_and_follows_the_chosen_face()
    {
        StartRun();
        var compendium = OpenFromPauseMenu();
        // A column that fits its area stays where it is laid out, without a scrollbar.
        compendium.FacesHolder.SizeDelta = new System.Numerics.Vector2(compendium.FacesHolder.SizeDelta.X, compendium.FaceSize * (compendium.Faces.Count + 2));
        // The holder's size was changed by hand, so the column is rebuilt to decide again whether
        // it has to scroll.
        compendium.Rebuild();
        Host.Step(30);
        Assert.False(compendium.ScrollbarShown);
        // Positions are rounded to whole pixels, so that tiny float differences between frames do
        // not count as movement.
        var tops = compendium.Faces.Select(f => MathF.Round(f.RectTransform.ScreenRect.Y)).ToList();
        Host.Step(5);
        Assert.Equal(tops, compendium.Faces.Select(f => MathF.Round(f.RectTransform.ScreenRect.Y)));

        // An area a face and a half tall: the column scrolls, starting at its top.
        compendium.FacesHolder.SizeDelta = new System.Numerics.Vector2(compendium.FacesHolder.SizeDelta.X, compendium.FaceSize * 1.5f);
        compendium.Rebuild();
        Host.Step(2);
        Assert.True(compendium.ScrollbarShown);
        // Both scroll values run from 1 at the top to 0 at the bottom, which is why choosing the
        // last face below brings them to 0.
        Assert.Equal(1f, compendium.ScrollbarValue);
        Assert.Equal(1f, compendium.ColumnScrollPosition, 2);
        var last = compendium.Faces[^1];
        last.Select(true, 0f, true);
        Host.Step(2);
        Assert.Equal(0f, compendium.ScrollbarValue);
        Assert.Equal(0f, compendium.ColumnScrollPosition, 2);
        var view = compendium.FacesHolder.ScreenRect;
        var face = last.RectTransform.ScreenRect;
        // Tests the centre of the face and not its edges, so a face that is partly cut off at the
        // border still counts as followed.
        Assert.InRange(face.Y + face.Height / 2, view.Y, view.Y + view.Height);
    }

    [Fact]
    public void A_face_pointed_at_in_a_scrolling_column_stays_under_the_pointer_and_its_click_takes_that_king()
    {
        StartRun();
        var compendium = OpenFromPauseMenu();
        compendium.FacesHolder.SizeDelta = new System.Numerics.Vector2(compendium.FacesHolder.SizeDelta.X, compendium.FaceSize * 3.5f);
        compendium.Rebuild();
        Host.Step(5);
        Assert.True(compendium.ScrollbarShown);
        // Taken before the pointer moves, as the reference for both the hover and the click.
        float scroll = compendium.ColumnScrollPosition;
        var view = compendium.FacesHolder.ScreenRect;
        // The lowest face wholly in view, as a player would point at it.
        var target = compendium.Faces.Last(f => f.RectTransform.ScreenRect.Y + f.RectTransform.ScreenRect.Height <= view.Y + view.Height + 1 && f.RectTransform.ScreenRect.Y >= view.Y - 1);
        // With three and a half faces in view the target lies lower down, where a column that
        // scrolled to the chosen face would be most likely to move.
        Assert.NotSame(compendium.Faces[0], target);
        var r = target.RectTransform.ScreenRect;
        Devices.Mouse = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Host.Step(30);
        // Pointing chooses the king but must not scroll the column. Otherwise another face would
        // slide under the resting pointer, be chosen in turn, and the click would take the wrong
        // king.
        Assert.Equal(scroll, compendium.ColumnScrollPosition, 3);
        Assert.Same(target.King.King, compendium.SelectedKing);
        Devices.MouseButtons.Add(MouseButton.Left);
        // The button is held for two frames and then released, so that press and release are seen
        // in different frames and make a click.
        Host.Step(2);
        Devices.MouseButtons.Remove(MouseButton.Left);
        Host.Step(30);
        Assert.Same(target.King.King, compendium.SelectedKing);
        Assert.Equal(scroll, compendium.ColumnScrollPosition, 3);
    }

    [Fact]
    public void The_wheel_over_the_face_column_scrolls_it_to_its_end_between_faces_too_and_the_handle_follows()
    {
        ((HeadlessBackend)Host.Backend).ScreenSize = new Vector2(1280, 720);
        StartRun();
        var compendium = OpenFromPauseMenu();
        Assert.True(compendium.ScrollbarShown);
        var view = compendium.FacesHolder.ScreenRect;
        // The pointer stays put while the column moves under it, over faces and the gaps between them.
        Devices.Mouse = new Vector2(view.X + view.Width / 2, view.Y + view.Height / 2);
        Host.Step(5);
        // Sends one notch at a time: the wheel is set for a single frame, cleared, and given three
        // frames to settle. The loop stops early at the bottom; 30 notches are the limit, so a
        // column that gets stuck fails the check below instead of hanging.
        for (int i = 0; i < 30 && compendium.ColumnScrollPosition > 0.001f; i++)
        {
            Devices.Wheel = new Vector2(0, -1);
            Host.Step();
            Devices.Wheel = Vector2.Zero;
            Host.Step(3);
        }
        Assert.Equal(0f, compendium.ColumnScrollPosition, 3);
        Assert.Equal(0f, compendium.ScrollbarValue, 3);
        var last = compendium.Faces[^1].RectTransform.ScreenRect;
        // One pixel of tolerance allows for rounding in the layout.
        Assert.True(last.Y + last.Height <= view.Y + view.Height + 1, "the last face comes into view");
    }

    [Fact]
    public void The_compendium_key_opens_it_over_the_pause_menu_and_closes_it_again()
    {
        const int C = 67;
        StartRun();
        Tap(Escape);
        Tap(C);
        Assert.True(RunPanels.Of<GameplayUI_Compendium>().IsActive());
        Assert.False(GameplayUI.Of(Run).GetSubController<GameplayUI_PauseMenu>().OnScreen);
        Assert.Equal(0f, Game.GetGameSpeed(Run));
        Tap(C);
        Assert.False(RunPanels.Of<GameplayUI_Compendium>().IsActive());
        // Unlike Escape, which goes back to the pause menu, the key closes both panels, and the
        // game runs again at once.
        Assert.False(RunPanels.Of<GameplayUI_PauseMenu>().IsActive());
        Assert.NotEqual(0f, Game.GetGameSpeed(Run));
    }

    [Fact]
    public void A_way_back_given_by_the_caller_is_taken_once_in_place_of_the_pause_menu()
    {
        StartRun();
        var compendium = RunPanels.Of<GameplayUI_Compendium>();
        int back = 0;
        compendium.Show(Run.PlayerKing.Scriptable, () => back++);
        Host.Step(5);
        compendium.BackBtn_Click();
        // The second click finds the callback already used up. It must neither run it again, which
        // would make the count 2, nor fall back to the pause menu.
        compendium.BackBtn_Click();
        Assert.Equal(1, back);
        Assert.False(GameplayUI.Of(Run).GetSubController<GameplayUI_PauseMenu>().OnScreen);
    }

    [Fact]
    public void The_rainbow_jacks_cards_wear_the_special_frame_material_and_other_kings_cards_their_own_colour()
    {
        StartRun();
        var compendium = OpenFromPauseMenu();
        var rainbow = Resources.Load<KingSO>("King/JackOfRainbow");
        // Selects the king directly and not through a face, so the test does not depend on the
        // jack having one in the column.
        compendium.SelectKing(rainbow);
        Host.Step(2);
        var material = CardFace.SpecialCardsMaterial;
        Assert.NotNull(material);
        Assert.Equal(Velmora.Engine.Rendering.Material.HueCycleShader, material.Shader);
        // The material goes by the card's owner: the jack's deck also holds cards of other kings.
        var shown = compendium.MiniCards.Where(m => m.GameObject.ActiveInHierarchy && !m.IsHidden && m.Card.Owner == CardOwnership.JackOfRainbow).ToList();
        // Needed because Assert.All accepts an empty list: without a card of the jack on show the
        // two checks below would pass without testing anything.
        Assert.NotEmpty(shown);
        Assert.All(shown, m => Assert.Same(material, m.Face.Frame.Material));
        // The frame's own tint is white while the special material is on; for other kings the
        // colour sits on the frame itself, as the last assertion of this test shows.
        Assert.All(shown, m => Assert.Equal(Color.White, m.Face.Frame.Color));
        // A mini card without a card compares as a different owner through the null-conditional
        // access, so unused cards must be free of the material too.
        Assert.All(compendium.MiniCards.Where(m => m.Card?.Owner != CardOwnership.JackOfRainbow), m => Assert.Null(m.Face.Frame.Material));
        // The material reaches the draw list, so a backend with the shader draws the frame through it.
        Assert.Contains(Enumerable.Range(0, Host.RenderList.Count).Select(i => Host.RenderList[i]), c => c.Material == material);
        compendium.GoToMiniCard(shown[0]);
        Assert.True(compendium.LargeCard.IsShown);
        Assert.Same(material, compendium.LargeCard.Face.Frame.Material);

        var own = Run.PlayerKing.Scriptable;
        compendium.SelectKing(own);
        Host.Step(2);
        // The cards are reused from the rainbow deck, so this catches a material that was set for
        // the earlier king and not taken off again.
        Assert.All(compendium.MiniCards, m => Assert.Null(m.Face.Frame.Material));
        var first = compendium.MiniCards.First(m => m.GameObject.ActiveInHierarchy && !m.IsHidden);
        Assert.NotEqual(Color.White, first.Face.Frame.Color);
    }

    [Fact]
    public void Swiping_and_pressing_centre_and_preview_the_card_and_a_second_press_hides_it()
    {
        StartRun();
        var compendium = OpenFromPauseMenu();
        var large = compendium.LargeCard;
        int n = compendium.MiniCards.Count;
        Assert.True(n >= 2);
        // The first card stands in the centre, so one step to the left wraps round to the last
        // card, index n - 1.
        compendium.SwipeLeft();
        Assert.Same(compendium.MiniCards[n - 1], compendium.CentreCard);
        AssertShows(large, compendium.MiniCards[n - 1].Card);

        var other = compendium.MiniCards[1];
        compendium.GoToMiniCard(other);
        Assert.Same(other, compendium.CentreCard);
        Assert.True(large.IsShown);
        // The card is already in the centre, so pressing it toggles the preview: hidden now, shown
        // again by the next press.
        compendium.GoToMiniCard(other);
        Assert.False(large.IsShown);
        compendium.GoToMiniCard(other);
        Assert.True(large.IsShown);
        compendium.DeselectCard();
        Assert.False(large.IsShown);
        Host.Step(30);
        // IsShown changes at once, while the opacity needs the frames stepped above to fade out.
        Assert.Equal(0f, large.Alpha);
    }

    [Theory]
    [InlineData(853, 480)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void The_pause_menu_and_a_previewed_card_with_its_stats_fit_the_window_with_one_focus_ring(int width, int height)
    {
        StartRun();
        Tap(Escape);
        // A display of its own first, so the window's new size is not taken for a display change (which puts the
        // settings' size back).
        var backend = (HeadlessBackend)Host.Backend;
        backend.DisplaySize = new Vector2(2560, 1440);
        Host.Step(2);
        backend.ScreenSize = new Vector2(width, height);
        Host.Step(2);
        Assert.Equal(new Vector2(width, height), Screen.Size);
        AssertInside(RunPanels.Of<GameplayUI_PauseMenu>().MainPanel.RectTransform, width, height);
        RunPanels.Of<GameplayUI_PauseMenu>().CompendiumButton.OnClick.Invoke();
        Host.Step(30);
        var compendium = RunPanels.Of<GameplayUI_Compendium>();
        compendium.SwipeRight();
        // Longer than the other waits, because the stats popup appears after the card, with a
        // delay of its own, and has to be fully visible before its rectangle is measured.
        Host.Step(90);
        var large = compendium.LargeCard;
        Assert.True(large.PopupAlpha > 0.99f);
        AssertInside(large.CardRect, width, height);
        AssertInside(large.PopupRect, width, height);
        Assert.False(large.CardRect.ScreenRect.Overlaps(compendium.Comp_carrossel.RectTransform.ScreenRect), "the large card covers the deck strip");
        // The carousel holds the focus: the face of the king on show keeps a faint mark, not a second ring.
        Assert.Same(compendium.Comp_carrossel.GameObject, UISelection.SelectedObject);
        var shown = compendium.Faces.Single(f => f.King.King == compendium.SelectedKing);
        // The lower bound demands that a mark remains, the upper one that it stays weaker than a
        // real focus ring.
        Assert.InRange(shown.BackgroundCircle.Color.A, 0.01f, 0.5f);
    }

    /// <summary>
    /// Allows half a pixel on each side for rounding. The message names the rectangle and the
    /// window size, as the theory calls this for several panels and sizes.
    /// </summary>
    private static void AssertInside(RectTransform rect, int width, int height)
    {
        var r = rect.ScreenRect;
        Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, $"{rect.Name} {r} outside {width}x{height}");
    }

    /// <summary>
    /// Slots run from left to right with the centre at index 2. A deck of three fills the centre
    /// and the two slots to its right. A fourth card gets no slot, so the picture stays the same,
    /// and from five cards on the deck wraps round and fills the left side as well.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { false, false, true, true, true })]
    [InlineData(4, new[] { false, false, true, true, true })]
    [InlineData(5, new[] { true, true, true, true, true })]
    [InlineData(8, new[] { true, true, true, true, true })]
    [InlineData(1, new[] { false, false, true, false, false })]
    public void Decks_smaller_than_the_carousel_leave_slots_empty_and_larger_ones_wrap(int cards, bool[] slotFilled)
    {
        StartRun();
        var compendium = OpenFromPauseMenu();
        compendium.SetupMiniCards(KingWithDeck(cards), CardFace.CardIcons);
        Host.Step(40);
        // Counts a card as shown if it is active and not fully transparent, which leaves out both
        // unused pool cards and deck cards without a slot.
        var shown = compendium.MiniCards.Where(m => m.Group.Alpha > 0f && m.GameObject.ActiveSelf).ToList();
        Assert.Equal(slotFilled.Count(f => f), shown.Count);
        for (int s = 0; s < slotFilled.Length; s++)
        {
            var slot = compendium.Positions[s].AnchoredPosition;
            // Matches by position and not by order: some visible card must lie within half a pixel
            // of a filled slot, and none at an empty one.
            Assert.Equal(slotFilled[s], shown.Any(m => Vector2.Distance(m.RectTransform.AnchoredPosition, slot) < 0.5f));
        }
        // The first card stands in the centre; a deck that fills the carousel wraps its last card in left of it.
        Assert.Same(compendium.MiniCards[0], compendium.CentreCard);
        if (cards >= 5) Assert.True(Vector2.Distance(compendium.MiniCards[cards - 1].RectTransform.AnchoredPosition, compendium.Positions[1].AnchoredPosition) < 0.5f);
    }

    [Fact]
    public void The_pool_reuses_its_mini_cards_and_grows_only_for_a_larger_deck()
    {
        StartRun();
        var compendium = OpenFromPauseMenu();
        // Copied into a list of its own, because the pool grows below and the comparison needs the
        // cards as they were before.
        var seeded = compendium.Pool.ToList();
        var big = KingWithDeck(seeded.Count + 3);
        var small = KingWithDeck(2);

        compendium.SetupMiniCards(big, CardFace.CardIcons);
        var grown = compendium.Pool.ToList();
        Assert.Equal(seeded.Count + 3, grown.Count);
        // Growing must append: the earlier cards stay the same objects in the same order, and the
        // three new ones follow them.
        Assert.Equal(seeded, grown.Take(seeded.Count));
        for (int round = 0; round < 3; round++)
        {
            compendium.SetupMiniCards(small, CardFace.CardIcons);
            Assert.Equal(2, compendium.MiniCards.Count);
            // A small deck takes the first cards of the pool; the rest are switched off and kept,
            // so that the next large deck can use them without creating more.
            Assert.All(compendium.Pool.Skip(2), m => Assert.False(m.GameObject.ActiveSelf));
            compendium.SetupMiniCards(big, CardFace.CardIcons);
        }
        Host.Step(40);
        Assert.Equal(grown, compendium.Pool);
        // Counts the mini cards in the whole scene, which would also reveal cards that were
        // created but never entered in the pool.
        Assert.Equal(grown.Count, GameObject.FindObjectsByType<CompendiumMiniCard>().Count);
        // Closing and opening again keeps the same cards.
        Tap(Escape);
        // The first Escape went back to the pause menu and this one to the game, the state from
        // which the helper below can open the menu again.
        Tap(Escape);
        OpenFromPauseMenu();
        Assert.Equal(grown, RunPanels.Of<GameplayUI_Compendium>().Pool);
    }

    [Fact]
    public void A_pool_that_cannot_make_cards_logs_and_shows_what_it_has()
    {
        StartRun();
        var compendium = OpenFromPauseMenu();
        int seeded = compendium.Pool.Count;
        // With no prefab the pool cannot grow, and the deck below asks for two cards more than it
        // holds.
        compendium.MiniCardPrefab = null;
        var errors = new List<string>();
        void OnLog(LogLevel level, string message) { if (level == LogLevel.Error && !BesideLines.IsBeside) errors.Add(message); }
        Log.MessageLogged += OnLog;
        // The handler is removed even if the setup throws; the log event is static and would
        // otherwise go on calling it during later tests.
        try { compendium.SetupMiniCards(KingWithDeck(seeded + 2), CardFace.CardIcons); }
        finally { Log.MessageLogged -= OnLog; }
        // The deck is cut to the cards available instead of coming out empty or throwing.
        Assert.Equal(seeded, compendium.MiniCards.Count);
        Assert.Contains(GameplayUI_Compendium.PoolErrorText, errors);
    }

    // ---- the event screens' previews ----

    private void Point(Vector2 at)
    {
        // Moves the pointer and steps three frames, so that the hover is noticed and answered
        // before the caller looks at it.
        Devices.Mouse = at;
        Host.Step(3);
    }

    /// <summary>
    /// Reads the rectangle at the moment of the call, so it has to be taken after the screen has
    /// been laid out; callers step the host first.
    /// </summary>
    private static Vector2 Centre(Component c)
    {
        var r = c.RectTransform.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    [Fact]
    public void The_merchants_large_card_follows_the_pointer_and_the_focus_once_and_goes_away()
    {
        StartRun();
        var view = EventScreens.Of(Run).Merchant;
        Assert.True(view.Show());
        Host.Step(5);
        var large = view.LargePreview;
        var a = view.Cards[0];
        var b = view.Cards[1];
        // The merchant opens with its first card focused, and the focus shows that card large.
        Assert.Same(a.GameObject, UISelection.SelectedObject);
        Assert.True(large.IsShown);
        AssertShows(large, a.Card);

        Point(Centre(a));
        Assert.True(a.Hovered);
        Assert.True(large.IsShown);
        AssertShows(large, a.Card);
        // Staying on the card does not show it again: the slide ends and the stats follow after their delay.
        Host.Step(60);
        // Showing the card again on every hovered frame would restart the slide and the delay, and
        // neither value would reach 1.
        Assert.Equal(1f, large.Alpha);
        Assert.Equal(1f, large.PopupAlpha);
        Assert.True(large.CardPopup.Showing);

        // The pointer chose the card: leaving it keeps it chosen, and shown.
        Point(new Vector2(4, 4));
        // The selection stays at index 0 although the pointer is now in an empty corner. That also
        // keeps the pointer from competing with the focus changes that follow.
        Assert.Equal(0, view.Merchant.CardSel);
        Assert.True(large.IsShown);
        AssertShows(large, a.Card);

        UISelection.SelectObject(b.GameObject);
        Host.Step(2);
        Assert.True(large.IsShown);
        AssertShows(large, b.Card);
        Assert.Equal(1, view.Merchant.CardSel);
        // Focus leaving the cards for a button keeps the card the keys chose, the one Buy buys.
        foreach (var button in new[] { view.BuyBtn, view.ContinueBtn })
        {
            UISelection.SelectObject(button.GameObject);
            Host.Step(2);
            Assert.True(large.IsShown, button.Name);
            AssertShows(large, b.Card);
        }

        view.Continue();
        Host.Step(30);
        Assert.False(large.IsShown);
    }

    /// <summary>
    /// Here the card's own popup shows the stats, and it behaves differently from the merchant's
    /// preview: once the pointer leaves the cards, no popup stays on show.
    /// </summary>
    [Fact]
    public void The_loot_shops_card_shows_its_stats_while_pointed_at_or_focused()
    {
        StartRun();
        var view = EventScreens.Of(Run).Shop;
        view.Show();
        Host.Step(5);
        Assert.True(view.Cards.Count >= 2);
        var a = view.Cards[0];
        var b = view.Cards[1];
        Point(Centre(a));
        Assert.Same(a.GetComponentInChildren<CardPopup>(), view.ShownPopup);
        Assert.True(view.ShownPopup.Showing);
        Assert.Same(a.Card, view.ShownPopup.Card);
        Point(Centre(b));
        var first = a.GetComponentInChildren<CardPopup>();
        // The pointer went from one card straight to the other, so the first popup has to close
        // because the second opens, not because the pointer reached empty space.
        Assert.False(first.Showing);
        Assert.True(b.GetComponentInChildren<CardPopup>().Showing);
        Point(new Vector2(4, 4));
        Assert.Null(view.ShownPopup);
        Host.Step(30);
        // Showing turns off at once, but the popup shrinks over some frames, so the scale is read
        // only after they have passed.
        Assert.All(view.Cards, c => Assert.Equal(0f, c.GetComponentInChildren<CardPopup>().Scale));
    }
}
