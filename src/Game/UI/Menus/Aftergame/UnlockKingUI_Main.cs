/*
 * Announces an unlocked king and moves on without input. SetKing supplies the king, texts and
 * picture and leaves the king in the menu hand-over, while OnEnableUI greys the backdrop and
 * starts Reveal. From there the sound plays at 0.3 s, KingRevealed brings the king's colour at 0.6
 * s, and CallNext continues to the next screen at 3.6 s.
 */
namespace Velmora.Game.UI.Menus.Aftergame;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Menus.Kingselection;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

public sealed class UnlockKingUI_Main : AfterGameSubController
{
    // The hand-over of the root this screen sits in (the shell's for a screen built alone).
    private MenuHandOver HandOver => Controller?.HandOver ?? Game.HandOver;
    public const float RevealDelay = 0.6f, NextDelay = 3f;
    [StoredName("king"), JsonPropertyName("king")] public KingSO? King;
    public Image? KingIcon;
    public string UnlockKingSFX = "UI_Unlock";

    public override bool GetStartState() => true;

    public void SetKing(KingSO unlocked, bool saveUnlockState)
    {
        King = unlocked;
        if (Title != null) Title.Text = T("AfterGame_UnlockKingTitle");
        // Without a king only the title is set; nothing is saved or handed over.
        if (King == null) return;
        if (saveUnlockState && King.Settings is { } settings)
        {
            // The flag is set before both saves so that they can include it.
            settings.SeenUnlockScreen = true;
            KingManager.Save();
            SaveSystem.Save();
        }
        // Stays set until NextUpButtonsUI_Main.LoadKingSelection clears it.
        HandOver.UnlockedKing = King;
        if (Description != null) Description.Text = King.ProcessStringProperties(T("AfterGame_UnlockKingSubtitle"));
        if (KingIcon != null) { KingIcon.Sprite = King.KingPreviewCard; KingIcon.Color = Color.White; }
    }

    public override void OnEnableUI()
    {
        HandOver.SelectedColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        Routine.Play("PlayAudio", Reveal(), this, this);
    }

    // The reveal is a short wait; then the king's own backdrop, and the next screen after its delay.
    private IEnumerator Reveal()
    {
        yield return new WaitForSeconds(0.3f);
        Audio.UI(UnlockKingSFX).SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        // Waits out the rest of RevealDelay, as 0.3 s has already passed before the sound.
        yield return new WaitForSeconds(RevealDelay - 0.3f);
        KingRevealed();
    }

    public void KingRevealed()
    {
        // With no king the grey stays, but the screen still moves on.
        if (King != null) HandOver.SelectedColor = King.SelectionBackground;
        Routine.Play("CallNextUI", CallNext(), this, this);
    }

    private IEnumerator CallNext()
    {
        yield return new WaitForSeconds(NextDelay);
        Controller?.ContinueBtn_Click();
    }
}
