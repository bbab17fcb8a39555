/*
 * Announces a newly reached level, unlocks it if asked, and continues by itself after three
 * seconds. SetLevel must come before OnEnableUI, which reads the level and flag it stores.
 */
namespace Velmora.Game.UI.Menus.Aftergame;

using System.Collections;
using Velmora.Engine.Routines;
using Velmora.Game.Core;
using Velmora.Game.Persistence;
using System.Text.Json.Serialization;

public sealed class UnlockLevelUI_Main : AfterGameSubController
{
    [JsonPropertyName("level")] public int Level;
    public bool UnlockDifficulty = true;

    public override bool GetStartState() => true;

    public void SetLevel(int warLevel, bool unlockDifficulty)
    {
        Level = warLevel;
        UnlockDifficulty = unlockDifficulty;
        if (Title != null) Title.Text = T("AfterGame_UnlockLevelTitle");
        // A missing difficulty table or unknown level gives an empty name, so the placeholder is
        // still removed from the text.
        string name = DifficultySO.Instance?.GetLevel(warLevel)?.GetLocalizedName() ?? "";
        if (Description != null) Description.Text = T("AfterGame_UnlockLevelSubtitle").Replace("{DIFFICULTY}", name, StringComparison.Ordinal);
    }

    public override void OnEnableUI()
    {
        // The level is looked up first, so UnlockDifficulty is not called for one the table lacks.
        if (UnlockDifficulty && DifficultySO.Instance is { } difficulties && difficulties.GetLevel(Level) != null) difficulties.UnlockDifficulty(Level);
        Routine.Play("CallNextUI", CallNext(), this, this);
    }

    private IEnumerator CallNext()
    {
        yield return new WaitForSeconds(3f);
        Controller?.ContinueBtn_Click();
    }
}
