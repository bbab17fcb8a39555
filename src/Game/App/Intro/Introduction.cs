namespace Velmora.Game.App.Intro;

using Velmora.Game.App;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run;

/// <summary>
/// The year introduction of a new run: the year in which the run begins types itself in, the enemy kings' cards
/// appear, and the battle scene opens. The first press skips the opening 3 s; a press between 3 s and 6.5 s ends it.
/// </summary>
public class Introduction : Component
{
    public TypewriterText? YearLabel;
    public Label? EnemiesTitle;
    public Label? ClickToSkipText;
    [StoredName("_gameplayScene"), JsonPropertyName("_gameplayScene")]
    public string GameplayScene = "Gameplay";
    public string YearTerm = "Introduction_Year";
    public string EnemiesTerm = "Introduction_Enemies";
    public RectTransform? EnemiesHolder;
    public Func<Sprite?, Transform, Image?>? EnemyCardPrefab;
    public GameObject? RebellionFire;
    public AnimationCurve? PanelAnimation;
    public float StartTime;
    public string? NormalYearTxt;
    public Image? RebellionImg;
    public IntroAnimator? Animator;
    public bool IsSceneLoading;
    /// <summary>The run the year opens for; its scene hands it over.</summary>
    public RunSession? Run;

    /// <summary>The year drawn for the run's start (500 to 899).</summary>
    public int Year { get; private set; }

    protected override void Awake()
    {
        Game.Profile.LastGameplay?.DeleteSnapshot();
        StartTime = Time.GameTime;
        Animator ??= GetComponent<IntroAnimator>();
        if (Animator != null)
        {
            Animator.ShowEnemies += OnShowEnemies;
            Animator.Finished += IntroFinished;
        }
        YearTxt();
        if (EnemiesTitle != null) EnemiesTitle.Text = LocalizationManager.GetTranslation(EnemiesTerm);
        AddEnemyCards();
    }

    protected override void OnEnable()
    {
        if (ClickToSkipText != null) ClickToSkipText.Text = LocalizationManager.GetTranslation("Text_TapToSkip");
    }

    protected override void OnDestroy()
    {
        if (Animator == null) return;
        Animator.ShowEnemies -= OnShowEnemies;
        Animator.Finished -= IntroFinished;
    }

    /// <summary>One card per enemy king; a rebelling player king shows its rebellion card.</summary>
    private void AddEnemyCards()
    {
        if (EnemiesHolder == null || EnemyCardPrefab == null) return;
        var player = Run?.PlayerKing;
        foreach (var king in Run?.Data?.EnemyKings?.ToArray() ?? Array.Empty<KingAffection>())
        {
            var so = king?.Scriptable;
            if (so == null) continue;
            bool rebellion = player != null && ReferenceEquals(so, player.Scriptable);
            var card = EnemyCardPrefab((rebellion ? so.RebellionCard : so.KingPreviewCard) ?? so.Face, EnemiesHolder);
            if (card != null && card.Sprite == so.Face) card.Color = Color.Lerp(so.KingColor, Color.White, 0.35f);
            // Each card is named (the rebellion by its own name): pictures alone did not say whose they are.
            if (card?.Transform.Parent is { } frame)
            {
                string name = rebellion && !string.IsNullOrEmpty(so.RebellionName) ? so.RebellionName : so.KingName ?? "";
                var caption = Velmora.Game.UI.Widgets.WidgetKit.Text("Name", frame, name, 26, TextAnchor.MiddleCenter);
                Velmora.Game.UI.Widgets.WidgetKit.Place(caption.RequireRect(), new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, -8), new Vector2(40, 40), new Vector2(0.5f, 1));
                caption.RaycastTarget = false;
            }
            if (rebellion) RebellionImg = card;
        }
    }

    /// <summary>Fills the year label from its term with the year the run begins in and starts the typewriter.</summary>
    public void YearTxt()
    {
        if (string.IsNullOrEmpty(NormalYearTxt)) NormalYearTxt = LocalizationManager.GetTranslation(YearTerm);
        // The same count the placing view's calendar shows, so the first thing a run says is not contradicted.
        Year = (Run?.Data?.Wave ?? 0) + 1;
        if (YearLabel == null) return;
        YearLabel.Text = NormalYearTxt.Replace("{VAR1}", Year.ToString("0", CultureInfo.CurrentCulture), StringComparison.Ordinal);
        Routine.Play("TypeWriterEffect", TypeWriterEffect(), this);
    }

    private IEnumerator TypeWriterEffect()
    {
        YearLabel!.Reveal = 0f; // started only with a label
        YearLabel.Alpha = 0f;
        yield return new WaitForSeconds(0.26f);
        YearLabel.Alpha = 1f;
        foreach (var p in new Progress(1f, PanelAnimation)) { YearLabel.Reveal = p; yield return null; }
        YearLabel.Reveal = 1f;
    }

    protected override void Update()
    {
        float since = Time.GameTime - StartTime;
        bool pressed = SkipPress.WentDown;
        if (since < 3f && pressed)
        {
            StartTime = Time.GameTime - 3f;
            Animator?.Play(IntroAnimator.IntroStart, 0.42857143f);
        }
        else if (since >= 3f && since <= 6.5f && pressed)
        {
            StartTime = 0f;
            if (Animator != null) Animator.Speed = 0f;
            IntroFinished();
        }
        else if (since > 6.5f && ClickToSkipText != null)
        {
            ClickToSkipText.GameObject.SetActive(false);
        }
        FollowPointer();
    }

    /// <summary>The enemy panel drifts a little against the pointer.</summary>
    private void FollowPointer()
    {
        var panel = EnemiesHolder?.Parent;
        if (panel == null) return;
        var screen = Screen.Size;
        Vector2 v = new(0.5f, 0.5f);
        if (Input.InputDevice != InputType.Gamepad && screen.X > 0 && screen.Y > 0)
        {
            var m = Input.PointerPosition;
            v = new Vector2(m.X / screen.X, 1f - m.Y / screen.Y);
        }
        float w = screen.Y > 0 ? screen.X * 1080f / screen.Y : 1920f;
        var target = new Vector3((v.X * w - w / 2f) * -0.008f, (v.Y * 1080f - 540f) * -0.008f, panel.LocalPosition.Z);
        panel.LocalPosition = Vector3.Lerp(panel.LocalPosition, target, Mathf.Clamp01(10f * Time.DeltaTime));
    }

    /// <summary>Opens the battle scene, once.</summary>
    public void IntroFinished()
    {
        if (IsSceneLoading) return;
        IsSceneLoading = true;
        Scene.Begin(GameplayScene).SetStyle(LoadStyle.AfterTransition).SetPostLoadDelay(0.5f)
            .SetTransition(TransitionStyle.Fade, new Color(0, 0, 0, 1), 0.3f).Load();
    }

    public void OnShowEnemies()
    {
        if (RebellionImg == null || RebellionFire == null) return;
        RebellionFire.Transform.Position = RebellionImg.Transform.Position;
        RebellionFire.SetActive(true);
    }
}
