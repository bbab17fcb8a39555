namespace Velmora.Game.Entities.Core;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;

/// <summary>
/// The allocation-free front of the area queries: a stack of reusable result buffers and one contact filter. A
/// caller hands its buffer back once it has read the results.
/// </summary>
public sealed class ExplosionChecker : Component
{
    public const int BufferSize = 1024;
    private static ContactFilter2D m_ContactFilter = NewFilter();
    private static Stack<Collider2D[]> m_Buffers = new(10);

    private static ContactFilter2D NewFilter() => new() { UseTriggers = true, UseLayerMask = true };

    protected override void Awake()
    {
        m_Buffers = new Stack<Collider2D[]>(10);
        for (int i = 0; i < 5; i++) m_Buffers.Push(CreateBuffer());
    }

    public static void Initialize()
    {
        m_ContactFilter = NewFilter();
        m_Buffers = new Stack<Collider2D[]>(10);
    }

    public static int IdleBuffers => m_Buffers.Count;

    public static Collider2D[] CreateBuffer() => new Collider2D[BufferSize];

    private static Collider2D[] Take() => m_Buffers.Count > 0 ? m_Buffers.Pop() : CreateBuffer();

    public static void ReturnBuffer(Collider2D[] buffer)
    {
        if (buffer == null) return;
        Array.Clear(buffer);
        m_Buffers.Push(buffer);
    }

    /// <summary>Colliders of the mask within the circle; at most the buffer's length are reported.</summary>
    public static int OverlapCollider(Vector3 position, float radius, LayerMask mask, out Collider2D[] collisions)
    {
        collisions = Take();
        m_ContactFilter.LayerMask = mask;
        Physics2D.RequestPhysicsUpdate(false);
        if (!float.IsFinite(radius)) radius = 0;
        return Physics2D.OverlapCircle(new Vector2(position.X, position.Y), radius, m_ContactFilter, collisions);
    }

    /// <summary>Colliders of the mask within the capsule from start to end; the buffer grows until every one fits.</summary>
    public static int OverlapCapsule(Vector3 start, Vector3 end, float radius, LayerMask mask, out Collider2D[] collisions)
    {
        collisions = Take();
        float angle = MathF.Atan2(end.Y - start.Y, end.X - start.X) * (180f / MathF.PI);
        m_ContactFilter.LayerMask = mask;
        Physics2D.RequestPhysicsUpdate(false);
        if (!float.IsFinite(radius)) radius = 0;
        var centre = new Vector2((start.X + end.X) * 0.5f, (start.Y + end.Y) * 0.5f);
        float length = Vector2.Distance(new Vector2(start.X, start.Y), new Vector2(end.X, end.Y));
        var size = new Vector2(2 * radius + length, 2 * radius);
        LastCapsuleSize = size;
        while (true)
        {
            int count = Physics2D.OverlapCapsule(centre, size, CapsuleDirection2D.Horizontal, angle, m_ContactFilter, collisions);
            if (count < collisions.Length) return count;
            collisions = new Collider2D[collisions.Length * 2];
        }
    }

    /// <summary>The size of the last capsule queried (diagnostics and tests).</summary>
    public static Vector2 LastCapsuleSize { get; private set; }
}
