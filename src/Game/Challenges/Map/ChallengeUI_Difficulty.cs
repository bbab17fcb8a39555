/*
 * Lets the player pick the one level that map challenges use, then stores it and closes. Awake
 * ties each level button to Choose; Show repaints the labels from the profile, covers the map and
 * puts the selection on the current level's button. Choose stores the level through
 * ChallengeManager, plays the click and calls Hide, which uncovers the map and has the controller
 * localize again.
 */
namespace Velmora.Game.Challenges.Map;

using Velmora.Engine.UI;
using Velmora.Game.Challenges;
using Velmora.Game.App;
using Velmora.Game.App.Sound;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>The level every challenge started from the map is played at: Knight, King or Chaos.</summary>
public sealed class ChallengeUI_Difficulty : ChallengePanel
{
    [JsonPropertyName("knightDifficulty")] public GButton? KnightDifficulty;
    [JsonPropertyName("kingDifficulty")] public GButton? KingDifficulty;
    [JsonPropertyName("chaosDifficulty")] public GButton? ChaosDifficulty;
    [JsonPropertyName("closeBtn")] public GButton? CloseBtn;
    [StoredName("title"), JsonPropertyName("title")] public Label? Title;

    /// <summary>
    /// Only Easy and Hardcore have their own keys; Normal, like a value not listed here, gets the
    /// King text.
    /// </summary>
    public static string LevelName(ChallengeDifficulty level) => MenuKit.T(level switch
    {
        ChallengeDifficulty.Easy => "Difficulty_Knight",
        ChallengeDifficulty.Hardcore => "Chaos_IconTitle",
        _ => "Difficulty_King",
    });

    protected override void Awake()
    {
        KnightDifficulty?.OnClick.AddListener(() => Choose(ChallengeDifficulty.Easy));
        KingDifficulty?.OnClick.AddListener(() => Choose(ChallengeDifficulty.Normal));
        ChaosDifficulty?.OnClick.AddListener(() => Choose(ChallengeDifficulty.Hardcore));
        CloseBtn?.OnClick.AddListener(Hide);
    }

    public override void Show()
    {
        base.Show();
        if (Title != null) Title.Text = MenuKit.T("UI_ChallengeDifficulty");
        // Labels and colors are rebuilt on each Show, so a level chosen last time turns gold and
        // the former one goes back to ink.
        foreach (var (b, level) in new[] { (KnightDifficulty, ChallengeDifficulty.Easy), (KingDifficulty, ChallengeDifficulty.Normal), (ChaosDifficulty, ChallengeDifficulty.Hardcore) })
        {
            if (b == null) continue;
            var l = MenuKit.LabelOf(b)!;
            l.Text = LevelName(level);
            l.Color = Game.Profile.ChallengeGlobals.SelectedDifficulty == level ? MenuKit.Gold : MenuKit.Ink;
        }
        if (CloseBtn != null) MenuKit.LabelOf(CloseBtn)!.Text = MenuKit.T("MainMenuUI_Credits_BackBtn");
        Controller?.CoverMap(true);
        // Uses the same fallback as LevelName, so a stored value without its own case still
        // selects a button.
        var selected = Game.Profile.ChallengeGlobals.SelectedDifficulty switch { ChallengeDifficulty.Easy => KnightDifficulty, ChallengeDifficulty.Hardcore => ChaosDifficulty, _ => KingDifficulty };
        if (selected != null) Game.SelectedObject = selected.GameObject;
    }

    public void Choose(ChallengeDifficulty level)
    {
        ChallengeManager.SetSelectedDifficulty(level);
        Audio.UI("UI_ButtonClick").Play();
        Hide();
    }

    /// <summary>
    /// The close button comes straight here without passing Choose, so closing that way leaves the
    /// stored level unchanged.
    /// </summary>
    public override void Hide()
    {
        base.Hide();
        Controller?.CoverMap(false);
        Controller?.Localize();
    }
}
