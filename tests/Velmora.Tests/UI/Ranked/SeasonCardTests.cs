/*
 * Tests the ranked season's cards at two levels: a single SeasonCard built on the test canvas, and
 * the RankedSeasonCardsScreen that lays several out. Card tests load real content, call Setup and
 * compare frame, texts and colours, or move the selection and step the host to follow the front
 * face. Screen tests replace the name sources before Show, since the screen reads its pool through
 * them.
 */
namespace Velmora.Tests.UI.Ranked;

using System.Numerics;
using Velmora.Engine.Backends;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Ranked;
using Velmora.Tests.Support;
using Velmora.Tests.UI;
using Xunit;

/// <summary>A card of the season's pool: which frame it wears, whose colours, and how it grows and shrinks.</summary>
public sealed class SeasonCardTests : UITest
{
    /// <summary>
    /// Content must be installed before a card can be loaded; xUnit builds a new instance for each
    /// case, so this runs every time.
    /// </summary>
    public SeasonCardTests() => ContentSetup.Install();

    private static CardSO Card(string path) => Resources.LoadOrThrow<CardSO>(path);

    [Theory]
    [InlineData("Cards/Spells/TempNull", "KingOfNothing", SeasonCardFrame.Glitch)]
    [InlineData("Cards/Spells/TempNull", "JackOfRainbow", SeasonCardFrame.Glitch)] // the glitch wins over the rainbow
    [InlineData("Cards/Buildings/Converter", "JackOfRainbow", SeasonCardFrame.Special)]
    [InlineData("Cards/Troops/Vampire", "KingOfBlood", SeasonCardFrame.Plain)]
    public void The_frame_follows_the_card_and_its_owner(string path, string owner, SeasonCardFrame expected)
    {
        // The owner is overwritten on a copy, so the loaded card keeps its own.
        var card = ScriptableObject.Instantiate(Card(path));
        card.Owner = Enum.Parse<CardOwnership>(owner);
        var view = SeasonCard.Create(Canvas.Transform);
        view.Setup(card);
        Assert.Equal(expected, view.FrameMaterial);
        // The hue shift depends on the owner alone: TempNull owned by JackOfRainbow wears the
        // glitch frame and still shifts.
        Assert.Equal(card.Owner == CardOwnership.JackOfRainbow, view.EnableHueShift);
        Assert.Same(card, view.Card);
    }

    [Fact]
    public void Both_faces_show_the_card_and_the_type_icon_takes_the_owners_type_colour()
    {
        var card = Card("Cards/Troops/Vampire");
        var king = Resources.LoadOrThrow<KingSO>("King/KingOfBlood");
        var view = SeasonCard.Create(Canvas.Transform);
        view.Setup(card);
        Assert.Equal(card.ItemName, view.Title.Text);
        Assert.Equal(card.ItemName, view.TitleFront.Text);
        Assert.Equal(card.GetDescription(), view.DescriptionFront.Text);
        Assert.Equal(king.TypeColor, view.Type.Color);
        Assert.Equal(king.TypeColor, view.TypeFront.Color);
        Assert.NotSame(view.Face, view.FaceFront);
    }

    [Fact]
    public void An_owner_missing_from_the_kings_keeps_the_type_icons_colour_and_no_card_keeps_the_face()
    {
        var view = SeasonCard.Create(Canvas.Transform);
        // A marker text: Setup(null) has to leave it alone.
        view.Title.Text = "authored";
        view.Setup(null);
        Assert.Equal("authored", view.Title.Text);
        Assert.Null(view.Card);

        // An empty collection makes the owner lookup find no king. Only Type is given the marker
        // colour, yet TypeFront must end with it too.
        view.Kings = ScriptableObject.CreateInstance<KingCollectionSO>();
        var kept = new Color(0.1f, 0.9f, 0.3f, 1f);
        view.Type.Color = kept;
        view.Setup(Card("Cards/Troops/Vampire"));
        Assert.Equal(kept, view.Type.Color);
        Assert.Equal(kept, view.TypeFront.Color);
    }

    [Fact]
    public void Hover_and_selection_stand_the_front_face_up_and_leaving_lays_it_down()
    {
        var view = SeasonCard.Create(Canvas.Transform);
        view.Setup(Card("Cards/Troops/Vampire"));
        var front = view.CardCanvasGroup;
        Assert.Equal(0f, front.Alpha);

        UISelection.SelectObject(view.GameObject);
        Host.Step();
        // The front shows at full alpha after one frame, while its scale needs longer to grow and
        // is checked only after more.
        Assert.Equal(1f, front.Alpha);
        Assert.Equal(SeasonCard.ToBigState, view.AnimationState);
        Assert.True(view.PlayingAnimation);
        Host.Step(2);
        Assert.False(view.PlayingAnimation);                 // the flag lasts two frames
        Host.Step(20);
        Assert.Equal(1f, front.Transform.LocalScale.X, 3);

        UISelection.SelectedObject = null;
        Host.Step(20);
        Assert.Equal(0f, front.Alpha);
        Assert.Equal(SeasonCard.ToSmallState, view.AnimationState);

        // No frame follows, so the instant call has to leave the scale right at once.
        view.Play_ToSmallAnimation(instant: true);           // from the state's end: already small
        Assert.Equal(SeasonCard.FrontStartScale, front.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void On_the_season_screen_only_a_rainbow_jacks_decree_cycles_its_values()
    {
        var all = Policy.GetAll().Where(p => p != null).ToList();
        var rainbow = all.First(p => p.Owner == CardOwnership.JackOfRainbow);
        // All_Kings is excluded because the title colour is compared with that of one particular
        // king below.
        var plain = all.First(p => p.Owner != CardOwnership.JackOfRainbow && p.Owner != CardOwnership.All_Kings);
        var screen = RankedSeasonCardsScreen.Create(Canvas.Transform);
        // The rainbow decree goes first, as Show selects index 0; the plain one is then chosen as
        // index 1.
        screen.DecreeNames = () => new[] { rainbow.ItemNameString, plain.ItemNameString };
        screen.Show(true);
        Host.Step(2);
        Assert.Same(rainbow, screen.SelectedDecree);
        Assert.True(screen.DescriptionCycles);
        screen.SelectDecree(1, scroll: false);
        Assert.False(screen.DescriptionCycles);
        Assert.Equal(RankedContent.King(plain.Owner).DescriptionVariableColor, screen.DecreeTitle.Color);
    }

    [Theory]
    // window, cards in the pool: the hub's season cards keep a legible text size and all stand on the screen apart
    [InlineData(1024, 768, 5)]
    [InlineData(1024, 768, 2)]
    [InlineData(1280, 720, 5)]
    [InlineData(1920, 1080, 5)]
    public void The_hubs_season_cards_keep_their_text_legible_on_every_window_and_stand_apart(int width, int height, int count)
    {
        ((HeadlessBackend)Host.Backend).ScreenSize = new Vector2(width, height);
        var names = new[] { "Converter", "Vampire", "Soldier", "Archer", "Knight" }.Take(count).ToArray();
        var screen = RankedSeasonCardsScreen.Create(Canvas.Transform);
        screen.CardNames = () => names;
        screen.Show();
        Host.Step(60);   // past the entrance's scale-in
        // The screen may hold more views than the pool has cards; only the active ones count.
        var shown = screen.CardViews.Where(c => c.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(count, shown.Count);
        var rects = shown.Select(c => c.RectTransform!.ScreenRect).ToList();
        foreach (var (card, rect) in shown.Zip(rects))
        {
            // Pixels per card unit at the current window: a card of 200 units drawn 300 pixels
            // high gives 1.5. Multiplied by LegibleUnits it must reach 12 pixels, less 0.1 of
            // tolerance.
            float px = rect.Height / CardFace.SizeOf(CardFaceSize.Shop).Y;   // the screen's pixels a card unit
            Assert.True(CardFace.LegibleUnits * px >= 12f - 0.1f, $"{card.GameObject.Name}: a unit is {px:0.000} px");
            Assert.InRange(rect.XMin, 0f, width);
            Assert.InRange(rect.XMax, 0f, width);
            Assert.InRange(rect.YMin, 0f, height);
            Assert.InRange(rect.YMax, 0f, height);
        }
        // Compares each pair once, ten pairs for five cards. Two cards overlap only if they do on
        // both axes, and the strict comparisons let edges touch.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].XMin < rects[j].XMax && rects[j].XMin < rects[i].XMax && rects[i].YMin < rects[j].YMax && rects[j].YMin < rects[i].YMax, $"cards {i} and {j} overlap");
    }
}
