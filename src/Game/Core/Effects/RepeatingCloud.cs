namespace Velmora.Game.Core.Effects;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Random = Velmora.Engine.Core.Random;

/// <summary>A cloud drifting along its own x axis, fading in from the left end and out towards the right, in an endless loop.</summary>
public sealed class RepeatingCloud : Component
{
    public float moveSpeed = 1f;
    public float maxDistance = 10f;
    public SpriteRenderer spriteRenderer;
    public float random_min = 0.01f, random_max = 0.5f;
    public bool useTransparencyEffect = true;
    public bool enableRandomDestroyChance;
    public int destroyChancePercentage = 20;

    private Vector3 initialPosition;
    private float initialAlpha;

    public Vector3 InitialPosition => initialPosition;

    protected override void Start()
    {
        if (enableRandomDestroyChance && Random.Range(0, 100) < destroyChancePercentage)
        {
            Destroy(GameObject);
            return;
        }
        spriteRenderer ??= GetComponentInChildren<SpriteRenderer>();
        if (spriteRenderer == null)
        {
            Log.Error($"RepeatingCloud on '{GameObject.Name}': the sprite renderer was not found; assign one or add it to the object.");
            Enabled = false;
            return;
        }
        if (!useTransparencyEffect) initialAlpha = spriteRenderer.Color.a;
        var p = Transform.Position;
        initialPosition = new Vector3(p.X + Random.Range(-0.5f, 0.5f), p.Y, p.Z);
        Transform.Position = initialPosition;
        moveSpeed *= Random.Range(random_min, random_max);
        if (useTransparencyEffect) SetAlpha(AlphaAt(initialPosition.X));
    }

    private float AlphaAt(float x) => 1f - Math.Clamp(MathF.Abs(x - initialPosition.X) / maxDistance, 0f, 1f);

    private void SetAlpha(float a)
    {
        var c = spriteRenderer.Color;
        spriteRenderer.Color = new Color(c.r, c.g, c.b, a);
    }

    protected override void Update()
    {
        var right = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
        Transform.Position += right * (moveSpeed * Time.DeltaTime);
        float x = Transform.Position.X;
        if (useTransparencyEffect) SetAlpha(AlphaAt(x));
        else if (spriteRenderer.Color.a != initialAlpha) SetAlpha(initialAlpha);
        if (x - initialPosition.X >= maxDistance)
        {
            Transform.Position = new Vector3(initialPosition.X - maxDistance, initialPosition.Y, initialPosition.Z);
            if (useTransparencyEffect) SetAlpha(0f);
        }
    }
}
