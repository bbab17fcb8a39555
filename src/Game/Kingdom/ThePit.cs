namespace Velmora.Game.Kingdom;

using Velmora.Game.Run.Visuals;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Achievements;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Game.App.Cameras;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Velmora.Game.Run.Kings;

/// <summary>
/// The discard pit beside the kingdom: a card dragged onto it leaves the hand for good and pays gold. One per
/// kingdom, reached through its board (<see cref="KingdomBoard.Pit"/>); the hand offers its drop to the plots first,
/// the pit last.
/// </summary>
public sealed class ThePit : Component, IDrawable
{
    // Small text over the field: opaque and near white for 4.5:1 on the grass (0.8 alpha fell to 3.7:1).
    public static readonly Color PitInk = new(1f, 0.97f, 0.92f, 1f);
    public static readonly Color PitPlate = new(0.06f, 0.05f, 0.06f, 0.78f);

    public bool DestructionEnabled;
    public bool EnableAnimationFinished = true;
    /// <summary>A blessing that gives back discarded cards points at the pit.</summary>
    public bool ReclamationIndicator;
    private bool m_PitIndicator;
    /// <summary>The pit lesson's marker: a gold outline around the pit.</summary>
    public void EnablePitIndicator(bool enable) => m_PitIndicator = enable;
    public bool PitIndicatorActive => m_PitIndicator;
    private bool _goingToPlace;
    private bool _hovered, _outline, _showingPopup;
    private float _priceAlpha, _priceTarget, _popupOpenedAt, _dropPulse;
    private long _priceShown, _priceLabelValue = -1;
    private string? _priceLabel;
    public SectionCollider? Shape;
    /// <summary>The kingdom's board the pit belongs to; the builder sets it (before that, its kingdom's from where it stands).</summary>
    public KingdomBoard? OwnBoard;
    private KingdomBoard Board => OwnBoard ??= KingdomRoot.BoardAbove(this) ?? new KingdomBoard();
    /// <summary>The run whose cards this pit takes: its board's.</summary>
    public RunSession Run => Board.Run;

    private float _rise = 1f;

    /// <summary>Raises the pit out of the ground for the tutorial's pit lesson; cards are refused until it stands.</summary>
    public System.Collections.IEnumerator PlayEnableAnimation()
    {
        if (EnableAnimationFinished) yield break;
        _goingToPlace = false;
        HidePopup();
        _outline = false;
        Wave.SetCamera(Run, GameCams.ThePit);
        yield return new WaitForSeconds(0.6f);
        foreach (var t in new Progress(0.8f, null)) { _rise = t; yield return null; }
        _rise = 1f;
        EnableAnimationFinished = true;
        yield return new WaitForSeconds(0.5f);
        Wave.SetCamera(Run, GameCams.Main);
        Run.Sounds.Play("UI_CardSelectedReward");
    }

    public bool GoingToPlace => _goingToPlace;
    public bool ShowingPopup => _showingPopup;

    protected override void Awake()
    {
        // The pit waits underground for the tutorial's lesson; otherwise it stands from the start.
        EnableAnimationFinished = !KingdomTutorial.Of(Run).IsPlaying;
        _rise = EnableAnimationFinished ? 1f : 0f;
    }

    // The scene's interface decides the tutorial when it is enabled, which may come after this pit woke.
    protected override void Start()
    {
        if (EnableAnimationFinished && KingdomTutorial.Of(Run).IsPlaying && KingdomTutorial.Of(Run).BeforePitStage)
        {
            EnableAnimationFinished = false;
            _rise = 0f;
        }
    }

    /// <summary>Whether the held card (or any card, when none is held) may be discarded now.</summary>
    public bool CanPlace() => CanPlace(KingdomSeams.Of(Run).Hand != null ? Run.PlayerHand.Held : null);

    /// <summary>Whether this card (or any card, for none) may be discarded now.</summary>
    public bool CanPlace(CardSO? card)
    {
        if (!EnableAnimationFinished) return false;
        if (!KingdomSeams.Of(Run).PlacedFirstCard) return false;
        if (KingdomTutorial.Of(Run).IsPlaying && KingdomTutorial.Of(Run).BeforePitStage) return false;
        if (card != null && !card.CanBeThrownIntoThePit) return false;
        if (Run.Data != null && Run.Data.Running) return false;
        // The saved board and purse are still being laid out: the drop's gold would be overwritten.
        if (SnapshotRestore.Replaying(Run)) return false;
        return true;
    }

    /// <summary>The gold a card pays: truncate(pit gold × multiplier) × activations, never below 0 and saturated.</summary>
    public static long Price(CardSO? card, int activations = 1, double multiplier = 1)
    {
        int pitCurrency = Wave.Options?.PitCurrency ?? 3;
        double gold = Math.Truncate((double)pitCurrency * multiplier) * activations;
        if (double.IsNaN(gold) || gold <= 0) return 0;
        if (gold >= long.MaxValue) return long.MaxValue;
        return (long)gold;
    }

    /// <summary>The player's decree factor of the pit's gold.</summary>
    private double RunCoinsMultiplier => Run.PolicyVariables.Kingdom.PitCoinsMultiplier;

    /// <summary>Cards destroyed in the pit in one run that earn the recycling achievement.</summary>
    public const int KingOfRecyclingCards = 9;

    /// <summary>Discards the dropped card if the pit is armed; true when it took the card.</summary>
    public bool PlaceEvent(CardSO card)
    {
        if (!EnableAnimationFinished || !_goingToPlace) return false;
        _goingToPlace = false;
        var hand = KingdomSeams.Of(Run).Hand;
        if (hand == null || card == null) return false;
        if (Board.DropGuard.AlreadyHandled(card)) return false;
        if (!CanPlace(card)) return false;
        Board.DropGuard.MarkHandled(card);
        if (card is SpellSO thrown)
        {
            try { thrown.ApplyOnPit(Board.Run); }
            catch (Exception e) { Log.Exception(e, $"[ThePit] {thrown.Name}.ApplyOnPit"); }
            thrown.CheckAchievement_DesperateMeasures(Board.Run);
        }
        int activations = Repurpose.GetPitEffectActivations(card, Run);
        if (activations > 1) Run.Events.RaiseDecreeActed(Repurpose.DECREE_ID);
        var data = Run.Data;
        data?.ModifyCurrencyBy(Price(card, activations, RunCoinsMultiplier));
        for (int i = 0; i < activations; i++)
        {
            try { Recycler.TriggerEffectInAllExistingRecyclers(Board); }
            catch (Exception e) { Log.Exception(e, "[ThePit] discard"); }
        }
        hand.Remove(card);
        data?.CardsThrownIntoPit.Add(card.Name);
        Board.Events.RaiseThrownIntoPit(card);
        DealDecreeCards(Run, hand, card, activations);
        Run.Events.RaiseCardDiscarded(card);
        Run.MovesThisPlacingPhase++;
        KingdomSeams.PlacedCard(Run);
        if (data != null)
        {
            data.PitDestroyedCards = (int)Math.Min((long)data.PitDestroyedCards + activations, int.MaxValue);
            if (data.PitDestroyedCards >= KingOfRecyclingCards) Run.Presentation.UnlockAchievement((int)AchievementId.KingOfRecycling);
            Board.Events.RaisePitDiscardCounted();
            if (data.WaitingToBegin) Run.Events.RaiseMovesSpent();
        }
        Run.Sounds.Play("Pit_ThrowCard");
        if (!string.IsNullOrEmpty(card.PitSFX)) Run.Sounds.Play(card.PitSFX);
        _dropPulse = 1f;
        _hovered = false;
        return true;
    }

    /// <summary>The wishing well's copies of the discarded card and the death pool's sacrifices, per activation.</summary>
    public static void DealDecreeCards(RunSession run, IKingdomHand hand, CardSO card, int activations)
    {
        if (hand == null || card == null) return;
        var policy = run.PolicyVariables;
        if (policy.Years.WishingWellStacks >= 1)
        {
            run.Events.RaiseDecreeActed("Policy_WishingWell");
            policy.Years.WishingWellStacks--;
            for (int i = 0; i < activations; i++) hand.Create(card, WishingWell.CARD_COPIES);
        }
        var sacrifice = GameEntitiesSO.Current?["Sacrifice"];
        if (policy.KingCards.DeathPoolStacks >= 1 && sacrifice != null && !string.Equals(card.ItemNameTerm, sacrifice.ItemNameTerm, StringComparison.Ordinal))
        {
            run.Events.RaiseDecreeActed("Policy_DeathPool");
            for (int i = 0; i < activations; i++) hand.Create(sacrifice, policy.KingCards.DeathPoolStacks);
        }
    }

    /// <summary>Pending wishes make the pit glow in cycling colours.</summary>
    private Color GlowColor(float pulse)
    {
        if (Run.PolicyVariables.Years.WishingWellStacks >= 1)
        {
            var rainbow = RainbowColor.GetColor(0.5f, 0.64f, 1f);
            return new Color(rainbow.R, rainbow.G, rainbow.B, 0.7f + 0.3f * pulse);
        }
        return new Color(0.35f, 0.05f, 0.02f, 0.6f + 0.4f * pulse);
    }

    public void SetGoingToPlace(bool value) => _goingToPlace = value;

    /// <summary>The oblations' pulse: the pit swells by the start scale and settles over the duration (real time).</summary>
    public void TriggerOblationEffect(float duration, float startScaleMultiplier)
    {
        _pulseDuration = duration > 0 ? duration : 0.8f;
        _pulseScale = Math.Max(0f, startScaleMultiplier - 1f);
        _pulse = 1f;
    }

    /// <summary>A plot levelled by the pit's offering flashes as the pit pulses.</summary>
    public void OfferingEffect(KingdomArea plot)
    {
        plot?.Blink();
        TriggerOblationEffect(0.5f, 1.06f);
    }

    private float _pulse, _pulseDuration = 0.8f, _pulseScale;
    public float PulseScale => 1f + _pulseScale * _pulse;

    /// <summary>A drag started (true) or ended: the price label shows what the card would pay.</summary>
    public void Dragging(bool dragging)
    {
        HidePopup();
        if (!CanPlace()) dragging = false;
        var dragged = Run.PlayerHand.Held;
        _priceShown = Price(dragged, Repurpose.GetPitEffectActivations(dragged, Run), RunCoinsMultiplier);
        _priceTarget = dragging ? 1f : 0f;
    }

    public void MouseOver()
    {
        _hovered = true;
        _outline = true;
        Board.ClearEffectOutlines();
        var hand = KingdomSeams.Of(Run).Hand;
        bool dragging = Run.PlayerHand.IsHolding;
        if (!dragging && !DestructionEnabled)
        {
            if ((Run.Data?.Wave ?? 0) < 1 || (Run.Data?.WaitingToOpenUI ?? false)) { _outline = false; return; }
            ShowPopup();
        }
        if (dragging && CanPlace())
        {
            _goingToPlace = true;
            Board.EnableEffectOutlines(Run.PlayerHand.Held, null);
        }
        else
        {
            _goingToPlace = false;
            if (dragging) _outline = false;
        }
    }

    public void MouseNotOver()
    {
        HidePopup();
        _goingToPlace = false;
        _hovered = false;
        _outline = false;
        Board.ClearEffectOutlines();
    }

    public void MouseDown()
    {
        if (!CanPlace() || (Run.Data?.WaitingToBegin ?? false) || !DestructionEnabled) return;
        var mode = Board.DeleteMode;
        Run.Sounds.Play(mode.IsOn ? "Pit_Exit" : "Pit_Enter");
        mode.Switch();
    }

    private void ShowPopup()
    {
        if (_showingPopup) return;
        _showingPopup = true;
        _popupOpenedAt = Time.GameTime;
    }

    private void HidePopup() => _showingPopup = false;

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        _priceAlpha += (_priceTarget - _priceAlpha) * Math.Clamp(dt * 6f, 0f, 1f);
        if (_dropPulse > 0) _dropPulse = MathF.Max(0, _dropPulse - dt * 2f);
        if (_pulse > 0) _pulse = MathF.Max(0, _pulse - dt / _pulseDuration);
    }

    protected override void LateUpdate()
    {
        if (_showingPopup && (Time.GameTime - _popupOpenedAt > 5f || (Run.Data?.EndlessMode ?? false))) HidePopup();
    }

    public void Draw(RenderList list)
    {
        if (_rise <= 0f) return;
        var b = Shape != null ? Shape.Bounds : new Rect(Transform.Position.X - 0.6f, Transform.Position.Y - 0.6f, 1.2f, 1.2f);
        if (_rise < 1f) b = new Rect(b.X, b.Y - (1f - _rise) * b.Height, b.Width, b.Height);
        var c = new Vector2(b.X + b.Width / 2f, b.Y + b.Height / 2f);
        float r = MathF.Min(b.Width, b.Height) * 0.45f * (1f + 0.12f * _dropPulse) * PulseScale;
        list.Circle(DrawSpace.World, 0, 5, c, r * 1.08f, new Color(0.25f, 0.2f, 0.16f, 1f));
        list.Circle(DrawSpace.World, 0, 6, c, r, new Color(0.05f, 0.04f, 0.05f, 1f));
        list.Circle(DrawSpace.World, 0, 7, c, r * 0.55f, GlowColor(_dropPulse));
        KingdomDraw.Sprite(list, 0, 8, FixtureIconsSO.Current?.Pit, c, r * 1.3f, new Color(0.85f, 0.7f, 0.55f, 0.9f));
        if (m_PitIndicator)
            list.RectLines(DrawSpace.World, 1, 4, b, 0.07f + 0.03f * MathF.Sin(Time.UnscaledTime * 4f), new Color(1f, 0.84f, 0.3f, 0.95f));
        if (ReclamationIndicator)
            list.RectLines(DrawSpace.World, 1, 3, b, 0.08f, new Color(1f, 0.8f, 0.3f, 0.6f + 0.4f * MathF.Abs(MathF.Sin(Time.UnscaledTime * 4f))));
        if ((_outline && _hovered) || _goingToPlace)
            list.RectLines(DrawSpace.World, 1, 2, b, 0.06f, _goingToPlace ? new Color(0.35f, 1f, 0.45f, 1f) : new Color(1f, 0.9f, 0.5f, 0.8f));
        float t = b.Height * 0.16f;
        if (_priceAlpha > 0.01f)
        {
            if (_priceLabel == null || _priceLabelValue != _priceShown)
            {
                _priceLabelValue = _priceShown;
                _priceLabel = "+" + _priceShown.ToString(System.Globalization.CultureInfo.CurrentCulture);
            }
            var label = _priceLabel;
            list.Circle(DrawSpace.World, 3, 0, new Vector2(c.X - t, b.Y + b.Height + t * 0.7f), t * 0.45f, new Color(1f, 0.8f, 0.15f, _priceAlpha));
            KingdomDraw.Text(list, 3, 1, label, new Vector2(c.X - t * 0.4f, b.Y + b.Height + t * 1.3f), t * 1.1f, new Color(1f, 0.95f, 0.6f, _priceAlpha));
        }
        // On a dark plate: light ink straight on the field fell under 4.5:1, and at 0.8 it was 7 px tall at 1280x720
        // (the board is drawn smaller still in a 4:3 window).
        var pitLabel = Term("UI_Pit", "The Pit");
        float ls = t * 1.25f;
        var plate = new Rect(b.X - ls * 0.25f, b.Y - t * 0.2f - ls * 1.2f, pitLabel.Length * ls * 0.56f + ls * 0.5f, ls * 1.3f);
        list.FillRect(DrawSpace.World, 3, 0, plate, PitPlate);
        KingdomDraw.Text(list, 3, 1, pitLabel, new Vector2(b.X, b.Y - t * 0.2f), ls, PitInk);
        if (_showingPopup)
        {
            var box = new Rect(b.X, b.Y + b.Height + t * 0.3f, b.Width * 2.2f, t * 2.6f);
            list.FillRect(DrawSpace.World, 6, 0, box, new Color(0.08f, 0.07f, 0.1f, 0.92f));
            KingdomDraw.Text(list, 6, 1, Term("ThePit_Hover", "Drop a card here to discard it for gold"), new Vector2(box.X + t * 0.3f, box.Y + box.Height - t * 0.3f), t * 0.7f, Color.White);
        }
    }

    internal static string Term(string term, string fallback)
    {
        var t = LocalizationManager.GetTranslation(term);
        return string.IsNullOrEmpty(t) ? fallback : t;
    }

}
