namespace Velmora.Game.Kingdom;

using Velmora.Game.App;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Game.App.Inputs;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;

public partial class KingdomArea : IDrawable
{
    // The hovered plot and the plot whose popup shows are its board's.
    private KingdomArea? BoardHovered { get => Board.HoveredPlot; set => Board.HoveredPlot = value; }
    private KingdomArea? BoardPopupOwner { get => Board.PopupOwner; set => Board.PopupOwner = value; }

    /// <summary>The ground's own colour (the king's ground), set when the kingdom is built.</summary>
    public Color NormalCol = new(0.36f, 0.5f, 0.3f, 1f);
    public float HoverDelay = 0.35f;
    private Color? m_OverrideColor;
    private bool m_ForceCantPlaceOpacity;
    private Color _tint;
    private float _fillAlpha;
    private float _terrainOpacity = 1f, _entityOpacity = 1f;
    private float _groundAlpha = 1f;
    private int _sortingOrder = -3;
    private PlacementHighlight _highlight;
    private bool _showingPrice, _buyIndicator, _effectOutline, _destroyOutline, _plotHole, _alertIcon, _isHovering;
    private float _priceAlpha, _unlockFlash, _winFlash, _blink;
    private bool _popupShown;

    public int SortingOrder => _sortingOrder;
    public float TerrainOpacity => _terrainOpacity;
    public float EntityOpacity => _entityOpacity;
    public PlacementHighlight Highlight => _highlight;
    public bool ShowingPrice => _showingPrice;
    public bool PlotHoleEnabled => _plotHole;
    public bool PopupShown => _popupShown;
    public Color? Tint => _fillAlpha > 0 ? _tint : null;

    protected override void Awake()
    {
        CustomProperties ??= new Dictionary<string, string>();
        _areaBoost = Boost.CreateDefault();
        CardEffects = new CardMovement();
        CardMovements = new List<CardSO>();
        Skeletons = new List<IPlotUnit>();
        Rows = Cols = 1;
        TotalDamage = 0;
        SetNormalTerrainOpacity();
    }

    // The mode the plot follows while enabled: its run's.
    private KingdomConstructionMode? m_FollowedMode;
    private KingdomConstructionMode Mode => KingdomConstructionMode.Of(Run);
    private RunSession? m_ListenedRun;

    protected override void OnEnable()
    {
        m_FollowedMode = Mode;
        m_FollowedMode.Changed += OnSwitchConstructionMode;
        // The sets of the run it joined are the ones it leaves, whichever board it stands on by then.
        var run = m_ListenedRun = Run;
        run.BeginListeners.Add(this);
        run.PreEnd.Add(this);
        run.End.Add(this);
    }

    protected override void OnDisable()
    {
        if (m_FollowedMode != null) m_FollowedMode.Changed -= OnSwitchConstructionMode;
        m_FollowedMode = null;
        var run = m_ListenedRun ?? Run;
        m_ListenedRun = null;
        run.BeginListeners.Remove(this);
        run.PreEnd.Remove(this);
        run.End.Remove(this);
        SetPlacementHighlight(PlacementHighlight.None);
        if (ReferenceEquals(BoardHovered, this)) BoardHovered = null;
        if (ReferenceEquals(BoardPopupOwner, this)) BoardPopupOwner = null;
    }

    protected override void OnDestroy()
    {
        if (_popupPointer != null) EngineObject.Destroy(_popupPointer.GameObject);
        CancelPendingTroopSpawns();
        Routine.StopAllFrom(this);
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (_unlockFlash > 0) _unlockFlash = MathF.Max(0, _unlockFlash - dt * 2f);
        if (_winFlash > 0) _winFlash = MathF.Max(0, _winFlash - dt);
        if (_blink > 0) _blink = MathF.Max(0, _blink - dt / 0.3f);
        float target = _showingPrice ? 1f : 0f;
        _priceAlpha += (target - _priceAlpha) * Math.Clamp(dt * 6f, 0f, 1f);
        if (Input.InputDevice == InputType.Touch) OnVoidInput();
    }

    protected override void LateUpdate()
    {
        if (m_StatsBeforePlacement != null) CompletePlacementStatPopups();
        PaceAreaPopups();
        RefreshDragPreview();
        if (Input.InputDevice == InputType.Keyboard) return;
        if (Mode.IsOn)
        {
            if (CanShowTerrain() && !_showingPrice && !Unlocked) ShowTerrainPrice(true);
        }
        else if (_showingPrice) ShowTerrainPrice(false);
    }

    // ---- opacity and tint ----

    public void SetTerrainOpacity(float terrainOpacity, float? entityOpacity = null)
    {
        if (m_ForceCantPlaceOpacity && Unlocked)
        {
            terrainOpacity = OpacityVariables.CantPlaceOpacity;
            entityOpacity = OpacityVariables.CantPlaceOpacity;
        }
        _terrainOpacity = terrainOpacity;
        _entityOpacity = entityOpacity ?? terrainOpacity;
    }

    public void SetNormalTerrainOpacity()
    {
        var o = OpacityVariables;
        if (Unlocked) SetTerrainOpacity(o.UnlockedOpacity, o.UnlockedOpacity);
        else SetTerrainOpacity(o.LockedOpacity, HasPlaced ? o.UnlockedOpacity : o.LockedOpacity);
    }

    public void ForceCantPlaceOpacity(bool force)
    {
        m_ForceCantPlaceOpacity = force;
        SetNormalTerrainOpacity();
    }

    public void SetColor(Color col)
    {
        if (m_OverrideColor.HasValue) return;
        _tint = col;
        _fillAlpha = 0.1f;
    }

    public void ClearColor()
    {
        if (m_OverrideColor.HasValue) return;
        _tint = new Color(0, 0, 0, 0);
        _fillAlpha = 0f;
    }

    public void SetColorOverride(Color? col)
    {
        m_OverrideColor = col;
        if (col == null) { ClearColor(); return; }
        _tint = col.Value;
        _fillAlpha = 0.1f;
    }

    public void SetPlacementHighlight(PlacementHighlight highlight) => _highlight = highlight;

    private bool m_PlaceCardIndicator;
    private bool m_DamageTextIndicator;
    /// <summary>The damage lesson frames the plot's damage number.</summary>
    public void SetDamageTextIndicatorActive(bool active) => m_DamageTextIndicator = active;
    public bool DamageTextIndicatorActive => m_DamageTextIndicator;
    /// <summary>The damage number's scale (the damage lesson pulses it).</summary>
    public float DamageTextScale { get; set; } = 1f;
    /// <summary>The lesson's marker on the plot: a gold outline that breathes in real time.</summary>
    public void SetPlaceCardIndicatorActive(bool active) => m_PlaceCardIndicator = active;
    public bool PlaceCardIndicatorActive => m_PlaceCardIndicator;
    public void SetAvailableToBuyIndicator(bool enabled) => _buyIndicator = enabled && !Unlocked && CanBuyTerrain();
    public void EnableAlertIcon(bool value) => _alertIcon = value;
    public bool AlertIconShown => _alertIcon;
    public void EnablePlotHole(bool value) => _plotHole = value;
    public void EnableEffectOutline(bool enable) => _effectOutline = enable;
    public void EnableDestroyEffectOutline(bool enable) => _destroyOutline = enable && Unlocked;
    public void SetGoingToPlace(bool value) => _goingToPlace = value;

    public void ShowTerrainPrice(bool value)
    {
        _showingPrice = value;
        float target = value ? 1f : 0f;
        if (value) Run.Sounds.Play("UI_CardHovered");
        if (!value) return;
        _priceAlpha = Math.Min(_priceAlpha, target);
    }

    /// <summary>Whether the construction look applies: the mode is on and nothing else holds the screen.</summary>
    public bool CanShowTerrain()
    {
        if (!Mode.IsOn || ForceLocked) return false;
        // The ranked opponent's mirrored board is shown, not built: the player's plots and gold are the player's.
        if (!Side.IsPlayer) return false;
        if (Data != null && Data.Running) return false;
        if (Run.PlayerHand.IsHolding) return false;
        return true;
    }

    public void OnSwitchConstructionMode(bool enabled)
    {
        if (enabled && CanShowTerrain())
        {
            _buyIndicator = !Unlocked && CanBuyTerrain();
            if (Unlocked) SetTerrainOpacity(OpacityVariables.UnlockedOpacityOnConstructionMode, _entityOpacity);
            else Routine.Play("EnableConstructionMode", EnableConstructionModeRoutine(), this);
            return;
        }
        _buyIndicator = false;
        Routine.Stop("EnableConstructionMode", this);
        SetColorOverride(null);
        SetNormalTerrainOpacity();
    }

    private IEnumerator EnableConstructionModeRoutine()
    {
        SetTerrainOpacity(1f);
        var from = new Color(OnHover.R - 0.1f, OnHover.G - 0.1f, OnHover.B - 0.1f, 0f);
        float locked = OpacityVariables.LockedOpacityOnConstructionMode;
        foreach (var t in new Progress(0.4f, null))
        {
            SetColorOverride(Color.Lerp(from, NormalCol, t));
            SetTerrainOpacity(1f + (locked - 1f) * t);
            yield return null;
        }
        SetColorOverride(null);
        SetTerrainOpacity(locked);
    }

    // ---- pointer ----

    /// <summary>The pointer entered the plot.</summary>
    public void MouseOver()
    {
        Routine.Stop(PopupHideRoutine, this);
        SetColor(OnHover);
        _sortingOrder = -1;
        Board.ClearEffectOutlines();
        if (!Unlocked && (!HasPlaced || ForceLocked || _plotHole))
        {
            _buyIndicator = false;
            if (CanShowTerrain()) ShowTerrainPrice(true);
            _goingToPlace = false;
            _sortingOrder = -3;
            if (Mode.IsOn && CanShowTerrain()) SetTerrainOpacity(1f);
            ClearColor();
            SetPlacementHighlight(PlacementHighlight.None);
            var dragged = Run.PlayerHand.Held;
            if (dragged != null)
            {
                _lastRefusal = PlaceRefusal.Locked;
                SetPlacementHighlight(PlacementHighlight.Blocked);
            }
            return;
        }
        var hand = KingdomSeams.Of(Run).Hand;
        var card = Run.PlayerHand.Held;
        bool dragging = Run.PlayerHand.IsHolding;
        var refusal = dragging ? WhyNotPlace(card) : PlaceRefusal.NotDragging;
        bool allowed = refusal == PlaceRefusal.None;
        if (HasPlaced && !dragging && !ReferenceEquals(BoardHovered, this) && !(Data?.Running ?? false))
        {
            BoardHovered = this;
            _isHovering = true;
            Routine.Play("HoverPopup", HoverRoutine(), this);
        }
        if (dragging || (hand?.IsDestroying ?? false))
        {
            if (hand?.IsDestroying == true && !dragging)
            {
                SetPlacementHighlight(PlacementHighlight.None);
                SetColor(!HasPlaced || IsCastle ? OnCannotHover : OnHover);
            }
            else if (allowed)
            {
                _goingToPlace = true;
                SetPlacementHighlight(PlacementHighlight.Allowed);
                Board.EnableEffectOutlines(card, this);
            }
            else
            {
                _lastRefusal = refusal;
                SetColor(OnCannotHover);
                SetPlacementHighlight(PlacementHighlight.Blocked);
            }
            return;
        }
        ResetHoverVisuals();
    }

    private IEnumerator HoverRoutine()
    {
        yield return new WaitForSeconds(HoverDelay);
        if (!ReferenceEquals(BoardHovered, this) || !_isHovering) yield break;
        if (KingdomTutorial.Of(Run).IsPlaying && KingdomTutorial.Of(Run).PopupsHeldBack) yield break;
        BoardPopupOwner = this;
        _popupShown = true;
        Run.Events.RaisePlotPopupChanged(true);
    }

    public void ResetHoverVisuals()
    {
        SetPlacementHighlight(PlacementHighlight.None);
        Board.ClearEffectOutlines();
        _buyIndicator = CanShowTerrain() && !Unlocked && CanBuyTerrain();
        if (!Unlocked && Mode.IsOn && CanShowTerrain()) SetTerrainOpacity(OpacityVariables.LockedOpacityOnConstructionMode);
        _goingToPlace = false;
        // With the mouse only the hovered plot shows its price: one left behind stayed after the mode closed.
        if (Input.InputDevice == InputType.Keyboard) _showingPrice = false;
        _sortingOrder = -3;
        ClearColor();
    }

    /// <summary>The pointer left the plot.</summary>
    public void MouseNotOver()
    {
        if (ReferenceEquals(BoardHovered, this)) BoardHovered = null;
        _isHovering = false;
        Routine.Stop("HoverPopup", this);
        if (!Mode.IsOn && _showingPrice) ShowTerrainPrice(false);
        if (ReferenceEquals(BoardPopupOwner, this)) return;
        HidePopup(true);
        ResetHoverVisuals();
    }

    public void HidePopup(bool release)
    {
        bool was = _popupShown;
        _popupShown = false;
        Routine.Stop(PopupHideRoutine, this);
        _popupPointer?.Hide();
        if (was) Run.Events.RaisePlotPopupChanged(false);
        if (release && ReferenceEquals(BoardPopupOwner, this)) BoardPopupOwner = null;
    }

    /// <summary>A press on the plot: buys a locked plot in construction mode, or clears one in the hand's destroy mode.</summary>
    public void MouseDown()
    {
        if (!Unlocked)
        {
            if (!CanShowTerrain()) return;
            var data = Data;
            if (data != null && !ForceLocked && data.TrySubtractCurrencyBy(data.NextTerrainCost)) Unlock();
            else Run.Sounds.Play("Terrain_Cancel_Place");
            return;
        }
        if (!Mode.IsOn)
        {
            if (!(KingdomSeams.Of(Run).Hand?.IsDestroying ?? false)) return;
            // The castle is the kingdom itself: delete mode never clears it.
            if (IsCastle) Run.Sounds.Play("Terrain_Cancel_Place");
            else Clear();
            return;
        }
        Run.Sounds.Play("Terrain_Cancel_Place");
    }

    public void SetMouseOver(bool isOver) => m_IsMouseOver = isOver;

    /// <summary>A card drag started or ended.</summary>
    public void Dragging(bool dragging)
    {
        SetPlacementHighlight(PlacementHighlight.None);
        if (dragging) HidePopup(true);
        else Board.ClearEffectOutlines();
        var hand = KingdomSeams.Of(Run).Hand;
        if ((!Unlocked && !HasPlaced) || !dragging || (hand?.IsDestroying ?? false))
        {
            _sortingOrder = -3;
            SetNormalTerrainOpacity();
            return;
        }
        _sortingOrder = IsCastle ? 0 : -1;
        if (CanPlace(Run.PlayerHand.Held)) SetTerrainOpacity(OpacityVariables.UnlockedOpacity);
        else
        {
            _sortingOrder = IsCastle ? 0 : -2;
            SetTerrainOpacity(OpacityVariables.CantPlaceOpacity);
        }
    }

    /// <summary>With touch input, a touch that began elsewhere closes the shown popup.</summary>
    private void OnVoidInput()
    {
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase != TouchPhase.Began) continue;
            if (Input.TouchCount == 2) return;
            _isHovering = false;
            if (BoardPopupOwner != null && !ReferenceEquals(BoardPopupOwner, this)) BoardPopupOwner.HidePopup(true);
            BoardPopupOwner = null;
            HidePopup(true);
            return;
        }
    }

    public void UpdateSprites()
    {
        if (Placed is BuildSO b) b.UpdateSprites();
    }

    private double _damageShown = -1;
    private string? _damageText;
    /// <summary>The damage total as the plot shows it (empty when it shows none).</summary>
    public string DamageText => TotalDamage > 0 && !_loadingShown && (Run.Host.Profile.Gameplay?.PlotDamageText ?? true)
        ? TotalDamage.ToString(Global.GetScientificNotation(TotalDamage), CultureInfo.CurrentCulture) : string.Empty;

    public bool CanBlink() => HasPlaced && InPlot.Count > 0;

    public void Blink()
    {
        if (CanBlink()) _blink = 1f;
    }

    // ---- drawing ----

    // A razed plot: churned earth around a dark pit, so it reads as gone for good rather than merely locked.
    private static void DrawHole(RenderList list, Rect rect, int order, float alpha)
    {
        var c = new System.Numerics.Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        float r = MathF.Min(rect.Width, rect.Height) * 0.42f;
        list.FillRect(DrawSpace.World, 0, order, rect, new Color(0.27f, 0.19f, 0.12f, 0.95f * alpha));
        list.Circle(DrawSpace.World, 0, order + 1, c, r, new Color(0.16f, 0.1f, 0.06f, alpha));
        list.Circle(DrawSpace.World, 0, order + 2, c + new System.Numerics.Vector2(0, -r * 0.08f), r * 0.78f, new Color(0.05f, 0.03f, 0.02f, alpha));
        list.Circle(DrawSpace.World, 0, order + 3, c + new System.Numerics.Vector2(0, -r * 0.15f), r * 0.5f, new Color(0f, 0f, 0f, alpha));
    }

    private static readonly List<Vector2> s_LifePositions = new();

    // The lives of the run this plot plays for (a price marker keeps clear of them).
    private static List<Vector2> LifePositions(RunSession run)
    {
        s_LifePositions.Clear();
        var lives = run.PlayerLife;
        if (lives == null || lives.IsDestroyed) return s_LifePositions;
        foreach (var l in lives.Lifes)
            if (l != null && !l.IsDestroyed && l.GameObject.ActiveInHierarchy) s_LifePositions.Add(new Vector2(l.Transform.Position.X, l.Transform.Position.Y));
        return s_LifePositions;
    }

    /// <summary>
    /// Where the plot's coin marker and price go: the centre, unless a life heart stands near it (the lives stand on
    /// a plot of the top row, and a marker over the middle heart made three lives look like two); then the quarter
    /// of the plot farthest from every heart.
    /// </summary>
    public static Vector2 MarkerCentre(Rect rect, IReadOnlyList<Vector2> lives)
    {
        var c = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        float clear = 0.3f * MathF.Min(rect.Width, rect.Height);
        float Nearest(Vector2 p)
        {
            float best = float.MaxValue;
            foreach (var l in lives) best = MathF.Min(best, Vector2.Distance(p, l));
            return best;
        }
        if (lives == null || lives.Count == 0 || Nearest(c) >= clear) return c;
        float qx = rect.Width / 4f, qy = rect.Height / 4f;
        Span<Vector2> quarters = stackalloc Vector2[] { new(c.X + qx, c.Y - qy), new(c.X - qx, c.Y + qy), new(c.X + qx, c.Y + qy), new(c.X - qx, c.Y - qy) };
        var pick = c;
        float far = Nearest(c);
        foreach (var q in quarters)
        {
            float d = Nearest(q);
            if (d >= clear) return q;
            if (d > far) { far = d; pick = q; }
        }
        return pick;
    }

    /// <summary>Ground, state, card and price of the plot; its entities draw themselves.</summary>
    public void Draw(RenderList list)
    {
        var b = SectionBounds;
        var rect = new Rect(b.X + 0.04f, b.Y + 0.04f, b.Width - 0.08f, b.Height - 0.08f);
        int order = _sortingOrder * 10;
        var o = OpacityVariables;
        float alpha = _groundAlpha;
        if (!Unlocked)
        {
            float a = Math.Max(_terrainOpacity, 0.22f) * alpha;
            list.FillRect(DrawSpace.World, 0, order, rect, new Color(0.12f, 0.12f, 0.14f, 0.55f * a));
            list.RectLines(DrawSpace.World, 0, order + 1, rect, 0.03f, new Color(0.55f, 0.55f, 0.6f, 0.7f * a));
            if (_plotHole) DrawHole(list, rect, order + 2, alpha);
            else if (ForceLocked) DrawCross(list, rect, order + 2, new Color(0.6f, 0.2f, 0.2f, 0.6f * a));
        }
        else
        {
            var ground = NormalCol;
            list.FillRect(DrawSpace.World, 0, order, rect, ground.WithAlpha(ground.A * _terrainOpacity * alpha));
            list.RectLines(DrawSpace.World, 0, order + 1, rect, 0.025f, new Color(0f, 0f, 0f, 0.35f * alpha));
        }
        if (_fillAlpha > 0) list.FillRect(DrawSpace.World, 0, order + 2, rect, _tint.WithAlpha(0.35f * alpha));
        if (_unlockFlash > 0) list.FillRect(DrawSpace.World, 0, order + 3, rect, new Color(1f, 1f, 0.8f, 0.6f * _unlockFlash));
        if (_winFlash > 0) list.RectLines(DrawSpace.World, 0, order + 3, rect, 0.08f, new Color(1f, 0.85f, 0.2f, _winFlash));
        if (_blink > 0) list.FillRect(DrawSpace.World, 0, order + 3, rect, new Color(1f, 1f, 1f, 0.3f * _blink));
        if (_effectOutline) list.RectLines(DrawSpace.World, 1, 0, rect, 0.05f, new Color(0.45f, 0.8f, 1f, 0.9f));
        if (m_PlaceCardIndicator)
        {
            float breath = 0.5f + 0.5f * MathF.Sin(Time.UnscaledTime * 4f);
            list.RectLines(DrawSpace.World, 1, 1, rect, 0.06f + 0.04f * breath, new Color(1f, 0.84f, 0.3f, 0.65f + 0.35f * breath));
        }
        if (_highlight == PlacementHighlight.Allowed) list.RectLines(DrawSpace.World, 1, 2, rect, 0.08f, new Color(0.35f, 1f, 0.45f, 1f));
        else if (_highlight == PlacementHighlight.Blocked) list.RectLines(DrawSpace.World, 1, 2, rect, 0.08f, new Color(1f, 0.3f, 0.25f, 1f));
        // Over the drop highlight and inside it: the plot the drop would destroy stays marked.
        if (_destroyOutline) list.RectLines(DrawSpace.World, 1, 3, new Rect(rect.X + 0.1f, rect.Y + 0.1f, rect.Width - 0.2f, rect.Height - 0.2f), 0.07f, new Color(1f, 0.3f, 0.2f, 0.95f));
        // A cataclysm or blessing aims here: the plot flashes red with a warning mark (real time, so a pause shows it).
        if (_alertIcon)
        {
            float pulse = 0.5f + 0.5f * MathF.Sin(Time.UnscaledTime * 7f);
            list.FillRect(DrawSpace.World, 1, 4, rect, new Color(1f, 0.15f, 0.1f, 0.18f + 0.22f * pulse));
            list.RectLines(DrawSpace.World, 1, 5, rect, 0.09f, new Color(1f, 0.25f, 0.15f, 0.6f + 0.4f * pulse));
            float r = Math.Min(rect.Width, rect.Height) * 0.16f;
            var at = new Vector2(rect.X + rect.Width - r * 1.2f, rect.Y + rect.Height - r * 1.2f);
            list.Circle(DrawSpace.World, 4, 0, at, r, new Color(0.85f, 0.1f, 0.05f, 1f));
            KingdomDraw.Text(list, 4, 1, "!", new Vector2(at.X - r * 0.28f, at.Y + r * 0.75f), r * 1.5f, Color.White);
        }

        // 0.2 of the plot: at 1280×720 the name's capitals stand 8 px or more (0.16 left them at 5 to 6 px).
        float text = Math.Min(rect.Width, rect.Height) * 0.2f;
        var top = new Vector2(rect.X + rect.Width * 0.06f, rect.Y + rect.Height - text * 0.2f);
        if (HasPlaced)
        {
            RefreshLabels();
            FitLabel(rect.Width * 0.9f, text);
            // A name on two lines pushes the level line down by one line of its own size.
            float second = _fittedLabel2 != null ? text * _labelScale * 1.05f : 0f;
            list.FillRect(DrawSpace.World, LabelLayer, -1, new Rect(rect.X, rect.Y + rect.Height - text * 2.35f - second, rect.Width, text * 2.35f + second), new Color(0f, 0f, 0f, 0.35f * alpha));
            KingdomDraw.Text(list, LabelLayer, 0, _fittedLabel, top, text * _labelScale, new Color(1f, 1f, 1f, 0.95f * alpha));
            if (_fittedLabel2 != null)
                KingdomDraw.Text(list, LabelLayer, 0, _fittedLabel2, new Vector2(top.X, top.Y - second), text * _labelScale, new Color(1f, 1f, 1f, 0.95f * alpha));
            KingdomDraw.Text(list, LabelLayer, 0, _infoText, new Vector2(top.X, top.Y - text * 1.1f - second), text * 0.85f, new Color(1f, 0.9f, 0.55f, 0.95f * alpha));
            if (Placed is not TroopSO)
            {
                var c = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height * 0.4f);
                var s = Math.Min(rect.Width, rect.Height) * 0.22f;
                var picture = Placed.ItemSprite;
                var pose = (offset: Vector2.Zero, scale: Vector2.One);
                if (InPlot.Count > 0 && InPlot[0] is Building shown)
                {
                    c += shown.PictureOffset;
                    picture = shown.ShownSprite ?? picture;
                    pose = shown.LookPose;
                    c += pose.offset * s * 3f;
                }
                var col = Placed.IsCastle ? new Color(0.85f, 0.8f, 0.7f, alpha) : new Color(0.7f, 0.6f, 0.45f, alpha);
                var tint = Run.PlayerKing?.Scriptable != null ? Color.Lerp(Color.White, Run.PlayerKing.Scriptable.KingColor.WithAlpha(1f), 0.35f) : Color.White;
                if (!KingdomDraw.Sprite(list, 2, 0, picture, c, s * 3f, tint.WithAlpha(alpha), pose.scale))
                {
                    list.FillRect(DrawSpace.World, 2, 0, new Rect(c.X - s, c.Y - s, 2 * s, 1.5f * s), col);
                    list.Triangle(DrawSpace.World, 2, 0, new Vector2(c.X - s * 1.2f, c.Y + s * 0.5f), new Vector2(c.X + s * 1.2f, c.Y + s * 0.5f), new Vector2(c.X, c.Y + s * 1.5f), col * 0.8f);
                }
            }
        }
        else if (Unlocked && Run.PlayerHand.IsHolding && _highlight == PlacementHighlight.None)
        {
            list.RectLines(DrawSpace.World, 1, 0, rect, 0.03f, new Color(1f, 1f, 1f, 0.35f));
        }
        bool priced = _priceAlpha > 0.01f && !Unlocked && Data != null;
        var marker = priced || (_buyIndicator && _priceAlpha <= 0.01f) ? MarkerCentre(rect, LifePositions(Run)) : default;
        if (priced)
        {
            // Away from the centre the circle and the figure sit around the marker as a group, not up and left of it.
            var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
            var c = marker == centre ? centre : marker + new Vector2(text * 0.5f, -text * 0.8f);
            list.Circle(DrawSpace.World, 3, 0, new Vector2(c.X - text * 1.3f, c.Y + text * 0.5f), text * 0.55f, new Color(1f, 0.8f, 0.15f, _priceAlpha));
            if (_priceValue != Data!.NextTerrainCost || _priceText == null) // priced only with data
            {
                _priceValue = Data.NextTerrainCost;
                _priceText = _priceValue.ToString(CultureInfo.CurrentCulture);
            }
            KingdomDraw.Text(list, 3, 1, _priceText, new Vector2(c.X - text * 0.5f, c.Y + text * 1.1f), text * 1.2f, new Color(1f, 0.95f, 0.6f, _priceAlpha));
        }
        if (_buyIndicator && _priceAlpha <= 0.01f)
            list.Circle(DrawSpace.World, 3, 0, marker, text * 0.45f, new Color(1f, 0.8f, 0.15f, 0.8f));
        if (_loadingShown) KingdomDraw.Text(list, 3, 2, "...", new Vector2(rect.X + rect.Width - text * 2f, top.Y), text, Color.White);
        else if (TotalDamage > 0 && (Run.Host.Profile.Gameplay?.PlotDamageText ?? true))
        {
            // The damage the plot's entities dealt this year, rebuilt only when it changes.
            if (_damageShown != TotalDamage || _damageText == null)
            {
                _damageShown = TotalDamage;
                _damageText = TotalDamage.ToString(Global.GetScientificNotation(TotalDamage), CultureInfo.CurrentCulture);
            }
            float size = text * 0.9f * (float.IsFinite(DamageTextScale) ? DamageTextScale : 1f);
            if (m_DamageTextIndicator)
                list.RectLines(DrawSpace.World, LabelLayer, 1, new Rect(rect.X + rect.Width * 0.02f, rect.Y + text * 0.1f, rect.Width * 0.96f, size * 1.5f), 0.04f, new Color(1f, 0.84f, 0.3f, 0.9f));
            KingdomDraw.Text(list, LabelLayer, 2, _damageText, new Vector2(rect.X + rect.Width * 0.06f, rect.Y + text * 1.2f), size, new Color(1f, 0.45f, 0.35f, 0.95f * alpha));
        }
        bool refusedNow = _refusalUntil > Time.GameTime && _lastRefusal != PlaceRefusal.None;
        if (refusedNow || (_highlight == PlacementHighlight.Blocked && _lastRefusal != PlaceRefusal.None))
        {
            // A banner under the plot's bottom edge (the held card stands above the pointer and hid one over the top
            // edge), wider than the plot so the reason reads in full.
            var msg = PlaceRefusalText.Text(_lastRefusal);
            float size = text * 1.05f;
            float width = MathF.Max(rect.Width, msg.Length * size * 0.55f + size);
            var box = new Rect(BannerLeft(rect.X + rect.Width / 2f - width / 2f, width), rect.Y - size * 1.3f, width, size * 1.5f);
            list.FillRect(DrawSpace.World, RefusalLayer, 0, box, new Color(0.1f, 0.02f, 0.02f, 0.88f));
            list.RectLines(DrawSpace.World, RefusalLayer, 1, box, 0.02f, new Color(1f, 0.4f, 0.35f, 0.9f));
            KingdomDraw.Text(list, RefusalLayer, 2, msg, new Vector2(box.X + size * 0.5f, box.Y + box.Height - size * 0.25f), size, new Color(1f, 0.75f, 0.7f, 1f));
        }
        if ((_popupShown || ForcePopup || _previewShown) && HasPlaced) DrawPopup(list, rect, text);
        else _popupPointer?.Hide();
    }

    // A banner of an edge plot stays over the board: centred on the plot it ran under the column of decrees beside it.
    private float BannerLeft(float left, float width)
    {
        float min = float.MaxValue, max = float.MinValue;
        var areas = Board.Areas;
        for (int i = 0; i < areas.Count; i++)   // by index: a steady frame allocates nothing
        {
            var a = areas[i];
            if (a == null || a.IsDestroyed) continue;
            float half = MathF.Abs(a.Transform.LossyScale.X) * 0.5f, x = a.Transform.Position.X;
            min = MathF.Min(min, x - half); max = MathF.Max(max, x + half);
        }
        if (min > max) return left;
        if (width >= max - min) return (min + max) / 2f - width / 2f;
        return Math.Clamp(left, min, max - width);
    }

    // The plot's name and level stand over its troops (bodies draw at 11), the stats popup and a refusal over
    // everything on the field.
    private const int LabelLayer = 12, PopupLayer = 45, RefusalLayer = 46;

    // Drawn texts are rebuilt only when what they show changes, so a steady frame makes no strings.
    private string? _labelText, _infoText, _priceText;
    private string? _fittedLabel, _fittedLabel2, _fittedFrom;
    private float _labelScale = 1f, _fittedWidth;

    // A long card name shrinks to the plot's width (down to a readable size), then breaks onto a second line at a
    // space (a one-word name with a hyphen), and only what is still too long is cut with an ellipsis; it never runs
    // over the neighbouring plot.
    private void FitLabel(float width, float size)
    {
        if (ReferenceEquals(_fittedFrom, _labelText) && _fittedWidth == width / size) return;
        _fittedFrom = _labelText;
        _fittedWidth = width / size;
        _labelScale = 1f;
        _fittedLabel = _labelText;
        _fittedLabel2 = null;
        if (string.IsNullOrEmpty(_labelText) || !EngineHost.HasCurrent) return;
        const float probe = 100f, minScale = 0.8f;
        float room = width / size;
        float w = MeasureLabel(_labelText);
        if (w <= room) return;
        _labelScale = Math.Max(minScale, room / w);
        if (w * _labelScale <= room) return;
        var (first, rest) = BreakLabel(_labelText, room / _labelScale, MeasureLabel);
        _fittedLabel = first;
        _fittedLabel2 = rest.Length == 0 ? null : Ellipsize(rest, room / _labelScale, MeasureLabel);

        static float MeasureLabel(string t) => EngineHost.Current.Backend.MeasureText(null, t, probe, probe * 0.06f).X / probe;
    }

    /// <summary>The longest run of whole words that fits <paramref name="room"/> and what is left; a name of one word
    /// too long for the room breaks with a hyphen, another first word too long is cut with an ellipsis and the rest
    /// starts after it.</summary>
    public static (string Line, string Left) BreakLabel(string text, float room, Func<string, float> measure)
    {
        int cut = -1;
        for (int i = text.IndexOf(' '); i > 0; i = text.IndexOf(' ', i + 1))
        {
            if (measure(text[..i].TrimEnd()) > room) break;
            cut = i;
        }
        if (cut < 0)
        {
            int space = text.IndexOf(' ');
            string word = space < 0 ? text : text[..space];
            // A one-word name too long for the plot breaks with a hyphen when its end fits the second line.
            if (space < 0)
                for (int at = word.Length - 1; at >= 2; at--)
                {
                    if (measure(word[..at] + "-") > room) continue;
                    if (measure(word[at..]) <= room) return (word[..at] + "-", word[at..]);
                    break;
                }
            return (Ellipsize(word, room, measure), space < 0 ? "" : text[(space + 1)..].TrimStart());
        }
        return (text[..cut].TrimEnd(), text[(cut + 1)..].TrimStart());
    }

    /// <summary>The text as it stands when it fits, else cut to fit with "..." after it.</summary>
    public static string Ellipsize(string text, float room, Func<string, float> measure)
    {
        if (measure(text) <= room) return text;
        var t = text;
        while (t.Length > 1 && measure(t.TrimEnd() + "...") > room) t = t[..^1];
        return t.TrimEnd() + "...";
    }
    private CardSO? _labelCard;
    private int _labelLevel = int.MinValue, _labelCount = int.MinValue, _priceValue = int.MinValue;
    private string? _labelLanguage;

    private void RefreshLabels()
    {
        var language = LocalizationManager.CurrentLanguage;
        var placed = Placed!; // drawn only for a placed card
        if (ReferenceEquals(_labelCard, placed) && _labelLevel == placed.TooltipLevel && _labelCount == _inPlotCount && _labelText != null
            && ReferenceEquals(_labelLanguage, language)) return;
        _labelCard = placed;
        _labelLevel = placed.TooltipLevel;
        _labelCount = _inPlotCount;
        _labelLanguage = language;
        // The plot shows the card in the player's language (the card's own "translated" name is the English one).
        var label = LocalizationManager.GetTranslation(placed.ItemNameTerm);
        _labelText = string.IsNullOrEmpty(label) ? placed.Name : label;
        var level = LocalizationManager.TryGetTranslation("Kingdom_PlotLevel", out var pattern) ? pattern : "Lv {0}";
        _infoText = level.Replace("{0}", _labelLevel.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal) + (IsTroop ? "   x" + _inPlotCount.ToString(CultureInfo.CurrentCulture) : "");
    }

    private static string PlotTerm(string term, string fallback, int value) => PlotTerm(term, fallback, value.ToString(CultureInfo.CurrentCulture));

    private static string PlotTerm(string term, string fallback, string value)
    {
        var t = LocalizationManager.GetTranslation(term);
        return (string.IsNullOrEmpty(t) ? fallback : t).Replace("{VAR1}", value, StringComparison.Ordinal);
    }

    private static void DrawCross(RenderList list, Rect r, int order, Color c)
    {
        list.Line(DrawSpace.World, 0, order, new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y + r.Height), 0.03f, c);
        list.Line(DrawSpace.World, 0, order, new Vector2(r.X, r.Y + r.Height), new Vector2(r.X + r.Width, r.Y), 0.03f, c);
    }
}
