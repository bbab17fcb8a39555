/*
 * Deals repeated damage inside a circle and draws fire and smoke over it. Setup fixes the run,
 * size, damage and side, Update starts a damage pass whenever game time reaches the next trigger,
 * and Draw works from the same size. The class never ends the patch itself.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>The burning patch a stone leaves under the Fireball decree: it hurts the other side every 0.75 s.</summary>
public sealed class FireballDecreeInstance : Component, IDrawable
{
    public const float DAMAGE_DELAY = 0.75f, FIRE_RADIUS_FACTOR = 0.63f, SMOKE_RADIUS_FACTOR = 0.66f;

    private double _damage;
    private float _size, _nextTrigger;
    private IEntityPlot? _parent;
    private Side? _side;
    private float _born;
    private RunSession? _run;

    public float Size => _size;
    public int Passes { get; private set; }

    public void Setup(RunSession run, float size, double damage, IEntityPlot? parent)
    {
        _run = run;
        _size = size;
        _damage = damage;
        _parent = parent;
        // The fire burns for the side of the castle plot that cast it (the player's without one).
        _side = run?.SideOf(false, parent?.Side);
        // Makes the first pass come with the first Update rather than after a full delay.
        _nextTrigger = 0;
        _born = Time.GameTime;
    }

    protected override void Update()
    {
        if (Time.GameTime < _nextTrigger) return;
        // Counts from now, so a late frame is not made up for: a trigger due at 1.00 but seen at
        // 1.10 sets the next to 1.85.
        _nextTrigger = Time.GameTime + DAMAGE_DELAY;
        DamagePass();
    }

    private void DamagePass()
    {
        Passes++;
        // The mask only narrows the search; IsHostileTo decides below. Without a side nobody is
        // hurt, though the pass is counted.
        var mask = _side is { OpposesPlayer: true } ? Global.ALLY_CHECK_LAYER : Global.ENEMY_CHECK_LAYER;
        int count = ExplosionChecker.OverlapCollider(Transform.Position, _size, mask, out var hits);
        // The hits buffer is borrowed: only its first count entries are read, and the finally
        // block returns it even if Damage throws.
        try
        {
            for (int i = 0; i < count; i++)
            {
                var col = hits[i];
                if (col == null || col.GameObject.Tag == "Disposed" || _run == null || !Wave.TryGetEntity(_run, col, out var e)) continue;
                if (_side == null || !_side.IsHostileTo(e.Side)) continue;
                double dealt = e.Damage(_damage, false, 0, 0, null, false, 0, null);
                _parent?.AddDamage(dealt);
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
    }

    public void Draw(RenderList list)
    {
        var c = new Vector2(Transform.Position.X, Transform.Position.Y);
        // Swings between 0.7 and 1.0, so the fire never grows past its nominal radius.
        float flicker = 0.85f + 0.15f * MathF.Sin((Time.GameTime - _born) * 11f);
        list.Circle(DrawSpace.World, 18, 0, c, _size * SMOKE_RADIUS_FACTOR, new Color(0.25f, 0.2f, 0.2f, 0.35f));
        list.Circle(DrawSpace.World, 18, 1, c, _size * FIRE_RADIUS_FACTOR * flicker, new Color(1f, 0.45f, 0.1f, 0.45f));
        list.Circle(DrawSpace.World, 18, 2, c, _size * FIRE_RADIUS_FACTOR * 0.5f * flicker, new Color(1f, 0.85f, 0.3f, 0.55f));
    }
}
