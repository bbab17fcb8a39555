/*
 * Builds the main menu and the king selection entirely in code: no layout is loaded, each screen
 * is put together from the MenuKit helpers and its parts are stored in the fields of the screen's
 * component. Register ties both scene names to their build methods, which run when a scene is
 * made. Both builders first make sure an event system exists, keep their root object inactive
 * while they add and wire components, and activate it as the last step, so no component is enabled
 * with half its fields empty. The smaller Build methods each add one screen or dialog below the
 * content they are given. What one scene leaves for the next travels in Game.HandOver, which both
 * builders pass on to the components that need it.
 */
namespace Velmora.Game.UI.Menus;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Intro;
using Velmora.Game.App.Platform;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.Services;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Gamepad;
using Velmora.Game.UI.Layout;
using Velmora.Game.UI.Menus.Kingselection;
using Velmora.Game.UI.Menus.Kingselection.Joker;
using Velmora.Game.UI.Menus.Options;
using Velmora.Game.UI.Menus.Perks;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Run.Compendium;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Widgets;
using static Velmora.Game.UI.Menus.MenuKit;

/// <summary>The scenes "MainMenu" and "KingSelection", built from the content the kings and their decks name.</summary>
public static class MenuScenes
{
    /// <summary>
    /// Registers factories, not finished scenes: each factory call wraps the build method in a new
    /// DelegateScene, so nothing of either screen is created here and every load starts from fresh
    /// objects.
    /// </summary>
    public static void Register()
    {
        SceneManager.Register(GameScenes.MainMenu, () => new DelegateScene(BuildMainMenu));
        SceneManager.Register(GameScenes.KingSelection, () => new DelegateScene(BuildKingSelection));
    }

    /// <summary>
    /// Both scene builders call this first, because buttons need an event system for focus and
    /// input. An existing one is kept, so loading the second scene beside the first does not add
    /// another. The destroyed check is separate from the null check because the reference can
    /// outlive the object it points to.
    /// </summary>
    internal static void EnsureEventSystem()
    {
        if (EventSystem.Current != null && !EventSystem.Current.IsDestroyed) return;
        var es = new GameObject("EventSystem").AddComponent<EventSystem>();
        es.Navigation = new InputFacadeNavigation();
    }

    /// <summary>
    /// Finds the king whose land and troops fill the menu's background. The profile's kings are
    /// used if there are some, else those of the wave options; this choice is made on the whole
    /// collection, so a king missing from the profile's collection is not looked up in the options.
    /// Without statistics the owner is KingOfNothing, and when no entry or king is found the
    /// curtain's king stands in. The result can still be null, and callers have to cope with that.
    /// </summary>
    private static KingSO? LastPlayedKing()
    {
        var kings = Game.Profile.Kings ?? WaveOptionsSO.Current?.Kings;
        var last = Game.Profile.Statistics?.LastPlayedKing ?? CardOwnership.KingOfNothing;
        return kings?.GetEntry(last)?.King ?? MainMenuUI_Curtains.CurtainKing();
    }

    // ---------------- the main menu ----------------

    public static void BuildMainMenu(LoadedScene scene)
    {
        // Comes before any button exists. The build then runs in three stages: the map canvas with
        // its battle preview, the menu canvas with its panels and dialogs, and last the root
        // component with the hand-over and the default focus. Later stages use objects from
        // earlier ones, such as the preview, which both the main screen and the transition
        // receive.
        EnsureEventSystem();
        var king = LastPlayedKing();

        // The living map behind the menu.
        var mapCanvas = Canvas("MenuMap", -10);
        // The backdrop is the night colour moved 35 percent toward the king's own colour; without
        // a king it stays plain night.
        var ground = Box("Ground", mapCanvas.Transform, king != null ? Color.Lerp(Night, king.KingColor, 0.35f) : Night);
        ground.RectTransform!.Stretch();
        var sky = Box("Sky", mapCanvas.Transform, new Color(0f, 0f, 0f, 0.35f));
        Place(sky.RectTransform!, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(4000, 360), new Vector2(0.5f, 1f));
        var field = Stretched("Field", mapCanvas.Transform);
        // The fitter reads the size of the field's parent, so the field has to sit directly under
        // the map canvas. Map and troops are placed in the field's own units and scale along with
        // it. On a canvas 1440 units wide the scale is 0.75, the field becomes 1920 units wide,
        // and it moves up by 200 * 0.25 = 50, which leaves the horizon at 200 * 0.75 + 50 = 200.
        field.GameObject.AddComponent<MenuMapFit>();
        // Has to run before the preview is set up, since it returns the plot centres its squads
        // stand on. They are in the field's coordinates, the same space the preview places troops
        // in. With no king the ground and the plots are still built, but the list comes back
        // empty.
        var troopPlots = MenuMapSpawner.SpawnMap(field, king);
        var previewGo = new GameObject("BattlePreview", mapCanvas.Transform);
        // Inactive before the component is added, because the preview's OnEnable spawns the
        // player's troops through PrepareArmies. That method returns at once while Field is null,
        // so enabling it too early would leave the menu without its resting army.
        previewGo.SetActive(false);
        var preview = previewGo.AddComponent<MenuMapSpawner_BattlePreview>();
        preview.Field = field;
        preview.PlayerKing = king;
        // Battler card number b rests on plot b of this list. A card beyond the end of the list
        // falls back to the loose crowd in RestingPlace.
        preview.AllyPlots = troopPlots;
        // Replaces the preview's default of 46 and must be set before activation, since it fixes
        // both the sprite size and the formation grid when troops are made. The grid step is 0.95
        // of it, so 28.5 units here.
        preview.TroopSize = 30f;
        // The armies form up on either side of the menu's panels, the player's next to its kingdom.
        preview.FormationCenter = new Vector2(-320, -190);
        // The two centres also decide the direction of the advance. From (-320, -190) to (420,
        // -210) is (740, -20), about 740 units; each army moves 120 along that line toward the
        // other, so the centres end about 500 apart. Moving one centre therefore turns the march
        // as well.
        preview.EnemyFormationCenter = new Vector2(420, -210);
        // Candidates for the enemy army are the playable kings other than the one shown as the
        // player's. Missing wave options count as an empty list, and entries without a king are
        // skipped.
        foreach (var entry in WaveOptionsSO.Current?.Kings ?? (IEnumerable<KingCollectionEntry>)Array.Empty<KingCollectionEntry>())
            if (entry?.King != null && entry.Playable && entry.King != king) preview.EnemyArmies.Add(new MenuMapSpawner_BattlePreview.EnemyArmy { King = entry.King });
        // With no other playable king the player's own king is staged as the enemy. SpawnEnemies
        // gives such an army the preview's enemy colour instead of the king's troop colour if he
        // is the last played one on record, which keeps the two sides apart. Without a king the
        // list stays empty and no enemy is chosen.
        if (preview.EnemyArmies.Count == 0 && king != null) preview.EnemyArmies.Add(new MenuMapSpawner_BattlePreview.EnemyArmy { King = king });
        // Activation spawns the player's troops at their resting places. The enemy army is not
        // made yet; it follows when ShowFormation calls PrepareArmies with enemies.
        previewGo.SetActive(true);

        // The menu itself.
        var canvas = Canvas("MainMenu");
        var rootGo = canvas.GameObject;
        // Stays inactive until the last statement of this method. Screens, transition and root
        // component refer to one another, and none of them should be enabled before all those
        // references are set.
        rootGo.SetActive(false);
        var content = Stretched("Content", canvas.Transform);
        // The veil is a child of the canvas and not of Content, because Content is what the zoom
        // transforms and the veil must keep covering the whole screen meanwhile. It starts
        // transparent and disabled.
        var veil = Box("ZoomVeil", canvas.Transform, new Color(0, 0, 0, 0));
        veil.RectTransform!.Stretch();
        veil.Enabled = false;

        // Logo with its shine.
        var logo = Rect("Logo", content);
        Place(logo, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(1100, 210), new Vector2(0.5f, 1f));
        var logoText = Text("Title", logo, "VELMORA", 150, TextAnchor.MiddleCenter, Gold);
        logoText.RectTransform!.Stretch();
        var shine = logo.GameObject.AddComponent<MainMenuLogoShine>();
        shine.LogoLabel = logoText;
        shine.InitialDelay = 1.5f;

        // Main screen.
        var mainRt = Stretched("MainMenuUI_Main", content);
        var mainGo = mainRt.GameObject;
        mainGo.AddComponent<CanvasGroup>();
        var main = mainGo.AddComponent<MainMenuUI_Main>();
        // The shine and the preview are shared: the transition further down gets the same two
        // objects, so a change made through one holder is seen by the other.
        main.LogoShine = shine;
        main.BattlePreview = preview;
        main.GameVersionTxt = Text("GameVersionText", mainRt, "", 24, TextAnchor.LowerRight, LegibleMuted);
        main.GameVersionTxt.GameObject.AddComponent<GameVersion>();
        Place(main.GameVersionTxt.RectTransform!, new Vector2(1, 0), new Vector2(-30, 24), new Vector2(400, 40), new Vector2(1, 0));

        // Makes the frame shared by the main, start and extras panels, all at the same spot. The
        // height starts at 0 and the fitter takes it from the buttons inside. Since the pivot is
        // at the top, the upper edge stays 60 units below the screen's centre and the panel grows
        // downward as buttons are added or shown.
        RectTransform Holder(string name)
        {
            var panel = Box(name, mainRt, Panel);
            Place(panel.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(560, 0), new Vector2(0.5f, 1f));
            Column(panel.RectTransform!, 18, 36);
            panel.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            panel.GameObject.AddComponent<CanvasGroup>();
            return panel.RectTransform!;
        }

        var mp = Holder("MainPanel");
        main.MainButtons.Holder = mp;
        main.MainButtons.StartBtn = Button("StartBtn", mp, "Start");
        main.MainButtons.OptionsBtn = Button("OptionsBtn", mp, "Options");
        main.MainButtons.ExtrasBtn = Button("ExtrasBtn", mp, "Extras");
        main.MainButtons.QuitBtn = Button("QuitBtn", mp, "Quit");
        // Links the four buttons in the order they are stacked. A button added to this panel has
        // to be added here too, at its place in the order, or a gamepad will skip it.
        Vertical(main.MainButtons.StartBtn, main.MainButtons.OptionsBtn, main.MainButtons.ExtrasBtn, main.MainButtons.QuitBtn);

        var sp = Holder("StartPanel");
        main.StartGameButtons.Holder = sp;
        main.StartGameButtons.ContinueBtn = Button("ContinueBtn", sp, "Continue");
        // Not to be confused with the Start button of the main panel: both are fields called
        // StartBtn, but this one belongs to the start panel's group and carries the object name
        // NewRunBtn.
        main.StartGameButtons.StartBtn = Button("NewRunBtn", sp, "New run");
        // The modes' buttons show once their scenes exist (the start panel's navigation skips hidden ones).
        main.StartGameButtons.RankedModeBtn = Button("RankedModeBtn", sp, "Ranked mode");
        main.StartGameButtons.ChallengeModeBtn = Button("ChallengeModeBtn", sp, "Challenge mode");
        main.StartGameButtons.BackBtn = Button("BackBtn", sp, "Back");

        var ep = Holder("ExtrasPanel");
        main.ExtrasButtons.Holder = ep;
        main.ExtrasButtons.AchievementsBtn = Button("AchievementsBtn", ep, "Achievements");
        main.ExtrasButtons.CompendiumBtn = Button("CompendiumBtn", ep, "Compendium");
        main.ExtrasButtons.CreditsBtn = Button("CreditsBtn", ep, "Credits");
        // The two page buttons share a row, so the panel still fits a 720-line window.
        var pages = Row("PageButtons", ep, 72, 18);
        // Lets the two page buttons take up the row's spare width instead of leaving a gap beside
        // them. The lookup relies on Row having put a HorizontalLayoutGroup on the object.
        pages.GameObject.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = true;
        main.ExtrasButtons.PageRow = pages;
        main.ExtrasButtons.SupportBtn = Button("SupportBtn", pages, "Help", 72, 30);
        main.ExtrasButtons.MoreGamesBtn = BuildMoreGames(pages);
        main.ExtrasButtons.BackBtn = Button("BackBtn", ep, "Back");
        // Comes after the last button and the page row have been assigned, as the links are made
        // between the buttons the group holds at the time of the call.
        main.ExtrasButtons.UpdateNavigations();
        BuildInvalidSnapshotWarning(main, mainRt);

        // Transitions.
        var transition = rootGo.AddComponent<MainMenuUI_Main_Transition>();
        // The fading group and the zoom target are both Content, so the transition acts on the
        // logo, the main screen and the dialogs together. Whatever must stay out of it, such as
        // the veil and the curtains, is built directly under the canvas.
        transition.Group = content.GameObject.AddComponent<CanvasGroup>();
        transition.BattlePreview = preview;
        transition.LogoShine = shine;
        transition.ZoomTransition.Target = content;
        transition.ZoomTransition.Veil = veil;
        // The menu has one audio manager, made here. BuildRankedMode receives it as an argument
        // and must therefore come after this line.
        transition.MenuAudio = rootGo.AddComponent<MainMenuAudioManager>();
        // The king selection loads behind the menu at once: only its own introduction keeps the menu's music away.
        MainMenuAudioManager.KingSelectionDefersIntroduction = () => Game.HandOver.DeferIntroduction;
        main.Transition = transition;

        // The following calls add the other screens under Content, so they fade and zoom with it.
        // Their components are stored nowhere in this method; they are reached through the
        // hierarchy or by their own means, which makes their place under Content part of the
        // contract.
        BuildOptions(content);
        BuildExit(content);
        BuildReset(content);
        BuildCredits(content);
        MainMenuUI_Achievements.Build(content);
        MainMenuUI_Compendium.Build(content);
        BuildGreeting(content);
        BuildLoading(content);
        BuildUpdateAvailable(content);
        BuildBugReport(content);
        BuildRankedMode(content, transition.MenuAudio);
        BuildCurtains(canvas.Transform, king);

        // Added once the screens below it exist, and still while the object is inactive. The
        // transition gets its reference back to the menu right after, because the two need each
        // other and the transition was made first.
        var root = rootGo.AddComponent<MainMenuUI>();
        transition.Menu = root;
        // What the last scene left for the menu, kept by the application shell across the load.
        root.HandOver = Game.HandOver;
        root.PanelAnimation = AnimationCurve.EaseInOut(0, 0, 1, 1);
        var focus = rootGo.AddComponent<UIFocusSimple>();
        // The start button is what the focus component falls back on, so keyboard and gamepad have
        // a selection without the pointer being used.
        focus.DefaultButton = main.MainButtons.StartBtn;
        // Enables the finished menu in one go. Anything that must be set before the components are
        // enabled belongs above this line.
        rootGo.SetActive(true);
    }

    /// <summary>The more-games button with its red dot; its own component opens the page and follows the network.</summary>
    private static GButton BuildMoreGames(RectTransform parent)
    {
        // Same height and text size as the support button it shares the row with, so the two line
        // up.
        var button = Button("MoreGamesBtn", parent, "More games", 72, 30);
        var dot = Box("NotificationDot", button.RectTransform!, new Color(0.86f, 0.1f, 0.1f, 1f));
        Place(dot.RectTransform!, new Vector2(1f, 1f), new Vector2(-5, -5), new Vector2(16, 16), new Vector2(1f, 1f));
        // The dot starts hidden and is handed to the component as a whole object, so it can be
        // shown or hidden without touching the button itself.
        dot.GameObject.SetActive(false);
        var more = button.GameObject.AddComponent<MoreGamesButton>();
        more.Button = button;
        more.NotificationSprite = dot.GameObject;
        more.CanvasGroup = button.GameObject.AddComponent<CanvasGroup>();
        return button;
    }

    /// <summary>
    /// Chains the given controls from top to bottom. For four buttons the first has no neighbour
    /// above, the second leads up to the first and down to the third, and the last has none below,
    /// so the focus stops at the ends and does not wrap. Left and right are cleared, and any
    /// navigation set before is replaced. A single control ends up with no neighbours at all.
    /// </summary>
    private static void Vertical(params Selectable[] order)
    {
        for (int i = 0; i < order.Length; i++)
            order[i].Navigation = Navigation.Explicit(i > 0 ? order[i - 1] : null, i + 1 < order.Length ? order[i + 1] : null, null, null);
    }

    /// <summary>
    /// Builds the common shape of a dialog: a full-screen object with a dark background that
    /// catches clicks meant for what lies behind, and a centred panel on top. It returns the inner
    /// panel, not the full-screen object. Callers put their content into the panel and their screen
    /// component on its parent, which is the object that is shown and hidden.
    /// </summary>
    private static RectTransform Dialog(string name, Transform parent, Vector2 size, out Image background)
    {
        var full = Stretched(name, parent);
        background = Box("Background", full, new Color(0, 0, 0.133f, 0.84f), raycast: true);
        background.RectTransform!.Stretch();
        var panel = Box("Holder", full, Panel);
        Place(panel.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        full.GameObject.AddComponent<CanvasGroup>();
        // Hidden before the caller adds its component, so that component is not enabled until the
        // dialog is opened, by which time its fields are filled.
        full.GameObject.SetActive(false);
        return panel.RectTransform!;
    }

    /// <summary>
    /// Unlike the dialogs under Content, this warning is part of the main screen: it has no
    /// component of its own, and the main screen holds the panel, its text and its button as
    /// fields. The text stays empty here.
    /// </summary>
    private static void BuildInvalidSnapshotWarning(MainMenuUI_Main main, RectTransform parent)
    {
        var panel = Box("InvalidSnapshotWarning", parent, new Color(0.12f, 0.05f, 0.05f, 0.97f), raycast: true);
        Place(panel.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(900, 320));
        main.InvalidSnapshotWarningPanel = panel.GameObject;
        main.InvalidSnapshotWarningDescription = Text("Description", panel.RectTransform!, "", 32);
        Place(main.InvalidSnapshotWarningDescription.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -36), new Vector2(820, 150), new Vector2(0.5f, 1f));
        main.InvalidSnapshotWarningConfirmBtn = Button("ConfirmBtn", panel.RectTransform!, "OK");
        Place(main.InvalidSnapshotWarningConfirmBtn.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(360, 72), new Vector2(0.5f, 0f));
        // With navigation off, directional input cannot carry the focus from the confirm button to
        // the menu buttons that remain behind the warning.
        main.InvalidSnapshotWarningConfirmBtn.Navigation = new Navigation { Mode = NavigationMode.None };
        panel.GameObject.SetActive(false);
    }

    /// <summary>
    /// The greeting has just a text line a quarter of the way up the screen and no background, so
    /// the living map stays visible behind it. It is built hidden, and its text is left empty.
    /// </summary>
    private static void BuildGreeting(RectTransform parent)
    {
        var rt = Stretched("MainMenuUI_Initialize", parent);
        rt.GameObject.AddComponent<CanvasGroup>();
        var screen = rt.GameObject.AddComponent<MainMenuUI_Initialize>();
        screen.Text = Text("PressAnyKey", rt, "", 48, TextAnchor.MiddleCenter, Ink);
        Place(screen.Text.RectTransform!, new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(1200, 90));
        rt.GameObject.SetActive(false);
    }

    private static void BuildLoading(RectTransform parent)
    {
        var rt = Stretched("MainMenuUI_Loading", parent);
        rt.GameObject.AddComponent<CanvasGroup>();
        var screen = rt.GameObject.AddComponent<MainMenuUI_Loading>();
        // The circle's fill is shown by a ring of dots: as many lit as the fill has reached, from the top.
        screen.LoadingCircle = Box("LoadingCircle", rt, new Color(0, 0, 0, 0));
        Place(screen.LoadingCircle.RectTransform!, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(120, 120));
        for (int i = 0; i < MainMenuUI_Loading.DotCount; i++)
        {
            // Angles start at the top and run clockwise. Dot 0 sits at 90 degrees, position (0,
            // 52); the dot a quarter of the way through the count sits at 0 degrees, position (52,
            // 0), to the right. The radius of 52 plus half a dot, 8, makes 60, so the ring just
            // fills the 120 unit box.
            float a = MathF.PI / 2f - i * 2f * MathF.PI / MainMenuUI_Loading.DotCount;
            var dot = Box("Dot_" + i, screen.LoadingCircle.RectTransform!, Gold);
            Place(dot.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(MathF.Cos(a) * 52f, MathF.Sin(a) * 52f), new Vector2(16, 16));
            // The order of this list is the order around the circle, which is what lets a fill
            // amount be turned into a number of lit dots from the top.
            screen.Dots.Add(dot);
        }
        screen.Text = Text("LoadingText", rt, "", 36, TextAnchor.MiddleCenter, Muted);
        Place(screen.Text.RectTransform!, new Vector2(0.5f, 0.3f), new Vector2(0, -110), new Vector2(600, 60));
        rt.GameObject.SetActive(false);
    }

    /// <summary>
    /// The buttons have the same object names as those of the exit dialog, so tell the two dialogs
    /// apart by their screen components and not by a search for a button's name.
    /// </summary>
    private static void BuildUpdateAvailable(RectTransform parent)
    {
        var holder = Dialog("MainMenuUI_UpdateAvailable", parent, new Vector2(900, 400), out _);
        var screen = holder.Transform.Parent!.GameObject.AddComponent<MainMenuUI_UpdateAvailable>();
        screen.Title = Text("Title", holder, "", 42, TextAnchor.MiddleCenter, Gold);
        Place(screen.Title.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(820, 80), new Vector2(0.5f, 1f));
        screen.Subtitle = Text("Subtitle", holder, "", 32);
        Place(screen.Subtitle.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(820, 80), new Vector2(0.5f, 1f));
        (screen.YesBtn, screen.NoBtn) = ButtonPair(holder, "Buttons", 700, "ReallyWantToExit_YesBtn", "Yes", "ReallyWantToExit_NoBtn", "No");
    }

    /// <summary>
    /// Slightly larger than the other question dialogs because of its longer second text. All its
    /// texts, those of the buttons included, are empty after the build.
    /// </summary>
    private static void BuildBugReport(RectTransform parent)
    {
        var holder = Dialog("MainMenuUI_BugReport", parent, new Vector2(1000, 460), out _);
        var screen = holder.Transform.Parent!.GameObject.AddComponent<MainMenuUI_BugReport>();
        screen.Txt_01 = Text("Txt_01", holder, "", 42, TextAnchor.MiddleCenter, Gold);
        Place(screen.Txt_01.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -36), new Vector2(920, 70), new Vector2(0.5f, 1f));
        screen.Txt_02 = Text("Txt_02", holder, "", 30);
        Place(screen.Txt_02.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(920, 140), new Vector2(0.5f, 1f));
        (screen.DebugFileBtn, screen.BackBtn) = ButtonPair(holder, "OptionsHolder", 820, "DebugFileBtn", "", "BackBtn", "");
    }

    /// <summary>The ranked entry: its connecting, not-connected and server-problems panels and the black cover.</summary>
    private static void BuildRankedMode(RectTransform parent, MainMenuAudioManager music)
    {
        // The screen object itself is left active, unlike most others here; what is hidden is its
        // three state panels and the black cover. The ranked component is thus enabled together
        // with the menu, while nothing of it can be seen.
        var screen = Stretched("MainMenuUI_RankedMode", parent);
        var ranked = screen.GameObject.AddComponent<MainMenuUI_RankedMode>();
        ranked.MenuMusicManager = music;
        ranked.ConnectingScreen = RankedStatePanel<MainMenuUI_RankedMode_ConnectingScreen>("Connecting", screen, withButton: false);
        ranked.NotConnectedScreen = RankedStatePanel<MainMenuUI_RankedMode_NotConnectedScreen>("NotConnected", screen, withButton: true);
        ranked.ServerProblemsScreen = RankedStatePanel<MainMenuUI_RankedMode_ServerProblemsScreen>("ServerProblems", screen, withButton: true);
        // Opaque and catching clicks, so while it is shown nothing beneath it can be pressed. The
        // component gets the object rather than the image, because it is switched as a whole.
        var black = Box("BlackScreen", screen, new Color(0, 0, 0, 1), raycast: true);
        black.RectTransform!.Stretch();
        ranked.BlackScreen = black.GameObject;
        black.GameObject.SetActive(false);
    }

    /// <summary>A ranked state panel: a title and, on the failure panels, a continue button (the hub's error screen reuses them).</summary>
    internal static T RankedStatePanel<T>(string name, RectTransform parent, bool withButton) where T : MainMenuUI_RankedMode_StateScreen, new()
    {
        // The sizes are matched. With a button the panel is 340 high: the title box runs from 30
        // to 210 below the top, and the button, 80 high and 50 above the bottom, starts at exactly
        // 210. Without a button the panel is 220 high and the 160 high title leaves 30 above and
        // below. Change one of these numbers and the others have to follow.
        var holder = Dialog(name, parent, new Vector2(900, withButton ? 340 : 220), out _);
        var panel = holder.Transform.Parent!.GameObject.AddComponent<T>();
        panel.TitleText = Paragraph("Title", holder, 48, Gold);
        panel.TitleText.HorizontalAlignment = HorizontalAlignment.Center;
        panel.TitleText.VerticalAlignment = VerticalAlignment.Middle;
        // A failure's line may quote the service at length: it shrinks into the box rather than over the button.
        panel.TitleText.EnableAutoSizing = true;
        // The text size may move between these two limits. The upper one equals the size the
        // paragraph is made with, so short titles look the same as without fitting.
        panel.TitleText.FontSizeMin = 22;
        panel.TitleText.FontSizeMax = 48;
        Place(panel.TitleText.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(820, withButton ? 180 : 160), new Vector2(0.5f, 1f));
        if (withButton)
        {
            panel.ContinueButton = Button("ContinueBtn", holder, "");
            Place(panel.ContinueButton.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(360, 80), new Vector2(0.5f, 0f));
        }
        panel.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>Two buttons side by side at the bottom of a dialog, each the other's left or right neighbour.</summary>
    private static (GButton left, GButton right) ButtonPair(RectTransform holder, string rowName, float width, string leftName, string leftText, string rightName, string rightText)
    {
        // The row is pinned 50 units above the dialog's bottom edge. Of a width of 700 the gap
        // takes 40, which leaves 660 for the two buttons.
        var row = Rect(rowName, holder);
        Place(row, new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(width, 80), new Vector2(0.5f, 0f));
        var h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 40; h.ChildForceExpandWidth = true;
        var left = Button(leftName, row, leftText);
        var right = Button(rightName, row, rightText);
        // Up and down lead nowhere and the ends do not wrap, so focus stays within the pair while
        // the dialog is open. The returned pair is in the same left, right order as the arguments,
        // which callers rely on when they assign yes and no.
        left.Navigation = Navigation.Explicit(null, null, null, right);
        right.Navigation = Navigation.Explicit(null, null, left, null);
        return (left, right);
    }

    private static void BuildExit(RectTransform parent)
    {
        var holder = Dialog("MainMenuUI_DoYouReallyWantToExit", parent, new Vector2(900, 360), out _);
        var screen = holder.Transform.Parent!.GameObject.AddComponent<MainMenuUI_DoYouReallyWantToExit>();
        screen.Title = Text("Title", holder, "", 40);
        Place(screen.Title.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(820, 140), new Vector2(0.5f, 1f));
        (screen.YesBtn, screen.NoBtn) = ButtonPair(holder, "Buttons", 700, "ReallyWantToExit_YesBtn", "Yes", "ReallyWantToExit_NoBtn", "No");
    }

    /// <summary>
    /// The title box is taller than in the exit dialog, 170 against 140, and its text smaller,
    /// which gives room for a longer question. The buttons are made by ButtonPair, so they are
    /// linked to each other.
    /// </summary>
    private static void BuildReset(RectTransform parent)
    {
        var holder = Dialog("MainMenuUI_ResetProgress_AreYouSure", parent, new Vector2(1000, 380), out _);
        var screen = holder.Transform.Parent!.GameObject.AddComponent<MainMenuUI_ResetProgress_AreYouSure>();
        screen.Title = Text("Title", holder, "", 36);
        Place(screen.Title.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(920, 170), new Vector2(0.5f, 1f));
        (screen.YesBtn, screen.NoBtn) = ButtonPair(holder, "Buttons", 700, "YesBtn", "Yes", "NoBtn", "No");
    }

    private static void BuildCredits(RectTransform parent)
    {
        var holder = Dialog("MainMenuUI_Credits", parent, new Vector2(1400, 900), out _);
        var screen = holder.Transform.Parent!.GameObject.AddComponent<MainMenuUI_Credits>();
        var title = Text("Title", holder, "", 44, TextAnchor.MiddleCenter, Gold);
        Place(title.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(1300, 70), new Vector2(0.5f, 1f));
        // Binds the title to a translation term, which is why the label is created with no text.
        TermText.Attach(title, "MainMenu_Main_Credits");
        var view = Box("ScrollView", holder, new Color(0.06f, 0.07f, 0.1f, 1f), raycast: true);
        // The view has to fit between title and button. In the 900 high dialog it covers 130 to
        // 790 from the bottom; the button ends at 102 and the title begins at 806, so a taller
        // view would run into one of them.
        Place(view.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(1320, 660));
        // Clips the credits to the view. Without it the long text would be drawn over the title
        // and the back button.
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var contentRt = Rect("Content", view.RectTransform!);
        // Hangs the text from the top edge of the view and stretches it across. With the pivot at
        // the top it grows downward as the fitter sets its height, so the scroll starts at the
        // first line. The width is the view's less 48, 1272 units, which leaves 24 at either side.
        contentRt.AnchorMin = new Vector2(0, 1); contentRt.AnchorMax = new Vector2(1, 1); contentRt.Pivot = new Vector2(0.5f, 1);
        contentRt.SizeDelta = new Vector2(-48, 0);
        Column(contentRt, 0, 0).Padding = new RectOffset(0, 0, 24, 24);
        contentRt.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        screen.Text_Credits = Paragraph("Text_Credits", contentRt, 28);
        // Content is what moves and Viewport is the window it moves behind; both have to be set
        // for the scroll range to be worked out.
        scroll.Content = contentRt;
        scroll.Viewport = view.RectTransform;
        screen.ScrollRect = scroll;
        screen.BackBtn = Button("BackBtn", holder, "Back");
        Place(screen.BackBtn.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(320, 72), new Vector2(0.5f, 0f));
    }

    /// <summary>
    /// The curtains hang under the canvas and not under Content, so the fade and the zoom of the
    /// transition leave them alone.
    /// </summary>
    private static void BuildCurtains(Transform parent, KingSO? king)
    {
        var rt = Stretched("MainMenuUI_Curtains", parent);
        var curtains = rt.GameObject.AddComponent<MainMenuUI_Curtains>();
        curtains.LeftCurtain = Box("LeftCurtain", rt, Night);
        curtains.RightCurtain = Box("RightCurtain", rt, Night);
    }

    private static void BuildOptions(RectTransform parent)
    {
        var holder = Dialog("MainMenuUI_Options", parent, new Vector2(1500, 980), out var background);
        var go = holder.Transform.Parent!.GameObject;
        // On a touch build the options are a different view, and the method ends here: there is no
        // OptionsUI list and neither the reset listener nor the bug report button below is added.
        // A change to the list further down does not reach touch builds.
        if (TouchBuild.IsOn)
        {
            var mobile = go.AddComponent<MainMenuUI_Options>();
            mobile.Background = background;
            mobile.MobileOptions = OptionsUIMobileView.Build(go, holder);
            return;
        }
        // Puts the OptionsUI on the same object as the screen component that follows. That object
        // was hidden by Dialog, so neither is enabled until the options are opened.
        var options = BuildOptionsList(go, holder);
        var screen = go.AddComponent<MainMenuUI_Options>();
        screen.Background = background;
        screen.OptionsUI = options;
        options.ResetDataBtn!.OnClick.AddListener(screen.ResetDataBtn_Click); // the list is built with it
        // The menu's options also lead to the bug report.
        var bugReport = Button("BugReportBtn", options.ResetDataBtn.Transform.Parent!, T("MainMenuUI_Main_BugReportBtn"), 64, 30);
        // Uses the same term as the text the button was created with, so the label is right at
        // once and also stays tied to the term.
        TermText.Attach(MenuKit.LabelOf(bugReport)!, "MainMenuUI_Main_BugReportBtn");
        // This button is added here rather than in BuildOptionsList because the pause menu shares
        // that list. Its parent is the reset button's parent, so it becomes the last row of the
        // scrolling list.
        bugReport.OnClick.AddListener(screen.OnBugReportBtn);
    }

    /// <summary>The options list with its Apply and Restore buttons inside a holder; the main menu and the pause menu share it.</summary>
    public static OptionsUI BuildOptionsList(GameObject go, RectTransform holder)
    {
        // The component goes on the object passed as go, while the visible parts go into the
        // holder, so a caller can use any frame large enough for the 1420 by 740 view. Labels are
        // created empty. A caller should pass an inactive object, as the main menu does, since the
        // fields are filled one after another below.
        var options = go.AddComponent<OptionsUI>();
        options.OptionsTitle = Text("Title", holder, "", 46, TextAnchor.MiddleCenter, Gold);
        Place(options.OptionsTitle.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(1400, 70), new Vector2(0.5f, 1f));

        var view = Box("OptionsScrollRect", holder, new Color(0.06f, 0.07f, 0.1f, 1f), raycast: true);
        // In the main menu's 980 high dialog the view spans 120 to 860 from the bottom. The button
        // row ends at 104 and the title starts at 890, so there is little room to make it taller.
        Place(view.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(1420, 740));
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var list = Rect("OptionsHolder", view.RectTransform!);
        // Pinned to the top and stretched across the view, so the list grows downward as rows are
        // added. The width is 64 less than the view's: 1420 - 64 = 1356.
        list.AnchorMin = new Vector2(0, 1); list.AnchorMax = new Vector2(1, 1); list.Pivot = new Vector2(0.5f, 1);
        list.SizeDelta = new Vector2(-64, 0);
        Column(list, 10, 0).Padding = new RectOffset(0, 0, 20, 20);
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = list; scroll.Viewport = view.RectTransform;
        options.OptionsScrollRect = scroll;
        GamepadScrollToSelection.Attach(view.GameObject);

        // Adds a heading as a row of the list. The height is set explicitly so that the column
        // reserves 56 units even though the label is still empty.
        Label Group(string name)
        {
            var l = Text(name, list, "", 34, TextAnchor.MiddleLeft, Gold);
            Size(l, height: 56);
            return l;
        }

        // From here on the order of the calls is the order on screen, as each helper adds its row
        // to the end of the column. To move an option, move its line, and keep it below the
        // heading it belongs to.
        options.AudioTitleText = Group("AudioTitle");
        options.MusicSlider = Slider<GSlider>("MusicSlider", list, "", 9, out options.MusicVolumeLabel, out options.MusicValue);
        options.SfxSlider = Slider<GSlider>("SfxSlider", list, "", 9, out options.SfxVolumeLabel, out options.SfxValue);
        options.UISlider = Slider<GSlider>("UISlider", list, "", 9, out options.UIVolumeLabel, out options.UIValue);

        options.GraphicsTitleText = Group("GraphicsTitle");
        options.ResolutionDropdown = Dropdown("ResolutionDropdown", list, "", out options.ResolutionLabel);
        options.FullscreenToggle = Toggle("FullscreenToggle", list, "", out options.FullscreenLabel);
        // The value label is discarded, so unlike the volume sliders this one hands OptionsUI no
        // separate label for its number.
        options.FramerateSlider = Slider<GFrameSlider>("FramerateSlider", list, "", 0, out options.FramerateLabel, out _);
        options.VSyncToggle = Toggle("VSyncToggle", list, "", out options.VSyncLabel);

        options.LocalizationTitleText = Group("LocalizationTitle");
        options.LanguageDropdown = Dropdown("LanguageDropdown", list, "", out options.LanguageLabel);

        options.GameplayTitleText = Group("GameplayTitle");
        options.PlotDamageToggle = Toggle("PlotDamageToggle", list, "", out options.PlotDamageLabel);
        options.BattleDamageIndicatorsToggle = Toggle("BattleDamageIndicatorsToggle", list, "", out options.BattleDamageIndicatorsLabel);
        options.SkipAnimationsToggle = Toggle("SkipAnimationsToggle", list, "", out options.SkipAnimationsLabel);
        options.UIAnimationsToggle = Toggle("UIAnimationsToggle", list, "", out options.UIAnimationsLabel);
        options.SlowDownWhenOutOfTroopsToggle = Toggle("SlowDownWhenOutOfTroopsToggle", list, "", out options.SlowDownWhenOutOfTroopsLabel);

        options.EffectsTitleText = Group("EffectsTitle");
        options.TroopAnimationsToggle = Toggle("TroopAnimationsToggle", list, "", out options.TroopAnimationsLabel);
        options.ScreenShakeToggle = Toggle("ScreenShakeToggle", list, "", out options.ScreenShakeLabel);
        options.BloodEnableToggle = Toggle("BloodEnableToggle", list, "", out options.BloodEnableLabel);
        options.DisableEndlessRedToggle = Toggle("DisableEndlessRedToggle", list, "", out options.DisableEndlessRedLabel);
        options.DisableBattleFXToggle = Toggle("DisableBattleFXToggle", list, "", out options.DisableBattleFXLabel);

        // These two rows have no heading of their own and follow straight after the effects rows.
        options.AnalyticsToggle = Toggle("AnalyticsToggle", list, "", out options.AnalyticsLabel);
        options.AnalyticsIdText = Text("AnalyticsIdText", list, "", 22, TextAnchor.MiddleLeft, Muted);
        Size(options.AnalyticsIdText, height: 30);

        // Must be a direct child of the list: BuildOptions takes this button's parent as the place
        // for the row it adds beneath. The pause menu gets the button too, but the click listener
        // is attached by BuildOptions and not here.
        options.ResetDataBtn = Button("ResetDataBtn", list, "", 64, 30);

        // Sits in the holder and not in the scrolling list, so Apply and Restore stay in reach
        // however far the list is scrolled.
        var bottom = Rect("BottomHolder", holder);
        Place(bottom, new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(900, 76), new Vector2(0.5f, 0f));
        var h = bottom.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 40; h.ChildForceExpandWidth = true;
        options.ApplyButton = Button("ApplyButton", bottom, "");
        options.RestoreButton = Button("RestoreButton", bottom, "");
        options.VersionText = Text("VersionText", holder, "", 22, TextAnchor.LowerRight, LegibleMuted);
        Place(options.VersionText.RectTransform!, new Vector2(1, 0), new Vector2(-24, 20), new Vector2(360, 36), new Vector2(1, 0));
        return options;
    }

    // ---------------- the king selection ----------------

    public static void BuildKingSelection(LoadedScene scene)
    {
        // Same pattern as the main menu: event system first, root inactive, parts built and wired,
        // root activated last. An event system left by the menu is reused.
        EnsureEventSystem();
        var canvas = Canvas("KingSelection", 5);
        var rootGo = canvas.GameObject;
        rootGo.SetActive(false);

        // Everything the player sees here is built under this object: backgrounds, carousel,
        // preview, joker pages and perks. Its canvas group therefore fades the whole scene at
        // once.
        var intro = Stretched("Introduction", canvas.Transform);
        var introGroup = intro.GameObject.AddComponent<CanvasGroup>();
        var bgImage = Box("Background", intro, new Color(0.07f, 0.08f, 0.12f, 1f));
        bgImage.RectTransform!.Stretch();
        var background = intro.GameObject.AddComponent<KingSelectionBackground>();
        background.BackgroundImage = bgImage;
        // Makes a full-screen picture layer that starts invisible and lets clicks through, so it
        // can lie there unseen until its group's alpha is raised. The group is returned through
        // the out parameter because the root keeps picture and group in separate fields. The
        // picture is stretched to the screen, without regard to its proportions.
        Image Scenery(string name, out CanvasGroup group)
        {
            var img = Box(name, intro, Color.White);
            img.RectTransform!.Stretch();
            img.PreserveAspect = false;
            group = img.GameObject.AddComponent<CanvasGroup>();
            group.Alpha = 0f;
            group.BlocksRaycasts = false;
            return img;
        }

        // What the last scene left for the king selection, kept by the application shell across the load.
        var handOver = Game.HandOver;
        var root = rootGo.AddComponent<KingSelection>();
        root.HandOver = handOver;
        // Read once while the scene is built; the component keeps this session even if the current
        // one changes later.
        root.Run = RunSession.Current;
        root.BackgroundScenario01 = Scenery("Scenario01", out root.BackgroundScenario01CanvasGroup);
        root.BackgroundScenario02 = Scenery("Scenario02", out root.BackgroundScenario02CanvasGroup);
        root.IntroductionContent = intro;
        root.IntroductionCanvasGroup = introGroup;
        root.IntroductionFocus = rootGo.AddComponent<UIFocusSimple>();

        // The carousel is returned so that its background and hand-over can be set afterwards.
        // This is in time because the root is still inactive.
        var carousel = BuildCarousel(intro);
        carousel.Background = background;
        // The same hand-over object goes to the root, the carousel, the difficulty chooser and the
        // perks. They share it, so what one of them writes the others read.
        carousel.HandOver = handOver;
        BuildPreview(intro, handOver);
        JokerPagesBuilder.Build(intro);
        PerksUIBuilder.Build(intro);
        KingSelection_Perks.Build(intro).HandOver = handOver;
        // The preview hid its own object while it was built, so this shows the carousel first and
        // leaves the preview closed.
        rootGo.SetActive(true);
    }

    private static KingSelection_Main BuildCarousel(RectTransform parent)
    {
        var rt = Stretched("KingSelection_Main", parent);
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        var main = rt.GameObject.AddComponent<KingSelection_Main>();
        main.Group = group;
        main.SelectYourKingText = Text("SelectYourKing", rt, "", 56, TextAnchor.MiddleCenter, Gold);
        Place(main.SelectYourKingText.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(1400, 90), new Vector2(0.5f, 1f));

        // Invisible, but it catches the pointer, which gives the carousel one large area to react
        // on, gaps between the cards included. The selectable has no transition because there is
        // no visible graphic to tint.
        var carousel = Box("Carrossel", rt, new Color(0, 0, 0, 0), raycast: true);
        Place(carousel.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(1800, 640));
        var sel = carousel.GameObject.AddComponent<KingSelection_Main_Carrossel>();
        sel.Controller = main;
        sel.Transition = Velmora.Engine.UI.Transition.None;
        main.Carrossel = sel;

        var holder = Rect("CardHolder", carousel.RectTransform!);
        holder.Stretch();
        main.CardHolder = holder;
        // Positions and scales belong together by index, and both need as many values as there are
        // slots. Index 2 is the centre at full size; 1 and 3 mirror each other at 0.8, and 0 and 4
        // at 0.6.
        float[] xs = { -720, -380, 0, 380, 720 };
        float[] scales = { 0.6f, 0.8f, 1f, 0.8f, 0.6f };
        main.Positions = new RectTransform[5];
        for (int i = 0; i < 5; i++)
        {
            // A slot is a marker for place and scale and draws nothing, so its size of 10 by 10
            // has no visible effect.
            var slot = Rect("Position_" + i, holder);
            Place(slot, new Vector2(0.5f, 0.5f), new Vector2(xs[i], 0), new Vector2(10, 10));
            slot.LocalScale = new Vector3(scales[i], scales[i], 1f);
            main.Positions[i] = slot;
        }
        // This assigns the method itself, not a card. Each call builds a new card under the holder
        // it is given.
        main.CardPrefab = CardTemplate;

        main.LeftBtn = Button("LeftBtn", rt, "<", 110, 60);
        Place(main.LeftBtn.RectTransform!, new Vector2(0f, 0.5f), new Vector2(40, 10), new Vector2(90, 110), new Vector2(0f, 0.5f));
        main.RightBtn = Button("RightBtn", rt, ">", 110, 60);
        Place(main.RightBtn.RectTransform!, new Vector2(1f, 0.5f), new Vector2(-40, 10), new Vector2(90, 110), new Vector2(1f, 0.5f));
        main.BackToMenuButton = Button("BackBtn", rt, "", 72, 32);
        Place(main.BackToMenuButton.RectTransform!, new Vector2(0f, 0f), new Vector2(40, 40), new Vector2(260, 72), new Vector2(0f, 0f));
        // Shares the term of the credits' back button, so a change to that translation shows in
        // both places. The chooser's done button uses it as well.
        TermText.Attach(MenuKit.LabelOf(main.BackToMenuButton)!, "MainMenuUI_Credits_BackBtn");
        main.RandomKingButton = Button("RandomKingBtn", rt, "", 72, 32);
        Place(main.RandomKingButton.RectTransform!, new Vector2(1f, 0f), new Vector2(-40, 40), new Vector2(320, 72), new Vector2(1f, 0f));
        TermText.Attach(MenuKit.LabelOf(main.RandomKingButton)!, "KingSelection_RandomKing");
        var hint = Text("Hint", rt, "", 26, TextAnchor.MiddleCenter, LegibleMuted);
        Place(hint.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(1000, 40), new Vector2(0.5f, 0f));
        TermText.Attach(hint, "KingSelection_Hint");

        // Down from the carousel goes to the back button, and from there right to the random king;
        // up from either returns to the carousel. The carousel has no left or right neighbour, so
        // sideways input does not carry the focus away from it. The two arrow buttons are not part
        // of these links.
        sel.Navigation = Navigation.Explicit(null, main.BackToMenuButton, null, null);
        main.BackToMenuButton.Navigation = Navigation.Explicit(sel, null, null, main.RandomKingButton);
        main.RandomKingButton.Navigation = Navigation.Explicit(sel, null, main.BackToMenuButton, null);
        return main;
    }

    /// <summary>One king card of the carousel.</summary>
    private static KingSelectionCard CardTemplate(RectTransform holder)
    {
        // The root has no size and serves as the card's centre point, so moving and scaling it
        // acts evenly about the middle. The visible frame of 320 by 480 is centred on it.
        var rt = Rect("KingCard", holder);
        Place(rt, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var card = rt.GameObject.AddComponent<KingSelectionCard>();
        card.CanvasGroup = rt.GameObject.AddComponent<CanvasGroup>();
        card.CardTransform = rt;
        var frame = Box("Frame", rt, new Color(0.12f, 0.13f, 0.18f, 1f), raycast: true);
        Place(frame.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320, 480));
        card.Button = frame.GameObject.AddComponent<GButton>();
        card.Button.Transition = Velmora.Engine.UI.Transition.None;
        // Passing the pointer over a card does not select it, so the focus stays where it is until
        // something is pressed.
        card.Button.SelectOnHover = false;
        card.Blur = Box("Blur", frame.RectTransform!, new Color(1, 1, 1, 0));
        // A negative margin reaches beyond the frame: 18 on each side makes 356 by 516, so the
        // glow shows around the card. It starts fully transparent.
        card.Blur.RectTransform!.Stretch(-18);
        // The grey and the coloured picture have the same margin and both keep their proportions,
        // so they cover each other exactly and a change from one to the other does not shift the
        // portrait.
        card.BlackWhiteSprite = Box("Gray", frame.RectTransform!, Color.White);
        card.BlackWhiteSprite.RectTransform!.Stretch(16);
        card.BlackWhiteSprite.PreserveAspect = true;
        card.ColoredSprite = Box("Colored", frame.RectTransform!, Color.White);
        card.ColoredSprite.RectTransform!.Stretch(16);
        card.ColoredSprite.PreserveAspect = true;
        card.Lock = Box("Lock", frame.RectTransform!, new Color(0, 0, 0, 0.55f));
        card.Lock.RectTransform!.Stretch(16);
        var lockText = Text("LockText", card.Lock.RectTransform, "?", 120, TextAnchor.MiddleCenter, Muted);
        lockText.RectTransform!.Stretch();
        var outline = Rect("Outline", frame.RectTransform!);
        outline.Stretch(-6);
        card.Outline = outline.GameObject.AddComponent<CanvasGroup>();
        // The outline reaches over the frame, so it must let clicks through to the button there.
        card.Outline.BlocksRaycasts = false;
        // Each pair holds the lower and upper anchor of one edge: top, bottom, left, right.
        // Together the four strips form the border.
        foreach (var (a0, a1) in new[] { (new Vector2(0, 1), new Vector2(1, 1)), (new Vector2(0, 0), new Vector2(1, 0)), (new Vector2(0, 0), new Vector2(0, 1)), (new Vector2(1, 0), new Vector2(1, 1)) })
        {
            var e = Box("Edge", outline, Ring);
            e.RectTransform!.AnchorMin = a0; e.RectTransform.AnchorMax = a1;
            // Equal Y anchors mean a horizontal edge, which takes its length from the anchors and
            // gets a thickness of 6. For the top edge (0, 1) to (1, 1) that gives (0, 6); for the
            // left edge (0, 0) to (0, 1) it gives (6, 0).
            e.RectTransform.SizeDelta = a0.Y == a1.Y ? new Vector2(0, 6) : new Vector2(6, 0);
        }
        // Starts with alpha 0, so a name is not seen until its alpha is raised. The box is 80 high
        // and centred at -290, so it begins 10 units under the frame's lower edge at -240.
        card.NameText = Text("Name", rt, "", 36, TextAnchor.MiddleCenter, Ink.WithAlpha(0f));
        Place(card.NameText.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0, -290), new Vector2(520, 80));
        // The side cards stand smaller: at 28 their counters were 7 px tall at 1280x720.
        card.UnlockText = Text("UnlockText", frame.RectTransform!, "", 38, TextAnchor.LowerCenter, Ink);
        Place(card.UnlockText.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(300, 50), new Vector2(0.5f, 0f));
        return card;
    }

    private static void BuildPreview(RectTransform parent, MenuHandOver handOver)
    {
        var rt = Stretched("KingSelection_KingPreview", parent);
        var go = rt.GameObject;
        // Hidden before the component is added and not shown again in this method. The page can be
        // wired in any order below, and it stays closed when the scene root is activated.
        go.SetActive(false);
        var preview = go.AddComponent<KingSelection_KingPreview>();
        preview.Group = go.AddComponent<CanvasGroup>();
        // Holder carries the part of the page that scales with the window. The back button, the
        // perk warning and the difficulty chooser are added to the outer object instead and keep
        // their size.
        var holder = Stretched("Holder", rt);
        preview.Holder = holder;
        // Laid out for 16:9: a narrower window scales the whole preview to its width, so the large card, its stats
        // and the deck strip keep their places beside the portrait instead of running off the right edge.
        holder.GameObject.AddComponent<DesignScaleFitter>();

        preview.KingNameText = Text("KingNameText", holder, "", 64, TextAnchor.MiddleLeft, Gold);
        Place(preview.KingNameText.RectTransform!, new Vector2(0f, 1f), new Vector2(80, -40), new Vector2(1100, 90), new Vector2(0f, 1f));

        // Lore card: the portrait on its front; a click turns it over to the king's story.
        var lore = Box("LoreCard", holder, new Color(0, 0, 0, 0), raycast: true);
        Place(lore.RectTransform!, new Vector2(0f, 1f), new Vector2(80, -150), new Vector2(460, 660), new Vector2(0f, 1f));
        // The button sits on the outer, invisible card and not on the flipping part, so the area
        // to click stays the same while the card turns.
        var loreButton = lore.GameObject.AddComponent<GButton>();
        loreButton.TargetGraphic = lore;
        loreButton.Transition = Velmora.Engine.UI.Transition.None;
        var loreCard = lore.GameObject.AddComponent<KingSelection_KingPreview_Lore>();
        loreCard.Button = loreButton;
        // Front, outline and back are all children of this object, so one change to it turns the
        // whole card. The separate canvas groups allow one face to be shown without the other.
        var flip = Stretched("FlipRoot", lore.RectTransform!);
        loreCard.FlipRoot = flip;
        var front = Box("Front", flip, Panel);
        front.RectTransform!.Stretch();
        loreCard.FrontGroup = front.GameObject.AddComponent<CanvasGroup>();
        loreCard.FrontImage = Box("Portrait", front.RectTransform, Color.White);
        Place(loreCard.FrontImage.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(380, 380));
        loreCard.FrontImage.PreserveAspect = true;
        loreCard.FrontOutline = Box("Outline", flip, new Color(1f, 0.8f, 0.2f, 0.18f));
        loreCard.FrontOutline.RectTransform!.Stretch();
        // The outline is off to begin with and is switched as an object, independent of the groups
        // of the two faces.
        loreCard.FrontOutline.GameObject.SetActive(false);
        var back = Box("Back", flip, new Color(0.16f, 0.13f, 0.1f, 1f));
        back.RectTransform!.Stretch();
        loreCard.BackGroup = back.GameObject.AddComponent<CanvasGroup>();
        loreCard.BackImage = back;
        loreCard.LoreLabel = Paragraph("LoreText", back.RectTransform, 28);
        Place(loreCard.LoreLabel.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 600));
        preview.LoreCard = loreCard;

        // Level and experience.
        preview.LevelText = Text("Level", holder, "", 32, TextAnchor.MiddleLeft, Ink);
        Place(preview.LevelText.RectTransform!, new Vector2(0f, 0f), new Vector2(80, 170), new Vector2(460, 44), new Vector2(0f, 0f));
        preview.ExpBackground = Box("ExpSlider", holder, Track);
        Place(preview.ExpBackground.RectTransform!, new Vector2(0f, 0f), new Vector2(80, 140), new Vector2(460, 22), new Vector2(0f, 0f));
        preview.ExpFill = Box("FillRect", preview.ExpBackground.RectTransform!, Fill);
        // The fill spans the whole bar and its width does not change; progress is shown through
        // the horizontal fill amount of the image.
        preview.ExpFill.RectTransform!.Stretch();
        preview.ExpFill.Type = ImageType.Filled;
        preview.ExpFill.FillMethod = FillMethod.Horizontal;

        // Large card.
        preview.LargeCard = CompendiumLargeCard.Create(holder, new Vector2(0.5f, 0.5f), new Vector2(660, 40), CompendiumLargeCard.PopupPlace.Below);
        // The large card is there to be looked at. Without this it would catch the pointer over
        // the area it covers.
        preview.LargeCard.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;

        // Deck strip: nine cards, five in view.
        var strip = Box("CardStrip", holder, new Color(0, 0, 0, 0), raycast: true);
        // Clear of the lore card on the left and the large card on the right.
        Place(strip.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(20, 40), new Vector2(800, 380));
        // As in the king carousel, a single selectable covers the whole strip and has no
        // transition of its own; the ring added below marks it when it has the focus.
        var carr = strip.GameObject.AddComponent<KingSelection_KingPreview_Carrossel>();
        carr.Controller = preview;
        carr.Transition = Velmora.Engine.UI.Transition.None;
        MenuKit.AddRing(carr);
        preview.K_carrossel = carr;
        var cardHolder = Rect("CardHolder", strip.RectTransform!);
        cardHolder.Stretch();
        // Same scheme as the king carousel: index 2 is the centre, here enlarged to 1.1, and its
        // neighbours shrink in pairs. Both arrays need five values to match the loop.
        float[] xs = { -330, -170, 0, 170, 330 };
        float[] scales = { 0.7f, 0.85f, 1.1f, 0.85f, 0.7f };
        preview.Positions = new RectTransform[5];
        for (int i = 0; i < 5; i++)
        {
            var slot = Rect("Position_" + i.ToString("00"), cardHolder);
            Place(slot, new Vector2(0.5f, 0.5f), new Vector2(xs[i], 0), new Vector2(10, 10));
            slot.LocalScale = new Vector3(scales[i], scales[i], 1f);
            preview.Positions[i] = slot;
        }
        // The length comes from the preview's own constant, so the number of cards is changed
        // there and not here. There are more cards than positions, so a card's index must not be
        // used as an index into Positions.
        preview.MiniCards = new MiniCardView[KingSelection_KingPreview.MiniCardCount];
        for (int i = 0; i < preview.MiniCards.Length; i++) preview.MiniCards[i] = MiniCard(cardHolder, i);

        // Difficulty display and buttons.
        var diff = Box("DifficultyHolder", holder, Panel);
        Place(diff.RectTransform!, new Vector2(0.5f, 0f), new Vector2(20, 170), new Vector2(620, 110), new Vector2(0.5f, 0f));
        // Built before the lesson below, which takes the difficulty text of this panel as the
        // thing it animates.
        var dp = diff.GameObject.AddComponent<DifficultyPanel>();
        dp.TitleText = Text("Title", diff.RectTransform!, "", 26, TextAnchor.UpperCenter, Muted);
        Place(dp.TitleText.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -8), new Vector2(600, 36), new Vector2(0.5f, 1f));
        dp.DifficultyText = Text("DifficultyText", diff.RectTransform!, "", 40, TextAnchor.MiddleCenter, Ink);
        Place(dp.DifficultyText.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(600, 56), new Vector2(0.5f, 0f));
        dp.DifficultyCompletedStamp = Box("CompletedDifficultyStamp", diff.RectTransform!, Gold);
        Place(dp.DifficultyCompletedStamp.RectTransform!, new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(40, 40), new Vector2(1f, 0.5f));
        preview.DifficultyDisplay = dp;

        // The lesson after the first won run: a speech bubble beside the war level, which pulses.
        var lessonGo = new GameObject("DifficultyTutorial", holder, rectTransform: true);
        lessonGo.RectTransform!.Stretch();
        var lesson = lessonGo.AddComponent<KingSelection_KingPreviewDifficultyTutorial>();
        lesson.KingPreview = preview;
        lesson.DifficultyTutorialAnimationHolder = dp.DifficultyText.RectTransform;
        var lessonContent = Stretched("Content", lessonGo.RectTransform);
        lesson.Content = lessonContent.GameObject;
        var bubble = GameplayUI_TutorialDialogPopup.Build(lessonContent, "DialogPopup");
        // Anchored to the middle of the bottom edge with the same sideways offset of 20 as the
        // difficulty panel. That panel ends at 170 + 110 = 280, so the bubble's position of 300 is
        // 20 above it.
        bubble.RectTransform!.AnchorMin = bubble.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        bubble.RectTransform.AnchoredPosition = new Vector2(20, 300);
        lesson.DialogPopup = bubble;
        // The level's name rides above the bubble's top edge, which rises as the lesson's text wraps to more lines.
        lesson.DifficultyNameIndicator = Text("DifficultyNameIndicator", bubble.RectTransform, "", 30, TextAnchor.MiddleCenter, Gold);
        Place(lesson.DifficultyNameIndicator.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(620, 44), new Vector2(0.5f, 0f));
        // Hides the content and not the lesson's own object, so the component can still run with
        // the page and bring the bubble up itself.
        lessonContent.GameObject.SetActive(false);
        preview.DifficultyTutorial = lesson;

        // The layout group places the buttons in the order they are created: left arrow, play,
        // perks, difficulty, right arrow. Four gaps of 30 take 120 of the 840, which leaves 720
        // for the five buttons.
        var buttons = Rect("Buttons", holder);
        Place(buttons, new Vector2(0.5f, 0f), new Vector2(20, 50), new Vector2(840, 90), new Vector2(0.5f, 0f));
        var h = buttons.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 30; h.ChildForceExpandWidth = true;
        preview.LeftArrowButton = Button("LeftArrow", buttons, "<", 90, 44);
        preview.PlayBtn = Button("PlayBtn", buttons, "", 90, 44);
        preview.PerkBtn = Button("PerksBtn", buttons, "", 90, 30);
        // A child of the perks button, so it keeps to that button's corner wherever the row puts
        // it.
        preview.PerkAvailableIcon = Box("PerkAvailableIcon", preview.PerkBtn.RectTransform!, Gold);
        Place(preview.PerkAvailableIcon.RectTransform!, new Vector2(1f, 1f), new Vector2(-6, -6), new Vector2(22, 22), new Vector2(1f, 1f));
        preview.DifficultyBtn = Button("DifficultyBtn", buttons, "", 90, 30);
        TermText.Attach(MenuKit.LabelOf(preview.DifficultyBtn)!, "Button_Difficulty");
        preview.RightArrowButton = Button("RightArrow", buttons, ">", 90, 44);
        preview.BackButton = Button("BackBtn", rt, "", 72, 32);
        Place(preview.BackButton.RectTransform!, new Vector2(1f, 1f), new Vector2(-80, -50), new Vector2(260, 72), new Vector2(1f, 1f));

        // The warning before a run without perks while the king has some.
        var warning = Stretched("PerkWarningPanel", rt);
        preview.PerkWarningPanel = warning;
        var wbox = Box("Box", warning, Panel);
        Place(wbox.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 420));
        preview.PerkWarningTitle = Text("Title", wbox.RectTransform!, "", 48, TextAnchor.MiddleCenter, Gold);
        Place(preview.PerkWarningTitle.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(820, 70), new Vector2(0.5f, 1f));
        // The question runs to two lines in most languages.
        preview.PerkWarningDescription = MenuKit.Paragraph("Description", wbox.RectTransform!, 32, Ink);
        preview.PerkWarningDescription.HorizontalAlignment = HorizontalAlignment.Center;
        preview.PerkWarningDescription.VerticalAlignment = VerticalAlignment.Middle;
        Place(preview.PerkWarningDescription.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(820, 140));
        preview.PerkWarningPerkBtn = Button("PerksBtn", wbox.RectTransform!, "", 72, 32);
        // The two buttons are 340 wide and centred at -190 and 190, so they cover -360 to -20 and
        // 20 to 360, with 40 between them.
        Place(preview.PerkWarningPerkBtn.RectTransform!, new Vector2(0.5f, 0f), new Vector2(-190, 40), new Vector2(340, 72), new Vector2(0.5f, 0f));
        preview.PerkWarningPlayBtn = Button("PlayBtn", wbox.RectTransform!, "", 72, 32);
        Place(preview.PerkWarningPlayBtn.RectTransform!, new Vector2(0.5f, 0f), new Vector2(190, 40), new Vector2(340, 72), new Vector2(0.5f, 0f));
        warning.GameObject.SetActive(false);

        // The difficulty chooser, in place of the page while it is open.
        var panel = Stretched("DifficultyPanel", rt);
        preview.DifficultyChooserPanel = panel;
        var box = Box("Box", panel, Panel);
        Place(box.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 820));
        // The chooser component sits on the panel that is shown and hidden, not on the box inside
        // it. It gets the preview, and the preview gets the chooser further down, so each can call
        // the other.
        var chooser = panel.GameObject.AddComponent<Difficulty_Choose_Screen>();
        chooser.HandOver = handOver;
        chooser.King_Preview = preview;
        chooser.DifficultyTitle = Text("Title", box.RectTransform!, "", 44, TextAnchor.MiddleCenter, Gold);
        Place(chooser.DifficultyTitle.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(700, 70), new Vector2(0.5f, 1f));
        chooser.UpBtn = Button("Up", box.RectTransform!, "^", 64, 40);
        Place(chooser.UpBtn.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(140, 64), new Vector2(0.5f, 1f));
        chooser.DifficultyHolders = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            // Only the chosen level has a band; a click on another row picks the level it shows.
            var row = Box("Difficulty_" + i, box.RectTransform!, i == 2 ? Focus : new Color(0f, 0f, 0f, 0f), raycast: true);
            // Passes the row's index on with its clicks. Since the middle row, index 2, shows the
            // chosen level, the other indexes stand for levels above or below it in the list.
            var clicks = row.GameObject.AddComponent<DifficultyRow>();
            clicks.Chooser = chooser;
            clicks.Row = i;
            // Rows are 80 apart and 72 high, which leaves gaps of 8. The last one starts at 180 +
            // 4 * 80 = 500 and ends at 572 below the top; the down arrow begins at 820 - 176 - 60
            // = 584. A sixth row would not fit without moving the arrow.
            Place(row.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -180 - i * 80), new Vector2(560, 72), new Vector2(0.5f, 1f));
            var l = Text("Label", row.RectTransform!, "", i == 2 ? 40 : 32);
            l.RectTransform!.Stretch();
            var stamp = Box("CompletedDifficultyStamp", row.RectTransform!, Gold);
            Place(stamp.RectTransform!, new Vector2(1f, 0.5f), new Vector2(-16, 0), new Vector2(34, 34), new Vector2(1f, 0.5f));
            // The chooser gets the row object alone; label and stamp are reached through it, so
            // they have to remain its children.
            chooser.DifficultyHolders[i] = row.GameObject;
        }
        chooser.DownBtn = Button("Down", box.RectTransform!, "v", 64, 40);
        Place(chooser.DownBtn.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 176), new Vector2(140, 60), new Vector2(0.5f, 0f));
        // Two lines in most languages: the note wraps between the arrow and the button.
        chooser.DisclaimerText = MenuKit.Paragraph("DisclaimerText", box.RectTransform!, 22, Muted);
        chooser.DisclaimerText.HorizontalAlignment = HorizontalAlignment.Center;
        chooser.DisclaimerText.VerticalAlignment = VerticalAlignment.Middle;
        Place(chooser.DisclaimerText.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(700, 70), new Vector2(0.5f, 0f));
        chooser.DoneBtn = Button("DoneBtn", box.RectTransform!, "", 72, 32);
        Place(chooser.DoneBtn.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(300, 72), new Vector2(0.5f, 0f));
        TermText.Attach(MenuKit.LabelOf(chooser.DoneBtn)!, "MainMenuUI_Credits_BackBtn");
        // Up arrow, down arrow and done button form a vertical chain without wrapping. The rows
        // are left out, as they answer to clicks and the arrows serve keyboard and gamepad.
        chooser.UpBtn.Navigation = Navigation.Explicit(null, chooser.DownBtn, null, null);
        chooser.DownBtn.Navigation = Navigation.Explicit(chooser.UpBtn, chooser.DoneBtn, null, null);
        chooser.DoneBtn.Navigation = Navigation.Explicit(chooser.DownBtn, null, null, null);
        preview.Chooser = chooser;
        // Closed at the start, and separately from the page, so opening the preview does not open
        // the chooser with it.
        panel.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds one card of the deck strip, centred on the holder; the id goes into the object's name
    /// and nowhere else. Card, face and hit area all take their size from the same CardFace size,
    /// so they change together.
    /// </summary>
    private static MiniCardView MiniCard(RectTransform holder, int id)
    {
        var rt = Rect("Card_KingPreview_" + id.ToString("00"), holder);
        Place(rt, new Vector2(0.5f, 0.5f), Vector2.Zero, CardFace.SizeOf(CardFaceSize.Mini));
        // The invisible box is what receives the pointer and is the button's target graphic, so
        // the whole card can be pressed no matter what its face shows.
        var hit = Box("Hit", rt, new Color(0, 0, 0, 0), raycast: true);
        hit.RectTransform!.Stretch();
        var view = rt.GameObject.AddComponent<MiniCardView>();
        view.Group = rt.GameObject.AddComponent<CanvasGroup>();
        view.Face = CardFace.Create(rt, CardFaceSize.Mini, "Face");
        Place(view.Face.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, CardFace.SizeOf(CardFaceSize.Mini));
        view.Button = rt.GameObject.AddComponent<GButton>();
        view.Button.TargetGraphic = hit;
        view.Button.Transition = Velmora.Engine.UI.Transition.None;
        // The view passes the press on itself, so the code that uses the strip can listen to the
        // card and need not know its button.
        view.Button.OnClick.AddListener(view.RaisePressed);
        return view;
    }
}
