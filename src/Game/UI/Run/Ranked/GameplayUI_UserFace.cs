/*
 * Builds one opponent's tile and keeps it in step with that opponent's recorded run. Create
 * assembles the widgets, Setup binds a run and its king, and UpdateFace re-reads the run, then
 * either marks the opponent alive or queues a delayed death. Between refreshes, Update polls the
 * player's own run and uses the start and end of combat to time shakes and emotes. Pointer and
 * selection handlers drive a separate highlight made of an outline and a fading glow. Timed
 * effects run as named routines owned by the tile, and deaths are spaced out through a
 * DeathStagger that several tiles can share. Setup has to come before UpdateFace, which does
 * nothing without a run.
 */
namespace Velmora.Game.UI.Run.Ranked;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.App.Sound;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Ranked;
using Velmora.Game.UI.Widgets;

/// <summary>
/// One opponent on the opponents screen: the customized king face, nickname, the year their recorded run reached,
/// five lives, a battle mark while their king is at war with the player, and short emotes reacting to what their
/// recording did in the same year. Pressing it (pointer or the gamepad's submit) raises <see cref="Clicked"/>.
/// </summary>
public sealed class GameplayUI_UserFace : Selectable, IPointerClickHandler, ISubmitHandler
{
    // The player's run, that of the interface this face sits in.
    private RunSession PlayerRun => GameplayUI.RunOf(this);

    public const float Width = 150f, Height = 196f, FaceSize = 120f;
    /// <summary>
    /// EmoteShowSeconds has to stay longer than EmotePulseSeconds: hiding the badge stops the pulse
    /// routine, and the pulse's last step is what puts the face back to normal scale.
    /// </summary>
    public const float DeathAnimationStartOffset = 0.3f, EmotePulseSeconds = 2f, EmoteShowSeconds = 2.4f, FadeSeconds = 0.2f;
    public const float EnemyPlacementEmojiMaxDelay = 1f;
    public static readonly Color DeadNicknameHolderColor = new(0.3f, 0.3f, 0.3f, 1f);
    public static readonly Color DeadNicknameTextColor = new(0.55f, 0.3f, 0.25f, 1f);
    public static readonly Color AliveNicknameHolderColor = new(0.08f, 0.08f, 0.1f, 0.9f);

    /// <summary>Faces that start dying together die 0.3 s apart; the stagger starts again once every pending one has begun.</summary>
    public sealed class DeathStagger
    {
        /// <summary>
        /// OffsetIndex is the next free slot in the queue and Pending counts deaths still waiting.
        /// The index returns to 0 only when Pending does, so a death requested mid-queue lines up
        /// behind the others.
        /// </summary>
        public int OffsetIndex, Pending;
    }

    /// <summary>The stagger this face shares with the other faces of its screen (its own until the screen hands one).</summary>
    public DeathStagger Deaths = new();

    public event Action<MultiplayerRunData>? Clicked;
    /// <summary>Whether hover and the gamepad's submit may act now (the board preview's question).</summary>
    public Func<bool>? CanPlayHoverEffect;
    /// <summary>The opponents screen, told of nickname changes and death sounds.</summary>
    public GameplayUI_MultiplayerScreen? Screen;

    public Image? Outline, Glow, NicknameHolder, LastWaveHolder, BattleIndicator, DeadShade, EmoteBadge;
    public Label? NicknameText, LastWaveText, EmoteText;
    public RectTransform? FaceHolder;
    public CustomizedKingFace? Face;
    /// <summary>
    /// Entries are null until Create fills them, which is why the loops over this array test each
    /// one.
    /// </summary>
    public readonly IconImage[] Lives = new IconImage[OpponentFaces.ShownLives];

    public MultiplayerRunData? Run { get; private set; }
    public KingSO? King { get; private set; }
    /// <summary>
    /// Stays true while a death is still waiting its turn, and turns false only when the death
    /// event calls SetAlive(false).
    /// </summary>
    public bool IsOpponentAlive { get; private set; } = true;
    /// <summary>
    /// True from the request for a death until its delayed event, so repeated refreshes of a dead
    /// opponent cannot queue it twice.
    /// </summary>
    public bool DeathPlaying { get; private set; }
    public bool PreviewSelected { get; private set; }
    public bool LivesShown { get; private set; }
    public OpponentEmote PlayingEmote { get; private set; }
    /// <summary>Opacity of the highlight layer (hover, selection, preview, battle target).</summary>
    public float FrontOpacity { get; private set; }
    /// <summary>
    /// Set only by an enter that HoverAllowed let through, so it can be false with the pointer over
    /// the face.
    /// </summary>
    public bool IsPointerInsideFace { get; private set; }

    /// <summary>
    /// Years whose decree or battle emote has already been used, with -1 for none, so that each
    /// recorded year triggers at most one of each until the memory is reset.
    /// </summary>
    private int m_LastLampEmojiWave = -1, m_LastBattleEmojiWave = -1;
    /// <summary>
    /// Due times, where a negative value means not armed. The emoji timer is measured on
    /// Time.GameTime and the shake timer on Time.UnscaledTime, so each must be set and tested on
    /// its own clock.
    /// </summary>
    private float m_EnemyBattleEmojiTimer = -1f, m_EnemyBattleShakeTimer = -1f;
    /// <summary>
    /// The combat state last handled. Update compares it with the live flag to notice the change
    /// itself.
    /// </summary>
    private bool m_CombatSeen;


    public static GameplayUI_UserFace Create(string name, Transform parent)
    {
        var box = WidgetKit.Box(name, parent, new Color(0f, 0f, 0f, 0f));
        box.RequireRect().SizeDelta = new Vector2(Width, Height);
        var face = box.GameObject.AddComponent<GameplayUI_UserFace>();
        // The root box is fully transparent but serves as the target graphic. The images laid over
        // it switch RaycastTarget off so that they do not take the pointer from it.
        face.TargetGraphic = box;

        // Starts at zero alpha; SetFrontOpacity later gives it the king's colour and raises the
        // alpha.
        face.Glow = Stretched(WidgetKit.Box("BackgroundBlur", box.RequireRect(), new Color(1f, 1f, 1f, 0f)), -8);
        face.Outline = Stretched(WidgetKit.Box("Outline", box.RequireRect(), new Color(1f, 0.85f, 0.35f, 0.95f)), -4);
        face.Outline.GameObject.SetActive(false);
        var inner = Stretched(WidgetKit.Box("Frame", box.RequireRect(), new Color(0.1f, 0.09f, 0.12f, 0.92f)), 0);
        inner.RaycastTarget = false;

        var holder = new GameObject("CustomizedFace", box.RectTransform, rectTransform: true).RectTransform!;
        // The offset (0, -8) is the face's rest position. Shake and OnCombatOnChange repeat the
        // same numbers to put the face back, so all three must change together.
        WidgetKit.Place(holder, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -8), new Vector2(FaceSize, FaceSize), new Vector2(0.5f, 1f));
        face.FaceHolder = holder;
        face.Face = CustomizedKingFace.Create("Face", holder);
        face.Face.GetComponent<RectTransform>()?.Stretch();

        face.LastWaveHolder = WidgetKit.Box("LastWaveHolder", box.RequireRect(), new Color(0f, 0f, 0f, 0.75f));
        face.LastWaveHolder.RaycastTarget = false;
        WidgetKit.Place(face.LastWaveHolder.RequireRect(), new Vector2(0, 1), new Vector2(0, 1), new Vector2(4, -4), new Vector2(58, 30), new Vector2(0, 1));
        face.LastWaveText = WidgetKit.Text("LastWaveText", face.LastWaveHolder.RequireRect(), "", 22, TextAnchor.MiddleCenter);
        face.LastWaveText.RequireRect().Stretch();
        face.LastWaveText.Color = new Color(1f, 0.9f, 0.6f, 1f);

        face.BattleIndicator = WidgetKit.Box("BattleIndicator", box.RequireRect(), new Color(0.85f, 0.15f, 0.1f, 1f));
        face.BattleIndicator.RaycastTarget = false;
        WidgetKit.Place(face.BattleIndicator.RequireRect(), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-4, -4), new Vector2(38, 28), new Vector2(1, 1));
        var swords = WidgetKit.Text("Mark", face.BattleIndicator.RequireRect(), "VS", 18, TextAnchor.MiddleCenter);
        swords.RequireRect().Stretch();
        swords.Color = Color.White;

        face.NicknameHolder = WidgetKit.Box("NicknameHolder", box.RequireRect(), AliveNicknameHolderColor);
        face.NicknameHolder.RaycastTarget = false;
        WidgetKit.Place(face.NicknameHolder.RequireRect(), new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 32), new Vector2(0, 36), new Vector2(0.5f, 0));
        face.NicknameText = WidgetKit.Text("NicknameText", face.NicknameHolder.RequireRect(), "", 24, TextAnchor.MiddleCenter);
        face.NicknameText.RequireRect().Stretch(4);
        face.NicknameText.ShrinkToFit = true;
        face.NicknameText.Color = Color.White;

        var lives = new GameObject("Lives", box.RectTransform, rectTransform: true).RectTransform!;
        WidgetKit.Place(lives, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 4), new Vector2(0, 26), new Vector2(0.5f, 0));
        for (int i = 0; i < face.Lives.Length; i++)
        {
            var life = new GameObject("Life" + (i + 1).ToString(CultureInfo.InvariantCulture), lives, rectTransform: true).AddComponent<IconImage>();
            life.RaycastTarget = false;
            // Subtracting 2 centres a row of five icons at x = -54, -27, 0, 27 and 54. Another
            // icon count needs another middle index.
            WidgetKit.Place(life.RequireRect(), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 27f, 0), new Vector2(24, 24), new Vector2(0.5f, 0.5f));
            face.Lives[i] = life;
        }

        // Parented to the face holder instead of the root, so the shade covers only the face and
        // follows its shakes and scaling.
        face.DeadShade = Stretched(WidgetKit.Box("DeadShade", holder, new Color(0.15f, 0.15f, 0.15f, 0.6f)), 0);
        face.DeadShade.RaycastTarget = false;
        face.DeadShade.GameObject.SetActive(false);

        face.EmoteBadge = WidgetKit.Box("Emote", box.RequireRect(), Color.White);
        face.EmoteBadge.RaycastTarget = false;
        WidgetKit.Place(face.EmoteBadge.RequireRect(), new Vector2(1, 1), new Vector2(1, 1), new Vector2(14, 14), new Vector2(56, 56), new Vector2(1, 1));
        face.EmoteText = WidgetKit.Text("Glyph", face.EmoteBadge.RequireRect(), "", 30, TextAnchor.MiddleCenter);
        face.EmoteText.RequireRect().Stretch();
        face.EmoteText.Color = new Color(0.1f, 0.08f, 0.06f, 1f);
        face.EmoteBadge.GameObject.SetActive(false);
        return face;
    }

    private static Image Stretched(Image img, float inset)
    {
        img.RequireRect().Stretch(inset);
        img.RaycastTarget = false;
        return img;
    }

    // ---- set-up and refresh ----

    /// <summary>Shows the opponent; an opponent whose king this build lacks is one logged error and stays hidden.</summary>
    public bool Setup(MultiplayerRunData run)
    {
        // Assigned before any check, so after a failed king lookup Run is set while King is null.
        // Callers should go by the return value. A null run clears Run, and the refresh, emotes
        // and clicks then do nothing.
        Run = run;
        // Years remembered for the previous opponent would otherwise suppress the new one's emotes
        // for the same years.
        ResetEmoteMemory();
        if (run == null) return false;
        if (!MultiplayerManager.TryResolveKing(run.KingId, out var king) || king == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[{0}] Failed to find King with ID {1}.", "GameplayUI_MultiplayerScreen", run.KingId));
            King = null;
            return false;
        }
        King = king;
        // A run without a player still gets a usable profile, and missing settings or skins are
        // filled in, so the face is always set up with a complete chain of objects.
        var profile = run.Player ?? new PlayerProfileData();
        profile.Settings ??= new PlayerSettingsData();
        profile.Settings.Skins ??= new KingSkinsData();
        Face?.Setup(king, profile);
        string name = ShownName.Of(run.Player?.Username);
        if (NicknameText != null) NicknameText.Text = name;
        Screen?.SetPlayerName(run.PlayerId, name);
        foreach (var life in Lives)
            if (life != null) life.Sprite = king.KingLife;
        // Reached only on success. The failing paths leave the active state as it was and do not
        // hide a tile that is already showing.
        GameObject.SetActive(true);
        return true;
    }

    /// <summary>Reads the run again: year reached, battle mark, lives, alive or dying.</summary>
    public void UpdateFace()
    {
        if (Run == null) return;
        // The recorded year is the year the run reached, as its player saw it: no index to shift.
        if (LastWaveText != null) LastWaveText.Text = Math.Max(Run.YearPlayed, 0).ToString(CultureInfo.CurrentCulture);
        // The player's enemy kings are matched to this opponent by comparing the king's owner
        // value with the run's king id. Missing data or a missing list counts as no war.
        bool atWar = PlayerRun.Data?.EnemyKings?.Any(k => k != null && (int)k.Owner == Run.KingId) ?? false;
        BattleIndicator?.GameObject.SetActive(atWar && Run.CurrentHP > 0);
        if (BattleIndicator != null && King != null) BattleIndicator.Color = King.HitColor.WithAlpha(1f);
        RefreshLives();
        if (Run.CurrentHP > 0) SetAlive(true);
        else
        {
            // Emotes end at once although the death itself may wait its turn, so a face with no
            // health left does not go on reacting.
            CancelEmotes();
            PlayDeathAnimation();
        }
    }

    /// <summary>
    /// Changes visibility only. RefreshLives keeps the icons' sprites and tints current whether or
    /// not they are shown.
    /// </summary>
    public void ShowLives(bool show)
    {
        LivesShown = show;
        foreach (var life in Lives) life?.GameObject.SetActive(show);
    }

    private void RefreshLives()
    {
        // A dead opponent has no full lives whatever the run says. With full = 3, icons 0 to 2 are
        // white and icons 3 and 4 are dimmed.
        int full = IsOpponentAlive ? OpponentFaces.FullLives(Run?.CurrentHP ?? 0) : 0;
        for (int i = 0; i < Lives.Length; i++)
        {
            if (Lives[i] == null) continue;
            bool on = i < full;
            // The fallback belongs to the spent case alone: a king without a KingLifeBase sprite
            // shows the normal one, and the grey tint tells it apart.
            Lives[i].Sprite = on ? King?.KingLife : King?.KingLifeBase ?? King?.KingLife;
            Lives[i].Color = on ? Color.White : new Color(0.35f, 0.35f, 0.35f, 0.9f);
        }
    }

    /// <summary>The count of life icons showing full.</summary>
    public int FullLifeIcons => Lives.Count(l => l != null && l.Color.R > 0.9f);

    public bool IsRunForPlayer(int playerId) => Run != null && Run.PlayerId == playerId;

    // ---- alive and dead ----

    public void SetAlive(bool alive)
    {
        // Only revival clears the flag here; the death path clears it in ApplyDeathAnimationEvent.
        if (alive) DeathPlaying = false;
        IsOpponentAlive = alive;
        DeadShade?.GameObject.SetActive(!alive);
        if (NicknameHolder != null) NicknameHolder.Color = alive ? AliveNicknameHolderColor : DeadNicknameHolderColor;
        if (NicknameText != null) NicknameText.Color = alive ? Color.White : DeadNicknameTextColor;
        if (!alive) CancelEmotes();
        // Must follow the change of IsOpponentAlive, which decides whether any life is drawn full.
        RefreshLives();
    }

    public void PlayDeathAnimation()
    {
        if (!IsOpponentAlive || DeathPlaying) return;
        DeathPlaying = true;
        // The slot is taken before the index moves on. Three faces dying together get k = 0, 1 and
        // 2 and wait 0.3, 0.6 and 0.9 seconds.
        int k = Deaths.OffsetIndex;
        Deaths.OffsetIndex++;
        Deaths.Pending++;
        Routine.Play("UserFaceDeath", DeathAfter(k * DeathAnimationStartOffset + DeathAnimationStartOffset), this, this);
    }

    /// <summary>Seconds the next face to start dying would wait.</summary>
    public float NextDeathDelay => Deaths.OffsetIndex * DeathAnimationStartOffset + DeathAnimationStartOffset;

    private IEnumerator DeathAfter(float seconds)
    {
        // Makes this death leave the pending count exactly once. Normally that happens right after
        // the wait; if the iterator is disposed while waiting, the finally block does it, since a
        // death that stayed counted would keep the queue from restarting at slot 0.
        bool counted = true;
        try
        {
            yield return new WaitForSecondsRealtime(seconds);
            counted = false;
            DeathBookkeeping();
            ApplyDeathAnimationEvent();
        }
        finally
        {
            if (counted) DeathBookkeeping();
        }
    }

    private void DeathBookkeeping()
    {
        // Acts on whichever stagger Deaths holds at this moment, so a shared one should be handed
        // over before any death is queued. The floor at 0 keeps an unmatched call from making the
        // count negative.
        Deaths.Pending = Math.Max(0, Deaths.Pending - 1);
        if (Deaths.Pending == 0) Deaths.OffsetIndex = 0;
    }

    /// <summary>The death reaches its end: a shake, the face greys, and the king's death sound (once per death screen's mark).</summary>
    public void ApplyDeathAnimationEvent()
    {
        // The order matters: Shake tests IsOpponentAlive on its first step and quits for a dead
        // opponent, so it is requested before SetAlive(false).
        Routine.Play("EnemyBattleShake", Shake(), this, this);
        DeathPlaying = false;
        SetAlive(false);
        // A true result means the death screen's mark was there to consume, and the sound is
        // skipped. With no root or no such panel the result counts as false and the sound can
        // play. The null test comes first because King.Owner is read after it.
        if (King == null || (GameplayUI.RootOf(this)?.Panel<GameplayUI_MultiplayerEnemyDeathScreen>()?.TryConsumePlayedDeathSFX(King.Owner) ?? false)) return;
        if (!string.IsNullOrEmpty(King.DeathSFX)) Screen?.PlayUserFaceDeathSFX(King.DeathSFX);
    }

    // ---- the highlight layer ----

    public void SetFrontOpacity(float opacity)
    {
        FrontOpacity = Math.Clamp(opacity, 0f, 1f);
        // Full opacity gives an alpha of 0.55 and half opacity 0.275. White stands in until a king
        // is known.
        if (Glow != null) Glow.Color = (King?.KingColor ?? Color.White).WithAlpha(0.55f * FrontOpacity);
    }

    /// <summary>
    /// Only the glow is held back during a running year; callers switch the outline separately, so
    /// it still responds.
    /// </summary>
    private void FadeFront(float target)
    {
        // While a year runs, interaction leaves the highlight as it is.
        if (PlayerRun.Data is { Running: true }) return;
        Routine.Play("UserFaceFrontFade", Fade(target), this, this);
    }

    private IEnumerator Fade(float target)
    {
        // Starting from the present opacity lets a fade reverse without a jump: turned back at 0.5
        // towards 0, it passes 0.25 after 0.1 seconds. Unscaled time keeps it independent of the
        // game's time scale.
        float from = FrontOpacity, t = 0f;
        while (t < FadeSeconds)
        {
            t += Time.UnscaledDeltaTime;
            SetFrontOpacity(from + (target - from) * Math.Clamp(t / FadeSeconds, 0f, 1f));
            yield return null;
        }
        SetFrontOpacity(target);
    }

    /// <summary>
    /// A preview selection keeps the outline lit even when hover or selection asks to turn it off.
    /// </summary>
    public void ShowOutline(bool enable) => Outline?.GameObject.SetActive(enable || PreviewSelected);

    public void SetPreviewSelected(bool selected)
    {
        if (PreviewSelected == selected) return;
        // Has to be stored before ShowOutline runs, because that method reads it.
        PreviewSelected = selected;
        ShowOutline(IsPointerInsideFace);
        FadeFront(selected || IsPointerInsideFace ? 1f : 0f);
    }

    private bool HoverAllowed => CanPlayHoverEffect == null || CanPlayHoverEffect();

    public override void OnPointerEnter(PointerEventData e)
    {
        // Refused before the base call, so a blocked hover leaves neither a selectable state nor
        // IsPointerInsideFace behind.
        if (!HoverAllowed) return;
        base.OnPointerEnter(e);
        // Hovering also makes this the selected object, which OnSubmit requires before it accepts
        // a press.
        UISelection.SelectObject(GameObject);
        UISound.Play("UI_ButtonHover");
        IsPointerInsideFace = true;
        ShowOutline(true);
        FadeFront(1f);
    }

    public override void OnPointerExit(PointerEventData e)
    {
        // Not gated by HoverAllowed, so a highlight gained while hover was allowed is still
        // cleared if permission ends before the pointer leaves.
        base.OnPointerExit(e);
        IsPointerInsideFace = false;
        ShowOutline(false);
        FadeFront(PreviewSelected ? 1f : 0f);
    }

    public override void OnSelect(BaseEventData e)
    {
        // The base call comes before the permission test so that the selectable's own state
        // follows the selection even when no highlight may show.
        base.OnSelect(e);
        if (!HoverAllowed) return;
        ShowOutline(true);
        FadeFront(1f);
    }

    public override void OnDeselect(BaseEventData e)
    {
        base.OnDeselect(e);
        ShowOutline(false);
        FadeFront(PreviewSelected || IsPointerInsideFace ? 1f : 0f);
    }

    public override void OnMove(AxisEventData e)
    {
        if (e.MoveDir == MoveDirection.Left)
        {
            // Left leaves the faces for the nearest card that can be placed now.
            var at = this.RequireRect().Position;
            var card = GameplayUI.RootOf(this)?.Panel<GameplayUI_HandCards>()?.GetClosestNavigationTarget(new Vector2(at.X, at.Y), true);
            if (card != null) UISelection.SelectObject(card.GameObject);
            // Returns even if no card was found, so Left does not fall through to the default
            // navigation.
            return;
        }
        base.OnMove(e);
    }

    /// <summary>
    /// A pointer click does not consult HoverAllowed; only hover, selection and submit do.
    /// </summary>
    public void OnPointerClick(PointerEventData e) => RaiseClicked();

    public void OnSubmit(BaseEventData e)
    {
        if (UISelection.SelectedObject != GameObject || !HoverAllowed) return;
        RaiseClicked();
    }

    private void RaiseClicked()
    {
        if (Run != null) Clicked?.Invoke(Run);
    }

    // ---- emotes ----

    protected override void Update()
    {
        var d = PlayerRun.Data;
        // Forgetting the combat state here means that combat already under way when the run
        // resumes counts as a new start and arms the timers again.
        if (d == null || !d.Running || Run == null) { m_CombatSeen = false; return; }
        if (d.CombatOn != m_CombatSeen) OnCombatOnChange(d.CombatOn);
        if (!d.CombatOn)
        {
            // Wave counts from 0 and recorded years from 1, so wave 0 looks up year 1. This is
            // asked every frame outside combat.
            CheckDecree(d.Wave + 1);
            return;
        }
        if (IsOpponentAlive && m_EnemyBattleShakeTimer >= 0f && Time.UnscaledTime > m_EnemyBattleShakeTimer)
        {
            // Schedules the next shake 1.5 to 3.5 seconds ahead, so shakes repeat for as long as
            // combat lasts.
            m_EnemyBattleShakeTimer = Time.UnscaledTime + 1.5f + CosmeticRandom.Range(0f, 2f);
            Routine.Play("EnemyBattleShake", Shake(), this, this);
        }
        if (IsOpponentAlive && m_EnemyBattleEmojiTimer >= 0f && Time.GameTime > m_EnemyBattleEmojiTimer)
        {
            // Disarmed before the lookups, so each combat gets a single attempt at a battle emote,
            // even when the record has no entry or calls for no reaction.
            m_EnemyBattleEmojiTimer = -1f;
            var current = OpponentFaces.Current(Run, d.Wave + 1);
            var entry = OpponentFaces.YearEntry(current);
            if (entry == null || entry.WaveNumber == m_LastBattleEmojiWave) return;
            var emote = OpponentFaces.BattleEmote(entry, current);
            if (emote == OpponentEmote.None) return;
            m_LastBattleEmojiWave = entry.WaveNumber;
            TriggerEnemyEmoji(emote);
        }
    }

    private void CheckDecree(int year)
    {
        if (!IsOpponentAlive) return;
        var current = OpponentFaces.Current(Run, year);
        if (current?.WaveData == null || current.WaveData.WaveNumber == m_LastLampEmojiWave) return;
        // A negative answer is not remembered, so the question is put again on later frames of the
        // same year.
        if (!OpponentFaces.TookDecree(Run, current)) return;
        // Stored before the random delay starts; otherwise every frame of that delay would launch
        // another lamp.
        m_LastLampEmojiWave = current.WaveData.WaveNumber;
        Routine.Play("EnemyPlacementEmoji", LampAfter(CosmeticRandom.Range(0f, EnemyPlacementEmojiMaxDelay)), this, this);
    }

    private IEnumerator LampAfter(float delay)
    {
        if (delay > 0f) yield return new WaitForSecondsRealtime(delay);
        // Checked again because the opponent may have died during the delay.
        if (IsOpponentAlive) TriggerEnemyEmoji(OpponentEmote.Lamp);
    }

    public void OnCombatOnChange(bool on)
    {
        m_CombatSeen = on;
        if (on)
        {
            // The emote falls due 0.5 to 7.5 seconds into combat and the first shake after 1.5 to
            // 3.5, so faces that enter combat together do not react in unison.
            m_EnemyBattleEmojiTimer = Time.GameTime + 0.5f + CosmeticRandom.Range(0f, 7f);
            m_EnemyBattleShakeTimer = Time.UnscaledTime + 1.5f + CosmeticRandom.Range(0f, 2f);
            return;
        }
        m_EnemyBattleEmojiTimer = m_EnemyBattleShakeTimer = -1f;
        Routine.Stop("EnemyBattleShake", this);
        // Stopping a shake midway skips its own return to rest, so the position is restored here.
        if (FaceHolder != null) FaceHolder.AnchoredPosition = new Vector2(0, -8);
    }

    public void TriggerEnemyEmoji(OpponentEmote emote)
    {
        // The health test covers the time when a death is queued but IsOpponentAlive is still
        // true.
        if (!IsOpponentAlive || Run == null || Run.CurrentHP <= 0 || emote == OpponentEmote.None || EmoteBadge == null) return;
        PlayingEmote = emote;
        var (glyph, colour) = Look(emote);
        EmoteBadge.Color = colour;
        if (EmoteText != null) EmoteText.Text = glyph;
        EmoteBadge.GameObject.SetActive(true);
        Routine.Play("EmojiPlay", HideEmoteAfter(EmoteShowSeconds), this, this);
        Routine.Play("EmojiPulse", Pulse(), this, this);
    }

    /// <summary>
    /// Values without an arm of their own get the grey default. None would too, but
    /// TriggerEnemyEmoji turns it away first.
    /// </summary>
    private static (string, Color) Look(OpponentEmote emote) => emote switch
    {
        OpponentEmote.Anger => (">:(", new Color(0.95f, 0.35f, 0.25f, 1f)),
        OpponentEmote.Muscle => ("+!", new Color(1f, 0.75f, 0.3f, 1f)),
        OpponentEmote.Fear => ("O_O", new Color(0.6f, 0.75f, 1f, 1f)),
        OpponentEmote.Crying => ("T_T", new Color(0.45f, 0.8f, 0.95f, 1f)),
        OpponentEmote.Lamp => ("!", new Color(1f, 0.95f, 0.45f, 1f)),
        _ => ("B)", new Color(0.8f, 0.8f, 0.8f, 1f)),
    };

    private IEnumerator HideEmoteAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        CancelEmotes();
    }

    public void CancelEmotes()
    {
        PlayingEmote = OpponentEmote.None;
        EmoteBadge?.GameObject.SetActive(false);
        Routine.Stop("EmojiPlay", this);
        Routine.Stop("EmojiPulse", this);
    }

    private IEnumerator Pulse()
    {
        float t = 0f;
        while (t < EmotePulseSeconds)
        {
            t += Time.UnscaledDeltaTime;
            // The face jumps to 1.2 times its size and eases back: 1.1 after one second, 1.0 after
            // two.
            float s = 1.2f - 0.2f * Math.Clamp(t / EmotePulseSeconds, 0f, 1f);
            if (FaceHolder != null) FaceHolder.LocalScale = new Vector3(s, s, s);
            yield return null;
        }
        if (FaceHolder != null) FaceHolder.LocalScale = Vector3.One;
    }

    private IEnumerator Shake()
    {
        if (!IsOpponentAlive || FaceHolder == null) yield break;
        var rest = new Vector2(0, -8);
        float t = 0f;
        while (t < 1f)
        {
            t += Time.UnscaledDeltaTime;
            float v = Math.Clamp(t, 0f, 1f);
            // The square root spreads the points evenly over a disc; a plain random radius would
            // crowd them near the centre.
            float a = CosmeticRandom.Range(0f, MathF.PI * 2f), r = MathF.Sqrt(CosmeticRandom.Range(0f, 1f));
            // The reach shrinks from 5 units to 0 over one second. With r = 0.5 and v = 0.2 the
            // offset is 0.5 * 5 * 0.8 = 2 units.
            FaceHolder.AnchoredPosition = rest + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 5f * (1f - v);
            yield return null;
        }
        FaceHolder.AnchoredPosition = rest;
    }

    private void ResetEmoteMemory()
    {
        m_LastLampEmojiWave = m_LastBattleEmojiWave = -1;
        m_EnemyBattleEmojiTimer = m_EnemyBattleShakeTimer = -1f;
        m_CombatSeen = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A face enabled again during combat therefore sees a fresh combat start, and may repeat
        // an emote for a year it had already reacted to.
        ResetEmoteMemory();
    }
}
