namespace Velmora.Game.Run.Visuals;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Presentation.TroopMesh;
using Velmora.Game.Run.Cards;

/// <summary>
/// Draws the battle scene's projectiles, and its troops one call each when the batched troop drawing is missing or
/// switched off: each troop as its card's icon in its colour, facing its way, with a bob while walking, a lunge on
/// attack, a flash when hit.
/// </summary>
public sealed class BattlefieldView : Component, IDrawable
{
    public const float IconSize = 0.55f;

    /// <summary>Troops this view drew itself in its last drawing (none while the troop mesh draws them).</summary>
    public int LastTroopsDrawn { get; private set; }

    /// <summary>The run whose troops it draws, set by the scene that makes it.</summary>
    public RunSession? Run { get; set; }

    public void Draw(RenderList list)
    {
        float now = Time.GameTime;
        int drawn = 0;
        // Every listed troop: the battle's sides, and the plots' own troops standing on them between battles.
        if (!TroopMeshRenderer.Drawing && Run != null) drawn += DrawSide(list, Run.ValidTroops, now);
        LastTroopsDrawn = drawn;
        ProjectileRenderer.Draw(list);
    }

    private static int DrawSide(RenderList list, List<Troop> troops, float now)
    {
        int drawn = 0;
        for (int i = 0; i < troops.Count; i++)
        {
            var t = troops[i];
            if (t == null || t.IsDestroyed || !t.GameObject.ActiveInHierarchy) continue;
            var c = t.DrawColor;
            if (c.A <= 0.01f) continue;
            drawn++;
            var p = t.Position;
            float facing = t.IsEnemy ? -1 : 1;
            float bob = t.IsWalking ? MathF.Abs(MathF.Sin(now * 10 + t.LookPhase)) * 0.06f : 0;
            float since = now - t.LastAttackTime;
            float lunge = t.LastAttackTime >= 0 && since < 0.2f ? MathF.Sin(since / 0.2f * MathF.PI) * 0.12f : 0;
            var centre = new Vector2(p.X + facing * lunge, p.Y + bob);
            var body = now - t.LastHitTime < 0.1f ? new Color(1, 1, 1, c.A) : Velmora.Game.Presentation.SideTone.Of(c, t.IsEnemy);
            float size = IconSize * (t.Difficulty == DifficultyLevel.Strong ? 1.35f : t.Difficulty == DifficultyLevel.Medium ? 1.15f : 1f);
            if (t.CardScriptable is BossSO) size *= 1.8f;
            var sprite = t.CardScriptable?.ItemSprite;
            if (sprite?.Texture == null)
            {
                list.Circle(DrawSpace.World, 10, 0, centre, size * 0.45f, body);
                continue;
            }
            if (t.MountCard != null) centre.Y += TroopMeshRenderer.DrawMountIcon(list, 10, centre, size, facing < 0, body, t.MountCard);
            var src = sprite.Region;
            if (facing < 0) { src.X += src.Width; src.Width = -src.Width; }
            var dest = new Rect(centre.X - size / 2, centre.Y - size / 2, size, size);
            // The side marker under the body, as the batched drawing has it.
            float o = size * Troop_MeshVisual.OutlineScale;
            var marker = t.IsEnemy ? Troop_MeshVisual.EnemyMarker : Troop_MeshVisual.AllyMarker;
            list.Sprite(DrawSpace.World, 10, 0, sprite.Texture, src, new Rect(centre.X - o / 2, centre.Y - o / 2, o, o), Vector2.Zero, 0, marker.WithAlpha(marker.A * c.A));
            list.Sprite(DrawSpace.World, 10, 0, sprite.Texture, src, dest, Vector2.Zero, 0, body);
        }
        return drawn;
    }
}
