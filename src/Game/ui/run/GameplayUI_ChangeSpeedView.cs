namespace Velmora.Game.UI.Run;

using Velmora.Engine.Routines;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Checks;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Bosses;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The speed control: pause and the three speeds (the application shell turns the choice into the time scale), and
/// automatic aim. Keys 1, 2 and 3 (and the bound actions) pick a speed; the choice is saved as the gameplay setting,
/// except while the tutorial plays, which never overwrites the player's saved speed.
/// </summary>
public class GameplayUI_ChangeSpeedView : UISubController<GameplayUI>
{
    /// <summary>The speed chosen with the control (the application shell reads it).</summary>
    public static Speed FastingForward = Speed.Normal;
    public static bool AutoAttackEnabled;

    public GButton PauseButton, NormalButton, FastButton, SuperFastButton, AutoButton;
    private int m_LastChangeFrame = -1;

    public override bool GetStartState() => true;

    public static GameplayUI_ChangeSpeedView Build(RectTransform parent)
    {
        var go = new GameObject("ChangeSpeedView", parent, rectTransform: true);
        var rt = go.RectTransform;
        WidgetKit.Place(rt, new Vector2(0, 0), new Vector2(0, 0), new Vector2(20, 40), new Vector2(420, 70), Vector2.Zero);
        var view = go.AddComponent<GameplayUI_ChangeSpeedView>();
        GButton B(string name, string text, int i, Action click)
        {
            var b = WidgetKit.Button(name, rt, text);
            WidgetKit.Place(b.RectTransform, Vector2.Zero, Vector2.Zero, new Vector2(i * 84, 0), new Vector2(76, 70), Vector2.Zero);
            b.OnClick.AddListener(click);
            return b;
        }
        view.AutoButton = B("Auto", "A", 0, view.ToggleAutoAttack);
        view.PauseButton = B("Pause", "II", 1, view.TogglePause);
        view.NormalButton = B("Normal", "1x", 2, () => view.SetSpeed(Speed.Normal));
        view.FastButton = B("Fast", "2x", 3, () => view.SetSpeed(Speed.Fast));
        view.SuperFastButton = B("SuperFast", "3x", 4, () => view.SetSpeed(Speed.SuperFast));
        view.m_AutoShootControl = GameplayUI_SpeedControlButton.Attach(view.AutoButton);
        view.m_PauseGameControl = GameplayUI_SpeedControlButton.Attach(view.PauseButton);
        view.m_NormalControl = GameplayUI_SpeedControlButton.Attach(view.NormalButton);
        view.m_FastControl = GameplayUI_SpeedControlButton.Attach(view.FastButton);
        view.m_SuperFastControl = GameplayUI_SpeedControlButton.Attach(view.SuperFastButton);
        return view;
    }

    public GameplayUI_SpeedControlButton m_PauseGameControl, m_AutoShootControl, m_NormalControl, m_FastControl, m_SuperFastControl;

    /// <summary>The five buttons the speed lesson points at, in their order.</summary>
    public IEnumerable<GameplayUI_SpeedControlButton> LessonButtons
        => new[] { m_NormalControl, m_FastControl, m_SuperFastControl, m_PauseGameControl, m_AutoShootControl }.Where(b => b != null);

    /// <summary>Shown unless the tutorial has not yet come to its speed lesson.</summary>
    public override void Show()
    {
        if (GameplayUI_Tutorial.IsPlaying && GameplayUI_Tutorial.TutorialStage.IsBefore(GameplayUI_TutorialStage.Speed)) return;
        base.Show();
        Controller?.UpdateNavigation(true);
    }

    /// <summary>Shows or hides the auto-attack button (the tutorial keeps it away until its lesson).</summary>
    public void EnableAutoShootBtn(bool value)
    {
        m_AutoShootControl?.SetActive(value);
        Controller?.UpdateNavigation(true);
    }

    /// <summary>The focus rings of all five buttons blink on and off (real time) while on.</summary>
    public void EnableTutorialBlink(bool value) => Blink("TutorialFocusBlink", LessonButtons, value);
    public void EnableAutoAttackTutorialBlink(bool value) => Blink("AutoAttackTutorialFocusBlink", new[] { m_AutoShootControl }, value);
    public void EnablePauseTutorialBlink(bool value) => Blink("PauseTutorialFocusBlink", new[] { m_PauseGameControl }, value);

    private void Blink(string name, IEnumerable<GameplayUI_SpeedControlButton> buttons, bool on)
    {
        var list = buttons.Where(b => b != null).ToArray();
        if (on) { Velmora.Game.Core.Routine.Play(name, BlinkRoutine(list), this, this); return; }
        Velmora.Game.Core.Routine.Stop(name, this);
        foreach (var b in list) b.SetTutorialFocus(false);
    }

    private static System.Collections.IEnumerator BlinkRoutine(GameplayUI_SpeedControlButton[] buttons)
    {
        while (true)
        {
            foreach (var b in buttons) b.SetTutorialFocus(true);
            yield return new WaitForSecondsRealtime(0.5f);
            foreach (var b in buttons) b.SetTutorialFocus(false);
            yield return new WaitForSecondsRealtime(0.5f);
        }
    }

    /// <summary>The saved speed comes back at each scene start (Paused reads as nothing chosen: normal).</summary>
    protected override void Start()
    {
        var saved = GameplayManager.settings?.Speed ?? Speed.Normal;
        FastingForward = saved == Speed.Paused ? Speed.Normal : saved;
        AutoAttackEnabled = GameplayManager.settings?.AutoAttackEnabled ?? AutoAttackEnabled;
        foreach (var b in LessonButtons) b.SetTutorialFocus(false);
        // A tutorial run starts at the normal speed without auto attack; both come with their lessons.
        if (GameplayUI_Tutorial.IsPlaying && GameplayUI_Tutorial.TutorialStage.IsBefore(GameplayUI_TutorialStage.Speed))
        {
            FastingForward = Speed.Normal;
            AutoAttackEnabled = false;
            base.Hide();
        }
        if (GameplayUI_Tutorial.IsPlaying && GameplayUI_Tutorial.TutorialStage.IsBefore(GameplayUI_TutorialStage.Auto)) EnableAutoShootBtn(false);
    }

    /// <summary>Picks a speed once a frame (a click and its key in the same frame count once); it also unpauses.</summary>
    public void SetSpeed(Speed speed)
    {
        if (m_LastChangeFrame == Time.FrameCount || Scene.IsLoading) return;
        m_LastChangeFrame = Time.FrameCount;
        GameplayUI.PauseGameView?.Hide();
        FastingForward = speed;
        if (!GameplayUI_Tutorial.IsPlaying && speed != Speed.Paused && GameplayManager.settings != null) GameplayManager.SetSpeed(speed);
        GameplayUI_Tutorial.SpeedChosen();
        Velmora.Game.App.Game.UpdateSpeed();
    }

    /// <summary>Cycles normal → fast → super fast → normal.</summary>
    public void CycleSpeed() => SetSpeed(FastingForward switch { Speed.Normal => Speed.Fast, Speed.Fast => Speed.SuperFast, _ => Speed.Normal });

    public void TogglePause()
    {
        if (m_LastChangeFrame == Time.FrameCount || Scene.IsLoading) return;
        m_LastChangeFrame = Time.FrameCount;
        var pause = GameplayUI.PauseGameView;
        if (pause == null) return;
        if (pause.IsActive()) pause.Hide();
        else pause.Show();
    }

    public void ToggleAutoAttack()
    {
        // Before its lesson a tutorial run has no auto-attack button, and its key does nothing either.
        if (AutoButton != null && !AutoButton.GameObject.ActiveInHierarchy) return;
        AutoAttackEnabled = !AutoAttackEnabled;
        if (GameplayManager.settings != null) GameplayManager.SetAutoAttack(AutoAttackEnabled);
        GameplayUI_Tutorial.AutoAttackSwitched(AutoAttackEnabled);
    }

    protected override void Update()
    {
        if (GameplayUI.PauseMenu?.IsActive() ?? false) return;
        if (Input.EnableNormalSpeed?.IsDown ?? false) SetSpeed(Speed.Normal);
        else if (Input.EnableFastSpeed?.IsDown ?? false) SetSpeed(Speed.Fast);
        else if (Input.EnableFastestSpeed?.IsDown ?? false) SetSpeed(Speed.SuperFast);
        else if (Input.ChangeSpeed?.IsDown ?? false) CycleSpeed();
        if (Input.TogglePause?.IsDown ?? false) TogglePause();
        if (Input.EnableAutoAttack?.IsDown ?? false) ToggleAutoAttack();
        Mark(PauseButton, GameplayUI.PauseGameView?.IsActive() ?? false);
        Mark(NormalButton, FastingForward == Speed.Normal);
        Mark(FastButton, FastingForward == Speed.Fast);
        Mark(SuperFastButton, FastingForward == Speed.SuperFast);
        Mark(AutoButton, AutoAttackEnabled);
    }

    // The chosen speed's own fill and ink: a gold multiplied into the dark fill read as 1.33:1 against the others.
    public static void Mark(GButton b, bool on)
    {
        if (b?.TargetGraphic == null) return;
        var tints = on ? WidgetStyle.ChosenTints : WidgetStyle.Tints;
        if (b.Colors.NormalColor == tints.NormalColor) return;
        b.TargetGraphic.Color = Color.white;
        b.Colors = tints;
        b.RefreshTransition();
        var label = b.GetComponentInChildren<Label>(true);
        if (label != null) label.Color = on ? WidgetStyle.ChosenInk : WidgetStyle.Ink;
    }
}

/// <summary>One button of the speed control: its picture, its switch marker and the lessons' focus ring.</summary>
public sealed class GameplayUI_SpeedControlButton : Component
{
    public GButton m_Button;
    public Graphic m_Image;
    public GameObject m_Selected;
    public RectTransform m_TutorialFocus;

    public static GameplayUI_SpeedControlButton Attach(GButton button)
    {
        var c = button.GameObject.AddComponent<GameplayUI_SpeedControlButton>();
        c.m_Button = button;
        c.m_Image = button.TargetGraphic;
        var ring = Ring(button.RectTransform, "TutorialFocus", new Color(1f, 0.84f, 0.3f, 0.95f), 6f);
        ring.Stretch(-8);
        ring.GameObject.SetActive(false);
        c.m_TutorialFocus = ring;
        return c;
    }

    /// <summary>An outline of four thin bars inside a rectangle (nothing drawn in its middle).</summary>
    public static RectTransform Ring(Transform parent, string name, Color color, float thickness)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        var rt = go.RectTransform;
        void Bar(string n, Vector2 amin, Vector2 amax, Vector2 size, Vector2 pivot)
        {
            var b = WidgetKit.Box(n, rt, color);
            b.RaycastTarget = false;
            WidgetKit.Place(b.RectTransform, amin, amax, Vector2.Zero, size, pivot);
        }
        Bar("Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, thickness), new Vector2(0.5f, 1));
        Bar("Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, thickness), new Vector2(0.5f, 0));
        Bar("Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(thickness, 0), new Vector2(0, 0.5f));
        Bar("Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(thickness, 0), new Vector2(1, 0.5f));
        return rt;
    }

    public RectTransform ButtonRect => m_Button?.RectTransform;
    public bool TutorialFocusShown => m_TutorialFocus != null && m_TutorialFocus.GameObject.ActiveSelf;
    public Vector3 Scale => m_Image?.RectTransform.LocalScale ?? Vector3.One;

    public void SetActive(bool active) => GameObject.SetActive(active);
    public void SetSelected(bool selected) => m_Selected?.SetActive(selected);
    public void SetTutorialFocus(bool active) => m_TutorialFocus?.GameObject.SetActive(active);

    /// <summary>Scales the picture, the marker and the ring together (not the button's own rectangle).</summary>
    public void SetScale(Vector3 scale)
    {
        if (m_Image != null) m_Image.RectTransform.LocalScale = scale;
        if (m_Selected != null) m_Selected.Transform.LocalScale = scale;
        if (m_TutorialFocus != null) m_TutorialFocus.LocalScale = scale;
    }
}

/// <summary>The player's pause: an empty panel whose activity stops the game (counted by the visibility queries).</summary>
public class GameplayUI_PauseGameView : UISubController<GameplayUI>
{
    public override bool GetStartState() => false;
}

/// <summary>The strength of both armies during a battle and the health of the bosses on the field.</summary>
public class GameplayUI_BattleBar : UISubController<GameplayUI>
{
    public Image AllyFill, EnemyFill, BossFill;
    public Label AllyText, EnemyText, BossText;
    public GameObject BossBar;
    public override bool GetStartState() => false;
    public override bool IsActive() => GameObject.ActiveSelf;

    public static GameplayUI_BattleBar Build(RectTransform parent)
    {
        var go = new GameObject("BattleBar", parent, rectTransform: true);
        var rt = go.RectTransform;
        // Over the field, right of the kingdom, so the bars never hide the plots or the lives.
        WidgetKit.Place(rt, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-180, -110), new Vector2(900, 150), new Vector2(1, 1));
        var bar = go.AddComponent<GameplayUI_BattleBar>();
        (bar.AllyFill, bar.AllyText) = Bar(rt, "Allies", 0, new Color(0.3f, 0.6f, 1f));
        (bar.EnemyFill, bar.EnemyText) = Bar(rt, "Enemies", 1, new Color(0.9f, 0.3f, 0.3f));
        var boss = new GameObject("BossBar", rt, rectTransform: true);
        boss.RectTransform.Stretch();
        bar.BossBar = boss;
        (bar.BossFill, bar.BossText) = Bar(boss.RectTransform, "Boss", 2, new Color(0.75f, 0.2f, 0.85f));
        return bar;
    }

    private static (Image fill, Label text) Bar(RectTransform parent, string name, int row, Color colour)
    {
        var back = WidgetKit.Box(name, parent, new Color(0.06f, 0.06f, 0.08f, 0.85f));
        back.RaycastTarget = false;
        WidgetKit.Place(back.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -row * 50), new Vector2(0, 42), new Vector2(0.5f, 1));
        var fill = WidgetKit.Box("Fill", back.RectTransform, colour);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch(3);
        fill.RectTransform.Pivot = new Vector2(0, 0.5f);
        var text = WidgetKit.Text("Text", back.RectTransform, "", 28, TextAnchor.MiddleCenter);
        text.RectTransform.Stretch();
        return (fill, text);
    }

    private static void SetFill(Image fill, double value)
    {
        if (fill == null) return;
        float t = double.IsFinite(value) ? (float)Math.Clamp(value, 0, 1) : 0f;
        fill.RectTransform.AnchorMax = new Vector2(t, 1);
    }

    public double AllyShare => Wave.TotalAllies > 0 ? (double)Wave.AlliesAlive / Wave.TotalAllies : 0;
    public double EnemyShare => Wave.TotalEnemies > 0 ? (double)Wave.EnemiesAlive / Wave.TotalEnemies : 0;

    /// <summary>The bosses' remaining health as a share of their full health, and whether one is on the field.</summary>
    public static (double share, bool any) BossHealth()
    {
        double hp = 0, max = 0;
        foreach (var t in Wave.Enemies)
        {
            if (t is not Boss b || !b.IsAlive) continue;
            hp += Math.Max(0, b.CurrentHP);
            max += Math.Max(0, b.PlayData?.maxHP ?? 0);
        }
        return (max > 0 ? hp / max : 0, max > 0);
    }

    // The texts are rebuilt only when a count changes, so a running battle allocates none each frame.
    private int m_ShownAllies = -1, m_ShownEnemies = -1, m_ShownBoss = -1;

    private static string Term(string term, string fallback)
    {
        var t = Velmora.Engine.Localization.LocalizationManager.GetTranslation(term);
        return string.IsNullOrEmpty(t) ? fallback : t;
    }

    protected override void Update()
    {
        SetFill(AllyFill, AllyShare);
        SetFill(EnemyFill, EnemyShare);
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        if (AllyText != null && m_ShownAllies != Wave.AlliesAlive)
        {
            m_ShownAllies = Wave.AlliesAlive;
            AllyText.Text = Term("UI_BattleBar_Allies", "Your army") + "  " + m_ShownAllies.ToString(culture);
        }
        if (EnemyText != null && m_ShownEnemies != Wave.EnemiesAlive)
        {
            m_ShownEnemies = Wave.EnemiesAlive;
            EnemyText.Text = Term("UI_BattleBar_Enemies", "Enemies") + "  " + m_ShownEnemies.ToString(culture);
        }
        var (share, any) = BossHealth();
        BossBar?.SetActive(any);
        SetFill(BossFill, share);
        int percent = any ? (int)Math.Round(share * 100) : -1;
        if (BossText != null && percent != m_ShownBoss)
        {
            m_ShownBoss = percent;
            BossText.Text = any ? Term("UI_BattleBar_Boss", "Boss") + "  " + percent.ToString(culture) + "%" : "";
        }
    }

    public void ClearBossSliders() => BossBar?.SetActive(false);
}

/// <summary>Shows the battle bar while a battle runs and the placing view while cards are placed.</summary>
public sealed class GameplayUI_PhaseFollower : Component
{
    private bool m_WasCovered;
    private bool m_WasRunning;

    protected override void LateUpdate()
    {
        var d = Wave.Data;
        bool running = d != null && d.Running;
        // The screens between years cover the placing controls: their own buttons stand where Start the year does.
        bool covered = running || GameplayUI.ShowingUI;
        if (covered != m_WasCovered)
        {
            m_WasCovered = covered;
            if (!running) GameplayUI.PlacingView?.ShowPlacingControls(!covered);
        }
        if (running == m_WasRunning) return;
        m_WasRunning = running;
        var placing = GameplayUI.PlacingView;
        if (running)
        {
            GameplayUI.BattleBar?.Show();
            // The hand and the placing controls make way for the battle; the closing stage brings them back.
            GameplayUI.HandCards?.Hide();
            placing?.ShowPlacingControls(false);
        }
        else
        {
            GameplayUI.BattleBar?.Hide();
            placing?.ShowPlacingControls(!GameplayUI.ShowingUI);
        }
    }
}
