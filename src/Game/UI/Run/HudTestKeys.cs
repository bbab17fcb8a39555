/*
 * Polls scene key actions every frame and forces rare states of the gameplay interface, so they
 * can be looked at by eye. Update first finds a live GameplayUI, then acts on that interface's run
 * or panels through the small helpers below it. Popup keys go through Marker, which supplies a
 * target, and then TogglePopup, which opens or closes the popup beside it. Once an interface has
 * been found and later none is left, the component destroys its own object.
 */
namespace Velmora.Game.UI.Run;

using Velmora.Engine.Core;
using Velmora.Game.App.Inputs;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.UI.Run.Decrees;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Schedule;
using Velmora.Game.UI.Widgets;

/// <summary>The keys of the head-up display test; it goes with the run's battle scene.</summary>
public sealed class HudTestKeys : Component
{
    private const string BlinkingDecree = "IronFist";
    /// <summary>
    /// Tells "no interface yet", when the keys keep waiting, from "the interface is gone", when
    /// they remove themselves.
    /// </summary>
    private bool m_SawRun;
    private GameplayUI? m_Ui;

    protected override void Update()
    {
        // The keys outlive scenes: they find each battle scene's interface once it is up.
        if (!EngineObject.IsAlive(m_Ui)) m_Ui = GameObject.FindObjectsByType<GameplayUI>(false).FirstOrDefault(EngineObject.IsAlive);
        var ui = m_Ui;
        if (ui == null)
        {
            if (m_SawRun) GameObject.Destroy(GameObject);
            return;
        }
        m_SawRun = true;
        if (Key("HudExtraLives")) ToggleExtraLives(ui.Run);
        if (Key("HudPopupAtEdge")) TogglePopup(ui, Marker(ui, "RightMarker", new System.Numerics.Vector2(1, 0.5f), new System.Numerics.Vector2(-24, -150)),
            "Description popup", "Its target stands near the right edge of the screen: it opens to the left.");
        if (Key("HudPopupOnField")) TogglePopup(ui, Marker(ui, "FieldMarker", new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(-40, 60)),
            "Description popup", "Beside its target, <color=#FFD24D>coloured words</color> and all.");
        if (Key("HudTower")) RaiseTower(ui.Run);
        if (Key("HudMagicBricks")) ui.Run.Data?.AddPolicy(Policy.FindByAssetName("MagicBricks"));
        if (Key("HudReinforce")) ui.Run.Data?.AddPolicy(Policy.FindByAssetName("Reinforce"));
        if (Key("HudIronFist")) ui.Run.Data?.AddPolicy(Policy.FindByAssetName(BlinkingDecree));
        if (Key("HudBlink")) ui.Panel<GameplayUI_PolicyShowcase>()?.BlinkPolicyPreview(Policy.FindByAssetName(BlinkingDecree)?.ItemNameString ?? "");
        // The war action is read first and wins if both fire in one frame. The change lands on the
        // following year: pressed in year 4, it sets year 5 and leaves year 4 alone.
        bool war = Key("HudWarDiplomat");
        if ((war || Key("HudDiplomat")) && ui.Run.Data is { } run)
            run.GetWaveType(run.Wave + 1).Type = war ? WaveType.WarDiplomacy : WaveType.Diplomacy;
        // A run that already has an outcome is not completed a second time.
        if (Key("HudVictory") && ui.Run.Data != null && ui.Run.Outcome == RunOutcome.None)
            Wave.OnCompleteGame(ui.Run, EndUIType.Victory);
        if (Key("HudTowerPopup"))
        {
            var view = ui.Panel<GameplayUI_ConstructionView>();
            // This leaves Update altogether, so a key check added below this block would be
            // skipped while the panel is missing.
            if (view == null) return;
            if (view.ShowingPopup) view.HidePopup();
            else view.ShowPopup("ConstructionMode_Popup");
        }
    }

    private static bool Key(string action) => Input.SceneKeyDown(action);

    // A small square on the field for the popup to stand beside.
    private static RectTransform Marker(GameplayUI ui, string name, System.Numerics.Vector2 anchor, System.Numerics.Vector2 at)
    {
        // Reusing the square by name gives TogglePopup the same RectTransform on each press, which
        // its reference comparison needs in order to close the popup.
        var found = ui.Transform.Find(name);
        if (found is RectTransform existing) return existing;
        var box = WidgetKit.Box(name, ui.RequireRect(), new Color(1f, 0.82f, 0.3f, 1f));
        box.RaycastTarget = false;
        WidgetKit.Place(box.RequireRect(), anchor, anchor, at, new System.Numerics.Vector2(48, 48), new System.Numerics.Vector2(1, 0.5f));
        return box.RequireRect();
    }

    private static void ToggleExtraLives(RunSession run)
    {
        var lives = run.PlayerLife;
        if (lives == null) return;
        // The choice follows the run's present lives, not the last press: if the extra ones were
        // lost meanwhile, the next press adds two again.
        if (lives.ExtraLives > 0) lives.SetLife(lives.MaxHealthPoints, false, false);
        else lives.ForceModifyLifeBy(2);
    }

    private static void TogglePopup(GameplayUI ui, RectTransform target, string title, string description)
    {
        var popup = ui.SharedDescriptionPopup;
        if (popup == null || target == null) return;
        // Only the current target's key closes the popup; the other marker's key sets it up anew
        // there.
        if (popup.IsShowing && ReferenceEquals(popup.Target, target)) { popup.Hide(target); return; }
        popup.Setup(target, title, description, new Color(0.35f, 0.45f, 0.7f, 1f), false);
        popup.Show();
    }

    private static void RaiseTower(RunSession run)
    {
        var pit = KingdomBoard.Of(run).Tower;
        // Presses while the tower is showing are ignored, so free plots do not pile up.
        if (pit == null || pit.Showing) return;
        pit.AddRemainingBuys(1);
        Routine.Play("EnableConstructionPit", pit.EnableConstructionMode(true, false), pit);
    }
}
