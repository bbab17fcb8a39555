namespace Velmora.Game.UI.Menus.Kingselection;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Kings;

/// <summary>The selected difficulty on the king preview, with a stamp when the king has won it or a harder one.</summary>
public sealed class DifficultyPanel : Component
{
    public Image? DifficultyCompletedStamp;
    public Label? TitleText;
    public Label? DifficultyText;

    public void Localize()
    {
        if (TitleText != null) TitleText.Text = MenuKit.T("KingSelection_WarLevel");
        var level = DifficultySO.Instance?.GetSelectedDifficulty();
        if (DifficultyText != null) DifficultyText.Text = level != null ? MenuKit.TermOrName(level.Name) : "";
    }

    public void UpdateVisuals(KingSO? king)
    {
        var asset = DifficultySO.Instance;
        if (asset == null) return;
        if (Game.Profile.Difficulties != null && Game.Profile.Difficulties.DifficultySelected >= asset.Levels.Count) asset.SelectDifficulty(0);
        Localize();
        var level = asset.GetSelectedDifficulty();
        var settings = king?.Castle != null ? KingManager.GetSettings(king.Castle.Owner) : king != null ? KingManager.GetSettings(king.Owner) : null;
        if (DifficultyCompletedStamp != null) DifficultyCompletedStamp.GameObject.SetActive(settings != null && settings.WonInDifficultyOrHigher(level));
    }

    /// <summary>
    /// From the easiest level up, the first unlocked one the king has not won is selected; a king that has won every
    /// open level keeps the level last played.
    /// </summary>
    public void SelectLowestNotWon(KingSO? king)
    {
        var asset = DifficultySO.Instance;
        if (asset == null) return;
        var settings = king?.Castle != null ? KingManager.GetSettings(king.Castle.Owner) : king != null ? KingManager.GetSettings(king.Owner) : null;
        for (int i = 0; i < asset.Levels.Count; i++)
        {
            if (!asset.IsDifficultyUnlocked(i) || (settings != null && settings.WonInDifficulty(asset.Levels[i]))) continue;
            asset.SelectDifficulty(i);
            break;
        }
        UpdateVisuals(king);
    }

    /// <summary>From the hardest level down, the first unlocked one is selected; none unlocked changes nothing.</summary>
    public void SelectHighestUnlocked(KingSO? king)
    {
        var asset = DifficultySO.Instance;
        if (asset == null) return;
        for (int i = asset.Levels.Count - 1; i >= 0; i--)
        {
            if (!asset.IsDifficultyUnlocked(i)) continue;
            asset.SelectDifficulty(i);
            UpdateVisuals(king);
            return;
        }
    }
}
