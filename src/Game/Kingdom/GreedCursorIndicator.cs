/*
 * Shows a gold amount beside the pointer, then fades and removes itself. Create replaces the
 * board's current indicator, registers the new one and starts Animation, which lowers Alpha and
 * finally destroys the object. Meanwhile Update trails the pointer and Draw paints the coin and
 * text with the current Alpha.
 */
namespace Velmora.Game.Kingdom;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Run;

/// <summary>
/// The small coin counter that follows the pointer for a moment when gold comes from a golden kill. At most one is
/// shown: a new one replaces the last.
/// </summary>
public sealed class GreedCursorIndicator : Component, IDrawable
{
    private static readonly Vector3 Offset = new(1f, 0.3f, 0f);
    /// <summary>The indicator shown on <paramref name="board"/>, or none.</summary>
    public static GreedCursorIndicator? CurrentOn(KingdomBoard? board)
        => board != null && EngineObject.IsAlive(board.GreedIndicator) ? board.GreedIndicator : null;

    private KingdomBoard m_Board = null!;

    public string Text = "";
    public float Alpha = 1f;

    /// <summary>Shows the coins at the pointer of <paramref name="board"/>, replacing an indicator already shown there.</summary>
    public static GreedCursorIndicator Create(long coins, KingdomBoard board)
    {
        var old = CurrentOn(board);
        if (old != null) Destroy(old.GameObject);
        var go = new GameObject("GreedCursorIndicator");
        var indicator = go.AddComponent<GreedCursorIndicator>();
        indicator.m_Board = board;
        indicator.Text = string.Format(CultureInfo.CurrentCulture, "{0}", coins);
        // Starting at the pointer keeps the counter from gliding in from the object's default
        // position.
        go.Transform.Position = indicator.PointerWorld() + Offset;
        if (board != null) board.GreedIndicator = indicator;
        Routine.Play("Animation", indicator.Animation(), indicator);
        return indicator;
    }

    /// <summary>
    /// Prefers the board's own pointer, then converts the screen pointer through the host camera;
    /// with no engine host it returns the world origin.
    /// </summary>
    private Vector3 PointerWorld()
    {
        var p = m_Board?.Kingdom?.Pointer;
        if (p != null) return new Vector3(p.WorldPosition, 0);
        if (!EngineHost.HasCurrent) return Vector3.Zero;
        var host = EngineHost.Current;
        var screen = Input.PointerPosition;
        var w = host.Camera.ScreenToWorld(screen, host.Backend.ScreenSize);
        return new Vector3(w, 0);
    }

    protected override void Update()
    {
        var target = PointerWorld() + Offset;
        // Covers a share of the remaining distance each frame: 0.02 seconds gives 20 percent, and
        // from 0.1 seconds on the clamp lands it on the target without overshooting.
        Transform.Position = Vector3.Lerp(Transform.Position, target, Math.Clamp(Time.DeltaTime * 10f, 0f, 1f));
    }

    private IEnumerator Animation()
    {
        Alpha = 1f;
        yield return new WaitForSeconds(0.3f);
        // The fade takes half a second after the 0.3 second hold, so the counter lasts about 0.8
        // seconds in scaled game time.
        foreach (var t in new Progress(0.5f, null))
        {
            Alpha = 1f - t;
            yield return null;
        }
        Alpha = 0f;
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        // Clears the board's slot only while it still points here, so a replaced indicator
        // destroyed after its successor registered does not erase that successor.
        if (m_Board != null && ReferenceEquals(m_Board.GreedIndicator, this)) m_Board.GreedIndicator = null;
    }

    public void Draw(RenderList list)
    {
        if (Alpha <= 0f) return;
        var p = Transform.Position;
        list.Circle(DrawSpace.World, 7, 0, new Vector2(p.X - 0.18f, p.Y - 0.12f), 0.12f, new Color(1f, 0.8f, 0.15f, Alpha));
        KingdomDraw.Text(list, 7, 1, Text, new Vector2(p.X, p.Y), 0.28f, new Color(1f, 0.92f, 0.5f, Alpha));
    }
}
