namespace Velmora.Game.UI.Run;

using Velmora.Engine.Routines;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Inputs;
using Velmora.Game.Console;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Persistence;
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
    /// <summary>The automatic aim as last chosen; the view hands it to its run, whose castle reads it.</summary>
    public static bool AutoAttackEnabled;

    public GButton PauseButton = null!, NormalButton = null!, FastButton = null!;
    public GButton SuperFastButton = null!, AutoButton = null!;
    private int m_LastChangeFrame = -1;

    public override bool GetStartState() => true;

    public static GameplayUI_ChangeSpeedView Build(RectTransform parent)
    {
        var go = new GameObject("ChangeSpeedView", parent, rectTransform: true);
        var rt = go.RectTransform!;
        // 392 units: at a 16:10 window's larger scale a 420-unit row reached over the pit in the tower's view.
        WidgetKit.Place(rt, new Vector2(0, 0), new Vector2(0, 0), new Vector2(20, 40), new Vector2(392, 70), Vector2.Zero);
        var view = go.AddComponent<GameplayUI_ChangeSpeedView>();
        GButton B(string name, string text, int i, Action click)
        {
            var b = WidgetKit.Button(name, rt, text);
            WidgetKit.Place(b.RequireRect(), Vector2.Zero, Vector2.Zero, new Vector2(i * 80, 0), new Vector2(72, 70), Vector2.Zero);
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

    public GameplayUI_SpeedControlButton PauseGameControl = null!;
    public GameplayUI_SpeedControlButton AutoShootControl = null!;
    public GameplayUI_SpeedControlButton NormalControl = null!;
    public GameplayUI_SpeedControlButton FastControl = null!;
    public GameplayUI_SpeedControlButton SuperFastControl = null!;

    // The lessons of the interface this sits in.
    private GameplayUI_Tutorial.LessonState Lessons => GameplayUI_Tutorial.Of(GameplayUI.RunOf(this));

    /// <summary>The five buttons the speed lesson points at, in their order.</summary>
    public IEnumerable<GameplayUI_SpeedControlButton> LessonButtons
        => new[] { NormalControl, FastControl, SuperFastControl, PauseGameControl, AutoShootControl }.Where(b => b != null);

    /// <summary>Shown unless the tutorial has not yet come to its speed lesson.</summary>
    public override void Show()
    {
        if (CheatsManager.UIDisabled) { Hide(); return; }
        if (Lessons.IsPlaying && Lessons.Stage.IsBefore(GameplayUI_TutorialStage.Speed)) return;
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
        var saved = Game.Profile.Gameplay?.Speed ?? Speed.Normal;
        FastingForward = saved == Speed.Paused ? Speed.Normal : saved;
        AutoAttackEnabled = Game.Profile.Gameplay?.AutoAttackEnabled ?? AutoAttackEnabled;
        foreach (var b in LessonButtons) b.SetTutorialFocus(false);
        // A tutorial run starts at the normal speed without auto attack; both come with their lessons.
        if (Lessons.IsPlaying && Lessons.Stage.IsBefore(GameplayUI_TutorialStage.Speed))
        {
            FastingForward = Speed.Normal;
            AutoAttackEnabled = false;
            base.Hide();
        }
        HandAutoAttackDown();
        if (Lessons.IsPlaying && Lessons.Stage.IsBefore(GameplayUI_TutorialStage.Auto)) EnableAutoShootBtn(false);
    }

    /// <summary>Picks a speed once a frame (a click and its key in the same frame count once); it also unpauses.</summary>
    public void SetSpeed(Speed speed)
    {
        if (m_LastChangeFrame == Time.FrameCount || Scene.IsLoading) return;
        m_LastChangeFrame = Time.FrameCount;
        RootPanel<GameplayUI_PauseGameView>()?.Hide();
        FastingForward = speed;
        if (!Lessons.IsPlaying && speed != Speed.Paused && Game.Profile.Gameplay != null) GameplayManager.SetSpeed(speed);
        RootPanel<GameplayUI_Tutorial>()?.SpeedChosen();
        Game.UpdateSpeed(GameplayUI.RunOf(this));
    }

    /// <summary>Cycles normal → fast → super fast → normal.</summary>
    public void CycleSpeed() => SetSpeed(FastingForward switch { Speed.Normal => Speed.Fast, Speed.Fast => Speed.SuperFast, _ => Speed.Normal });

    public void TogglePause()
    {
        if (m_LastChangeFrame == Time.FrameCount || Scene.IsLoading) return;
        m_LastChangeFrame = Time.FrameCount;
        var pause = RootPanel<GameplayUI_PauseGameView>();
        if (pause == null) return;
        if (pause.IsActive()) pause.Hide();
        else pause.Show();
    }

    private void HandAutoAttackDown() { if (GameplayUI.RunOf(this) is { } run) run.AutoAttack = AutoAttackEnabled; }

    public void ToggleAutoAttack()
    {
        // Before its lesson a tutorial run has no auto-attack button, and its key does nothing either.
        if (AutoButton != null && !AutoButton.GameObject.ActiveInHierarchy) return;
        AutoAttackEnabled = !AutoAttackEnabled;
        HandAutoAttackDown();
        if (Game.Profile.Gameplay != null) GameplayManager.SetAutoAttack(AutoAttackEnabled);
        RootPanel<GameplayUI_Tutorial>()?.AutoAttackSwitched(AutoAttackEnabled);
    }

    protected override void Update()
    {
        if (RootPanel<GameplayUI_PauseMenu>()?.IsActive() ?? false) return;
        if (Input.EnableNormalSpeed?.IsDown ?? false) SetSpeed(Speed.Normal);
        else if (Input.EnableFastSpeed?.IsDown ?? false) SetSpeed(Speed.Fast);
        else if (Input.EnableFastestSpeed?.IsDown ?? false) SetSpeed(Speed.SuperFast);
        else if ((Input.ChangeSpeed?.IsDown ?? false) && !Game.DevConsole.MobileOnScreen) CycleSpeed();
        if ((Input.TogglePause?.IsDown ?? false) && !GameplayUI_PauseKey.PauseKeyOpensMenu(Controller)) TogglePause();
        if (Input.EnableAutoAttack?.IsDown ?? false) ToggleAutoAttack();
        Mark(PauseButton, RootPanel<GameplayUI_PauseGameView>()?.IsActive() ?? false);
        Mark(NormalButton, FastingForward == Speed.Normal);
        Mark(FastButton, FastingForward == Speed.Fast);
        Mark(SuperFastButton, FastingForward == Speed.SuperFast);
        Mark(AutoButton, AutoAttackEnabled);
    }

    // The chosen speed's own fill and ink: a gold multiplied into the dark fill read as 1.33:1 against the others.
    public static void Mark(GButton? b, bool on)
    {
        if (b?.TargetGraphic == null) return;
        var tints = on ? WidgetStyle.ChosenTints : WidgetStyle.Tints;
        if (b.Colors.NormalColor == tints.NormalColor) return;
        b.TargetGraphic.Color = Color.White;
        b.Colors = tints;
        b.RefreshTransition();
        var label = b.GetComponentInChildren<Label>(true);
        if (label != null) label.Color = on ? WidgetStyle.ChosenInk : WidgetStyle.Ink;
    }
}
