namespace Velmora.Tests.Text;

using System.Numerics;
using System.Text.RegularExpressions;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Text;
using Velmora.Tests.Support;
using Xunit;

/// <summary>A headless canvas with one rich-text label in the monospaced test font (10 px per character, 20 px lines).</summary>
public abstract class LabelTest : EngineTest
{
    /// <summary>
    /// Lives on a fresh canvas for each test, since xUnit creates a new instance of the class per
    /// test.
    /// </summary>
    protected readonly RichTextLabel Label;

    protected LabelTest()
    {
        var canvas = new GameObject("Canvas", null, rectTransform: true).AddComponent<Canvas>();
        var go = new GameObject("Label", canvas.Transform, rectTransform: true);
        // With anchors and pivot in the top left corner and a fixed 400 by 100 size, the position
        // of a character does not depend on the canvas size.
        go.RectTransform.AnchorMin = go.RectTransform.AnchorMax = new Vector2(0, 1);
        go.RectTransform.Pivot = new Vector2(0, 1);
        go.RectTransform.SizeDelta = new Vector2(400, 100);
        Label = go.AddComponent<RichTextLabel>();
        Label.Font = TextLayoutTests.MonoAsset;
        Label.FontSize = 20;
        // Font size 20 with a line height factor of 1 gives the 20 px lines that the expected
        // sizes count on.
        Label.LineHeight = 1f;
    }

    /// <summary>
    /// A label has one mesh per material, so the character's material index picks the mesh and its
    /// vertex index the place within it. The first corner stands for the whole character.
    /// </summary>
    protected Color32 VertexColor(int character)
    {
        var c = Label.TextInfo.characterInfo[character];
        return Label.TextInfo.meshInfo[c.materialReferenceIndex].colors[c.vertexIndex];
    }

    /// <summary>
    /// Corner is added to the character's first vertex; corner 1 is the top left, which the tests
    /// compare with topLeft.
    /// </summary>
    protected Vector3 Vertex(int character, int corner)
    {
        var c = Label.TextInfo.characterInfo[character];
        return Label.TextInfo.meshInfo[c.materialReferenceIndex].vertices[c.vertexIndex + corner];
    }
}

public class RainbowTextTests : LabelTest
{
    /// <summary>
    /// What Color(1, 0.5, 0) becomes when 127.5 is truncated to a byte; text in #FF8000 therefore
    /// does not match.
    /// </summary>
    private static readonly Color32 Marker = new(255, 127, 0, 255);

    [Fact]
    public void Only_visible_characters_of_the_truncated_marker_colour_are_repainted_and_given_back()
    {
        Label.Text = "<color=#FF7F0080>ab</color> <color=#FF8000>c</color><color=#FF7F00>d</color>";
        // The animation picks its characters from the laid-out text, so a frame must pass before
        // Setup.
        Host.Step();
        var anim = new LabelRainbowTextAnimation(Label);
        anim.Setup(new Color(1f, 0.5f, 0f), null);
        Assert.Equal(new[] { 0, 1, 4 }, anim.CharacterIndices); // the space and the (255,128,0) letter are left out
        anim.SetColor(Color.red);
        Assert.Equal(new Color32(255, 0, 0, 128), VertexColor(0)); // alpha kept
        Assert.Equal(new Color32(255, 128, 0, 255), VertexColor(3));
        // A repeated Setup must start from the text's own colours; otherwise the red left by
        // SetColor would no longer match the marker.
        anim.Setup(new Color(1f, 0.5f, 0f), null);
        Assert.Equal(new Color32(255, 127, 0, 128), VertexColor(0));
        anim.Dispose();
        Assert.True(anim.IsIdle);
    }

    [Fact]
    public void Idle_animations_change_nothing_and_a_rebuilt_label_keeps_its_colouring()
    {
        Label.Text = "<color=#FF7F00>ab</color>";
        Host.Step();
        var anim = new LabelRainbowTextAnimation(Label);
        // With no Setup yet the animation is idle, and the marker colour must survive the call.
        anim.SetColor(Color.red);
        Assert.Equal(Marker, VertexColor(0));
        anim.Setup(new Color(1f, 0.5f, 0f), null);
        anim.SetColor(Color.blue);
        Label.Text = "<color=#FF7F00>xyz</color>";
        // The new text gets a fresh mesh in this step, and blue has to appear on it without
        // another SetColor.
        Host.Step();
        Assert.Equal(new Color32(0, 0, 255, 255), VertexColor(2));
    }

    [Fact]
    public void The_colour_cycles_over_real_time()
    {
        // The hue depends on the running clock, so just its range can be checked.
        Assert.InRange(RainbowColor.GetHue(0.4f), 0f, 1f);
        Assert.Equal(new Color(1, 0, 0, 1), RainbowColor.HsvToRgb(0, 1, 1));
        Assert.Equal(new Color(0, 1, 0, 1), RainbowColor.HsvToRgb(1f / 3f, 1, 1));
        // With zero saturation the three channels equal the value, here 2, which is beyond the
        // usual 0 to 1.
        Assert.Equal(new Color(2, 2, 2, 1), RainbowColor.HsvToRgb(0.5f, 0, 2)); // value is not clamped
    }
}

public class WiggleTests : LabelTest
{
    [Fact]
    public void Each_character_bobs_with_a_phase_step_per_character()
    {
        Label.Text = "ab";
        var wiggle = Label.GameObject.AddComponent<WiggleEffect>();
        Host.Step();
        // The character info keeps the resting corners while the effect moves the mesh vertices,
        // so the two can be compared.
        var rest0 = Label.TextInfo.characterInfo[0].topLeft;
        var rest1 = Label.TextInfo.characterInfo[1].topLeft;
        // Passing the time by hand makes the offset exact: 5 * sin(1.4) is about 4.93 for the
        // first letter and 5 * sin(1.5) about 4.99 for the second. Both are measured from rest, so
        // moves from earlier frames must not add up.
        wiggle.Step(Label.TextInfo, 0.7f);
        Assert.Equal(rest0.Y - 5f * MathF.Sin(0.7f * 2f), Vertex(0, 1).Y, 3);
        Assert.Equal(rest1.Y - 5f * MathF.Sin(0.7f * 2f + 0.1f), Vertex(1, 1).Y, 3);
        // The motion is vertical; x stays at rest.
        Assert.Equal(rest1.X, Vertex(1, 1).X, 3);
    }

    [Fact]
    public void A_label_cleared_to_white_space_is_left_empty()
    {
        Label.Text = "ab";
        Label.GameObject.AddComponent<WiggleEffect>();
        // Lets the wave start on real letters, so that the next step tests stopping it.
        Host.Step();
        Label.Text = "   ";
        Host.Step();
        // Three spaces leave no visible character to move: the text reads back empty and the wave
        // routine has ended.
        Assert.Equal("", Label.Text);
        Assert.False(Routine.IsPlaying("WaveEffect", Label.GameObject.GetComponent<WiggleEffect>()));
    }
}

public class CardMentionTests : LabelTest
{
    /// <summary>
    /// The lookup builder takes a type of the caller's choosing and a name selector, so a bare
    /// class is enough.
    /// </summary>
    private sealed class Card { public string Name; }

    private static CardSO Moss()
    {
        var c = ScriptableObject.CreateInstance<BuildSO>();
        c._itemName = "Moss";
        return c;
    }

    private sealed class Description : ICardMentionDescriptionResult
    {
        /// <summary>
        /// Open to the tests, so that a link can be made unknown after Setup.
        /// </summary>
        public readonly Dictionary<string, CardSO> Links = new();
        public Color MentionHoverColor => new(0, 1, 0);
        public bool TryGetMentionedCard(string linkId, out CardSO mentionedCard) => Links.TryGetValue(linkId, out mentionedCard);
    }

    private sealed class Presenter : ICardMentionedCardsPresenter
    {
        /// <summary>
        /// Keeps the calls in order, which lets a test prove that a card was not hidden and shown
        /// again in between.
        /// </summary>
        public readonly List<string> Calls = new();
        public float MentionHoverScale => 1.5f;
        public float MentionHoverAnimationDuration => 0.1f;
        /// <summary>
        /// The hover must cope with having no scale curve.
        /// </summary>
        public AnimationCurve MentionHoverScaleCurve => null;
        public void Show(CardSO card, Rect source) => Calls.Add("Show " + card._itemName);
        public void Hide(Rect source) => Calls.Add("Hide");
    }

    [Fact]
    public void Mentions_inside_ignore_blocks_stay_plain()
    {
        var text = "<ignore-card-reference>Archer Tower\nhere</ignore-card-reference> then Archer Tower and Archer Towers.";
        // The longer name stands first because a regex takes the first alternative that fits; the
        // other way round, "Archer Towers" would be linked without its final s.
        var pattern = "(?<m>" + string.Join("|", new[] { "Archer Towers", "Archer Tower" }.Select(Regex.Escape)) + ")";
        var linked = CardMentionUtility.FormatReferences(text, pattern, m => $"<link=\"c{m.Index}\">{m.Value}</link>");
        // The ids 70 and 87 are positions in the source text. The ignored block takes 64
        // characters (23 + 17 + 24) and " then " 6 more, which gives 70. The line break inside the
        // block must not end it early.
        Assert.Equal("<ignore-card-reference>Archer Tower\nhere</ignore-card-reference> then <link=\"c70\">Archer Tower</link> and <link=\"c87\">Archer Towers</link>.", linked);
        // The ignore tags go after linking, as they are what keeps the first name plain.
        Assert.Equal("Archer Tower\nhere then <link=\"c70\">Archer Tower</link> and <link=\"c87\">Archer Towers</link>.", CardMentionUtility.RemoveIgnoreTags(linked));
        Assert.Null(CardMentionUtility.RemoveIgnoreTags(null));
    }

    [Fact]
    public void Card_names_ignore_case_keep_the_first_card_and_add_the_languages_regular_plural()
    {
        // Covers a repeat that differs in case, a name with spaces around it and a blank one,
        // which is left out.
        var a = new Card { Name = "Reed" }; var b = new Card { Name = "REED" }; var c = new Card { Name = " Glass " }; var blank = new Card { Name = "  " };
        // Plurals depend on the current language, so the table is built inside the block that sets
        // it. The three entries are Reed, Reeds and Glass.
        InLanguage.Run("English", () =>
        {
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
    /// Sets up a label that reads "Moss and Moss x", where characters 0 to 3 are link a and 9 to 12
    /// link b. Both ids lead to the same card, which is what the test of moving between them needs.
    /// </summary>
    private (CardMentionHover hover, Presenter presenter, Description d, CardSO card) Bound()
    {
        Label.Text = "<link=\"a\">Moss</link> and <link=\"b\">Moss</link> x";
        var hover = Label.GameObject.AddComponent<ProbeHover>();
        var d = new Description(); var card = Moss();
        d.Links["a"] = card; d.Links["b"] = card;
        var p = new Presenter();
        hover.Setup(d, p, new Rect(0, 0, 10, 10));
        // Lays out the links, so that PointAt can find a character's cell.
        Host.Step();
        return (hover, p, d, card);
    }

    /// <summary>
    /// Needs a ProbeHover, as Bound creates. The pointer is set before the enter event because the
    /// hover asks for the position itself to find the link under it.
    /// </summary>
    private void PointAt(CardMentionHover hover, int character)
    {
        var c = Label.TextInfo.characterInfo[character];
        var screen = Label.TextToScreen(c.Cell.center);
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
        // Character 10 is in the second link. The hovered index changes at once and the growth
        // starts again from 0 for the new link.
        PointAt(hover, 10);
        Assert.Equal(1, hover.HoveredLinkIndex);
        Assert.Equal(1, hover.AnimatedLinkIndex);
        Assert.Equal(0f, hover.HoverAnimationProgress);
        // Ten frames are enough to finish the presenter's 0.1 second animation.
        Host.Step(10);
        Assert.Equal(1f, hover.HoverAnimationProgress);
        Assert.Equal(new[] { "Show Moss" }, p.Calls);
        // Grown by the presenter's scale around the link's centre.
        var c = Label.TextInfo.characterInfo[9];
        // The top edge moves by minus 5 because y runs downward in text space.
        Assert.Equal(c.topLeft.Y - 5f, Vertex(9, 1).Y, 3); // half the 20 px glyph height times 0.5
    }

    [Fact]
    public void Leaving_a_link_hides_at_once_and_shrinks_without_the_highlight()
    {
        var (hover, p, _, _) = Bound();
        PointAt(hover, 1);
        // Lets the link grow fully, so that the shrinking seen below starts from the end of the
        // animation.
        Host.Step(10);
        hover.OnPointerExit(new PointerEventData());
        // Hide is expected before another frame runs; the shrinking goes on afterwards by itself.
        Assert.Equal(new[] { "Show Moss", "Hide" }, p.Calls);
        Host.Step();
        Assert.Equal(0, hover.AnimatedLinkIndex);
        Assert.InRange(hover.HoverAnimationProgress, 0.01f, 0.99f);
        // The colour is back to white while the link is still partly enlarged.
        Assert.Equal(new Color32(255, 255, 255, 255), VertexColor(1));
        Host.Step(10);
        // -1 means that no link is being animated.
        Assert.Equal(-1, hover.AnimatedLinkIndex);
    }

    [Fact]
    public void Unknown_links_are_no_links_and_a_new_setup_hides_through_the_old_presenter()
    {
        var (hover, p, d, _) = Bound();
        // The markup still has link b, but the description no longer knows it, and the card is
        // looked up when the pointer arrives.
        d.Links.Remove("b");
        PointAt(hover, 10);
        Host.Step();
        Assert.Null(hover.HoveredCard);
        Assert.Empty(p.Calls);
        PointAt(hover, 1);
        Host.Step();
        var next = new Presenter();
        // The card was shown by the old presenter, so that one must hide it; the new one has shown
        // nothing yet and gets no call.
        hover.Setup(d, next, default);
        Assert.Equal(new[] { "Show Moss", "Hide" }, p.Calls);
        Assert.Empty(next.Calls);
    }

    [Fact]
    public void The_pointer_over_a_mention_shows_its_card_through_the_event_system()
    {
        Input.Init(); // the facade reads this host's devices
        new GameObject("EventSystem").AddComponent<EventSystem>();
        // Without this the event system would not find the label under the pointer.
        Label.RaycastTarget = true;
        Label.Text = "see <link=\"a\">Moss</link>";
        // The plain component is used here, so the pointer position comes through the real input
        // path.
        var hover = Label.GameObject.AddComponent<CardMentionHover>();
        var d = new Description(); d.Links["a"] = Moss();
        var p = new Presenter();
        hover.Setup(d, p, default);
        // The character cells are needed to place the mouse; index 5 is the "o" of Moss, after
        // "see ".
        Host.Step();
        ((FakeInputSource)InputDevices.Source).Mouse = Label.TextToScreen(Label.TextInfo.characterInfo[5].Cell.center);
        Host.Step(2);
        Assert.Equal(new[] { "Show Moss" }, p.Calls);
    }
}

public class RichTextLabelTests : LabelTest
{
    [Fact]
    public void The_label_reports_its_size_repaints_untagged_text_and_switches_fonts_inline()
    {
        // Registered under a name, so that the font tag in the text can find it.
        var other = new FontAsset("other-mono", TextLayoutTests.Mono("other-mono"));
        FontAsset.Register(other);
        Label.Text = "ab<color=#00FF00>c</color><font=\"other-mono\">d</font>";
        // Width is 4 * 10 px and height one 20 px line, available before the first frame.
        Assert.Equal(40f, Label.PreferredWidth, 3);
        Assert.Equal(20f, Label.PreferredHeight, 3);
        Host.Step();
        // The switch to the second font splits the text over two materials.
        Assert.Equal(2, Label.TextInfo.materialCount);
        Label.Color = new Color(1, 0, 0, 0.5f);
        Host.Step();
        Assert.Equal(new Color32(255, 0, 0, 128), VertexColor(0));
        // Label colour replaces the default of untagged text; tagged text keeps its hue and takes
        // on just the alpha, 0.5 becoming 128.
        Assert.Equal(new Color32(0, 255, 0, 128), VertexColor(2));
        Assert.Equal(new Vector2(40, 16), Label.LocalToText(Label.GetLastCharacterPosition()));
        // The registry is static, so the extra font must not stay behind for other tests.
        FontAsset.ClearRegistry();
    }
}
