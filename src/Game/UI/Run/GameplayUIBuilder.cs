/*
 * Puts together everything the player sees during a battle and hands back the finished root
 * component. RegisterWithBattleScene adds BuildForBattleScene to the scene's builder list, and
 * that passes the scene's run on to Build. Build makes a switched-off canvas object, gives its
 * root the run, adds the panels as children and only then switches the whole tree on. The order of
 * the calls matters twice: panels find their run through the root, and later siblings draw over
 * earlier ones on the same canvas.
 */
namespace Velmora.Game.UI.Run;

using Velmora.Game.Cards.Decrees.Cataclysms;
using Velmora.Game.UI.Run.Decrees;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scenes;
using Velmora.Engine.UI;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Scenes;
using Velmora.Game.Core.Components;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Gamepad;
using Velmora.Game.UI.Run.Compendium;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Widgets;
using Velmora.Game.UI.Run.Cataclysms;

/// <summary>
/// Builds the battle scene's interface in code: the root canvas with every in-run panel (the hand, the dragged
/// card, the warnings, the head-up display, the event screens) and the gamepad controller.
/// </summary>
public static class GameplayUIBuilder
{
    /// <summary>
    /// Sizes and offsets in this class are in these canvas units, not pixels: at 2560x1440 both
    /// scales are 1.333, so the 330-unit hand is 440 pixels high.
    /// </summary>
    public static readonly Vector2 Reference = new(1920, 1080);

    /// <summary>Adds the interface to the battle scene's builders (once).</summary>
    public static void RegisterWithBattleScene()
    {
        Action<BattleScene> build = BuildForBattleScene;
        // Each call makes a new delegate, but delegates to the same static method compare equal,
        // so Contains finds an earlier registration.
        if (!GameplayScene.Builders.Contains(build)) GameplayScene.Builders.Add(build);
    }

    public static void BuildForBattleScene(BattleScene scene)
    {
        // Only this path requires run data. Build called directly goes ahead without it, and
        // BuildRanked then treats the run as not multiplayer.
        if (scene.Run.Data == null) return;
        Build(scene.Run);
    }

    /// <summary>The interface of a battle scene, showing and listening to <paramref name="run"/>, the run the scene plays.</summary>
    public static GameplayUI Build(RunSession run)
    {
        // A live event system is reused with the navigation it already has. The reference can
        // outlast its object, so a null check alone would keep a destroyed one.
        if (EventSystem.Current == null || EventSystem.Current.IsDestroyed)
        {
            var es = new GameObject("EventSystem").AddComponent<EventSystem>();
            es.Navigation = new InputFacadeNavigation();
        }
        var go = new GameObject("GameplayUI", null, rectTransform: true);
        // Stays off until the end of the method, so no panel under it is active before the root
        // and its references are set.
        go.SetActive(false);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Reference;
        scaler.MatchWidthOrHeight = 1f;
        // The smaller of the two scales, floored at the fit of a 4:3 layout: a 4:3 or 16:10 window keeps the height's
        // scale (text as large as at 16:9) and the canvas narrows to 1440 units, which the hand and columns fit.
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        scaler.MinimumScale = WidgetKit.MinimumScale;
        scaler.NarrowestAspect = WidgetKit.NarrowestAspect;
        var group = go.AddComponent<CanvasGroup>();
        var root = go.AddComponent<GameplayUI>();
        ArgumentNullException.ThrowIfNull(run);
        // Must come before the panels: the battle bar, for one, gets its run from the interface it
        // sits in.
        root.Init(run);
        go.AddComponent<GameplayUI_RunEvents>().Init(run.Events);
        root.Canvas = canvas;
        root.Group = group;
        root.CardIcons = CardFace.CardIcons;
        var rt = go.RectTransform!;

        // Head-up display first, so the hand and the dragged card draw over it.
        GameplayUI_PlacingView.Build(rt);
        // Starts hidden until its Show. Its power slider is a child of the canvas root instead of
        // the bar, so hiding the bar object alone would not hide it; its own Build switches that
        // off.
        GameplayUI_BattleBar.Build(rt).GameObject.SetActive(false);
        GameplayUI_ChangeSpeedView.Build(rt);
        Panel<GameplayUI_PauseGameView>(rt, "PauseGameView").GameObject.SetActive(false);
        GameplayUI_ConstructionView.Build(rt);
        GameplayUI_DeleteView.Build(rt);
        GameplayUI_PolicyShowcase.Build(rt);

        var handPanel = Panel<GameplayUI_HandCards>(rt, "HandCards", stretch: false);
        var hr = handPanel.RequireRect();
        // Anchors and pivot at the bottom centre keep the hand on the lower edge at any canvas
        // width and let its height grow upwards.
        hr.AnchorMin = new Vector2(0.5f, 0f); hr.AnchorMax = new Vector2(0.5f, 0f);
        hr.Pivot = new Vector2(0.5f, 0f);
        hr.SizeDelta = new Vector2(GameplayUI_HandCards.HandCardsWidth, 330);
        hr.AnchoredPosition = new Vector2(GameplayUI_HandCards.HandCardsOffset, 0);

        var warning = Panel<GameplayUI_MaxHandCardsWarning>(rt, "MaxHandCardsWarning");
        var text = WidgetKit.Text("Text", warning.RequireRect(), "", 44, TextAnchor.MiddleCenter);
        // Centred 380 units up and 70 high, the text spans 345 to 415 and so clears the 330-unit
        // hand by 15.
        WidgetKit.Place(text.RequireRect(), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 380), new Vector2(900, 70), new Vector2(0.5f, 0.5f));
        text.Color = new Color(1f, 0.45f, 0.4f);
        warning.MaxHandCardsText = text;

        var hover = Panel<GameplayUI_HoverCardView>(rt, "HoverCardView");
        var hoverCanvas = hover.GameObject.AddComponent<Canvas>();
        // Its own sorting order of 60 against the root's 10 lifts the card over panels added after
        // it, which sibling order would otherwise draw on top.
        hoverCanvas.OverrideSorting = true;
        hoverCanvas.SortingOrder = 60;
        var hoverGroup = hover.GameObject.AddComponent<CanvasGroup>();
        // The card must not catch the pointer, or it would hide whatever lies beneath it from
        // raycasts.
        hoverGroup.BlocksRaycasts = false;
        hoverGroup.Interactable = false;

        GameplayUI_TutorialBuilder.Build(rt);
        Panel<GameplayUI_Mask>(rt, "Mask");
        var red = Panel<GameplayUI_RedBlink>(rt, "RedBlink");
        red.Image = red.GameObject.AddComponent<Image>();
        red.Image.Color = new Color(1f, 0.1f, 0.1f, 0.35f);
        // The tint covers the full canvas, so as a raycast target it would take the clicks meant
        // for the panels below.
        red.Image.RaycastTarget = false;
        GameplayUI_Warnings.Build(rt);
        GameplayUI_DebugView.Build(rt);
        BuildRanked(rt, run, root);

        // The screens between years: registered builders, else the panels over the event screens' canvas.
        var events = EventScreens.Of(run);
        // The lambda runs when no builder is registered for the kind, or when that builder throws
        // or returns another type. With no event screens for the run, the panel is built with
        // null.
        GameplayUIScreens.Build<GameplayUI_ShopView>(rt, parent => EventShopPanel.Build(parent, events?.Shop));
        GameplayUIScreens.Build<GameplayUI_MerchantView>(rt, parent => EventMerchantPanel.Build(parent, events?.Merchant));
        GameplayUIScreens.Build<GameplayUI_PolicyView>(rt, GameplayUI_PolicyView.Build);
        GameplayUI_DiplomatView.Build(rt);
        GameplayUI_EnemyShowcase.Build(rt);
        GameplayUI_ProphetView.Build(rt);
        GameplayUI_CataclysmUI.Build(rt);
        GameplayUI_FinalWave.Build(rt);
        GameplayUI_PerkShowcase.Build(rt);
        GameplayUIScreens.Build<GameplayUI_PauseMenu>(rt, GameplayUI_PauseMenu.Build);
        GameplayUI_Compendium.Build(rt);
        GameplayUIScreens.Build<GameplayUI_EndUI>(rt, parent => EventEndPanel.Build(parent, events?.EndUI));
        Ranked.GameplayUI_MultiplayerEnemyDeathScreen.Build(rt);
        Ranked.GameplayUI_GauntletWonScreen.Build(rt);
        Ranked.GameplayUI_MultiplayerLeaderboard.Build(rt);
        GameplayUI_Warnings.BuildYear99Warning(rt);

        var iconPanel = Panel<GameplayUI_GamepadHandIcon>(rt, "GamepadHandIcon");
        var icon = new GameObject("Icon", iconPanel.Transform, rectTransform: true).AddComponent<IconImage>();
        icon.RaycastTarget = false;
        var hand = Cursor.Textures?.HandCursor;
        // Without a hand texture the icon object is still made, only with no sprite, so
        // IconTransform below is set either way.
        icon.Sprite = hand != null ? Sprite.Whole(hand) : null;
        // Anchored to the lower left corner, so the icon's position counts from the canvas origin.
        icon.RequireRect().AnchorMin = icon.RequireRect().AnchorMax = Vector2.Zero;
        icon.RequireRect().SizeDelta = new Vector2(72, 72);
        // The icon's position marks a point on its top edge, 0.3 * 72 = 21.6 units from the left.
        icon.RequireRect().Pivot = new Vector2(0.3f, 1f);
        iconPanel.IconTransform = icon.RectTransform;

        // One popup is kept on the root for sharing, and being added this late it draws over the
        // earlier panels of the same canvas.
        root.SharedDescriptionPopup = GameplayUI_DescriptionPopup.Build(rt);
        GameplayUI_PolicyMentionedCards.Build(rt);
        go.AddComponent<GameplayUI_PhaseFollower>();
        go.AddComponent<GameplayUI_PauseKey>();
        go.SetActive(true);
        // A separate object outside the canvas, made once the tree is complete and active. Root is
        // assigned only after AddComponent returns.
        new GameObject("Gameplay_GamepadController").AddComponent<Gameplay_GamepadController>().Root = root;
        return root;
    }

    // The opponents' faces and their board preview; the screen hides itself outside ranked runs.
    private static void BuildRanked(RectTransform rt, RunSession run, GameplayUI root)
    {
        var faces = Ranked.GameplayUI_MultiplayerScreen.Build(rt);
        // The manager has no parent, so it is not switched on and off with the canvas. It exists
        // in every run, which keeps root.Multiplayer set outside multiplayer too.
        var manager = new GameObject("GameplayMultiplayerManager").AddComponent<Ranked.GameplayMultiplayerManager>();
        manager.Screen = faces;
        root.Multiplayer = manager;
        // The map preview is created for multiplayer runs alone; otherwise MapPreview is left as
        // it was.
        if (run.Data is { IsMultiplayer: true }) manager.MapPreview = Ranked.MultiplayerRemoteMapPreview.Create();
    }

    /// <summary>
    /// Makes a child object holding one component. By default it fills the parent; with stretch
    /// false the caller has to set the anchors and size, as the hand does.
    /// </summary>
    private static T Panel<T>(RectTransform parent, string name, bool stretch = true) where T : Component, new()
    {
        var go = new GameObject(name, parent, rectTransform: true);
        if (stretch) go.RectTransform!.Stretch();
        return go.AddComponent<T>();
    }
}
