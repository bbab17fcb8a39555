/*
 * Ties scene names to factories that wrap a build method in a DelegateScene, and builds the
 * splash, the introduction video, the year introduction and the placeholder scene. Register has to
 * run before one of these scenes is asked for by name; it only stores factories, so no object is
 * made until a factory is invoked. Each builder assembles its objects in code, mostly through
 * ScreenKit, and hands the components their references by hand. Where a component must not wake
 * half wired, its object is kept inactive until the last reference is set.
 */
namespace Velmora.Game.App.Scenes;

using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scenes;
using Velmora.Engine.UI;
using Velmora.Game.App.Intro;
using Velmora.Game.Challenges.Map;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run;
using Velmora.Game.UI.Hub;
using Velmora.Game.UI.Menus.Aftergame;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Menus.Banisher;

/// <summary>The scenes of the game and what each is built from.</summary>
public static class GameScenes
{
    /// <summary>
    /// A scene's name is its key in Register, in InBuild and in LoadScene calls, so refer to it
    /// through the constant. A new scene needs a constant, a registration and a place in InBuild;
    /// inserting it before others shifts their console index.
    /// </summary>
    public const string Splash = "Splash";
    public const string IntroductionVideo = "IntroductionVideo";
    public const string MainMenu = "MainMenu";
    public const string KingSelection = "KingSelection";
    public const string BanisherScreen = "BanisherScreen";
    public const string YearShowcase = "YearShowcase";
    public const string Gameplay = "Gameplay";
    public const string AfterGame = "AfterGame";
    public const string ChallengesMap = "ChallengesMap";
    public const string MultiplayerHub = "MultiplayerHub";

    /// <summary>The game's scenes in build order (the console loads them by this index).</summary>
    public static readonly IReadOnlyList<string> InBuild = new[]
    {
        Splash, IntroductionVideo, MainMenu, KingSelection, BanisherScreen, YearShowcase, Gameplay, AfterGame, ChallengesMap, MultiplayerHub,
    };

    /// <summary>Scenes whose screens are still to come: each shows its name on a plain background.</summary>
    public static readonly string[] Placeholders = Array.Empty<string>();

    public static void Register()
    {
        // The lambda makes a new DelegateScene at each call, so one opening of a scene does not
        // reuse the wrapper of the last.
        SceneManager.Register(Splash, () => new DelegateScene(BuildSplash));
        SceneManager.Register(IntroductionVideo, () => new DelegateScene(BuildIntroductionVideo));
        SceneManager.Register(YearShowcase, () => new DelegateScene(BuildYearShowcase));
        SceneManager.Register(BanisherScreen, () => new DelegateScene(BanisherUI_Main.BuildScene));
        SceneManager.Register(Gameplay, () => new DelegateScene(GameplayScene.Build));
        SceneManager.Register(ChallengesMap, () => new DelegateScene(ChallengeMapScene.Build));
        MenuScenes.Register();
        AfterGameScene.Register();
        MultiplayerHubScene.Register();
        // With Placeholders empty this loop registers nothing; a name added there gets a scene
        // that shows it. Such a name should not also be registered above.
        foreach (var name in Placeholders)
        {
            var sceneName = name;
            SceneManager.Register(sceneName, () => new DelegateScene(_ => BuildPlaceholder(sceneName)));
        }
    }

    private static readonly Color Night = new(0.05f, 0.05f, 0.08f, 1f);
    private static readonly Color Gold = new(0.996f, 0.8f, 0.125f, 1f);
    // Small text: at 0.7 the hint fell below 4.5:1 on the lighter panels.
    private static readonly Color SkipGrey = new(1f, 1f, 1f, 0.92f);

    /// <summary>Logo panels, each an opacity group, shown one after another.</summary>
    public static void BuildSplash(LoadedScene scene)
    {
        var canvas = ScreenKit.Canvas("Splash");
        ScreenKit.Fill(canvas.Transform, Night);
        var panels = ScreenKit.Stretched("Panels", canvas.Transform);
        AddPanel(panels, "Studio", T("Splash_Studio"), "", 64);
        AddPanel(panels, "Title", "VELMORA", T("Splash_Tagline"), 150);
        var skip = ScreenKit.Text(canvas.Transform, "ClickToSkip", "", 32, SkipGrey, new Vector2(0.5f, 0.06f), new Vector2(900, 60));
        var animations = panels.GameObject.AddComponent<SplashScreenAnimations>();
        animations.ClickToSkipTxt = skip;
        skip.Text = T("Text_TapToSkip");
    }

    /// <summary>
    /// The group starts at alpha 0, so a panel stays invisible until something raises it, here the
    /// job of SplashScreenAnimations. The title's box is 1.4 times its text size high: 64 gives
    /// 89.6, 150 gives 210. An empty subtitle, as the studio panel passes, creates no subtitle
    /// object.
    /// </summary>
    private static void AddPanel(Transform parent, string name, string title, string subtitle, float size)
    {
        var panel = ScreenKit.Stretched(name, parent);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        ScreenKit.Text(panel, "Title", title, size, Gold, new Vector2(0.5f, 0.55f), new Vector2(1800, size * 1.4f));
        if (subtitle.Length > 0) ScreenKit.Text(panel, "Subtitle", subtitle, 40, Color.White, new Vector2(0.5f, 0.42f), new Vector2(1600, 60));
    }

    /// <summary>The title card with its music, the skip, and the end event that opens the main menu.</summary>
    public static void BuildIntroductionVideo(LoadedScene scene)
    {
        // A missing asset gives a default clip, so the scene is still built and clip.Music below
        // can be read without a null check.
        var clip = Resources.Load<TitleCardClip>("Intro/IntroductionVideo") ?? new TitleCardClip();
        var root = new GameObject("IntroductionVideo");
        // The root is not switched off while it is wired, so its components get their fields only
        // after being added; their code must not need those fields at the moment of adding.
        var player = root.AddComponent<TitleCardPlayer>();
        player.Clip = clip;
        var manager = root.AddComponent<IntroductionVideoManager>();
        manager.VideoPlayer = player;
        // A clip that names no music leaves the audio null, so the manager has to cope with
        // silence.
        manager.IntroductionAudio = string.IsNullOrEmpty(clip.Music) ? null : Resources.Load<AudioClip>(clip.Music);

        var canvas = ScreenKit.Canvas("SkipCanvas", 10);
        var skipObject = new GameObject("SkipIntroductionVideo", canvas.Transform, rectTransform: true);
        skipObject.RectTransform!.Stretch();
        // Inactive until Manager and SkipText are set, so the component first becomes active with
        // both in place. Set any further reference before the SetActive(true) below.
        skipObject.SetActive(false);
        var skip = skipObject.AddComponent<SkipIntroductionVideo>();
        skip.Manager = manager;
        skip.SkipText = ScreenKit.Text(skipObject.Transform, "SkipText", "", 32, SkipGrey, new Vector2(0.5f, 0.06f), new Vector2(900, 60));
        skipObject.SetActive(true);

        // Comes last because it joins the two ways out: the player reaching its end and the skip.
        var end = root.AddComponent<IntroductionVideoEndEvent>();
        end.Player = player;
        end.SkipVideo = skip;
    }

    /// <summary>The year introduction: the year, the enemies' title and cards, the skip.</summary>
    public static void BuildYearShowcase(LoadedScene scene)
    {
        var canvas = ScreenKit.Canvas("YearShowcase");
        ScreenKit.Fill(canvas.Transform, Night);
        // The year stands on an object without a parent, outside the canvas, and is placed by its
        // own Anchor and Size.
        var year = new GameObject("YearText").AddComponent<TypewriterText>();
        year.Color = Gold;
        year.Size = 120f;
        year.Anchor = new Vector2(0.5f, 0.3f);
        var panel = ScreenKit.Stretched("EnemiesPanel", canvas.Transform);
        // Created empty, like the skip hint below; Introduction receives both and nothing in this
        // builder writes them.
        var title = ScreenKit.Text(panel, "EnemiesTitle", "", 48, Color.White, new Vector2(0.5f, 0.52f), new Vector2(1200, 70));
        var holder = ScreenKit.At("EnemiesHolder", panel, new Vector2(0.5f, 0.3f), new Vector2(1400, 340));
        var layout = holder.GameObject.AddComponent<HorizontalLayoutGroup>();
        // With cards 220 wide and gaps of 30, five cards take 1220 of the holder's 1400, while six
        // would need 1470.
        layout.Spacing = 30;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var skip = ScreenKit.Text(canvas.Transform, "ClickToSkip", "", 32, SkipGrey, new Vector2(0.5f, 0.06f), new Vector2(900, 60));
        // Starts inactive and is only handed to Introduction; nothing in this builder turns it on.
        var fire = new GameObject("RebellionFire");
        fire.SetActive(false);

        var go = new GameObject("Introduction");
        // Stays inactive until the run, the labels and the card factory are all set; activating it
        // earlier would start Introduction with null references.
        go.SetActive(false);
        go.AddComponent<IntroAnimator>();
        var intro = go.AddComponent<Introduction>();
        // The scene's composition root: the year it shows is the run in play's.
        intro.Run = RunSession.Current;
        intro.YearLabel = year;
        intro.EnemiesTitle = title;
        intro.ClickToSkipText = skip;
        intro.EnemiesHolder = holder;
        intro.RebellionFire = fire;
        intro.PanelAnimation = AnimationCurve.EaseInOut(0, 0, 1, 1);
        // Stands in for a prefab: each call builds one card under the given parent. It returns the
        // inner art image, not the frame, so a caller that wants to move or fade the whole card
        // must go up to the art's parent.
        intro.EnemyCardPrefab = (sprite, parent) =>
        {
            var card = new GameObject("EnemyCard", parent, rectTransform: true);
            card.RectTransform!.SizeDelta = new Vector2(220, 320);
            var frame = card.AddComponent<Image>();
            frame.Color = new Color(0.12f, 0.13f, 0.18f, 1f);
            var art = new GameObject("Art", card.Transform, rectTransform: true);
            art.RectTransform!.Stretch(18);
            var img = art.AddComponent<Image>();
            img.Sprite = sprite;
            // Keeps the sprite's proportions, so art of another shape is not distorted to fill the
            // card.
            img.PreserveAspect = true;
            return img;
        };
        go.SetActive(true);
    }

    /// <summary>
    /// Gives a plain string looked up while the scene is being built; a later change of language
    /// does not reach texts already made from it.
    /// </summary>
    private static string T(string term) => LocalizationManager.GetTranslation(term);

    /// <summary>A scene without screens of its own: its name, plainly.</summary>
    public static void BuildPlaceholder(string name)
    {
        // The name serves as both canvas name and heading and is shown untranslated; only the note
        // beneath it goes through the translations.
        var canvas = ScreenKit.Canvas(name);
        ScreenKit.Fill(canvas.Transform, new Color(0.1f, 0.12f, 0.16f, 1f));
        ScreenKit.Text(canvas.Transform, "SceneName", name, 96, Gold, new Vector2(0.5f, 0.56f), new Vector2(1800, 130));
        ScreenKit.Text(canvas.Transform, "Placeholder", T("Scene_Placeholder"), 40, Color.White, new Vector2(0.5f, 0.44f), new Vector2(1600, 60));
    }
}
