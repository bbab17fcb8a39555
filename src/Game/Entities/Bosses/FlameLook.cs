/*
 * Paints a two-tone flame in world space from the first four points of the boss's fire collider,
 * only while that boss exists and is attacking and its run has battle effects on.
 */
namespace Velmora.Game.Entities.Bosses;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Entities.Core;
using Color = Velmora.Engine.Core.Color;

/// <summary>Draws the nomad boss's flame while it breathes.</summary>
public sealed class FlameLook : Component, IDrawable
{
    public Boss_Nomads? Boss;

    public void Draw(RenderList list)
    {
        if (Boss == null || !Boss.IsAttacking || EngineObject.IsAlive(Boss) == false || GameplaySettingsAccess.DisableBattleFX(Boss.Run)) return;
        var pts = Boss.FireCollider.Points;
        var m = Transform.LocalToWorldMatrix;
        Vector2 W(Vector2 p) { var v = Vector3.Transform(new Vector3(p, 0), m); return new Vector2(v.X, v.Y); }
        Vector2 a = W(pts[0]), b = W(pts[1]), c = W(pts[2]), d = W(pts[3]);
        // The sine swings by 0.15 either way, so the opacity stays between 0.40 and 0.70.
        float flicker = 0.55f + 0.15f * MathF.Sin(Time.GameTime * 25f);
        list.Triangle(DrawSpace.World, 19, 0, a, c, d, new Color(1f, 0.45f, 0.05f, flicker));
        list.Triangle(DrawSpace.World, 19, 0, a, b, c, new Color(1f, 0.45f, 0.05f, flicker));
        // The inner flame is narrowed to 45% of the edge c-d, measured from its middle.
        var mid = (c + d) / 2;
        list.Triangle(DrawSpace.World, 19, 1, (a + b) / 2, mid + (c - mid) * 0.45f, mid + (d - mid) * 0.45f, new Color(1f, 0.9f, 0.3f, flicker));
    }
}
