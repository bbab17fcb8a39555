/*
 * Deals repeated area damage around its own position and draws itself as two circles. Setup
 * supplies the size, the damage and the owning plot; Update then keeps the time and calls
 * DamagePass, which finds the targets, hurts them and credits the result to that plot.
 */
namespace Velmora.Game.Buildings.Castles;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// The burning patch the stone castle leaves where its stone lands while the Fireball decree is held: it hurts the
/// other side in its radius every 0.75 s until the castle removes it when combat ends.
/// </summary>
public sealed class FireballDecreeInstance : Component, IDrawable
{
    public const float DAMAGE_DELAY = 0.75f;
    public const float FIRE_RADIUS_FACTOR = 0.63f;
    public const float SMOKE_RADIUS_FACTOR = 0.66f;
    private static readonly Color FireColor = new(1f, 0.45f, 0.1f, 0.35f), SmokeColor = new(0.2f, 0.18f, 0.16f, 0.25f);

    private double _damage;
    private float _size;
    private float _nextTrigger;
    private KingdomArea _parent;

    public double Damage => _damage;
    public float Size => _size;
    public int Passes { get; private set; }

    /// <summary>
    /// Must run before the first Update: until then size and damage are zero, and a null parent
    /// counts as the player's side.
    /// </summary>
    public void Setup(float size, double damage, KingdomArea parent)
    {
        _size = size;
        _damage = damage;
        _parent = parent;
    }

    protected override void Update()
    {
        if (Time.GameTime < _nextTrigger) return;
        // Counted from the frame of the pass, so missed time is not caught up: a pass at 10.80
        // sets the next to 11.55. The field starts at 0, so the first pass does not wait out the
        // delay.
        _nextTrigger = Time.GameTime + DAMAGE_DELAY;
        DamagePass();
    }

    public void DamagePass()
    {
        Passes++;
        bool opponent = _parent != null && _parent.IsMultiplayerEnemyArea;
        var mask = opponent ? Global.ALLY_CHECK_LAYER : Global.ENEMY_CHECK_LAYER;
        int count = ExplosionChecker.OverlapCollider(Transform.Position, _size, mask, out var hits);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var col = hits[i];
                // The owner's own side is skipped: a player's patch has opponent false and passes
                // over entities whose IsEnemy is false.
                if (col == null || col.GameObject.Tag == "Disposed" || !Wave.TryGetEntity(col, out var e) || e.IsEnemy == opponent) continue;
                double d = e.Damage(_damage, false, 0, 0, null, false, 0, null);
                _parent?.AddDamage(d);
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
    }

    public void Draw(RenderList list)
    {
        var p = Transform.Position;
        var c = new Vector2(p.X, p.Y);
        list.Circle(DrawSpace.World, 5, 0, c, _size * SMOKE_RADIUS_FACTOR, SmokeColor);
        list.Circle(DrawSpace.World, 5, 1, c, _size * FIRE_RADIUS_FACTOR, FireColor);
    }
}
