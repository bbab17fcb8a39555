/*
 * Covers card names mentioned in text, from the markup to the pointer. CardMentionUtility wraps
 * names in link tags, strips ignore tags and builds the lookup from name to card. CardMentionHover
 * finds the link under the pointer, asks the description for its card, tells the presenter to show
 * or hide it, and colours and scales the link's glyphs over several frames. In the hover tests
 * Bound prepares a label with two links, PointAt places the pointer on a character and Host.Step
 * runs the animation. The last test replaces PointAt with the fake mouse and a real event system.
 */
namespace Velmora.Tests.Text;

using System.Numerics;
using System.Text.RegularExpressions;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Text;
using Velmora.Tests.Support;
using Xunit;

public class CardMentionTests : LabelTest
{
    private sealed class Card { public string Name; }

    private static CardSO Moss()
    {
        var c = ScriptableObject.CreateInstance<BuildSO>();
        c.ItemNameTerm = "Moss";
        return c;
    }

    private sealed class Description : ICardMentionDescriptionResult
    {
        /// <summary>
        /// Looked up afresh when the pointer moves, so a test can remove a link after Setup and see
        /// it stop working.
        /// </summary>
        public readonly Dictionary<string, CardSO> Links = new();
        public Color MentionHoverColor => new(0, 1, 0);
        public bool TryGetMentionedCard(string linkId, out CardSO mentionedCard) => Links.TryGetValue(linkId, out mentionedCard);
    }

    private sealed class Presenter : ICardMentionedCardsPresenter
    {
        /// <summary>
        /// Calls in the order they came; the source rectangle is not recorded.
        /// </summary>
        public readonly List<string> Calls = new();
        public float MentionHoverScale => 1.5f;
        /// <summary>
        /// Spans several frames: after one step the animation is still under way, after ten it is
        /// complete.
        /// </summary>
        public float MentionHoverAnimationDuration => 0.1f;
        /// <summary>
        /// The hover has to do without a curve and still reach the full scale at progress 1.
        /// </summary>
        public AnimationCurve MentionHoverScaleCurve => null;
        public void Show(CardSO card, Rect source) => Calls.Add("Show " + card.ItemNameTerm);
        public void Hide(Rect source) => Calls.Add("Hide");
    }

    [Fact]
    public void Mentions_inside_ignore_blocks_stay_plain()
    {
        var text = "<ignore-card-reference>Archer Tower\nhere</ignore-card-reference> then Archer Tower and Archer Towers.";
        // The plural stands first because a regex takes the first alternative that matches; the
        // other way round "Archer Towers" would be linked as "Archer Tower" with a loose "s"
        // behind it.
        var pattern = "(?<m>" + string.Join("|", new[] { "Archer Towers", "Archer Tower" }.Select(Regex.Escape)) + ")";
        // The index counts from the start of the whole text, ignore block included: 23 for the
        // opening tag, 17 for its content, 24 for the closing tag and 6 for " then " make 70.
        var linked = CardMentionUtility.FormatReferences(text, pattern, m => $"<link=\"c{m.Index}\">{m.Value}</link>");
        Assert.Equal("<ignore-card-reference>Archer Tower\nhere</ignore-card-reference> then <link=\"c70\">Archer Tower</link> and <link=\"c87\">Archer Towers</link>.", linked);
        Assert.Equal("Archer Tower\nhere then <link=\"c70\">Archer Tower</link> and <link=\"c87\">Archer Towers</link>.", CardMentionUtility.RemoveIgnoreTags(linked));
        Assert.Null(CardMentionUtility.RemoveIgnoreTags(null));
    }

    [Fact]
    public void Card_names_ignore_case_keep_the_first_card_and_add_the_languages_regular_plural()
    {
        var a = new Card { Name = "Reed" }; var b = new Card { Name = "REED" }; var c = new Card { Name = " Glass " }; var blank = new Card { Name = "  " };
        InLanguage.Run("English", () =>
        {
            // Names are trimmed and compared without case. "REED" loses to the earlier "Reed", the
            // blank name gets no entry, and "Reeds" is added as a plural, which leaves Reed, Reeds
            // and Glass.
            var byName = CardMentionUtility.CreateLocalizedCardsByTerm(new[] { a, b, c, blank }, x => x.Name);
            Assert.Same(a, byName["reed"]);
            Assert.Same(a, byName["Reeds"]);
            Assert.Same(c, byName["Glass"]);
            Assert.Equal(3, byName.Count); // "Glass" already ends as English plurals do
        });
        // German forms its plurals otherwise: no English "s" is guessed.
        InLanguage.Run("German", () =>
            Assert.Equal(new[] { "Reed", "Glass" }, CardMentionUtility.CreateLocalizedCardsByTerm(new[] { a, c }, x => x.Name).Keys));
    }

    /// <summary>The pointer is given by the test, not read from the input facade.</summary>
    private sealed class ProbeHover : CardMentionHover
    {
        public Vector2 Pointer;
        protected override Vector2 PointerPosition() => Pointer;
    }

    /// <summary>
    /// Both links lead to the same card, which lets a test tell a change of link from a change of
    /// card.
    /// </summary>
    private (CardMentionHover hover, Presenter presenter, Description d, CardSO card) Bound()
    {
        Label.Text = "<link=\"a\">Moss</link> and <link=\"b\">Moss</link> x";
        var hover = Label.GameObject.AddComponent<ProbeHover>();
        var d = new Description(); var card = Moss();
        d.Links["a"] = card; d.Links["b"] = card;
        var p = new Presenter();
        hover.Setup(d, p, new Rect(0, 0, 10, 10));
        Host.Step();
        return (hover, p, d, card);
    }

    /// <summary>
    /// The index counts visible characters, without tags. In "Moss and Moss x" the first link
    /// covers 0 to 3 and the second 9 to 12, so 1 and 10 lie inside a link.
    /// </summary>
    private void PointAt(CardMentionHover hover, int character)
    {
        var c = Label.TextInfo.CharacterInfo[character];
        var screen = Label.TextToScreen(c.Cell.Center);
        ((ProbeHover)hover).Pointer = screen;
        hover.OnPointerEnter(new PointerEventData { Position = screen });
    }

    [Fact]
    public void Moving_between_two_mentions_of_one_card_keeps_it_shown_and_grows_the_new_link()
    {
        var (hover, p, _, _) = Bound();
        PointAt(hover, 1);
        Host.Step(3);
        Assert.Equal(new[] { "Show Moss" }, p.Calls);
        Assert.Equal(0, hover.AnimatedLinkIndex);
        Assert.Equal(new Color32(0, 255, 0, 255), VertexColor(1));
        // Goes straight to the second link with no exit between. The animation restarts at 0 for
        // the new link before a frame has run, yet the presenter gets neither Hide nor a second
        // Show.
        PointAt(hover, 10);
        Assert.Equal(1, hover.HoveredLinkIndex);
        Assert.Equal(1, hover.AnimatedLinkIndex);
        Assert.Equal(0f, hover.HoverAnimationProgress);
        Host.Step(10);
        Assert.Equal(1f, hover.HoverAnimationProgress);
        Assert.Equal(new[] { "Show Moss" }, p.Calls);
        // Grown by the presenter's scale around the link's centre.
        var c = Label.TextInfo.CharacterInfo[9];
        Assert.Equal(c.TopLeft.Y - 5f, Vertex(9, 1).Y, 3); // half the 20 px glyph height times 0.5
    }

    [Fact]
    public void Leaving_a_link_hides_at_once_and_shrinks_without_the_highlight()
    {
        var (hover, p, _, _) = Bound();
        PointAt(hover, 1);
        Host.Step(10);
        // Hide is sent within this call, before the next frame. The link stays the animated one
        // while it shrinks, already back in its plain colour, and the index drops to -1 once that
        // is done.
        hover.OnPointerExit(new PointerEventData());
        Assert.Equal(new[] { "Show Moss", "Hide" }, p.Calls);
        Host.Step();
        Assert.Equal(0, hover.AnimatedLinkIndex);
        Assert.InRange(hover.HoverAnimationProgress, 0.01f, 0.99f);
        Assert.Equal(new Color32(255, 255, 255, 255), VertexColor(1));
        Host.Step(10);
        Assert.Equal(-1, hover.AnimatedLinkIndex);
    }

    [Fact]
    public void Unknown_links_are_no_links_and_a_new_setup_hides_through_the_old_presenter()
    {
        var (hover, p, d, _) = Bound();
        // The tag is still in the text, but a link without a card must not count as hovered.
        d.Links.Remove("b");
        PointAt(hover, 10);
        Host.Step();
        Assert.Null(hover.HoveredCard);
        Assert.Empty(p.Calls);
        PointAt(hover, 1);
        Host.Step();
        var next = new Presenter();
        // The card is showing when Setup runs again, so it has to be hidden through the presenter
        // that showed it; otherwise it would stay on screen.
        hover.Setup(d, next, default);
        Assert.Equal(new[] { "Show Moss", "Hide" }, p.Calls);
        Assert.Empty(next.Calls);
    }

    [Fact]
    public void The_pointer_over_a_mention_shows_its_card_through_the_event_system()
    {
        Input.Init(); // the facade reads this host's devices
        new GameObject("EventSystem").AddComponent<EventSystem>();
        // Lets the event system's raycast hit the label.
        Label.RaycastTarget = true;
        Label.Text = "see <link=\"a\">Moss</link>";
        var hover = Label.GameObject.AddComponent<CardMentionHover>();
        var d = new Description(); d.Links["a"] = Moss();
        var p = new Presenter();
        hover.Setup(d, p, default);
        Host.Step();
        ((FakeInputSource)InputDevices.Source).Mouse = Label.TextToScreen(Label.TextInfo.CharacterInfo[5].Cell.Center);
        // Leaves two frames for the mouse position to pass from the device through the event
        // system to the hover.
        Host.Step(2);
        Assert.Equal(new[] { "Show Moss" }, p.Calls);
    }
}
