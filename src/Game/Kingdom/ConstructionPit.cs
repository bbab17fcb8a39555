namespace Velmora.Game.Kingdom;

using Velmora.Game.Run.Visuals;
using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Game.App.Cameras;
using Velmora.Game.App.Checks;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Perks.Kinds;
using Velmora.Game.Run;
using System.Text.Json.Serialization;

/// <summary>
/// The expansion tower: it rises when the player may buy locked plots and sinks when the buying is over. It keeps
/// the free buys left (<see cref="RemainingBuys"/>) and decides the price of the next plot: 0 while the run is
/// single-shot or free buys remain, else 30.
/// </summary>
public sealed class ConstructionPit : Component, IDrawable
{
    public const int PaidPlotPrice = 30;

    /// <summary>The kingdom's board this tower belongs to; the builder sets it (before that, its kingdom's from where it stands). Its run's next-plot price asks this tower.</summary>
    public KingdomBoard? OwnBoard
    {
        get => m_OwnBoard;
        set
        {
            m_OwnBoard = value;
            if (value != null && m_NextFree != null) value.Run.NextTerrainFree = m_NextFree;
        }
    }
    private KingdomBoard? m_OwnBoard;
    public KingdomBoard Board => OwnBoard ?? KingdomRoot.BoardAbove(this) ?? (m_LooseBoard ??= new KingdomBoard());
    private KingdomBoard? m_LooseBoard;
    /// <summary>The run this tower sells plots for: its board's.</summary>
    public RunSession Run => Board.Run;
    // The construction mode of the run this tower's board plays.
    private KingdomConstructionMode Mode => KingdomConstructionMode.Of(Run);
    /// <summary>The tower is rising or sinking.</summary>
    public bool Animating { get; private set; }
    /// <summary>The tower stands (or is rising).</summary>
    public bool Showing { get; private set; }

    private bool m_ConstructionEnabled = true;
    [JsonPropertyName("enableStartPosition")] public Vector2 EnableStartPosition;
    [JsonPropertyName("enableEndPosition")] public Vector2 EnableEndPosition;
    public int RemainingBuys { get; private set; }
    public int ExplorationBuys { get; private set; }
    public SectionCollider? Shape;
    private bool _outline, _hoverPopup;
    private float _rise;
    private bool _light;
    private int _buysShown = -1;
    private string? _buysText;
    private Func<bool>? m_NextFree;

    /// <summary>The tower is armed: its click may switch construction mode.</summary>
    public bool ConstructionModeEnabled => m_ConstructionEnabled;

    /// <summary>The run buys its plots in one go (not endless, no "always" tower).</summary>
    public static bool SingleShotRun(GameplayData? data) => data != null && !data.EndlessMode && !data.ForceExpansionEnable;
    public bool SingleShot => SingleShotRun(Run.Data);
    /// <summary>The gold price of this tower's next locked plot.</summary>
    public int NextCost => SingleShot || RemainingBuys > 0 ? 0 : PaidPlotPrice;

    protected override void Awake()
    {
        var p = Transform.Position;
        EnableEndPosition = new Vector2(p.X, p.Y);
        if (EnableStartPosition == default) EnableStartPosition = EnableEndPosition - new Vector2(0, 1.5f);
        m_ConstructionEnabled = false;
        Showing = false;
        m_NextFree = () => NextCost == 0;
    }

    protected override void OnDestroy()
    {
        // The price seam is given back by the tower that installed it (the last built for the run).
        var run = m_OwnBoard?.Run;
        if (run == null || !ReferenceEquals(run.NextTerrainFree, m_NextFree)) return;
        run.NextTerrainFree = () => false;
    }

    /// <summary>Player plots that exist, are locked and are not force-locked.</summary>
    public int TerrainsLeftToBuy => Board.Areas.Count(a => EngineObject.IsAlive(a) && !a.Unlocked && !a.ForceLocked);

    public void SetRemainingBuys(int value)
    {
        RemainingBuys = Math.Clamp(value, 0, TerrainsLeftToBuy);
        ExplorationBuys = Math.Min(ExplorationBuys, RemainingBuys);
    }

    public void AddRemainingBuys(int count) => SetRemainingBuys((int)Math.Clamp((long)RemainingBuys + count, int.MinValue, int.MaxValue));

    public void AddExplorationBuys(int count)
    {
        int before = RemainingBuys;
        AddRemainingBuys(count);
        ExplorationBuys = Math.Clamp(ExplorationBuys + Math.Max(0, RemainingBuys - before), 0, RemainingBuys);
    }

    public void RestoreBuyState(int remainingBuys, int explorationBuys)
    {
        SetRemainingBuys(remainingBuys);
        ExplorationBuys = Math.Clamp(explorationBuys, 0, RemainingBuys);
    }

    public bool CanEnableConstructionMode()
    {
        if (!m_ConstructionEnabled) return false;
        if (Run.PlayerHand.IsHolding) return false;
        return !(Run.Data?.Running ?? false);
    }

    /// <summary>
    /// Raises this tower at once, unarmed, when its run's tower always stands (endless years, or the custom run's
    /// "always" tower).
    /// </summary>
    public void RaiseAtStart(Component? owner)
    {
        var pit = this;
        var data = Run.Data;
        if (data == null) return;
        if (!data.EndlessMode && !data.ForceExpansionEnable) return;
        Routine.Play("EnableConstructionPit", pit.EnableConstructionMode(false, true), pit, owner ?? pit);
    }

    /// <summary>Raises the tower; with <paramref name="activate"/> the construction mode switches on at the end.</summary>
    public IEnumerator EnableConstructionMode(bool activate, bool skipAnimation)
    {
        bool anyLocked = TerrainsLeftToBuy > 0;
        if (Showing || (!(Run.Data?.EndlessMode ?? false) && !anyLocked))
        {
            RemainingBuys = 0;
            ExplorationBuys = 0;
            yield break;
        }
        if (SingleShot && RemainingBuys < 1) SetRemainingBuys(1);
        Animating = true;
        Showing = true;
        _light = false;
        try
        {
            if (!skipAnimation)
            {
                Wave.SetCamera(Run, GameCams.ConstructionPit);
                yield return new WaitForSeconds(0.6f);
            }
            if (skipAnimation) _rise = 1f;
            else
            {
                _rise = 0f;
                foreach (var t in new Progress(0.8f, null)) { _rise = t; yield return null; }
                _rise = 1f;
            }
            if (!(Run.Data?.EndlessMode ?? false) && TerrainsLeftToBuy == 0)
            {
                // Nothing left to buy after all: back down at once.
                if (!skipAnimation) Wave.SetCamera(Run, GameCams.Main);
                Showing = false;
                _rise = 0f;
                yield break;
            }
            m_ConstructionEnabled = true;
            if (!skipAnimation)
            {
                yield return new WaitForSeconds(0.7f);
                for (int i = 0; i < 4; i++) { _light = i % 2 == 0; yield return new WaitForSeconds(0.05f); }
            }
            _light = true;
            if (!skipAnimation)
            {
                yield return new WaitForSeconds(0.5f);
                Wave.SetCamera(Run, GameCams.Main);
                Run.Sounds.Play("UI_CardSelectedReward");
            }
            if (activate)
            {
                Run.Sounds.Play("Pit_Enter");
                Mode.Set(true);
                Run.Events.RaiseConstructionModeOpened();
            }
            else if (!skipAnimation)
            {
                yield return new WaitForSecondsRealtime(1f);
                SetPopup("ConstructionMode_Popup");
                yield return new WaitForSecondsRealtime(2.3f);
                SetPopup(null);
            }
        }
        finally { Animating = false; }
    }

    /// <summary>Sinks the tower.</summary>
    public IEnumerator DisableConstructionMode()
    {
        Animating = true;
        m_ConstructionEnabled = false;
        Showing = false;
        Immigrant.OnConstructionTowerFall(Run);
        try
        {
            // A plot bought is no card played: with a hand already at its last turn (two cards) the choice would
            // otherwise start the year before the player placed anything.
            if (Run.MovesThisPlacingPhase > 0) KingdomSeams.PlacedCard(Run);
            if (Run.Data?.WaitingToBegin ?? false) Run.Events.RaiseMovesSpent();
            _light = false;
            yield return new WaitForSeconds(0.3f);
            foreach (var t in new Progress(1.65f, null)) { _rise = 1f - t; yield return null; }
            _rise = 0f;
            yield return new WaitForSeconds(0.7f);
        }
        finally { Animating = false; }
    }

    /// <summary>A player plot was bought while the tower stands.</summary>
    public void UnlockedArea(KingdomArea plot)
    {
        if (plot == null || !plot.Side.IsPlayer || !Showing) return;
        bool noBuys = RemainingBuys < 1;
        bool exploration = !noBuys && ExplorationBuys > 0;
        AddRemainingBuys(-1);
        if (exploration) ExplorationBuys = Math.Max(0, ExplorationBuys - 1);
        if (!SingleShot && !noBuys && RemainingBuys == 0) Mode.Set(false);
        else if (SingleShot && m_ConstructionEnabled && RemainingBuys < 1)
        {
            Mode.Set(false);
            Routine.Play("EnableConstructionPit", DisableConstructionMode(), this);
        }
    }

    // The interface's popup when there is one; the tower's own caption otherwise.
    private void SetPopup(string? term)
    {
        bool show = term != null;
        if (show == _hoverPopup) return;
        _hoverPopup = show;
        if (show) Mode.ShowPopup(term);
        else Mode.HidePopup();
    }

    public void MouseOver()
    {
        if (Animating || (SingleShot && Mode.IsOn) || RemainingBuys >= 1) return;
        _outline = CanEnableConstructionMode();
        SetPopup(_outline ? "Tower_Hover" : null);
    }

    public void MouseNotOver()
    {
        if (!Animating) SetPopup(null);
        _outline = false;
    }

    /// <summary>In the paying regime a click toggles the construction mode.</summary>
    /// <summary>The tower's click would switch construction mode off now.</summary>
    public bool CanLeaveConstructionMode() => Mode.IsOn && CanSwitchMode();

    private bool CanSwitchMode()
        => CanEnableConstructionMode() && !(Run.Data?.WaitingToBegin ?? false) && !Animating
           && !(SingleShot && Mode.IsOn) && RemainingBuys < 1;

    public void MouseDown()
    {
        if (!CanSwitchMode()) return;
        Run.Sounds.Play(Mode.IsOn ? "Pit_Exit" : "Pit_Enter");
        Mode.Switch();
    }

    public void Draw(RenderList list)
    {
        if (!Showing && _rise <= 0f) return;
        var p = Vector2.Lerp(EnableStartPosition, EnableEndPosition, _rise);
        float w = 0.7f, h = 1.4f;
        var body = new Rect(p.X - w / 2f, p.Y - h / 2f, w, h * MathF.Max(0.05f, _rise));
        list.FillRect(DrawSpace.World, 0, 8, body, new Color(0.55f, 0.5f, 0.45f, 1f));
        list.Triangle(DrawSpace.World, 0, 9, new Vector2(body.X - 0.1f, body.Y + body.Height), new Vector2(body.X + w + 0.1f, body.Y + body.Height),
            new Vector2(p.X, body.Y + body.Height + 0.45f), new Color(0.6f, 0.25f, 0.2f, 1f));
        if (_rise >= 1f && _light)
            list.Circle(DrawSpace.World, 0, 10, new Vector2(p.X, body.Y + body.Height * 0.7f), 0.12f, new Color(1f, 0.85f, 0.3f, Mode.IsOn ? 1f : 0.5f));
        if (_rise > 0.3f) KingdomDraw.Sprite(list, 0, 11, FixtureIconsSO.Current?.ConstructionPit, new Vector2(p.X, body.Y + body.Height * 0.4f), w * 0.9f, new Color(1f, 0.95f, 0.8f, 1f));
        if (_outline) list.RectLines(DrawSpace.World, 1, 2, body, 0.05f, new Color(1f, 0.9f, 0.5f, 0.9f));
        if (RemainingBuys > 0 && _buysShown != RemainingBuys)
        {
            _buysShown = RemainingBuys;
            _buysText = "x" + RemainingBuys.ToString(System.Globalization.CultureInfo.CurrentCulture);
        }
        if (RemainingBuys > 0)
            KingdomDraw.Text(list, 3, 1, _buysText, new Vector2(p.X + w * 0.6f, body.Y + body.Height), 0.3f, new Color(1f, 0.95f, 0.6f, 1f));
        if (_hoverPopup && Mode.Popup == null)
            KingdomDraw.Text(list, 6, 1, ThePit.Term("Tower_Hover", "Click to buy plots"), new Vector2(p.X - w, body.Y - 0.1f), 0.22f, Color.White);
    }
}
