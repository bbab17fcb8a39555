namespace Velmora.Game.UI.Run;

using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Scenes;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Schedule;
using Velmora.Game.UI.Widgets;

/// <summary>
/// "--scene HudTest": the seeded run 7 with keys that bring on the head-up display's rarer states, to look at them
/// like a player. F5 two lives above the maximum (again: back to the maximum), F6 the description popup beside a marker
/// near the right edge (so it opens to the left), F7 beside a marker on the field, F8 the expansion tower
/// with one free plot (construction mode opens), F9 the tower's popup, F10 a stack of the decree Iron Fist (its icon
/// keeps a steady blink while a battle lasts), F11 its icon's blink as when its effect fires, F12 the coming year a
/// peace diplomat year (with Shift a war diplomat year; the diplomat comes once the current year is won), F4 the run
/// won at once (the result screen), F2 a stack of Magic Bricks (its enchantments come into the hand), F3 a stack of
/// Reinforce (a soldier on every free plot).
/// </summary>
public static class HudTestScene
{
    public const string Name = "HudTest";
    public const int Seed = 7;

    public static void Build(LoadedScene scene)
    {
        var go = new GameObject("HudTestKeys");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<HudTestKeys>();
        GameplayScene.StartSeededRunWhenLoaded(Seed);
    }
}

/// <summary>The keys of the head-up display test; it goes with the run's battle scene.</summary>
public sealed class HudTestKeys : Component
{
    private const string BlinkingDecree = "IronFist";
    private bool m_SawRun;
    private GameplayUI m_Ui;

    protected override void Update()
    {
        // The keys outlive scenes: they find each battle scene's interface once it is up.
        if (!EngineObject.IsAlive(m_Ui)) m_Ui = GameplayUI.InScene ? GameObject.FindObjectsByType<GameplayUI>(false).FirstOrDefault() : null;
        var ui = m_Ui;
        if (ui == null)
        {
            if (m_SawRun) GameObject.Destroy(GameObject);
            return;
        }
        m_SawRun = true;
        if (Key("HudExtraLives")) ToggleExtraLives();
        if (Key("HudPopupAtEdge")) TogglePopup(Marker(ui, "RightMarker", new System.Numerics.Vector2(1, 0.5f), new System.Numerics.Vector2(-24, -150)),
            "Description popup", "Its target stands near the right edge of the screen: it opens to the left.");
        if (Key("HudPopupOnField")) TogglePopup(Marker(ui, "FieldMarker", new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(-40, 60)),
            "Description popup", "Beside its target, <color=#FFD24D>coloured words</color> and all.");
        if (Key("HudTower")) RaiseTower();
        if (Key("HudMagicBricks")) ui.Run.Data?.AddPolicy(Policy.FindByAssetName("MagicBricks"));
        if (Key("HudReinforce")) ui.Run.Data?.AddPolicy(Policy.FindByAssetName("Reinforce"));
        if (Key("HudIronFist")) ui.Run.Data?.AddPolicy(Policy.FindByAssetName(BlinkingDecree));
        if (Key("HudBlink")) GameplayUI.PolicyShowcase?.BlinkPolicyPreview(Policy.FindByAssetName(BlinkingDecree)?.ItemNameString);
        bool war = Key("HudWarDiplomat");
        if ((war || Key("HudDiplomat")) && ui.Run.Data is { } run)
            run.GetWaveType(run.Wave + 1).Type = war ? WaveType.WarDiplomacy : WaveType.Diplomacy;
        if (Key("HudVictory") && ui.Run.Data != null && ui.Run.Outcome == RunOutcome.None)
            Wave.OnCompleteGame(EndUIType.Victory);
        if (Key("HudTowerPopup"))
        {
            var view = GameplayUI.ConstructionView;
            if (view == null) return;
            if (view.ShowingPopup) view.HidePopup();
            else view.ShowPopup("ConstructionMode_Popup");
        }
    }

    private static bool Key(string action) => Input.SceneKeyDown(action);

    // A small square on the field for the popup to stand beside.
    private static RectTransform Marker(GameplayUI ui, string name, System.Numerics.Vector2 anchor, System.Numerics.Vector2 at)
    {
        var found = ui.Transform.Find(name);
        if (found is RectTransform existing) return existing;
        var box = WidgetKit.Box(name, ui.RectTransform, new Color(1f, 0.82f, 0.3f, 1f));
        box.RaycastTarget = false;
        WidgetKit.Place(box.RectTransform, anchor, anchor, at, new System.Numerics.Vector2(48, 48), new System.Numerics.Vector2(1, 0.5f));
        return box.RectTransform;
    }

    private static void ToggleExtraLives()
    {
        var lives = PlayerLife.Instance;
        if (lives == null) return;
        if (lives.ExtraLives > 0) lives.SetLife(lives.MaxHealthPoints, false, false);
        else lives.ForceModifyLifeBy(2);
    }

    private static void TogglePopup(RectTransform target, string title, string description)
    {
        var popup = GameplayUI.DescriptionPopup;
        if (popup == null || target == null) return;
        if (popup.IsShowing && ReferenceEquals(popup.Target, target)) { popup.Hide(target); return; }
        popup.Setup(target, title, description, new Color(0.35f, 0.45f, 0.7f, 1f), false);
        popup.Show();
    }

    private static void RaiseTower()
    {
        var pit = ConstructionPit.Instance;
        if (pit == null || ConstructionPit.IsConstructionPitShowing) return;
        pit.AddRemainingBuys(1);
        Routine.Play("EnableConstructionPit", pit.EnableConstructionMode(true, false), pit);
    }
}
