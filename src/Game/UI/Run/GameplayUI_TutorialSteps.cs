namespace Velmora.Game.UI.Run;

using Velmora.Engine.Input;
using Velmora.Engine.Localization;
using Velmora.Engine.Routines;
using Velmora.Engine.Content;
using Velmora.Game.App.Gamepad;
using Velmora.Game.Run.Kings;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.App.Cameras;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;

// ---- the first placing phase ----

/// <summary>The two placing lessons: the bubble over the hand, and the free plots marked while a card is dragged.</summary>
public abstract class GameplayUI_TutorialHandStep : GameplayUI_TutorialStep
{
    protected void ShowOverHand(GameplayUI_TutorialStage stage)
    {
        PlaceIndicators(_ => false);
        StandardShow(stage);
        Tutorial?.HandCards?.SetBackgroundAlpha(0.5f);
        Routine.NextFrame(this, () => Tutorial?.HandCards?.Focus());
    }

    /// <summary>A card of the hand is being dragged: the bubble makes way, the plots that take it light up.</summary>
    protected void SemiHide(GameplayUI_TutorialStage dragging)
    {
        DialogPopup?.SetVisible(false);
        GameplayUI_Tutorial.SetStage(dragging);
        Tutorial?.HandCards?.SetBackgroundAlpha(0f);
        var dragged = KingdomSeams.HeldCard;
        PlaceIndicators(a => a.Unlocked && !a.HasPlaced && (dragged == null || a.CanPlace(dragged)));
    }

    public override void Hide()
    {
        PlaceIndicators(_ => false);
        base.Hide();
    }
}

/// <summary>Place the castle card: the hand holds only it; the bubble stands above it.</summary>
public class GameplayUI_TutorialStepBase : GameplayUI_TutorialHandStep
{
    public float PopupFollowSpeed = 10f;
    public override string Term => "Tutorial_Base";

    public override void Show() => ShowOverHand(GameplayUI_TutorialStage.Base);

    protected override void Update()
    {
        if (Tutorial == null || GameplayUI_Tutorial.TutorialStage != GameplayUI_TutorialStage.Base) return;
        var hand = Tutorial.HandCards;
        if (hand == null || hand.CardsCount < 1) return;
        var top = HandTop(hand);
        Follow(ClearOfKingdom(new Vector2(Tutorial.RectTransform.rect.width / 2f, top.Y)), PopupFollowSpeed, PopupFollowSpeed);
    }

    public void SemiHide() => SemiHide(GameplayUI_TutorialStage.BaseDragging);
}

/// <summary>Place a troop card, and learn the turn rule: the placements a year gives, then the year starts itself.</summary>
public class GameplayUI_TutorialStepTroop : GameplayUI_TutorialHandStep
{
    public const string InitialCardsPath = "UI/TutorialInitialCards";
    public float PopupFollowSpeedX = 5f;
    public float PopupFollowSpeedY = 50f;
    private CardPoolSO m_InitialCards;
    public override string Term => "Tutorial_Troop";

    /// <summary>The opening hand of a tutorial run, dealt instead of the king's starters.</summary>
    public CardPoolSO InitialCards => m_InitialCards ??= Resources.Load<CardPoolSO>(InitialCardsPath);

    public override void Show()
    {
        Tutorial?.Base?.Hide();
        ShowOverHand(GameplayUI_TutorialStage.Troop);
    }

    protected override void Update()
    {
        if (Tutorial == null || GameplayUI_Tutorial.TutorialStage != GameplayUI_TutorialStage.Troop) return;
        var hand = Tutorial.HandCards;
        if (hand == null || hand.CardsCount < 1) return;
        // Above the card the player looks at; with none selected, above the middle of the hand.
        var card = hand.SelectedCardView != null && hand.Contains(hand.SelectedCardView) ? hand.SelectedCardView : null;
        var top = HandTop(hand);
        top.X = card != null ? CanvasTopOf(card.RectTransform).X : Tutorial.RectTransform.rect.width / 2f;
        Follow(ClearOfKingdom(top), PopupFollowSpeedX, PopupFollowSpeedY);
    }

    public void SemiHide() => SemiHide(GameplayUI_TutorialStage.TroopDragging);

    public void Complete()
    {
        Hide();
        Tutorial?.BattleStart?.Show();
    }
}

/// <summary>The year is about to begin: the hand shows a ghost card where the next one would go; 2 s of game time.</summary>
public class GameplayUI_TutorialStepBattleStart : GameplayUI_TutorialStep
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    public const float GHOST_CARD_DESTROY_DELAY = 0.5f;
    public float PopupFollowSpeed = 50f;
    public RectTransform TutorialGhostCard;
    private bool m_Blocking;
    public const string PlacementsLeftTerm = "Tutorial_BattleStart_PlacementsLeft";
    public override string Term => "Tutorial_BattleStart";

    public override void Show()
    {
        if (!m_Blocking) { Wave.BlockGoToNextWave(); m_Blocking = true; }
        // An extra starting card (a perk's) leaves placements after the lesson's troop: the year does not begin yet.
        DialogPopup?.SetText(GameplayUI_Tutorial.Term(Run.Data?.HasTurns == true ? PlacementsLeftTerm : Term));
        StandardShow(GameplayUI_TutorialStage.BattleStart);
        var hand = Tutorial?.HandCards;
        if (hand != null)
        {
            hand.Show();
            hand.EnableRaycast(false);
            hand.SetBackgroundAlpha(0.5f);
            TutorialGhostCard = hand.CreateTutorialGhostCard();
        }
        StartSound();
        Routine.Play("Complete", CompleteAfter(false, Complete), this, this);
    }

    protected override void Update()
    {
        if (TutorialGhostCard == null || TutorialGhostCard.IsDestroyed) return;
        var top = Tutorial?.HandCards != null ? HandTop(Tutorial.HandCards) : CanvasTopOf(TutorialGhostCard);
        top.X = CanvasTopOf(TutorialGhostCard).X;
        Follow(ClearOfKingdom(top), PopupFollowSpeed, PopupFollowSpeed);
    }

    public void Complete()
    {
        base.Hide();
        var hand = Tutorial?.HandCards;
        hand?.SetBackgroundAlpha(0f);
        hand?.Hide();
        // Owned by the panel: the step's own object is inactive now, and the ghost still goes after its delay.
        if (Tutorial != null) Routine.Play("DestroyTutorialGhostCardAfterDelay", DestroyGhost(), Tutorial, Tutorial);
        GameplayUI_Tutorial.SetStage(GameplayUI_TutorialStage.WaitingForBaseAim);
        if (m_Blocking) { m_Blocking = false; Wave.UnblockGoToNextWave(); }
        Wave.TryResolvePendingPlacedCard();
        // With placements left the hand stays to play them.
        if (Run.Data is { Running: false, WaitingToBegin: false, HasTurns: true }) hand?.Show();
    }

    private System.Collections.IEnumerator DestroyGhost()
    {
        yield return new WaitForSecondsRealtime(GHOST_CARD_DESTROY_DELAY);
        Tutorial?.HandCards?.DestroyTutorialGhostCard();
        TutorialGhostCard = null;
    }

    protected override void OnDestroy()
    {
        if (m_Blocking) { m_Blocking = false; Wave.UnblockGoToNextWave(); }
    }
}

// ---- the battles and the interface ----

/// <summary>The castle's own attack, in slow motion until it fires (or no enemy is left).</summary>
public class GameplayUI_TutorialStepBaseAim : GameplayUI_TutorialStep
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    public override string Term => Input.InputDevice == InputType.Gamepad ? "Tutorial_BaseAimPad" : "Tutorial_BaseAim_Desktop";

    public override void Show()
    {
        StandardShow(GameplayUI_TutorialStage.BaseAim);
        Game.UpdateSpeed();
        // Under the board: the castle's plot and the field where the aim circle follows the pointer stay clear.
        var k = KingdomRect();
        if (k != null)
        {
            SetPivot(0.5f, 1f);
            Pin(new Vector2(k.Value.x + k.Value.width / 2f, k.Value.y - 40));
        }
    }

    protected override void Update()
    {
        if (GameplayUI_Tutorial.TutorialStage == GameplayUI_TutorialStage.BaseAim && Run.EnemiesAlive < 1) Complete();
    }

    public void Complete()
    {
        base.Hide();
        GameplayUI_Tutorial.SetStage(GameplayUI_TutorialStage.WaitingForDamage);
        Game.UpdateSpeed();
    }
}

/// <summary>The damage each plot dealt, shown on the plots; 2 s of game time.</summary>
public class GameplayUI_TutorialStepDamage : GameplayUI_TutorialStep
{
    public float DamageTextAnimationSpeed = 1f / 3f;
    public float DamageTextMinScale = 0.9f;
    public float DamageTextMaxScale = 1.1f;
    public KingdomArea PopupTarget;
    public bool AnimateDamageTexts;
    public override string Term => "Tutorial_Damage";

    public override void Show()
    {
        Tutorial?.SetPressToContinue(false);
        CameraController.Set(GameCams.Focus);
        PopupTarget = Target();
        foreach (var a in PlayerPlots) a.SetDamageTextIndicatorActive(true);
        Show_Base();
        BubbleIn();
        GameplayUI_Tutorial.SetStage(GameplayUI_TutorialStage.Damage);
        Tutorial?.HandCards?.Hide();
        AnimateDamageTexts = true;
        var targets = PlayerPlots.Where(a => a.HasPlaced).Select(a => new PulseTarget(() => new Vector3(a.DamageTextScale), v => a.DamageTextScale = v.X)).ToList();
        Routine.Play("AnimateDamageTexts", Pulse(() => AnimateDamageTexts, targets, DamageTextAnimationSpeed, DamageTextMinScale, DamageTextMaxScale), this, Tutorial);
        StartSound();
        Routine.Play("Complete", CompleteAfter(false, Complete), this, this);
    }

    /// <summary>The first plot that is not the castle and dealt damage; else the castle; else none.</summary>
    public static KingdomArea Target()
        => KingdomAreaManager.GetAreasWithAnythingPlaced(false).FirstOrDefault(a => a != null && !a.IsCastle && a.TotalDamage > 0)
           ?? FirstCastlePlotWithCard;

    protected override void Update()
    {
        if (PopupTarget == null) return;
        var b = PopupTarget.sectionBounds;
        PinRightOfKingdom(CanvasOfWorld(new Vector3(b.x, b.y + b.height / 2f, 0)).Y);
    }

    protected override void OnDisable()
    {
        AnimateDamageTexts = false;
        foreach (var a in PlayerPlots) a.SetDamageTextIndicatorActive(false);
    }

    public void Complete()
    {
        base.Hide();
        PopupTarget = null;
        CameraController.Set(GameCams.Main);
        GameplayUI_Tutorial.SetStage(GameplayUI_TutorialStage.Zoom);
        // Construction mode keeps the hand away until its buying is done.
        if (!(GameplayUI.ConstructionView?.ConstructionModeEnabled ?? false)) Tutorial?.HandCards?.Show();
        Tutorial?.Zoom?.Show();
        Routine.NextFrame(Tutorial, () => Tutorial?.HandCards?.Focus());
    }
}

/// <summary>Pinch to zoom: a touch lesson; with keys or a pad it completes as it shows.</summary>
public class GameplayUI_TutorialStepZoom : GameplayUI_TutorialStep
{
    public const string Placeholder = "CECI EST UN PLACEHOLDER, NE PANIQUEZ PAS";
    public float distance_;
    public float thresh = 0.15f;
    public override string Term => "Tutorial_Zoom";

    public override void Initialize(GameplayUI_Tutorial tutorial)
    {
        Tutorial = tutorial;
        var text = LocalizationManager.GetTranslation(Term);
        DialogPopup?.SetText(string.IsNullOrEmpty(text) ? Placeholder : text);
    }

    public override void Show()
    {
        Show_Base();
        if (Input.InputDevice is InputType.Keyboard or InputType.Gamepad) { Complete(); return; }
        BubbleIn();
    }

    protected override void Update()
    {
        if (GameplayUI_Tutorial.TutorialStage != GameplayUI_TutorialStage.Zoom) return;
        if (Input.InputDevice is InputType.Keyboard or InputType.Gamepad || PinchDetected()) Complete();
    }

    /// <summary>Two touches whose distance changed by the threshold since the reference was taken.</summary>
    public bool PinchDetected()
    {
        var touches = Input.Touches;
        if (Input.TouchCount < 2 || touches.Count < 2) return false;
        float d = Vector2.Distance(touches[0].Position, touches[1].Position);
        bool began = touches[0].Phase == TouchPhase.Began || touches[1].Phase == TouchPhase.Began;
        if (began || distance_ < 0.01f) { distance_ = d; return false; }
        return d >= distance_ * (1 + thresh) || d <= distance_ * (1 - thresh);
    }

    public void Complete()
    {
        base.Hide();
        GameplayUI_Tutorial.SetStage(GameplayUI_TutorialStage.WaitingForSpeed);
        Game.UpdateSpeed();
    }
}

/// <summary>The speed buttons, in slow motion until a speed is chosen.</summary>
public class GameplayUI_TutorialStepSpeed : GameplayUI_TutorialStep
{
    public float SpeedControlAnimationSpeed = 1f / 3f;
    public float SpeedControlMinScale = 0.9f;
    public float SpeedControlMaxScale = 1.1f;
    public bool AnimateSpeedControls;
    public override string Term => "Tutorial_Speed_Desktop";

    public override void Show()
    {
        StandardShow(GameplayUI_TutorialStage.Speed);
        Game.UpdateSpeed();
        var view = Tutorial?.ChangeSpeedView;
        if (view == null) return;
        view.Show();
        view.EnableTutorialBlink(true);
        AnimateSpeedControls = true;
        var targets = view.LessonButtons.Select(b => new PulseTarget(() => b.Scale, b.SetScale)).ToList();
        Routine.Play("AnimateSpeedControls", Pulse(() => AnimateSpeedControls, targets, SpeedControlAnimationSpeed, SpeedControlMinScale, SpeedControlMaxScale), this, Tutorial);
        PinRightOf(view.RectTransform);
    }

    protected override void OnDisable() => AnimateSpeedControls = false;

    public void Complete()
    {
        Tutorial?.ChangeSpeedView?.EnableTutorialBlink(false);
        AnimateSpeedControls = false;
        base.Hide();
        GameplayUI_Tutorial.SetStage(GameplayUI_TutorialStage.WaitingForHover);
    }
}

/// <summary>The gamepad's tooltip mode, over the stats view.</summary>
public class GameplayUI_TutorialStepHoverGamepad : GameplayUI_TutorialStep
{
    public float StatsViewAnimationSpeed = 1f / 3f;
    public float StatsViewMinScale = 0.9f;
    public float StatsViewMaxScale = 1.1f;
    public bool AnimateStatsView;
    public override string Term => "Tutorial_Hover_Gamepad";

    public override void Show()
    {
        Tutorial?.SetPressToContinue(false);
        CameraController.Set(GameCams.Main);
        Show_Base();
        BubbleIn();
        Tutorial?.HandCards?.Hide();
        GameplayUI_Tutorial.SetStage(GameplayUI_TutorialStage.HoverGamepad);
        var stats = Tutorial?.PlacingView?.StatsView;
        stats?.SetActive(true);
        stats?.SetIndicatorsActive(true);
        AnimateStatsView = true;
        if (stats?.StatsView != null)
        {
            Routine.Play("AnimateStatsView", Pulse(() => AnimateStatsView, new[] { ScaleOf(stats.StatsView) }, StatsViewAnimationSpeed, StatsViewMinScale, StatsViewMaxScale), this, Tutorial);
            Pin(CanvasTopOf(stats.StatsView) + new Vector2(0, 24));
        }
    }

    protected override void Update()
    {
        if (GameplayUI_Tutorial.TutorialStage != GameplayUI_TutorialStage.HoverGamepad) return;
        if (Input.InputDevice != InputType.Gamepad || Gameplay_GamepadController.TooltipMode) Complete();
    }

    protected override void OnDisable() => AnimateStatsView = false;

    public void Complete()
    {
        var stats = Tutorial?.PlacingView?.StatsView;
        stats?.SetIndicatorsActive(false);
        if (!Gameplay_GamepadController.TooltipMode) stats?.SetActive(false);
        AnimateStatsView = false;
        base.Hide();
        Tutorial?.Hover?.Show();
    }
}

/// <summary>Open a plot's popup: the occupied plots are marked; the bubble stands above the castle.</summary>
public class GameplayUI_TutorialStepHover : GameplayUI_TutorialStep
{
    public bool WaitingForPopupToClose;
    public KingdomArea PopupTarget;
    public readonly List<KingdomArea> PlaceCardIndicatorAreas = new();
    public override string Term => "Tutorial_Hover_Desktop";

    public override void Show()
    {
        WaitingForPopupToClose = false;
        Tutorial?.SetPressToContinue(false);
        CameraController.Set(GameCams.Main);
        PopupTarget = FirstCastlePlotWithCard;
        Show_Base();
        BubbleIn();
        PlaceCardIndicatorAreas.Clear();
        PlaceCardIndicatorAreas.AddRange(PlayerPlots.Where(a => a.HasPlaced));
        foreach (var a in PlaceCardIndicatorAreas) a.SetPlaceCardIndicatorActive(true);
        // The hand stays: the player may place before hovering, and no hint takes the cards away.
        GameplayUI_Tutorial.SetStage(GameplayUI_TutorialStage.Hover);
    }

    protected override void Update()
    {
        if (!WaitingForPopupToClose && GameplayUI_Tutorial.TutorialStage == GameplayUI_TutorialStage.Hover
            && Input.InputDevice == InputType.Gamepad && !Gameplay_GamepadController.TooltipMode)
        {
            Hide();
            PopupTarget = null;
            Tutorial?.HoverGamepad?.Show();
            return;
        }
        // Beside the board: every marked plot and the popup that opens on it stay clear.
        if (PopupTarget != null)
        {
            var b = PopupTarget.sectionBounds;
            PinRightOfKingdom(CanvasOfWorld(new Vector3(b.x, b.y + b.height / 2f, 0)).Y);
        }
    }

    /// <summary>The popup event: a popup opening completes the lesson; its closing gives the hand back.</summary>
    public void OnPopupChanged(bool open)
    {
        if (WaitingForPopupToClose)
        {
            if (open || KingdomAreaManager.Areas.Any(a => a != null && a.PopupShown)) return;
            WaitingForPopupToClose = false;
            var hand = Tutorial?.HandCards;
            hand?.Show();
            Routine.NextFrame(Tutorial, () => Tutorial?.HandCards?.Focus());
            return;
        }
        if (open && GameplayUI_Tutorial.IsPlaying && GameplayUI_Tutorial.TutorialStage == GameplayUI_TutorialStage.Hover) Complete();
    }

    /// <summary>The year began before any popup opened: the lesson steps aside so the next ones still come.</summary>
    public void PassUnanswered()
    {
        WaitingForPopupToClose = false;
        Hide();
        PopupTarget = null;
        GameplayUI_Tutorial.SetStage(GameplayUI_TutorialStage.WaitingForAuto);
    }

    public void Complete()
    {
        WaitingForPopupToClose = !(Input.InputDevice == InputType.Gamepad && Gameplay_GamepadController.TooltipMode);
        Hide();
        PopupTarget = null;
        GameplayUI_Tutorial.SetStage(GameplayUI_TutorialStage.WaitingForAuto);
    }

    public override void Hide()
    {
        foreach (var a in PlaceCardIndicatorAreas) if (a != null && !a.IsDestroyed) a.SetPlaceCardIndicatorActive(false);
        PlaceCardIndicatorAreas.Clear();
        base.Hide();
    }

    protected override void OnDestroy()
    {
        foreach (var a in PlaceCardIndicatorAreas) if (a != null && !a.IsDestroyed) a.SetPlaceCardIndicatorActive(false);
    }
}

/// <summary>Auto attack, in slow motion until it is switched on; its button appears with this lesson.</summary>
public class GameplayUI_TutorialStepAuto : GameplayUI_TutorialStep
{
    public float AutoAttackAnimationSpeed = 1f / 3f;
    public float AutoAttackMinScale = 0.9f;
    public float AutoAttackMaxScale = 1.1f;
    public bool AnimateAutoAttack;
    public override string Term => "Tutorial_Auto";

    public override void Show()
    {
        StandardShow(GameplayUI_TutorialStage.Auto);
        Game.UpdateSpeed();
        var view = Tutorial?.ChangeSpeedView;
        if (view == null) return;
        view.EnableAutoShootBtn(true);
        view.Show();
        view.EnableAutoAttackTutorialBlink(true);
        AnimateAutoAttack = true;
        var auto = view.AutoShootControl;
        if (auto != null)
        {
            Routine.Play("AnimateAutoAttack", Pulse(() => AnimateAutoAttack, new[] { new PulseTarget(() => auto.Scale, auto.SetScale) }, AutoAttackAnimationSpeed, AutoAttackMinScale, AutoAttackMaxScale), this, Tutorial);
            PinRightOf(view.RectTransform);
        }
    }

    protected override void OnDisable() => AnimateAutoAttack = false;

    public void Complete()
    {
        Tutorial?.ChangeSpeedView?.EnableAutoAttackTutorialBlink(false);
        AnimateAutoAttack = false;
        Tutorial?.HideBackground();
        base.Hide();
        GameplayUI_Tutorial.SetStage(GameplayUI_TutorialStage.WaitingForKingReroll);
        Game.UpdateSpeed();
    }
}

/// <summary>Reroll the attacking king, once for free; the bubble stands below the king's face.</summary>
public class GameplayUI_TutorialStepKingReroll : GameplayUI_TutorialStep
{
    public float RerollTextAnimationSpeed = 1f;
    public float RerollTextMinScale = 1f;
    public float RerollTextMaxScale = 1.15f;
    public bool AnimateRerollText;
    public override string Term => "Tutorial_KingReroll";

    public override void Show()
    {
        Tutorial?.SetPressToContinue(false);
        Show_Base();
        BubbleIn();
        // The hand stays: rerolling is offered, not forced before the player may place.
        GameplayUI_Tutorial.SetStage(GameplayUI_TutorialStage.KingReroll);
        var placing = Tutorial?.PlacingView;
        placing?.ShowTutorialKingReroll();
        placing?.EnableRerollTextIndicator(true);
        AnimateRerollText = true;
        Input.OnInputDeviceChange += OnDeviceChange;
        var face = placing?.KingFace?.Transform.Parent?.GameObject.RectTransform;
        if (face != null && DialogPopup != null)
        {
            var r = face.ScreenRect;
            // Under the face and its button, right edges level: the face, the button and the timeline stay clear.
            SetPivot(1f, 1f);
            Pin(CanvasOfScreen(new Vector2(r.x + r.width, r.y + r.height + 16)));
        }
    }

    private void OnDeviceChange(InputType last, InputType current) => Tutorial?.PlacingView?.SetTutorialKingRerollSelected(current == InputType.Gamepad);

    /// <summary>The year began without the reroll: the lesson and its free reroll go, the later lessons still come.</summary>
    public void PassUnanswered()
    {
        Tutorial?.HideBackground();
        base.Hide();
        Tutorial?.PlacingView?.EnableRerollTextIndicator(false);
        Tutorial?.PlacingView?.HideFace();
        GameplayUI_Tutorial.SetStage(GameplayUI_TutorialStage.WaitingForPit);
    }

    public void Complete()
    {
        Tutorial?.HideBackground();
        base.Hide();
        Tutorial?.PlacingView?.EnableRerollTextIndicator(false);
        Tutorial?.PlacingView?.HideFace();
        Tutorial?.HandCards?.Show();
        GameplayUI_Tutorial.SetStage(GameplayUI_TutorialStage.WaitingForPit);
    }

    protected override void OnDisable()
    {
        AnimateRerollText = false;
        Input.OnInputDeviceChange -= OnDeviceChange;
    }
}

/// <summary>Throw a card into the pit: the pit rises, the hand gets a "Trash" card, the plots refuse it.</summary>
public class GameplayUI_TutorialStepPit : GameplayUI_TutorialStep
{
    public ThePit m_Pit;
    private bool m_Shown;
    public override string Term => "Tutorial_Pit";

    public override void Show()
    {
        Tutorial?.SetPressToContinue(false);
        DialogPopup?.GameObject.SetActive(false);
        m_Shown = false;
        Show_Base();
        Tutorial?.HandCards?.Hide();
        Routine.Play("ShowAfterEnableAnimation", ShowAfterEnableAnimation(), this, this);
    }

    private System.Collections.IEnumerator ShowAfterEnableAnimation()
    {
        m_Pit ??= ThePit.Instance;
        if (m_Pit != null) yield return m_Pit.PlayEnableAnimation();
        m_Pit?.EnablePitIndicator(true);
        m_Shown = true;
        BubbleIn();
        var trash = GameEntitiesSO.Current?["Trash"];
        var hand = Tutorial?.HandCards;
        if (trash != null) hand?.Create(trash, true);
        foreach (var a in PlayerPlots) a.ForceCantPlaceOpacity(true);
        GameplayUI_Tutorial.SetStage(GameplayUI_TutorialStage.Pit);
        hand?.Show();
        Routine.NextFrame(Tutorial, () => Tutorial?.HandCards?.Focus());
    }

    protected override void Update()
    {
        if (!m_Shown || m_Pit == null) return;
        var b = m_Pit.m_SectionCollider != null ? m_Pit.m_SectionCollider.bounds : new Rect(m_Pit.Transform.Position.X - 0.5f, m_Pit.Transform.Position.Y - 0.5f, 1, 1);
        Pin(CanvasOfWorld(new Vector3(b.x + b.width / 2f, b.y + b.height, 0)));
    }

    public void Complete()
    {
        foreach (var a in PlayerPlots) a.ForceCantPlaceOpacity(false);
        m_Pit?.EnablePitIndicator(false);
        base.Hide();
        Tutorial?.FinishTutorial();
    }
}

// ---- the side lessons: shown once each, they end by themselves (real time) ----

/// <summary>A life was lost: the hearts on the board are the kingdom's lives.</summary>
public class GameplayUI_TutorialStepLifeLost : GameplayUI_TutorialStep
{
    public Transform LivesHolder;
    public float PopupFollowSpeed = 50f;
    public override string Term => "Tutorial_LifeLost";

    public override void Show()
    {
        Tutorial?.SetPressToContinue(false);
        Show_Base();
        PlayerLife.Instance?.SetLifeIndicatorsActive(true);
        BubbleIn();
        Tutorial?.HandCards?.HideHalf();
        StartSound();
        Routine.Play("Complete", CompleteAfter(true, Complete), this, this);
    }

    protected override void Update()
    {
        if (LivesHolder == null && PlayerLife.Instance != null) LivesHolder = PlayerLife.Instance.Transform;
        if (LivesHolder == null || LivesHolder.IsDestroyed) return;
        var p = LivesHolder.Position;
        var k = KingdomRect();
        SetPivot(0f, 0.5f);
        var at = CanvasOfWorld(new Vector3(p.X, p.Y, 0));
        if (k != null) at.X = k.Value.x + k.Value.width + 40;
        Follow(at, PopupFollowSpeed, PopupFollowSpeed);
    }

    public override void Hide()
    {
        PlayerLife.Instance?.SetLifeIndicatorsActive(false);
        base.Hide();
    }

    public void Complete()
    {
        Hide();
        var hand = Tutorial?.HandCards;
        hand?.Show();
        hand?.Focus();
        Tutorial?.CompleteLifeLost();
    }
}

/// <summary>The chaos king's filter: the pause button leads to it; the hand stays away meanwhile.</summary>
public class GameplayUI_TutorialStepChaos : GameplayUI_TutorialStep
{
    public float PauseControlAnimationSpeed = 1f / 3f;
    public float PauseControlMinScale = 0.9f;
    public float PauseControlMaxScale = 1.1f;
    public bool AnimatePauseControl;
    public override string Term => "Tutorial_ChaosFilter";

    public override void Show()
    {
        CompleteDelay = 4f;
        CameraController.Set(GameCams.Main);
        var hand = Tutorial?.HandCards;
        if (hand != null) { hand.ForceHidden = true; hand.Hide(); }
        Show_Base();
        BubbleIn();
        var view = Tutorial?.ChangeSpeedView;
        view?.Show();
        view?.EnablePauseTutorialBlink(true);
        PulsePause(view, () => AnimatePauseControl, v => AnimatePauseControl = v, PauseControlAnimationSpeed, PauseControlMinScale, PauseControlMaxScale);
        StartSound();
        Routine.Play("Complete", CompleteAfter(true, Complete), this, this);
    }

    internal void PulsePause(GameplayUI_ChangeSpeedView view, Func<bool> flag, Action<bool> set, float speed, float min, float max)
    {
        var pause = view?.PauseGameControl;
        if (pause == null) return;
        set(true);
        Routine.Play("AnimatePauseControl", Pulse(flag, new[] { new PulseTarget(() => pause.Scale, pause.SetScale) }, speed, min, max), this, Tutorial);
        PinRightOf(view.RectTransform);
    }

    protected override void OnDisable() => AnimatePauseControl = false;

    public void Complete()
    {
        AnimatePauseControl = false;
        Tutorial?.ChangeSpeedView?.EnablePauseTutorialBlink(false);
        base.Hide();
        var hand = Tutorial?.HandCards;
        if (hand != null) { hand.ForceHidden = false; hand.Show(); hand.Focus(); }
        Tutorial?.CompleteChaos();
    }
}

/// <summary>The pause and options button, at the first end of year in endless mode of a run that taught the rest.</summary>
public class GameplayUI_TutorialStepOptions : GameplayUI_TutorialStep
{
    public float PauseControlAnimationSpeed = 1f / 3f;
    public float PauseControlMinScale = 0.9f;
    public float PauseControlMaxScale = 1.1f;
    public bool AnimatePauseControl;
    public KingdomArea PopupTarget;
    public override string Term => "Tutorial_Options_Desktop";

    public override void Show()
    {
        CompleteDelay = 4f;
        PopupTarget = FirstCastlePlotWithCard;
        Show_Base();
        BubbleIn();
        GameplayUI_Tutorial.SetStage(GameplayUI_TutorialStage.Options);
        Tutorial?.HandCards?.HideHalf();
        var view = Tutorial?.ChangeSpeedView;
        view?.Show();
        view?.PauseGameControl?.SetTutorialFocus(true);
        var pause = view?.PauseGameControl;
        if (pause != null)
        {
            AnimatePauseControl = true;
            Routine.Play("AnimatePauseControl", Pulse(() => AnimatePauseControl, new[] { new PulseTarget(() => pause.Scale, pause.SetScale) }, PauseControlAnimationSpeed, PauseControlMinScale, PauseControlMaxScale), this, Tutorial);
        }
        Routine.Play("Complete", CompleteAfter(true, Complete), this, this);
    }

    protected override void Update()
    {
        if (PopupTarget == null) return;
        var b = PopupTarget.sectionBounds;
        PinRightOfKingdom(CanvasOfWorld(new Vector3(b.x, b.y + b.height / 2f, 0)).Y);
    }

    protected override void OnDisable() => AnimatePauseControl = false;

    public void Complete()
    {
        PopupTarget = null;
        AnimatePauseControl = false;
        Tutorial?.ChangeSpeedView?.PauseGameControl?.SetTutorialFocus(false);
        base.Hide();
        GameplayUI_Tutorial.SetStage(GameplayUI_TutorialStage.NotPlaying);
        Tutorial?.HandCards?.Show();
        Game.UpdateSpeed();
    }
}
