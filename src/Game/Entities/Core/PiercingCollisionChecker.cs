namespace Velmora.Game.Entities.Core;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;

/// <summary>One blade-shaped collider of the scene that answers the piercing strike's overlap query.</summary>
public sealed class PiercingCollisionChecker : Component
{
    private static PiercingCollisionChecker? m_Instance;
    private BoxCollider2D m_Collider = null!;
    private readonly List<Collider2D> _results = new(64);
    private Collider2D[] _buffer = new Collider2D[256];

    protected override void Awake()
    {
        m_Collider = GetComponent<BoxCollider2D>() ?? AddComponent<BoxCollider2D>();
        m_Collider.Size = new Vector2(8f, 10.2145f); // unit proportions: the scales below map it to size × height
        // The blade's hilt is at the striker: it reaches its whole length ahead and nothing behind.
        m_Collider.Offset = new Vector2(4f, 0f);
        m_Collider.IsTrigger = true;
        GameObject.Layer = 2;
        m_Instance = this;
    }

    public static void ResetStaticState() => m_Instance = null;

    public static List<Collider2D> OverlapCollider(Vector2 position, Vector2 scale, Vector2 direction)
        => OverlapCollider(position, scale, MathF.Atan2(direction.Y, direction.X) * 57.29578f);

    /// <summary>
    /// The colliders overlapping the blade at the position, scaled, turned by the angle in degrees. The list is the
    /// checker's own and is refilled by the next query.
    /// </summary>
    public static List<Collider2D> OverlapCollider(Vector2 position, Vector2 scale, float angle)
    {
        var self = m_Instance;
        if (self == null || self.IsDestroyed)
        {
            var go = new GameObject("PiercingCollisionChecker");
            self = go.AddComponent<PiercingCollisionChecker>();
        }
        var t = self.Transform;
        t.Position = new Vector3(position, 0);
        t.LocalScale = new Vector3(scale.X * 0.125f, scale.Y * 0.0979f, 0);
        t.LocalEulerAngles = new Vector3(0, 0, angle);
        Physics2D.RequestPhysicsUpdate(true);
        self._results.Clear();
        int n;
        while ((n = Physics2D.OverlapCollider(self.m_Collider, ContactFilter2D.NoFilter, self._buffer)) == self._buffer.Length)
            self._buffer = new Collider2D[self._buffer.Length * 2];
        for (int i = 0; i < n; i++) self._results.Add(self._buffer[i]);
        Array.Clear(self._buffer, 0, n);
        return self._results;
    }
}
