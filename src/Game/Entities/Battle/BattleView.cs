/*
 * Draws a running battle and reports how it ended. Update asks the simulation whether the fight is
 * over, samples frame times while combat runs, and at the end writes the status line and the log
 * once. Draw reads the same simulation and paints the ground, the troops, the projectiles and one
 * line of text. The two meet in the status text: while it is empty during combat the live counts
 * are shown, afterwards the result. Both do nothing until a simulation has been assigned.
 */
namespace Velmora.Game.Entities.Battle;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Presentation.TroopMesh;
using Velmora.Game.Run.Cards;
using Color = Velmora.Engine.Core.Color;

/// <summary>Draws the battle: each troop as a shape in its king's colour, facing its way, with a bob, lunge, flash and fade.</summary>
public sealed class BattleView : Component, IDrawable
{
    public BattleSimulation Simulation = null!;
    public string? AllyKing, EnemyKing;
    /// <summary>
    /// The frame on which Update noticed the end, or -1 before that. It keeps the report to a
    /// single time and starts the headless countdown.
    /// </summary>
    private int _endedAt = -1;
    private string _status = "";
    // Real frame times while the armies fight, for the log line at the end of the battle.
    private readonly List<float> _frameMs = new(4096);
    private readonly System.Diagnostics.Stopwatch _frameClock = new();

    protected override void Update()
    {
        var sim = Simulation;
        if (sim == null) return;
        // Runs before Ended is read, so an end found here is reported in this same update.
        sim.CheckEnd();
        if (!sim.Ended && sim.Run.CombatOn)
        {
            // The first combat update only starts the clock, so each sample spans two updates. The
            // cap bounds the list's growth in a long battle.
            if (_frameClock.IsRunning && _frameMs.Count < 100_000) _frameMs.Add((float)_frameClock.Elapsed.TotalMilliseconds);
            _frameClock.Restart();
        }
        if (sim.Ended && _endedAt < 0)
        {
            _endedAt = Time.FrameCount;
            var o = sim.Outcome();
            _status = $"Battle over at frame {o.EndFrame}: {o.Winner} win";
            Log.Info($"[BattleTest] Winner: {o.Winner} ({(o.Winner == "allies" ? AllyKing : o.Winner == "enemies" ? EnemyKing : "none")}) at frame {o.EndFrame}; allies left {o.AlliesLeft}, enemies left {o.EnemiesLeft}.");
            if (_frameMs.Count > 0) Log.Info(FrameTimes(_frameMs));
        }
        // A headless game runs 30 more frames after the end before it quits; with a window it
        // stays open.
        if (_endedAt >= 0 && Application.IsHeadless && Time.FrameCount - _endedAt >= 30) Application.Quit();
    }

    /// <summary>"[BattleTest] Combat frames N: p50 … p95 … p99 … max … ms" over the real frame times.</summary>
    public static string FrameTimes(List<float> ms)
    {
        // Sorts a copy, so the caller's list keeps its order. At least one sample is needed, which
        // Update checks before calling.
        var sorted = ms.ToArray();
        Array.Sort(sorted);
        // Nearest rank, counted from one and then shifted to an index: of 10 samples, p50 takes
        // rank 5 (index 4) and p95 rounds 9.5 up to rank 10 (index 9).
        float At(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[BattleTest] Combat frames {sorted.Length}: p50 {At(0.5):0.0} p95 {At(0.95):0.0} p99 {At(0.99):0.0} max {sorted[^1]:0.0} ms");
    }

    public void Draw(RenderList list)
    {
        var sim = Simulation;
        if (sim == null) return;
        float now = Time.GameTime;
        list.FillRect(DrawSpace.World, -10, 0, new Rect(-60, -0.05f, 120, 0.1f), new Color(0.28f, 0.36f, 0.2f, 1));
        if (!TroopMeshRenderer.Drawing)
        {
            DrawArmy(list, sim.AllyTroops, now);
            DrawArmy(list, sim.EnemyTroops, now);
        }
        ProjectileRenderer.Draw(list);
        var font = DefaultFont.Current;
        if (font == null) return;
        if (_status.Length == 0 && sim.Run.CombatOn)
        {
            // Called on every draw, but it usually returns early and leaves the pieces of the last
            // layout to be drawn again.
            Counts(sim.Session.AlliesAlive, sim.Session.EnemiesAlive, font);
            for (int i = 0; i < _pieceCount; i++)
                list.Text(DrawSpace.Screen, 1000, 0, _pieces[i], font, new Vector2(_pieceX[i], LineAt.Y), LineSize, Color.White);
            return;
        }
        list.Text(DrawSpace.Screen, 1000, 0, _status.Length > 0 ? _status : "Armies take their places", font, LineAt, LineSize, Color.White);
    }

    private static readonly Vector2 LineAt = new(24, 20);
    private const float LineSize = 30, LineSpacing = 1f;

    // The counts' line is laid out again only when a count changed, and at most a few times a second. It is drawn in
    // pieces kept as strings (the kings' names, the words between, each digit), placed one after another as the
    // backend places a line's characters (a piece's width, then the spacing): in a large battle troops die nearly
    // every frame, and a line made as a string is a string each time it changes.
    private const float CountsRefresh = 0.25f;
    private const string Versus = "  vs  ", Gap = " ";
    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
    /// <summary>
    /// Room enough for the longest line: five text pieces and two numbers of at most ten digits
    /// make 25.
    /// </summary>
    private readonly string[] _pieces = new string[32];
    private readonly float[] _pieceX = new float[32];
    private readonly float[] _digitWidths = new float[10];
    private int _pieceCount;
    private Font? _measuredWith;
    private float _allyWidth, _enemyWidth, _versusWidth, _gapWidth;
    private int _countsAllies = -1, _countsEnemies = -1;
    private float _countsAt = float.NegativeInfinity;
    private string? _countsAllyKing, _countsEnemyKing;

    /// <summary>The counts' line as it reads: "{ally king} {allies}  vs  {enemies} {enemy king}".</summary>
    public string CountsLine => string.Concat(_pieces.AsSpan(0, _pieceCount));

    private void Counts(int allies, int enemies, Font font)
    {
        // Names are compared by reference, which is cheap on every draw; an equal name in another
        // string only costs a new measuring. A new font makes all stored widths stale.
        bool kings = !ReferenceEquals(AllyKing, _countsAllyKing) || !ReferenceEquals(EnemyKing, _countsEnemyKing) || font != _measuredWith;
        bool changed = allies != _countsAllies || enemies != _countsEnemies;
        // The last troop of a side shows at once.
        bool due = Time.UnscaledTime - _countsAt >= CountsRefresh || allies == 0 || enemies == 0;
        // A change that comes too early is not lost: the stored counts stay at what was last laid
        // out, so it still differs on the first draw after the interval.
        if (!kings && !(changed && due)) return;
        _countsAt = Time.UnscaledTime;
        _countsAllies = allies; _countsEnemies = enemies;
        if (kings)
        {
            _countsAllyKing = AllyKing; _countsEnemyKing = EnemyKing; _measuredWith = font;
            _allyWidth = Width(font, AllyKing); _enemyWidth = Width(font, EnemyKing);
            _versusWidth = Width(font, Versus); _gapWidth = Width(font, Gap);
            for (int d = 0; d < 10; d++) _digitWidths[d] = Width(font, Digits[d]);
        }
        _pieceCount = 0;
        float x = LineAt.X;
        Piece(AllyKing, _allyWidth, ref x);
        Piece(Gap, _gapWidth, ref x);
        Number(allies, ref x);
        Piece(Versus, _versusWidth, ref x);
        Number(enemies, ref x);
        Piece(Gap, _gapWidth, ref x);
        Piece(EnemyKing, _enemyWidth, ref x);
    }

    /// <summary>
    /// Splits the number into digits without making a string. For 305 the scale grows to 100 and
    /// yields 3, 0, 5; for 0 it stays 1 and yields a single 0. Comparing with n / 10 keeps the
    /// scale from overflowing on large values.
    /// </summary>
    private void Number(int n, ref float x)
    {
        if (n < 0) n = 0;
        int scale = 1;
        while (scale <= n / 10) scale *= 10;
        for (; scale > 0; scale /= 10)
        {
            int d = n / scale % 10;
            Piece(Digits[d], _digitWidths[d], ref x);
        }
    }

    /// <summary>
    /// An empty text takes no slot and no spacing, so a missing king's name leaves no extra step in
    /// x.
    /// </summary>
    private void Piece(string? text, float width, ref float x)
    {
        if (string.IsNullOrEmpty(text) || _pieceCount == _pieces.Length) return;
        _pieces[_pieceCount] = text;
        _pieceX[_pieceCount++] = x;
        x += width + LineSpacing;
    }

    private static float Width(Font font, string? text)
        => string.IsNullOrEmpty(text) || !EngineHost.HasCurrent ? 0 : EngineHost.Current.Backend.MeasureText(font, text, LineSize, LineSpacing).X;

    private static void DrawArmy(RenderList list, List<Troop> troops, float now)
    {
        foreach (var t in troops)
        {
            if (t == null || t.IsDestroyed || !t.GameObject.ActiveInHierarchy) continue;
            var c = t.DrawColor;
            if (!t.IsAlive) c = c.WithAlpha(c.A * 0.8f);
            if (c.A <= 0.01f) continue;
            var p = t.Position;
            float facing = t.Scale.X < 0 ? -1 : 1;
            // A standing enemy with a positive scale is turned to face left; a walking one keeps
            // the direction of its scale.
            if (t.IsEnemy && t.Scale.X > 0 && !t.IsWalking) facing = -1;
            // The absolute sine only lifts the troop, by up to 0.08, and the phase keeps troops
            // out of step.
            float bob = t.IsWalking ? MathF.Abs(MathF.Sin(now * 10 + t.LookPhase)) * 0.08f : 0;
            float sinceAttack = now - t.LastAttackTime;
            // Half a sine wave over 0.2 seconds: out to 0.15 at 0.1 seconds, then back. A negative
            // attack time gives no lunge.
            float lunge = t.LastAttackTime >= 0 && sinceAttack < 0.2f ? MathF.Sin(sinceAttack / 0.2f * MathF.PI) * 0.15f : 0;
            var centre = new Vector2(p.X + facing * lunge, p.Y + bob);
            bool flash = now - t.LastHitTime < 0.1f;
            // The white flash keeps the troop's alpha, so a fading troop does not turn solid when
            // hit.
            var body = flash ? new Color(1, 1, 1, c.A) : Velmora.Game.Presentation.SideTone.Of(c, t.IsEnemy);
            float r = t.Range == EntityRange.Melee ? 0.26f : 0.22f;
            // Difficulty scales the radius set by range: a strong melee troop gets 0.26 * 1.35 =
            // 0.351.
            if (t.Difficulty == DifficultyLevel.Strong) r *= 1.35f;
            else if (t.Difficulty == DifficultyLevel.Medium) r *= 1.15f;
            var icon = t.CardScriptable?.Miniature ?? t.CardScriptable?.ItemSprite;
            if (icon?.Texture != null)
            {
                // The card's icon, a white silhouette, tinted with the king's troop colour; mirrored to face its way.
                var reg = icon.Region;
                float size = r * 3.2f;
                // The offset must be added before the shadow and the icon are placed, since both
                // are positioned from the centre.
                if (t.MountCard != null) centre.Y += TroopMeshRenderer.DrawMountIcon(list, 11, centre, size, facing < 0, body, t.MountCard);
                float aspect = reg.Height > 0 ? reg.Width / reg.Height : 1f;
                // The longer side gets the full size and the other keeps the proportion: a 64 by
                // 32 region is drawn size wide and half as high.
                float w = aspect >= 1 ? size : size * aspect, h = aspect >= 1 ? size / aspect : size;
                // Mirrors by starting at the region's right edge with a negative width.
                var src = facing < 0 ? new Rect(reg.X + reg.Width, reg.Y, -reg.Width, reg.Height) : reg;
                list.Circle(DrawSpace.World, 10, 0, centre + new Vector2(0, -h * 0.42f), r * 0.9f, new Color(0, 0, 0, 0.25f * c.A));
                list.Sprite(DrawSpace.World, 11, 0, icon.Texture, src, new Rect(centre.X - w / 2, centre.Y - h / 2, w, h), Vector2.Zero, 0, body);
                continue;
            }
            list.Circle(DrawSpace.World, 10, 0, centre, r + 0.04f, new Color(0.1f, 0.08f, 0.06f, c.A));
            list.Circle(DrawSpace.World, 11, 0, centre, r, body);
            // The weapon's tip lies 0.18 beyond the body on the side the troop faces.
            var tip = centre + new Vector2(facing * (r + 0.18f), 0.02f);
            if (t.Range == EntityRange.Melee) list.Line(DrawSpace.World, 12, 0, centre, tip, 0.07f, new Color(0.85f, 0.85f, 0.9f, c.A));
            else list.Line(DrawSpace.World, 12, 0, centre + new Vector2(0, r), centre + new Vector2(facing * r * 0.6f, -r * 0.4f), 0.05f, new Color(0.55f, 0.35f, 0.15f, c.A));
        }
    }
}
