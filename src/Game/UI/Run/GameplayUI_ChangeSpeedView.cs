namespace Velmora.Game.UI.Run;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Localization;
using Velmora.Engine.Routines;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Checks;
using Velmora.Game.App.Inputs;
using Velmora.Game.Console;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Bosses;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Text;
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
        // 392 units: at a 16:10 window's larger scale a 420-unit row reached over the pit in the tower's view.
        WidgetKit.Place(rt, new Vector2(0, 0), new Vector2(0, 0), new Vector2(20, 40), new Vector2(392, 70), Vector2.Zero);
        var view = go.AddComponent<GameplayUI_ChangeSpeedView>();
        GButton B(string name, string text, int i, Action click)
        {
            var b = WidgetKit.Button(name, rt, text);
            WidgetKit.Place(b.RectTransform, Vector2.Zero, Vector2.Zero, new Vector2(i * 80, 0), new Vector2(72, 70), Vector2.Zero);
            b.OnClick.AddListener(click);
            return b;
        }
        view.AutoButton = B("Auto", "A", 0, view.ToggleAutoAttack);
        view.PauseButton = B("Pause", "II", 1, view.TogglePause);
        view.NormalButton = B("Normal", "1x", 2, () => view.SetSpeed(Speed.Normal));
        view.FastButton = B("Fast", "2x", 3, () => view.SetSpeed(Speed.Fast));
        view.SuperFastButton = B("SuperFast", "3x", 4, () => view.SetSpeed(Speed.SuperFast));
        view.AutoShootControl = GameplayUI_SpeedControlButton.Attach(view.AutoButton);
        view.PauseGameControl = GameplayUI_SpeedControlButton.Attach(view.PauseButton);
        view.NormalControl = GameplayUI_SpeedControlButton.Attach(view.NormalButton);
        view.FastControl = GameplayUI_SpeedControlButton.Attach(view.FastButton);
        view.SuperFastControl = GameplayUI_SpeedControlButton.Attach(view.SuperFastButton);
        return view;
    }

    public GameplayUI_SpeedControlButton PauseGameControl;
    public GameplayUI_SpeedControlButton AutoShootControl;
    public GameplayUI_SpeedControlButton NormalControl;
    public GameplayUI_SpeedControlButton FastControl;
    public GameplayUI_SpeedControlButton SuperFastControl;

    /// <summary>The five buttons the speed lesson points at, in their order.</summary>
    public IEnumerable<GameplayUI_SpeedControlButton> LessonButtons
        => new[] { NormalControl, FastControl, SuperFastControl, PauseGameControl, AutoShootControl }.Where(b => b != null);

    /// <summary>Shown unless the tutorial has not yet come to its speed lesson.</summary>
    public override void Show()
    {
        if (CheatsManager.UIDisabled) { Hide(); return; }
        if (GameplayUI_Tutorial.IsPlaying && GameplayUI_Tutorial.TutorialStage.IsBefore(GameplayUI_TutorialStage.Speed)) return;
        base.Show();
        Controller?.UpdateNavigation(true);
    }

    /// <summary>Shows or hides the auto-attack button (the tutorial keeps it away until its lesson).</summary>
    public void EnableAutoShootBtn(bool value)
    {
        AutoShootControl?.SetActive(value);
        Controller?.UpdateNavigation(true);
    }

    /// <summary>The focus rings of all five buttons blink on and off (real time) while on.</summary>
    public void EnableTutorialBlink(bool value) => Blink("TutorialFocusBlink", LessonButtons, value);
    public void EnableAutoAttackTutorialBlink(bool value) => Blink("AutoAttackTutorialFocusBlink", new[] { AutoShootControl }, value);
    public void EnablePauseTutorialBlink(bool value) => Blink("PauseTutorialFocusBlink", new[] { PauseGameControl }, value);

    private void Blink(string name, IEnumerable<GameplayUI_SpeedControlButton> buttons, bool on)
    {
        var list = buttons.Where(b => b != null).ToArray();
        if (on) { Routine.Play(name, BlinkRoutine(list), this, this); return; }
        Routine.Stop(name, this);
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
        Game.UpdateSpeed();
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
        else if ((Input.ChangeSpeed?.IsDown ?? false) && !GameConsoleMobile.OnScreen) CycleSpeed();
        if ((Input.TogglePause?.IsDown ?? false) && !GameplayUI_PauseKey.PauseKeyOpensMenu) TogglePause();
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
    [StoredName("m_Button"), JsonPropertyName("m_Button")]
    public GButton Button;
    [StoredName("m_Image"), JsonPropertyName("m_Image")]
    public Graphic Image;
    public GameObject Selected;
    public RectTransform TutorialFocus;

    public static GameplayUI_SpeedControlButton Attach(GButton button)
    {
        var c = button.GameObject.AddComponent<GameplayUI_SpeedControlButton>();
        c.Button = button;
        c.Image = button.TargetGraphic;
        var ring = Ring(button.RectTransform, "TutorialFocus", new Color(1f, 0.84f, 0.3f, 0.95f), 6f);
        ring.Stretch(-8);
        ring.GameObject.SetActive(false);
        c.TutorialFocus = ring;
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

    public RectTransform ButtonRect => Button?.RectTransform;
    public bool TutorialFocusShown => TutorialFocus != null && TutorialFocus.GameObject.ActiveSelf;
    public Vector3 Scale => Image?.RectTransform.LocalScale ?? Vector3.One;

    public void SetActive(bool active) => GameObject.SetActive(active);
    public void SetSelected(bool selected) => Selected?.SetActive(selected);
    public void SetTutorialFocus(bool active) => TutorialFocus?.GameObject.SetActive(active);

    /// <summary>Scales the picture, the marker and the ring together (not the button's own rectangle).</summary>
    public void SetScale(Vector3 scale)
    {
        if (Image != null) Image.RectTransform.LocalScale = scale;
        if (Selected != null) Selected.Transform.LocalScale = scale;
        if (TutorialFocus != null) TutorialFocus.LocalScale = scale;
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
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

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
        // The secondary bar a castle may claim for a count of its own, then the boss bars, one per boss.
        var secondary = new GameObject("ImpsLeftSlider", rt, rectTransform: true);
        secondary.RectTransform.Stretch();
        bar.SecondaryBar = secondary;
        (bar.SecondaryFill, bar.m_SecondaryText) = Bar(secondary.RectTransform, "Imps", 2, new Color(0.6f, 0.6f, 0.6f));
        bar.SecondaryBack = bar.SecondaryFill.RectTransform.Parent.GameObject.GetComponent<Image>();
        secondary.SetActive(false);
        var boss = new GameObject("BossSliders", rt, rectTransform: true);
        boss.RectTransform.Stretch();
        bar.BossBar = boss;
        (bar.BossFill, bar.BossText) = Bar(boss.RectTransform, "Boss", 2, new Color(0.75f, 0.2f, 0.85f));
        bar.BossFill.RectTransform.Parent.GameObject.SetActive(false);
        bar.BossText = WidgetKit.Text("KingName", boss.RectTransform, "", 26, TextAnchor.MiddleCenter);
        WidgetKit.Place(bar.BossText.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -2 * 50), new Vector2(0, 34), new Vector2(0.5f, 1));
        boss.SetActive(false);
        bar.m_BossRowsTop = 2 * 50 + 36;
        // The castle's recharge rides above the aim circle, with the tutorial's "hold" hint over it.
        var power = new GameObject("PlayerPowerSlider", parent, rectTransform: true);
        WidgetKit.Place(power.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(150, 16), new Vector2(0.5f, 0f));
        bar.PowerBar = power.RectTransform;
        bar.PowerBack = WidgetKit.Box("Background", power.RectTransform, new Color(0.1f, 0.1f, 0.1f, 1f));
        bar.PowerBack.RaycastTarget = false;
        bar.PowerBack.RectTransform.Stretch();
        bar.PowerFill = WidgetKit.Box("FillRect", power.RectTransform, new Color(1f, 1f, 1f));
        bar.PowerFill.RaycastTarget = false;
        bar.PowerFill.RectTransform.Stretch(2);
        bar.PowerFill.RectTransform.Pivot = new Vector2(0, 0.5f);
        var hold = new GameObject("HoldHolder", power.RectTransform, rectTransform: true);
        WidgetKit.Place(hold.RectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, 6), new Vector2(200, 40), new Vector2(0.5f, 0));
        bar.HoldGroup = hold.AddComponent<CanvasGroup>();
        bar.HoldGroup.BlocksRaycasts = false;
        bar.HoldGroup.Alpha = 0f;
        bar.HoldText = WidgetKit.Text("HoldText", hold.RectTransform, "", 30, TextAnchor.MiddleCenter);
        bar.HoldText.Color = new Color(1f, 0.9f, 0.5f);
        bar.HoldText.RectTransform.Stretch();
        hold.SetActive(false);
        power.SetActive(false);
        return bar;
    }

    // ---- the bosses, the castle's power and the secondary bar ----

    public Image SecondaryFill;
    public Image SecondaryBack;
    public Image PowerBack;
    public Image PowerFill;
    public Label m_SecondaryText;
    public Label HoldText;
    public GameObject SecondaryBar;
    public RectTransform PowerBar;
    public CanvasGroup HoldGroup;
    private float m_BossRowsTop;
    private bool m_ShowPowerSlider = true;
    private float m_LastPower = -1f;
    private readonly List<(Boss boss, Image fill, GameObject row)> _bossSliders = new();

    /// <summary>A castle's own count shown as a third bar this battle (the year's start clears the claim).</summary>
    public bool enableSecondarySlider;
    public Func<int> getSecondarySliderMax = () => 0, getSecondarySliderValue = () => 0;
    private Color m_SecondaryColor = new(0.6f, 0.6f, 0.6f);
    public string secondarySliderName { get => m_SecondaryTitle; set => m_SecondaryTitle = value ?? ""; }
    private string m_SecondaryTitle = "";
    public Color secondarySliderColor { set { m_SecondaryColor = value; if (SecondaryFill != null) SecondaryFill.Color = value; if (SecondaryBack != null) SecondaryBack.Color = Dim(value); } }

    /// <summary>The boss bars of this battle, in the order they came.</summary>
    public int BossSliderCount => _bossSliders.Count;
    public Color BossSliderColor(int i) => _bossSliders[i].fill.Color;
    public bool PowerBarShown => PowerBar != null && PowerBar.GameObject.ActiveSelf;
    public float PowerValue => PowerFill?.RectTransform.AnchorMax.X ?? 0f;
    public bool HoldHintActive => HoldGroup != null && HoldGroup.GameObject.ActiveSelf;
    public float HoldHintAlpha => HoldGroup?.Alpha ?? 0f;
    public string SecondaryText => m_SecondaryText?.Text ?? "";
    public bool SecondaryShown => SecondaryBar != null && SecondaryBar.ActiveSelf;

    /// <summary>A colour as the bars' backgrounds take it: each channel divided by 1.5, half transparent.</summary>
    public static Color Dim(Color c) => new(c.r / 1.5f, c.g / 1.5f, c.b / 1.5f, 0.5f);

    public void ShowPowerBar(bool show)
    {
        m_ShowPowerSlider = show;
        PowerBar?.GameObject.SetActive(show && IsActive());
    }

    /// <summary>The battle starts: the kings' colours and names on the bars, the secondary bar when claimed.</summary>
    public override void Show()
    {
        if (CheatsManager.UIDisabled) { Hide(); return; }
        var player = Run.PlayerKing?.Scriptable;
        var enemy = Run.WaveKing?.Scriptable;
        var playerColor = player?.KingColor ?? new Color(0.3f, 0.6f, 1f);
        var enemyColor = enemy?.KingColor ?? new Color(0.9f, 0.3f, 0.3f);
        // The same colour on both sides would read as one army: the enemy turns grey.
        if (Math.Abs(enemyColor.r - playerColor.r) + Math.Abs(enemyColor.g - playerColor.g) + Math.Abs(enemyColor.b - playerColor.b) < 1e-5f) enemyColor = new Color(0.6f, 0.6f, 0.6f, 1f);
        Paint(AllyFill, playerColor);
        Paint(EnemyFill, enemyColor);
        if (PowerFill != null) PowerFill.Color = playerColor;
        if (PowerBack != null) PowerBack.Color = new Color(playerColor.r / 2.25f, playerColor.g / 2.25f, playerColor.b / 2.25f, 1f);
        // No ranked run exists: the kings' own names stand on both bars.
        m_Names = (player?.kingName ?? "", enemy != null && player != null && ReferenceEquals(enemy, player) ? player.rebellionName ?? "" : enemy?.kingName ?? "");
        _enemyNameHueEnabled = enemy != null && enemy.Owner == CardOwnership.JackOfRainbow;
        if (EnemyText != null) EnemyText.Color = _enemyNameHueEnabled ? RainbowHue(0f) : Color.white;
        SecondaryBar?.SetActive(enableSecondarySlider);
        if (enableSecondarySlider) secondarySliderColor = m_SecondaryColor;
        base.Show();
        PowerBar?.GameObject.SetActive(m_ShowPowerSlider);
        UpdateBars();
    }

    public override void Hide()
    {
        Routine.Stop(EnemyLifeRoutineName, this);
        Routine.Stop(PlayerLifeRoutineName, this);
        base.Hide();
        PowerBar?.GameObject.SetActive(false);
        ClearBossSliders();
        enableSecondarySlider = false;
        SecondaryBar?.SetActive(false);
    }

    private (string player, string enemy) m_Names = ("", "");

    private static string Localized(string term, string fallback)
    {
        if (string.IsNullOrEmpty(term)) return fallback ?? "";
        var t = LocalizationManager.GetTranslation(term);
        return string.IsNullOrEmpty(t) ? fallback ?? term : t;
    }

    private static void Paint(Image fill, Color c)
    {
        if (fill == null) return;
        fill.Color = c;
        var back = fill.RectTransform.Parent?.GameObject.GetComponent<Image>();
        if (back != null) back.Color = Dim(c);
    }

    /// <summary>A boss bar in its king's colour under the holder; the boss keeps it as its health bar.</summary>
    public Image CreateBossSlider(Boss boss, Color color)
    {
        if (BossBar == null) return null;
        int i = _bossSliders.Count;
        var back = WidgetKit.Box("BossSlider", BossBar.RectTransform, Dim(color));
        back.RaycastTarget = false;
        WidgetKit.Place(back.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -m_BossRowsTop - i * 30), new Vector2(0, 24), new Vector2(0.5f, 1));
        var fill = WidgetKit.Box("FillRect", back.RectTransform, color);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch(3);
        fill.RectTransform.Pivot = new Vector2(0, 0.5f);
        _bossSliders.Add((boss, fill, back.GameObject));
        BossBar.SetActive(true);
        return fill;
    }

    public void RemoveBossSlider(Image slider)
    {
        if (slider == null || _bossSliders.Count == 0) return;
        int i = _bossSliders.FindIndex(s => ReferenceEquals(s.fill, slider));
        var row = i >= 0 ? _bossSliders[i].row : slider.RectTransform.Parent?.GameObject;
        if (i >= 0) _bossSliders.RemoveAt(i);
        if (row != null) { row.Transform.SetParent(null); Destroy(row); }
        if (_bossSliders.Count == 0)
        {
            if (BossText != null) BossText.Text = "";
            BossBar?.SetActive(false);
        }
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
        // A dark copy under the count keeps it readable on a fill of its own colour (the rainbow army's).
        var shade = WidgetKit.Text("QuantityText_BG", back.RectTransform, "", 28, TextAnchor.MiddleCenter);
        shade.RectTransform.Stretch();
        shade.Color = BarTextShade.ShadeColor;
        var text = WidgetKit.Text("QuantityText_FG", back.RectTransform, "", 28, TextAnchor.MiddleCenter);
        text.RectTransform.Stretch();
        shade.GameObject.AddComponent<BarTextShade>().Of = text;
        return (fill, text);
    }

    private static void SetFill(Image fill, double value)
    {
        if (fill == null) return;
        float t = double.IsFinite(value) ? (float)Math.Clamp(value, 0, 1) : 0f;
        fill.RectTransform.AnchorMax = new Vector2(t, 1);
    }

    public double AllyShare => Run.TotalAllies > 0 ? (double)Run.AlliesAlive / Run.TotalAllies : 0;
    public double EnemyShare => Run.TotalEnemies > 0 ? (double)Run.EnemiesAlive / Run.TotalEnemies : 0;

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

    // ---- the two armies: recomputed once at the end of a frame in which something changed ----

    public const string EnemyLifeRoutineName = "EnemyLife", PlayerLifeRoutineName = "PlayerLife";
    private bool m_BarsDirty;
    private int m_InitialAlliedTroops;
    private long m_ExtraAlliedTroops, m_DisplayOnlyAlliedTroopsAlive, m_TotalDisplayOnlyAlliedTroops;
    private readonly HashSet<Troop> m_DisplayOnlyAlliedTroops = new();
    private float _currentEnemySliderLifeValue, _currentPlayerSliderLifeValue;
    private bool _enemyNameHueEnabled, m_WasCombatOn;
    private (int, int, int, int) m_SeenCounts = (-1, -1, -1, -1);

    /// <summary>The allied count shown on the bar: the simulated, the display-only and the estimate of the unsimulated.</summary>
    public (long alive, long total) AlliedCounts { get; private set; }
    public string EnemyCountText { get; private set; } = "";
    public float PlayerBarTarget => _currentPlayerSliderLifeValue;
    public float EnemyBarTarget => _currentEnemySliderLifeValue;
    public float PlayerBarValue => AllyFill?.RectTransform.AnchorMax.X ?? 0f;
    public float EnemyBarValue => EnemyFill?.RectTransform.AnchorMax.X ?? 0f;
    public long ExtraAlliedTroops => m_ExtraAlliedTroops;

    /// <summary>Asks for the bars to be recomputed at the end of this frame (once, however often asked).</summary>
    public void UpdateBars() => m_BarsDirty = true;

    /// <summary>
    /// The troops stand: counts the allied troops that plots hold above the physical cap, which the battle does not
    /// simulate, and forgets the display-only troops of the last battle.
    /// </summary>
    public void InitializeAllyTroopCounts()
    {
        m_ExtraAlliedTroops = 0;
        m_DisplayOnlyAlliedTroops.Clear();
        m_DisplayOnlyAlliedTroopsAlive = m_TotalDisplayOnlyAlliedTroops = 0;
        m_InitialAlliedTroops = Run.AlliesAlive;
        int cap = Wave.Options?.KingdomAreaPhysicalTroopCap ?? 9999;
        var allies = new HashSet<Troop>(Wave.Allies);
        foreach (var plot in KingdomAreaManager.Areas)
        {
            if (plot == null || plot.MultiplayerEnemyArea || !plot.IsTroop) continue;
            int n = plot.GetTroopCount();
            if (n <= cap) continue;
            long sum = 0;
            foreach (var u in plot.InPlot)
                if (u is Troop t && allies.Contains(t) && !t.Data.Has(TroopJobFlags.InvisibleForEnemies)) sum += t.clusterSize + 1;
            if (sum != 0) m_ExtraAlliedTroops += Math.Max(0, n - sum);
        }
        UpdateBars();
    }

    /// <summary>An allied group that is shown but that the year driver does not count (the reactor's late units).</summary>
    public void RegisterDisplayOnlyAlliedTroop(Troop troop)
    {
        if (troop == null || troop.IsEnemy || !m_DisplayOnlyAlliedTroops.Add(troop)) return;
        m_DisplayOnlyAlliedTroopsAlive += troop.clusterSize + 1;
        m_TotalDisplayOnlyAlliedTroops += troop.clusterSize + 1;
        UpdateBars();
        troop.RegisterOnDisposeCallback(() => UnregisterDisplayOnlyAlliedTroop(troop));
    }

    public void UnregisterDisplayOnlyAlliedTroop(Troop troop)
    {
        if (troop == null || !m_DisplayOnlyAlliedTroops.Remove(troop)) return;
        m_DisplayOnlyAlliedTroopsAlive = Math.Max(0, m_DisplayOnlyAlliedTroopsAlive - (troop.clusterSize + 1));
        UpdateBars();
    }

    /// <summary>
    /// The unsimulated allies still shown: they fade out quadratically as the simulated ones die and are gone once
    /// those fall to the exact-count threshold.
    /// </summary>
    public static long EstimatedExtraAllies(int alliesAlive, int initialAllies, long extra, int exactThreshold)
    {
        if (extra <= 0) return 0;
        int t = Math.Min(Math.Max(exactThreshold, 0), initialAllies - 1);
        double r = Math.Clamp((double)(alliesAlive - t) / (initialAllies - t), 0, 1);
        return (long)Math.Round(r * r * extra, MidpointRounding.ToEven);
    }

    /// <summary>A side's count as the bar writes it: "+n" when the side is at the unit cap.</summary>
    public static string CountText(long n, uint maxUnits)
        => (maxUnits > 0 && n == maxUnits ? "+" : "") + NumberFormatLocalizer.FormatCount(n);

    private void RecomputeBars()
    {
        m_BarsDirty = false;
        var o = Wave.Options;
        long alive = m_DisplayOnlyAlliedTroopsAlive + Run.AlliesAlive
            + EstimatedExtraAllies(Run.AlliesAlive, m_InitialAlliedTroops, m_ExtraAlliedTroops, o?.TroopCountExactThreshold ?? 250);
        long total = m_ExtraAlliedTroops + m_TotalDisplayOnlyAlliedTroops + Run.TotalAllies;
        AlliedCounts = (alive, total);
        float player = total >= 1 ? (float)Math.Clamp((double)alive / total, 0, 1) : 0f;
        float enemy = Run.TotalEnemies >= 1 ? Math.Clamp((float)Run.EnemiesAlive / Run.TotalEnemies, 0f, 1f) : 0f;
        uint max = o?.MaxUnits ?? 0;
        EnemyCountText = CountText(Run.EnemiesAlive, max) + " | " + CountText(Run.TotalEnemies, max);
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        if (AllyText != null)
            AllyText.Text = (string.IsNullOrEmpty(m_Names.player) ? Term("UI_BattleBar_Allies", "Your army") : m_Names.player) + "  " + string.Format(culture, "{0} | {1}", alive, total);
        if (EnemyText != null)
            EnemyText.Text = (string.IsNullOrEmpty(m_Names.enemy) ? Term("UI_BattleBar_Enemies", "Enemies") : m_Names.enemy) + "  " + EnemyCountText;
        MoveBar(EnemyLifeRoutineName, EnemyFill, ref _currentEnemySliderLifeValue, enemy);
        MoveBar(PlayerLifeRoutineName, AllyFill, ref _currentPlayerSliderLifeValue, player);
    }

    // An interrupted move first jumps to the target it had, then eases towards the new one.
    private void MoveBar(string routine, Image fill, ref float current, float target)
    {
        if (Routine.IsPlaying(routine, this))
        {
            Routine.Stop(routine, this);
            SetFill(fill, current);
        }
        current = target;
        Routine.Play(routine, EaseBar(fill, fill?.RectTransform.AnchorMax.X ?? 0f, target), this, this);
    }

    // On real time: the tutorial's slow motion (0.05) held "9 | 9" over a third of a bar for twenty seconds.
    private System.Collections.IEnumerator EaseBar(Image fill, float from, float to)
    {
        foreach (var t in new ProgressRealtime(1f, Controller?.PanelAnimation))
        {
            SetFill(fill, from + (to - from) * Math.Clamp(t, 0f, 1f));
            yield return null;
        }
        SetFill(fill, to);
    }

    private static Color RainbowHue(float _) => RainbowColor.GetColor(0.2f, 1f, 1f);

    private static string Term(string term, string fallback)
    {
        var t = LocalizationManager.GetTranslation(term);
        return string.IsNullOrEmpty(t) ? fallback : t;
    }

    protected override void Update()
    {
        var d = Run.Data;
        bool combat = d != null && d.CombatOn;
        // The troops stand in formation when combat starts.
        if (combat && !m_WasCombatOn) InitializeAllyTroopCounts();
        m_WasCombatOn = combat;
        // The year driver's counts moving stand for its calls when units die or arrive.
        var counts = (Run.AlliesAlive, Run.TotalAllies, Run.EnemiesAlive, Run.TotalEnemies);
        if (counts != m_SeenCounts) { m_SeenCounts = counts; UpdateBars(); }
        UpdateBossesPowerAndSecondary();
    }

    protected override void LateUpdate()
    {
        if (m_BarsDirty) RecomputeBars();
        if (!_enemyNameHueEnabled) return;
        var c = RainbowHue(0f);
        if (EnemyText != null) EnemyText.Color = c;
        Paint(EnemyFill, c);
    }

    public void ClearBossSliders()
    {
        foreach (var s in _bossSliders) if (s.row != null) { s.row.Transform.SetParent(null); Destroy(s.row); }
        _bossSliders.Clear();
        if (BossText != null) BossText.Text = "";
        BossBar?.SetActive(false);
    }

    // Each boss on the field has its bar; the power bar and the hold hint follow the castle.
    private void UpdateBossesPowerAndSecondary()
    {
        var bosses = Boss.WithSlider;
        for (int i = _bossSliders.Count - 1; i >= 0; i--)
            if (!EngineObject.IsAlive(_bossSliders[i].boss) || !bosses.Contains(_bossSliders[i].boss)) RemoveBossSlider(_bossSliders[i].fill);
        foreach (var b in bosses)
        {
            if (b == null || !b.IsEnemy || _bossSliders.Any(s => ReferenceEquals(s.boss, b))) continue;
            CreateBossSlider(b, Run.WaveKing?.Scriptable?.KingColor ?? new Color(0.75f, 0.2f, 0.85f));
            if (BossText != null) BossText.Text = b.SliderTitle ?? "";
        }
        foreach (var s in _bossSliders) SetFill(s.fill, s.boss.HealthSlider ?? 0f);
        if (enableSecondarySlider && SecondaryBar != null)
        {
            if (!SecondaryBar.ActiveSelf) SecondaryBar.SetActive(true);
            int max = getSecondarySliderMax?.Invoke() ?? 0, value = getSecondarySliderValue?.Invoke() ?? 0;
            SetFill(SecondaryFill, max > 0 ? (double)value / max : 0);
            if (m_SecondaryText != null)
                m_SecondaryText.Text = (string.IsNullOrEmpty(m_SecondaryTitle) ? Localized("GameplayUI_BattleBar_ImpsLeft", "Imps left") : m_SecondaryTitle)
                    + "  " + string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0} | {1}", value, max);
        }
        var playerBase = PlayerBase.Player;
        if (PowerBar == null || !PowerBar.GameObject.ActiveSelf) return;
        float recharge = playerBase != null && float.IsFinite(playerBase.AttackRechargePercentage) ? Math.Clamp(playerBase.AttackRechargePercentage, 0f, 1f) : 0f;
        var screen = AttackOffsetUtility.GetBattleBarPosition();
        var canvas = GameplayUI.HoverCardView?.ScreenToCanvas(screen) ?? Vector2.Zero;
        PowerBar.AnchoredPosition = canvas;
        // The hint: while the tutorial plays and the castle does not aim itself; it fades in a second after a full charge.
        bool hint = GameplayUI_Tutorial.IsPlaying && !GameplayUI_ChangeSpeedView.AutoAttackEnabled;
        if (HoldGroup != null && HoldGroup.GameObject.ActiveSelf != hint) HoldGroup.GameObject.SetActive(hint);
        if (HoldText != null && hint && string.IsNullOrEmpty(HoldText.Text)) HoldText.Text = Localized("HoldHolder_Hold", "Hold");
        if (hint && m_LastPower < 1f && recharge >= 1f) Routine.Play("HoldHolderAnimation", HoldHint(), this, this);
        else if (m_LastPower >= 1f && recharge < 1f)
        {
            Routine.Stop("HoldHolderAnimation", this);
            if (HoldGroup != null) HoldGroup.Alpha = 0f;
        }
        m_LastPower = recharge;
        SetFill(PowerFill, recharge);
    }

    private System.Collections.IEnumerator HoldHint()
    {
        yield return new WaitForSeconds(1f);
        var group = HoldGroup;
        if (group == null) yield break;
        foreach (var t in new Progress(0.1f)) { group.Alpha = Math.Clamp(t, 0f, 1f); yield return null; }
        group.Alpha = 1f;
    }
}

/// <summary>Shows the battle bar while a battle runs and the placing view while cards are placed.</summary>
public sealed class GameplayUI_PhaseFollower : Component
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    private bool m_WasCovered;
    private bool m_WasRunning;

    protected override void LateUpdate()
    {
        var d = Run.Data;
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

/// <summary>The dark copy under a bar's count: the same string, drawn as an outline one step out each way.</summary>
public sealed class BarTextShade : Component
{
    public static readonly Color ShadeColor = new(0.03f, 0.03f, 0.05f, 0.95f);
    public const float Reach = 2f;
    private static readonly Vector2[] Steps = { new(-Reach, 0), new(Reach, 0), new(0, -Reach), new(0, Reach), new(Reach, -Reach) };
    public Label Of;
    private Label[] m_Copies;

    protected override void LateUpdate()
    {
        if (Of == null) return;
        if (m_Copies == null)
        {
            var own = GameObject.GetComponent<Label>();
            m_Copies = new Label[Steps.Length];
            for (int i = 0; i < Steps.Length; i++)
            {
                m_Copies[i] = i == 0 ? own : WidgetKit.Text("Copy", RectTransform, "", own.FontSize, own.Alignment);
                if (i > 0) { m_Copies[i].RectTransform.Stretch(); m_Copies[i].Color = ShadeColor; }
            }
            own.RectTransform.AnchoredPosition = Steps[0];
            for (int i = 1; i < Steps.Length; i++) m_Copies[i].RectTransform.AnchoredPosition = Steps[i] - Steps[0];
        }
        foreach (var c in m_Copies) { c.Text = Of.Text; c.FontSize = Of.FontSize; }
    }
}
