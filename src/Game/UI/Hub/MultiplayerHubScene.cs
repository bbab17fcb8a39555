/*
 * Builds the whole hub scene in code: Register ties Build to the scene name, and Build lays out
 * backgrounds, screens and overlays under one root that stays inactive until everything is wired.
 * Each Build method for a screen creates its panel, adds the screen's component and fills its
 * fields with the controls, while small helpers place labels, fields and buttons. Creation order
 * matters, because later siblings draw over earlier ones and some steps need objects made before
 * them. The ranked screens come in through a partial method and get a Parts object, whose
 * delegates look the hub's screens up when they are called.
 */
namespace Velmora.Game.UI.Hub;

using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Scenes;
using Velmora.Game.Core;
using Velmora.Game.Ranked;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Widgets;
using Velmora.Game.Run.Kings;
using static Velmora.Game.UI.Menus.MenuKit;

/// <summary>Builds the scene "MultiplayerHub": the hub root, its backgrounds, its screens and their controls.</summary>
public static partial class MultiplayerHubScene
{
    /// <summary>What the other hub screens' builder gets: where they go, what they need of the hub, and how they are opened.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// The delegates below go through this on every call, so a screen that the root gets later
        /// is still found.
        /// </summary>
        public MultiplayerHubUI Root { get; }
        /// <summary>The hub canvas's content: the screens go here, under the loading and error overlays.</summary>
        public RectTransform Screens { get; }
        public MultiplayerHubAudioManager Audio { get; }

        public Parts(MultiplayerHubUI root, RectTransform screens, MultiplayerHubAudioManager audio)
        {
            Root = root;
            Screens = screens;
            Audio = audio;
        }

        /// <summary>The king the main screen's carousel shows.</summary>
        public Func<KingSO?> SelectedKing => () => Root.MainMultiplayerScreen?.CurrentSelectedKing;
        /// <summary>
        /// The cancel action matters only when switching on; with false it is ignored and the
        /// loading screen is just hidden.
        /// </summary>
        public Action<bool, Action?> ShowLoading => (on, cancel) => { if (on) Root.LoadingScreen?.Show(cancel); else Root.LoadingScreen?.Hide(); };
        /// <summary>Back to the main ranked screen.</summary>
        public Action ReturnToMain => () => Root.MainMultiplayerScreen?.Show();
        /// <summary>The hub's server-problems panel saying what failed; its Continue comes back to the main ranked screen.</summary>
        public Action<RankedCallFailure> ShowServerProblem => failure =>
        {
            // The main screen is hidden first, because the error screen is an overlay and would
            // otherwise have it still showing behind.
            Root.MainMultiplayerScreen?.Hide();
            Root.ErrorScreen?.ShowServerProblemsScreen(false, ServerFailureText.Of(failure));
        };
        /// <summary>The season countdown without colour tags, for a plain label.</summary>
        public Func<string> SeasonEndText => () => MultiplayerHubUI.SeasonEndTimeLeftText(SelectedKing(), Game.Ranked.CachedSeasonEndDate, DateTime.UtcNow, coloured: false);

        /// <summary>Registers a screen the hub's buttons open: <paramref name="show"/> shows it (the main screen is hidden first).</summary>
        public void Add(HubScreen kind, Action show)
        {
            // The entry is a bare object under Screens that carries only the kind and the show
            // action. The real screen is whatever the action opens, so it can live anywhere.
            var entry = new GameObject("HubScreen_" + kind, Screens, rectTransform: true).AddComponent<MultiplayerHubScreenEntry>();
            entry.Kind = kind;
            entry.OnShow = show;
        }
    }

    /// <summary>Builds the hub screens that live in other files (see the seam note in MultiplayerHubUI.cs).</summary>
    static partial void BuildRankedScreens(Parts parts);

    /// <summary>
    /// Resource path of the word list that BuildCreateAccount hands to the create-account screen.
    /// </summary>
    public const string BlacklistPath = "Ranked/NicknameBlacklist";

    /// <summary>
    /// A mostly opaque dark tint, used over the backgrounds to keep text readable and again behind
    /// the loading and error overlays.
    /// </summary>
    private static readonly Color Shade = new(0.03f, 0.04f, 0.07f, 0.72f);

    /// <summary>
    /// Must run before the scene is loaded by name. The factory makes a new DelegateScene on each
    /// call, and Build does the work on the scene it is given.
    /// </summary>
    public static void Register() => SceneManager.Register(GameScenes.MultiplayerHub, () => new DelegateScene(Build));

    public static void Build(LoadedScene scene)
    {
        MenuScenes.EnsureEventSystem();
        var canvas = Canvas("MultiplayerHub");
        var rootGo = new GameObject("MultiplayerHubUI", canvas.Transform, rectTransform: true);
        // The root stays inactive until the last line of this method, so the hub is switched on
        // once, with its screens and references in place, and not piece by piece.
        rootGo.SetActive(false);
        rootGo.RectTransform!.Stretch();
        // Comes before the screens, since the main, welcome, create-account and login builders
        // each store it in their component.
        var audio = rootGo.AddComponent<MultiplayerHubAudioManager>();

        // From here the order of creation is the drawing order: night colour, two pictures, shade,
        // then the content. Moving the shade above the pictures in this list would leave them
        // undimmed.
        Box("Night", rootGo.Transform, Night).RectTransform!.Stretch();
        // Both picture layers start fully transparent, so only the night colour shows until the
        // root, which gets them below, gives them something to show.
        var bg1 = Box("Background01", rootGo.Transform, Color.White.WithAlpha(0f));
        bg1.RectTransform!.Stretch();
        var bg2 = Box("Background02", rootGo.Transform, Color.White.WithAlpha(0f));
        bg2.RectTransform!.Stretch();
        Box("Shade", rootGo.Transform, Shade).RectTransform!.Stretch();
        // The screens hang under this holder, while loading, error and curtains hang on the root
        // itself. Moving the holder therefore shakes the content and leaves the overlays still.
        var holder = Stretched("ShakeScreenHolder", rootGo.Transform);
        var screens = Stretched("Screens", holder);

        BuildMain(screens, audio);
        BuildWelcome(screens, audio);
        BuildCreateAccount(screens, audio);
        BuildLogin(screens, audio);
        BuildBackupPopup(screens);
        BuildAreYouSure(screens);
        // The root component is added after the first screens but before the ranked ones, because
        // Parts needs a reference to it.
        var root = rootGo.AddComponent<MultiplayerHubUI>();
        root.PanelAnimation = AnimationCurve.EaseInOut(0, 0, 1, 1);
        root.BackgroundImage01 = bg1;
        root.BackgroundImage02 = bg2;
        root.ShakeScreenHolder = holder;
        // The loading and error screens do not exist yet at this point. That works because the
        // Parts delegates look them up only when called, so nothing may invoke those delegates
        // during the build.
        BuildRankedScreens(new Parts(root, screens, audio));
        BuildPerks(screens, root);
        // Loading, error and curtains are created last and in this order, so each draws over the
        // content and over the ones before it, with the curtains on top.
        BuildLoading(rootGo.RectTransform);
        BuildError(rootGo.RectTransform);
        BuildCurtains(rootGo.RectTransform);
        rootGo.SetActive(true);
    }

    /// <summary>
    /// Makes a full-size screen object with a CanvasGroup and a centred box inside it, and returns
    /// the box. Callers put controls in the box but add the screen component to its Parent, so that
    /// showing or hiding the screen takes the whole panel along.
    /// </summary>
    private static RectTransform Panel(string name, RectTransform parent, Vector2 size)
    {
        var screen = Stretched(name, parent);
        screen.GameObject.AddComponent<CanvasGroup>();
        var box = Box("Panel", screen, MenuKit.Panel);
        Place(box.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return box.RectTransform!;
    }

    /// <summary>
    /// Places a label and returns the same one, so a builder can create, place and assign it in one
    /// expression.
    /// </summary>
    private static Label At(Label l, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        Place(l.RectTransform!, anchor, pos, size);
        return l;
    }

    /// <summary>
    /// Makes a centred rich-text paragraph, used where a text may wrap or carry colour tags, as the
    /// countdown can.
    /// </summary>
    private static RichTextLabel Para(string name, RectTransform parent, float size, Color color, Vector2 anchor, Vector2 pos, Vector2 box)
    {
        var l = Paragraph(name, parent, size, color);
        l.HorizontalAlignment = HorizontalAlignment.Center;
        l.VerticalAlignment = VerticalAlignment.Middle;
        Place(l.RectTransform!, anchor, pos, box);
        return l;
    }

    /// <summary>A small picture left of a label (none when the picture is not shipped).</summary>
    private static void Icon(string name, RectTransform label, string sprite, Vector2 offset, float size = 36)
    {
        // Looks the file up before loading, so a missing picture ends in null and the label simply
        // stays without an icon.
        var pic = Resources.FindFile(sprite, typeof(Sprite)) != null ? Resources.Load<Sprite>(sprite) : null;
        if (pic == null) return;
        var img = Box(name, label, Gold);
        img.Sprite = pic;
        img.PreserveAspect = true;
        Place(img.RectTransform!, new Vector2(0f, 0.5f), offset, new Vector2(size, size));
    }

    /// <summary>
    /// The name doubles as the first caption, so a button shows its object name until a real text
    /// is set on its label. The height also goes to the button factory, and Place then fixes the
    /// full rectangle.
    /// </summary>
    private static GButton ButtonAt(string name, RectTransform parent, Vector2 anchor, Vector2 pos, Vector2 size, float font = 32)
    {
        var b = Button(name, parent, name, size.Y, font);
        Place(b.RectTransform!, anchor, pos, size);
        return b;
    }

    /// <summary>
    /// Makes the input field at a standard 620 by 76 around the parent's centre. Callers that need
    /// room for buttons beside it call Place again with a narrower size.
    /// </summary>
    private static TextField Field(RectTransform parent, Vector2 pos)
    {
        var field = TextFieldText.Build("InputField", parent, 40, MenuKit.Control, 14);
        Place(field.RectTransform!, new Vector2(0.5f, 0.5f), pos, new Vector2(620, 76));
        field.TextComponent!.Color = Ink;
        AddRing(field);
        return field;
    }

    // ---------------- screens ----------------

    private static void BuildWelcome(RectTransform screens, MultiplayerHubAudioManager audio)
    {
        var p = Panel("MultiplayerHubUI_WelcomeScreen", screens, new Vector2(900, 520));
        var w = p.Parent!.GameObject.AddComponent<MultiplayerHubUI_WelcomeScreen>();
        w.AudioManager = audio;
        var c = new Vector2(0.5f, 0.5f);
        w.TitleText = At(Text("Title", p, "", 64, TextAnchor.MiddleCenter, Gold), c, new Vector2(0, 170), new Vector2(820, 90));
        w.DescriptionText = Para("Description", p, 34, Ink, c, new Vector2(0, 30), new Vector2(820, 180));
        w.ContinueButton = ButtonAt("ContinueBtn", p, c, new Vector2(150, -170), new Vector2(340, 80));
        w.BackButton = ButtonAt("BackBtn", p, c, new Vector2(-210, -170), new Vector2(260, 80));
        // The arguments run up, down, left, right. Continue stands to the right of Back, so it
        // leads left to Back and Back leads right to it; null means that direction goes nowhere.
        w.ContinueButton.Navigation = Navigation.Explicit(null, null, w.BackButton, null);
        w.BackButton.Navigation = Navigation.Explicit(null, null, null, w.ContinueButton);
    }

    /// <summary>
    /// Fills the part that the create-account and login screens share: title, field label, input
    /// and error line. It has to run before the callers set the character limit or the navigation,
    /// since it creates the InputField they use.
    /// </summary>
    private static void FieldScreen(MultiplayerHubFieldScreen s, RectTransform p, MultiplayerHubAudioManager audio)
    {
        var c = new Vector2(0.5f, 0.5f);
        s.AudioManager = audio;
        s.TitleText = At(Text("Title", p, "", 60, TextAnchor.MiddleCenter, Gold), c, new Vector2(0, 230), new Vector2(820, 80));
        s.FieldLabelText = At(Text("FieldLabel", p, "", 32, TextAnchor.MiddleLeft), c, new Vector2(0, 130), new Vector2(620, 50));
        s.InputField = Field(p, new Vector2(0, 70));
        s.ErrorText = At(Text("Error", p, "", 28, TextAnchor.MiddleCenter, new Color(1f, 0.45f, 0.4f, 1f)), c, new Vector2(0, 5), new Vector2(860, 44));
        // The server's message is a long line in most languages: it shrinks to the panel rather than run past it.
        s.ErrorText.ShrinkToFit = true;
        // The error line starts hidden and takes its place right under the field, so nothing below
        // has to move when a message appears.
        s.ErrorText.GameObject.SetActive(false);
    }

    private static void BuildCreateAccount(RectTransform screens, MultiplayerHubAudioManager audio)
    {
        var p = Panel("MultiplayerHubUI_CreateAccountScreen", screens, new Vector2(900, 600));
        var s = p.Parent!.GameObject.AddComponent<MultiplayerHubUI_CreateAccountScreen>();
        FieldScreen(s, p, audio);
        // Names are held to 32 characters here, while the login screen allows 64 for a backup code
        // in the same kind of field.
        s.InputField.CharacterLimit = 32;
        // A missing word list does not stop the build: the text becomes empty, never null.
        s.BlacklistedWords = Resources.Load<TextAsset>(BlacklistPath)?.Text ?? "";
        var c = new Vector2(0.5f, 0.5f);
        s.CreateAccountButton = ButtonAt("CreateAccountBtn", p, c, new Vector2(0, -80), new Vector2(420, 80));
        s.UseBackupCodeInsteadButton = ButtonAt("UseBackupCodeInsteadBtn", p, c, new Vector2(0, -180), new Vector2(520, 64), 28);
        s.BackButton = ButtonAt("BackBtn", p, new Vector2(0, 1), new Vector2(110, -50), new Vector2(180, 60), 28);
        s.InputField.Navigation = Navigation.Explicit(s.BackButton, s.CreateAccountButton, null, null);
        // Back sits in the panel's top left corner, so both down and right lead from it into the
        // field and neither key is a dead end.
        s.BackButton.Navigation = Navigation.Explicit(null, s.InputField, null, s.InputField);
        // Left leads to Back from both lower buttons, which spares the player the way up through
        // the field.
        s.CreateAccountButton.Navigation = Navigation.Explicit(s.InputField, s.UseBackupCodeInsteadButton, s.BackButton, null);
        s.UseBackupCodeInsteadButton.Navigation = Navigation.Explicit(s.CreateAccountButton, null, s.BackButton, null);
    }

    private static void BuildLogin(RectTransform screens, MultiplayerHubAudioManager audio)
    {
        var p = Panel("MultiplayerHubUI_BackupCodeLoginScreen", screens, new Vector2(900, 600));
        var s = p.Parent!.GameObject.AddComponent<MultiplayerHubUI_BackupCodeLoginScreen>();
        FieldScreen(s, p, audio);
        s.InputField.CharacterLimit = 64;
        var c = new Vector2(0.5f, 0.5f);
        // Narrows the field that FieldScreen made, to fit two buttons beside it. Centred at -80
        // and 460 wide it ends at 150; the show button covers 165 to 305 and paste 315 to 435,
        // inside the panel's half width of 450.
        Place(s.InputField.RectTransform!, c, new Vector2(-80, 70), new Vector2(460, 76));
        s.ShowBackupCodeButton = ButtonAt("ShowCodeBtn", p, c, new Vector2(235, 70), new Vector2(140, 76), 26);
        s.PasteBackupCodeBtn = ButtonAt("PasteBtn", p, c, new Vector2(375, 70), new Vector2(120, 76), 26);
        s.LoginButton = ButtonAt("LoginBtn", p, c, new Vector2(0, -80), new Vector2(420, 80));
        s.CreateAccountInsteadButton = ButtonAt("CreateAccountInsteadBtn", p, c, new Vector2(0, -180), new Vector2(520, 64), 28);
        s.BackButton = ButtonAt("BackBtn", p, new Vector2(0, 1), new Vector2(110, -50), new Vector2(180, 60), 28);
        // The field, show and paste form one row: left and right move along it, and from any of
        // the three, up goes to Back and down to Login.
        s.InputField.Navigation = Navigation.Explicit(s.BackButton, s.LoginButton, null, s.ShowBackupCodeButton);
        s.ShowBackupCodeButton.Navigation = Navigation.Explicit(s.BackButton, s.LoginButton, s.InputField, s.PasteBackupCodeBtn);
        s.PasteBackupCodeBtn.Navigation = Navigation.Explicit(s.BackButton, s.LoginButton, s.ShowBackupCodeButton, null);
        s.BackButton.Navigation = Navigation.Explicit(null, s.InputField, null, s.InputField);
        s.LoginButton.Navigation = Navigation.Explicit(s.InputField, s.CreateAccountInsteadButton, s.BackButton, null);
        s.CreateAccountInsteadButton.Navigation = Navigation.Explicit(s.LoginButton, null, s.BackButton, null);
    }

    private static void BuildBackupPopup(RectTransform screens)
    {
        var p = Panel("MultiplayerHubUI_BackupCodePopup", screens, new Vector2(900, 520));
        var s = p.Parent!.GameObject.AddComponent<MultiplayerHubUI_BackupCodePopup>();
        var c = new Vector2(0.5f, 0.5f);
        s.BackupCodeTitleText = At(Text("Title", p, "", 56, TextAnchor.MiddleCenter, Gold), c, new Vector2(0, 190), new Vector2(820, 80));
        s.BackupCodeWarningText = Para("Warning", p, 28, Ink, c, new Vector2(0, 110), new Vector2(820, 70));
        s.BackupCodeInputField = Field(p, new Vector2(-80, 20));
        // Same idea as on the login screen: 520 wide around -80 ends at 180, and the show button
        // begins at 195.
        Place(s.BackupCodeInputField.RectTransform!, c, new Vector2(-80, 20), new Vector2(520, 76));
        s.ShowBackupCodeButton = ButtonAt("ShowCodeBtn", p, c, new Vector2(265, 20), new Vector2(140, 76), 26);
        s.CopyBackupCodeButton = ButtonAt("CopyBtn", p, c, new Vector2(0, -80), new Vector2(300, 70), 28);
        s.CloseButton = ButtonAt("CloseBtn", p, c, new Vector2(-180, -180), new Vector2(300, 76));
        s.NewAccountButton = ButtonAt("NewAccountBtn", p, c, new Vector2(180, -180), new Vector2(300, 76));
        // The keys start at the show button, go down to copy and then to the bottom pair. The
        // field has no place in this chain, as no button leads to it.
        s.ShowBackupCodeButton.Navigation = Navigation.Explicit(null, s.CopyBackupCodeButton, null, null);
        s.CopyBackupCodeButton.Navigation = Navigation.Explicit(s.ShowBackupCodeButton, s.CloseButton, null, null);
        // Down from copy arrives at Close, and New account takes one more step to the right, so
        // the key path meets the harmless choice first.
        s.CloseButton.Navigation = Navigation.Explicit(s.CopyBackupCodeButton, null, null, s.NewAccountButton);
        s.NewAccountButton.Navigation = Navigation.Explicit(s.CopyBackupCodeButton, null, s.CloseButton, null);
    }

    private static void BuildAreYouSure(RectTransform screens)
    {
        var p = Panel("MultiplayerHubUI_NewAccountAreYouSure", screens, new Vector2(860, 420));
        var s = p.Parent!.GameObject.AddComponent<MultiplayerHubUI_NewAccountAreYouSure>();
        var c = new Vector2(0.5f, 0.5f);
        s.TitleText = At(Text("Title", p, "", 56, TextAnchor.MiddleCenter, Gold), c, new Vector2(0, 140), new Vector2(780, 80));
        s.DescriptionText = Para("Description", p, 30, Ink, c, new Vector2(0, 30), new Vector2(780, 140));
        s.NoButton = ButtonAt("NoBtn", p, c, new Vector2(-170, -130), new Vector2(280, 76));
        s.YesButton = ButtonAt("YesBtn", p, c, new Vector2(170, -130), new Vector2(280, 76));
        // No is on the left and Yes on the right, joined only sideways. A new button here would
        // need links from both, because explicit navigation finds nothing by itself.
        s.NoButton.Navigation = Navigation.Explicit(null, null, null, s.YesButton);
        s.YesButton.Navigation = Navigation.Explicit(null, null, s.NoButton, null);
    }

    /// <summary>
    /// Shared by the casual button, its tutorial text and the tutorial's bubble, so moving the
    /// button takes its hints along.
    /// </summary>
    private const float CasualButtonX = -530;

    /// <summary>
    /// Builds the main ranked screen from top to bottom and stores each control in the component.
    /// Most positions are offsets from an anchor on the canvas edge or centre, so rows keep to
    /// their edge when the aspect ratio changes. Controls that overlap rely on creation order, and
    /// the overlays come last.
    /// </summary>
    private static void BuildMain(RectTransform screens, MultiplayerHubAudioManager audio)
    {
        var screen = Stretched("MultiplayerHubUI_MainMultiplayerScreen", screens);
        screen.GameObject.AddComponent<CanvasGroup>();
        var m = screen.GameObject.AddComponent<MultiplayerHubUI_MainMultiplayerScreen>();
        m.AudioManager = audio;
        var top = new Vector2(0.5f, 1f);
        m.TitleText = At(Text("Title", screen, "", 72, TextAnchor.MiddleCenter, Gold), top, new Vector2(0, -70), new Vector2(660, 100));
        m.CountdownTimerText = Para("CountdownTimer", screen, 32, Ink, top, new Vector2(0, -140), new Vector2(660, 50));

        // The player's line, top left under the top row, clear of the rank panel down to the 4:3 canvas (1440 wide).
        var tl = new Vector2(0f, 1f);
        m.PlayerNameText = At(Text("PlayerName", screen, "", 40, TextAnchor.MiddleLeft), tl, new Vector2(250, -118), new Vector2(440, 52));
        m.PlayerNameText.ShrinkToFit = true;
        m.StarsText = At(Text("SeasonStars", screen, "", 30, TextAnchor.MiddleLeft, Gold), tl, new Vector2(130, -166), new Vector2(140, 40));
        // The offset counts from the label's left edge: at -22 and 36 wide, the star covers -40 to
        // -4, just clear of the first digit.
        Icon("SeasonStarsIcon", m.StarsText.RectTransform!, "Art/round-star", new Vector2(-22, 0));
        m.StreakText = At(Text("Streak", screen, "", 30, TextAnchor.MiddleLeft, Muted), tl, new Vector2(300, -166), new Vector2(180, 40));
        m.GoldText = At(Text("Gold", screen, "", 40, TextAnchor.MiddleLeft, Gold), new Vector2(1f, 1f), new Vector2(-150, -50), new Vector2(220, 56));
        // The ranked screens' currency is the medal everywhere (their prices and rewards show it).
        Icon("GoldIcon", m.GoldText.RectTransform!, "Art/medal", new Vector2(-30, 0), 48);

        // The rank panel, under the title.
        var rank = Box("RankPanel", screen, MenuKit.Panel);
        // Centred 258 below the top and 140 high, the panel starts at 188. The stars and streak
        // line above ends at 186, so there is almost no room to move either.
        Place(rank.RectTransform!, top, new Vector2(0, -258), new Vector2(900, 140));
        m.RankBarTransform = rank.RectTransform!;
        // Starts with zero alpha, so the glow is present but unseen until the screen raises it.
        m.RankGlow = Box("RankGlow", rank.RectTransform, Gold.WithAlpha(0f));
        m.RankGlow.RectTransform!.Stretch(-8);
        var c = new Vector2(0.5f, 0.5f);
        m.RankPointsHolder = Stretched("RankPoints", rank.RectTransform!);
        m.CurrentRankText = At(Text("CurrentRank", rank.RectTransform!, "", 34, TextAnchor.MiddleLeft, Gold), c, new Vector2(-250, 40), new Vector2(380, 50));
        m.NextRankText = At(Text("NextRank", rank.RectTransform!, "", 30, TextAnchor.MiddleRight, Muted), c, new Vector2(250, 40), new Vector2(380, 50));
        var extraHolder = new GameObject("AdditionalRankPoints", rank.RectTransform, rectTransform: true).RectTransform!;
        // This is the same rectangle as NextRankText, so the two texts would run into each other
        // if both were visible at once.
        Place(extraHolder, c, new Vector2(250, 40), new Vector2(380, 50));
        var extra = extraHolder.GameObject.AddComponent<MultiplayerHubUI_AdditionalRankPointsText>();
        extra.BackgroundBlur = Glow("Glow", extraHolder, Gold);
        extra.BackgroundRedBlur = Glow("RedGlow", extraHolder, new Color(1f, 0.15f, 0.1f, 1f));
        // Both labels are measured from the holder's right edge: the value covers -310 to -190 and
        // the label -180 to 0, which leaves a gap of 10 between number and word.
        extra.ValueText = At(Text("Value", extraHolder, "", 32, TextAnchor.MiddleRight, Color.White), new Vector2(1f, 0.5f), new Vector2(-250, 0), new Vector2(120, 50));
        extra.LabelText = At(Text("Label", extraHolder, "", 30, TextAnchor.MiddleRight, Gold), new Vector2(1f, 0.5f), new Vector2(-90, 0), new Vector2(180, 50));
        // Called by hand, after the blurs and labels it was given above are in place.
        extra.Initialize();
        m.AdditionalRankPoints = extra;
        // The array sets how many points are drawn, but the spacing below is fixed. Steps of 95
        // with a width of 80 leave gaps of 15; the first point is at -380 and the ninth at 380, so
        // the row is centred for nine points and needs new numbers for any other count.
        m.RankPoints = new Image[RankBarMath.PointsPerRank];
        for (int i = 0; i < m.RankPoints.Length; i++)
        {
            var pt = Box("RankPoint" + i, m.RankPointsHolder, m.PointOff);
            Place(pt.RectTransform!, c, new Vector2(-380 + i * 95, -25), new Vector2(80, 34));
            m.RankPoints[i] = pt;
        }

        // The king carousel, in the middle.
        // The avatars are made per playable king when the screen first shows (the kings come from content).
        m.AvatarHolder = new GameObject("PlayerAvatars", screen, rectTransform: true).RectTransform;
        Place(m.AvatarHolder!, c, new Vector2(0, -10), new Vector2(300, 300));
        // Matches the holder's 300 by 300 above; change the two together.
        m.AvatarSize = 300f;
        m.KingNameText = At(Text("KingName", screen, "", 44), c, new Vector2(0, -190), new Vector2(700, 60));
        m.KingLockedText = Para("KingLocked", screen, 26, Muted, c, new Vector2(0, -250), new Vector2(900, 70));
        // Beyond the second neighbours (at 420 with 0.42 of 300), inside the 4:3 canvas.
        m.LeftKingButton = ButtonAt("LeftKingBtn", screen, c, new Vector2(-580, -10), new Vector2(100, 100), 48);
        m.RightKingButton = ButtonAt("RightKingBtn", screen, c, new Vector2(580, -10), new Vector2(100, 100), 48);
        // Replaces the object name that ButtonAt used as the caption, since arrows need no
        // translation.
        LabelOf(m.LeftKingButton)!.Text = "<";
        LabelOf(m.RightKingButton)!.Text = ">";
        // Sits just above the avatars: they reach up to 140, and this button begins at 142.
        m.CustomizeButton = ButtonAt("CustomizeBtn", screen, c, new Vector2(0, 170), new Vector2(260, 56), 26);

        // The top row: back, backup code, season cards.
        m.BackButton = ButtonAt("BackBtn", screen, tl, new Vector2(110, -50), new Vector2(180, 60), 28);
        m.BackupCodePopupButton = ButtonAt("BackupCodeBtn", screen, tl, new Vector2(330, -50), new Vector2(240, 60), 28);
        // Made before the season cards button so that it lies behind it. At 304 by 84 against 280
        // by 60, it shows as a rim of 12 on each side.
        var blue = Box("BlueIndicator", screen, new Color(0.3f, 0.6f, 1f, 0.55f));
        Place(blue.RectTransform!, new Vector2(1f, 1f), new Vector2(-170, -130), new Vector2(304, 84));
        m.SeasonCardsButton = ButtonAt("SeasonCardsBtn", screen, new Vector2(1f, 1f), new Vector2(-170, -130), new Vector2(280, 60), 28);

        // The bottom row: casual, leaderboard, play, missions.
        var b = new Vector2(0.5f, 0f);
        // 1300 wide in all, so the row fits the 4:3 canvas.
        m.CasualButton = ButtonAt("CasualBtn", screen, b, new Vector2(CasualButtonX, 80), new Vector2(240, 80), 30);
        m.CasualButton.GameObject.AddComponent<CanvasGroup>();
        m.LeaderboardButton = ButtonAt("LeaderboardBtn", screen, b, new Vector2(-270, 80), new Vector2(240, 80), 30);
        m.PlayButton = ButtonAt("PlayBtn", screen, b, new Vector2(0, 80), new Vector2(280, 96), 40);
        m.MissionButton = ButtonAt("MissionBtn", screen, b, new Vector2(270, 80), new Vector2(240, 80), 30);

        // Over the rank panel and down to the carousel, under the overlays; it never takes the pointer.
        var confetti = new GameObject("RankUpConfettiFX", screen, rectTransform: true);
        m.RankUpConfetti = confetti.AddComponent<ResultParticles>();
        // The particles lie over buttons, which would stop receiving clicks if this layer took the
        // pointer.
        m.RankUpConfetti.RaycastTarget = false;
        m.RankUpConfetti.EmitSeconds = 0.3f;
        Place(confetti.RectTransform!, top, new Vector2(0, -420), new Vector2(1000, 640));

        // Comes last for two reasons: the overlays have to draw over everything above, and they
        // take references to the casual and season cards buttons, which must exist by now.
        BuildMainOverlays(m, screen, blue);
    }

    /// <summary>Over the main screen: the mission texts, the new-cards popup, the casual lesson and the casual tooltip.</summary>
    private static void BuildMainOverlays(MultiplayerHubUI_MainMultiplayerScreen m, RectTransform screen, Image blue)
    {
        var missions = Stretched("CompleteMissionTexts", screen);
        var texts = missions.GameObject.AddComponent<MultiplayerHubUI_MainMultiplayerScreen_CompleteMissionTextsController>();
        texts.CompleteMissionText = At(Text("CompleteMissionText", missions, "", 54, TextAnchor.MiddleCenter, Gold), new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(900, 80));
        // Only the text is hidden; its controller's object stays active.
        texts.CompleteMissionText.GameObject.SetActive(false);
        m.CompleteMissionTextsController = texts;

        var cards = Stretched("NewCardsPopup", screen);
        var popup = cards.GameObject.AddComponent<MultiplayerHubUI_MainMultiplayerScreenNewCardsPopup>();
        popup.MainMultiplayerScreen = m;
        popup.BlueIndicator = blue;
        // The popup gets the button's own rectangle to animate, so any move or scale it applies
        // acts on the real button.
        popup.SeasonCardsButtonAnimationHolder = m.SeasonCardsButton.RectTransform!;
        popup.DialogPopup = HubOverlayMotion.Bubble(cards, new Vector2(1f, 1f), new Vector2(-420, -420));
        // The rim and the popup both start hidden and are left for the popup component to bring
        // out.
        blue.GameObject.SetActive(false);
        cards.GameObject.SetActive(false);
        m.NewCardsPopup = popup;

        var lessonRoot = Stretched("CasualTutorial", screen);
        var lesson = lessonRoot.GameObject.AddComponent<MultiplayerHubUI_MainMultiplayerScreenCasualTutorial>();
        lesson.MainMultiplayerScreen = m;
        // The lesson gets the button's label as well as its rectangle, so it can act on the
        // caption apart from the button.
        lesson.CasualButtonText = LabelOf(m.CasualButton);
        lesson.CasualButtonAnimationHolder = m.CasualButton.RectTransform!;
        lesson.TextIndicator = At(Text("TextIndicator", lessonRoot, "", 34, TextAnchor.MiddleCenter, Gold), new Vector2(0.5f, 0f), new Vector2(CasualButtonX, 150), new Vector2(300, 44));
        // The bubble is shifted 90 to the right of the button's centre, because the button stands
        // near the left edge on a narrow canvas.
        lesson.DialogPopup = HubOverlayMotion.Bubble(lessonRoot, new Vector2(0.5f, 0f), new Vector2(CasualButtonX + 90, 185));
        lessonRoot.GameObject.SetActive(false);
        m.CasualTutorial = lesson;

        m.CasualPopup = MultiplayerHubUI_CasualPopup.Build(screen);
    }

    /// <summary>A glow behind a figure: hidden (opacity 0) until it blinks.</summary>
    private static CanvasGroup Glow(string name, RectTransform parent, Color color)
    {
        // The colour's own alpha of 0.6 is multiplied by the group's, so the glow peaks at 0.6,
        // and a group alpha of 0.5 gives 0.3.
        var img = Box(name, parent, color.WithAlpha(0.6f));
        img.RectTransform!.Stretch(-6);
        var group = img.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        // An invisible graphic can still catch the pointer, so the group lets it pass through.
        group.BlocksRaycasts = false;
        return group;
    }

    /// <summary>
    /// The result is not kept: the perks screen reaches the hub through its own Controller.
    /// </summary>
    private static void BuildPerks(RectTransform screens, MultiplayerHubUI root) => MultiplayerHubPerksUI.Build(screens);

    private static void BuildLoading(RectTransform parent)
    {
        var screen = Stretched("MultiplayerHubUI_LoadingScreen", parent);
        screen.GameObject.AddComponent<CanvasGroup>();
        // Takes the pointer, so the screens underneath cannot be clicked while the hub waits.
        Box("Shade", screen, Shade, raycast: true).RectTransform!.Stretch();
        var l = screen.GameObject.AddComponent<MultiplayerHubUI_LoadingScreen>();
        l.Text = At(Text("Text", screen, "", 48, TextAnchor.MiddleCenter, Gold), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 80));
    }

    private static void BuildError(RectTransform parent)
    {
        // Built after the loading screen and thus drawn over it, with a shade that likewise keeps
        // clicks from the content.
        var screen = Stretched("MultiplayerHubUI_ErrorScreen", parent);
        screen.GameObject.AddComponent<CanvasGroup>();
        Box("Shade", screen, Shade, raycast: true).RectTransform!.Stretch();
        var e = screen.GameObject.AddComponent<MultiplayerHubUI_ErrorScreen>();
        // Both panels get a button, since the error screen ties its continue handler to each and
        // moves the focus there on showing.
        e.NotConnectedScreen = MenuScenes.RankedStatePanel<MainMenuUI_RankedMode_NotConnectedScreen>("NotConnected", screen, withButton: true);
        e.ServerProblemsScreen = MenuScenes.RankedStatePanel<MainMenuUI_RankedMode_ServerProblemsScreen>("ServerProblems", screen, withButton: true);
    }

    private static void BuildCurtains(RectTransform parent)
    {
        var rt = Stretched("MultiplayerHubUI_Curtains", parent);
        var curtains = rt.GameObject.AddComponent<MultiplayerHubUI_Curtains>();
        // These colours last until SetColors applies the king's. No anchors are set here: Pose
        // gives both halves their place when the opening animation starts.
        curtains.LeftCurtain = Box("LeftCurtain", rt, new Color(0.3f, 0.1f, 0.12f, 1f));
        curtains.RightCurtain = Box("RightCurtain", rt, new Color(0.3f, 0.1f, 0.12f, 1f));
    }
}
