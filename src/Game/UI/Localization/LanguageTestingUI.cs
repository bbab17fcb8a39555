/*
 * Builds and runs the translation check screen. Build creates the canvas, an empty hand card and a
 * label per language, and the controls; Start then collects the hand cards and the game's cards
 * and attaches the listeners. The buttons and the slider both change Index and call ShowCard,
 * which remakes each view under its own language. Views, labels and ViewLanguages are paired by
 * position, so their orders must stay the same.
 */
namespace Velmora.Game.UI.Localization;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Scenes;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Widgets;

/// <summary>
/// A screen for checking card translations: one card at a time in eight hand-card views, each drawn in another
/// language, with the card's asset name and owner above them; Previous and Next (and the slider) step through
/// every card. The player's own language is put back once the views are drawn.
/// </summary>
public sealed class LanguageTestingUI : Component
{
    public const string SceneName = "LanguageTest";

    /// <summary>The views' languages, by name and code, in view order.</summary>
    public static readonly (string Name, string Code)[] ViewLanguages =
    {
        ("English", "en"), ("Portuguese (Brazil)", "pt-BR"), ("Japanese", "ja"), ("German", "de"),
        ("Chinese (Simplified)", "zh-CN"), ("Chinese (Traditional)", "zh-TW"), ("Spanish (Castilian)", "es-ES"), ("Korean", "ko"),
    };

    public GButton? PreviousButton;
    public GButton? NextButton;
    public Label? CardNameText;
    public Label? CardDeckNameText;
    public CardSO[] GameCards = Array.Empty<CardSO>();
    [StoredName("m_Cards"), JsonPropertyName("m_Cards")]
    public List<HandCard> Cards = new();
    public Slider? ProgressSlider;
    /// <summary>
    /// Position in GameCards. Step and the slider keep it in range; a value set from elsewhere must
    /// be in range too, as ShownCard indexes without clamping.
    /// </summary>
    public int Index;
    private readonly List<Label> m_LanguageLabels = new();

    protected override void Start()
    {
        // Inactive views count as well, since a skipped one would shift every later view to the
        // wrong language.
        Cards = GameObject.GetComponentsInChildren<HandCard>(includeInactive: true).ToList();
        // Entries without a card or a name term are dropped. Without loaded entities the list is
        // empty, and ShowCard, Step and the slider then do nothing.
        GameCards = (Game.Entities?.Entities ?? Array.Empty<GameEntity>())
            .Select(e => e?.Entity).Where(c => c != null && !string.IsNullOrWhiteSpace(c.ItemNameTerm)).ToArray()!;
        ProgressSlider ??= GameObject.GetComponentInChildren<Slider>(includeInactive: true);
        if (ProgressSlider != null)
        {
            ProgressSlider.MinValue = 0;
            // Keeps the range valid at 0..0 when there are no cards.
            ProgressSlider.MaxValue = Math.Max(0, GameCards.Length - 1);
            ProgressSlider.WholeNumbers = true;
            ProgressSlider.SetValueWithoutNotify(0);
            ProgressSlider.OnValueChanged.AddListener(Slider_Changed);
        }
        ShowCard(Index);
        PreviousButton?.OnClick.AddListener(Previous);
        NextButton?.OnClick.AddListener(Next);
    }

    protected override void OnDestroy()
    {
        PreviousButton?.OnClick.RemoveListener(Previous);
        NextButton?.OnClick.RemoveListener(Next);
        ProgressSlider?.OnValueChanged.RemoveListener(Slider_Changed);
    }

    public CardSO? ShownCard => GameCards.Length > 0 ? GameCards[Index] : null;

    public void Previous() => Step(-1);
    public void Next() => Step(1);

    private void Step(int by)
    {
        if (GameCards.Length == 0) return;
        // Wraps at both ends. The added length is needed because % keeps the sign: with 10 cards,
        // stepping back from 0 gives -1, then 9, and stepping on from 9 gives 0.
        Index = ((Index + by) % GameCards.Length + GameCards.Length) % GameCards.Length;
        ShowCard(Index);
        // Moves the handle without raising the change event, which would remake all the views a
        // second time.
        ProgressSlider?.SetValueWithoutNotify(Index);
    }

    private void Slider_Changed(float value)
    {
        if (GameCards.Length == 0) return;
        // Rounds to the nearest card and clamps, so a value outside the list still gives a valid
        // index.
        Index = Math.Clamp((int)MathF.Round(value), 0, GameCards.Length - 1);
        ShowCard(Index);
    }

    /// <summary>
    /// Draws a card without changing Index or the slider; callers keep those in step. An index
    /// outside the list shows the first or last card.
    /// </summary>
    public void ShowCard(int index)
    {
        if (GameCards.Length == 0) return;
        var card = GameCards[Math.Clamp(index, 0, GameCards.Length - 1)];
        if (CardNameText != null) CardNameText.Text = card.Name;
        if (CardDeckNameText != null) CardDeckNameText.Text = card.Owner.ToString().Replace("_", " ", StringComparison.Ordinal);
        // Each view is set up under its own language; the player's language is put back afterwards (the views keep
        // the texts they were drawn with), so testing never changes the game's language.
        string language = LocalizationManager.CurrentLanguage, code = LocalizationManager.CurrentLanguageCode;
        try
        {
            for (int i = 0; i < Cards.Count && i < ViewLanguages.Length; i++)
            {
                var (name, viewCode) = ViewLanguages[i];
                // If the language can't be set, the view keeps the card it showed before.
                if (!LocalizationManager.SetLanguageAndCode(name, viewCode)) continue;
                // A card's faces take their fonts when made: each view is made again under its language.
                var old = Cards[i];
                // The same parent and name put the new view in the old one's slot, with that
                // slot's position and scale.
                var view = HandCard.Create(old.Transform.Parent, old.GameObject.Name);
                Centre(view);
                // Hidden first, so that the old view is not drawn over the new one should its
                // removal come later.
                old.GameObject.SetActive(false);
                Destroy(old.GameObject);
                // Stored so that the next ShowCard replaces this view and not the destroyed one.
                Cards[i] = view;
                // The views stay in their languages' fonts when the player's language comes back.
                view.PinLanguage(name);
                view.SetupAsVisualOnly(card);
                if (i < m_LanguageLabels.Count) m_LanguageLabels[i].Text = name;
            }
        }
        finally
        {
            // Runs even when a view throws, so a failing card can't leave the game in a test
            // language. An empty name means there was no language to return to.
            if (!string.IsNullOrEmpty(language)) LocalizationManager.SetLanguageAndCode(language, code);
        }
    }

    /// <summary>
    /// Anchors and pivot all sit at the middle, so a zero position puts the view's centre on its
    /// slot's centre.
    /// </summary>
    private static void Centre(HandCard view)
    {
        var rt = view.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The scene: the card's names on top, the eight views in two rows of four, the steps at the bottom.</summary>
    public static void Build(LoadedScene scene)
    {
        MenuScenes.EnsureEventSystem();
        var canvas = MenuKit.Canvas("LanguageTesting");
        var root = canvas.RectTransform;
        MenuKit.Box("Background", root, MenuKit.Night).RectTransform!.Stretch();
        // Added before the views and controls exist; the rest of Build fills its fields, which
        // Start relies on.
        var ui = canvas.GameObject.AddComponent<LanguageTestingUI>();
        ui.CardNameText = MenuKit.Text("CardName", root!, "", 44, TextAnchor.MiddleCenter, MenuKit.Gold);
        MenuKit.Place(ui.CardNameText.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(1400, 60), new Vector2(0.5f, 1f));
        ui.CardDeckNameText = MenuKit.Text("CardOwner", root!, "", 30, TextAnchor.MiddleCenter, MenuKit.Muted);
        MenuKit.Place(ui.CardDeckNameText.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(1400, 44), new Vector2(0.5f, 1f));
        for (int i = 0; i < ViewLanguages.Length; i++)
        {
            int col = i % 4, row = i / 4;
            var slot = MenuKit.Rect("View_" + i, root!);
            // Four columns 300 apart at x -450, -150, 150 and 450, and two rows at y 150 and -180.
            // View 5 is column 1, row 1, so it sits at (-150, -180).
            MenuKit.Place(slot, new Vector2(0.5f, 0.5f), new Vector2(-450 + col * 300, 150 - row * 330), new Vector2(260, 330));
            // Shrinks the card and its label together: a slot of 260x330 covers about 187x238,
            // which leaves gaps between the columns and rows.
            slot.LocalScale = new Vector3(0.72f, 0.72f, 1f);
            // Gives Start a view to collect; ShowCard later replaces it with one made under the
            // view's language.
            Centre(HandCard.Create(slot, "HandCard_" + i));
            var label = MenuKit.Text("Language", slot, ViewLanguages[i].Name, 22, TextAnchor.MiddleCenter, MenuKit.Muted);
            MenuKit.Place(label.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, -22), new Vector2(300, 30));
            ui.m_LanguageLabels.Add(label);
        }
        var bottom = MenuKit.Rect("Steps", root!);
        MenuKit.Place(bottom, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(1500, 70), new Vector2(0.5f, 0f));
        ui.PreviousButton = MenuKit.Button("PreviousBtn", bottom, "<", 70, 40);
        MenuKit.Place(ui.PreviousButton.RectTransform!, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(160, 70), new Vector2(0f, 0.5f));
        ui.NextButton = MenuKit.Button("NextBtn", bottom, ">", 70, 40);
        MenuKit.Place(ui.NextButton.RectTransform!, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(160, 70), new Vector2(1f, 0.5f));
        var sliderHolder = MenuKit.Rect("SliderHolder", bottom);
        // The buttons take 160 at each end of the 1500 wide bar, leaving 1180, so 1100 keeps a gap
        // of 40 on either side.
        MenuKit.Place(sliderHolder, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 60));
        MenuKit.Column(sliderHolder, 0);
        // Its range, whole steps and listener are set in Start, when the number of cards is known.
        ui.ProgressSlider = MenuKit.Slider<GSlider>("ProgressSlider", sliderHolder, "", 1, out _, out _);
    }
}
