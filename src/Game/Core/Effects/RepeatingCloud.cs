/*
 * Moves a cloud to the right and fades it by its distance from where it began. Start may destroy
 * the object at random; otherwise it finds the renderer, shifts the start position, scales the
 * speed and stores the centre that later frames measure from. Update then moves the cloud,
 * recomputes its alpha and, past the right end, puts it back at the left end. The first pass
 * starts in the middle at full alpha, and later passes cover twice MaxDistance.
 */
namespace Velmora.Game.Core.Effects;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Presentation.Effects;
using System.Text.Json.Serialization;

/// <summary>A cloud drifting along its own x axis, fading in from the left end and out towards the right, in an endless loop.</summary>
public sealed class RepeatingCloud : Component
{
    [JsonPropertyName("moveSpeed")] public float MoveSpeed = 1f;
    [JsonPropertyName("maxDistance")] public float MaxDistance = 10f;
    [JsonPropertyName("spriteRenderer")] public SpriteRenderer? SpriteRenderer;
    [JsonPropertyName("random_min")] public float Random_min = 0.01f;
    [JsonPropertyName("random_max")] public float Random_max = 0.5f;
    [JsonPropertyName("useTransparencyEffect")] public bool UseTransparencyEffect = true;
    [JsonPropertyName("enableRandomDestroyChance")] public bool EnableRandomDestroyChance;
    [JsonPropertyName("destroyChancePercentage")] public int DestroyChancePercentage = 20;

    private Vector3 initialPosition;
    private float initialAlpha;

    public Vector3 InitialPosition => initialPosition;

    protected override void Start()
    {
        // The integer draw gives 0 to 99, so a chance of 20 destroys the cloud on 20 of 100
        // outcomes.
        if (EnableRandomDestroyChance && OwnCosmeticDraws.Source.Range(0, 100) < DestroyChancePercentage)
        {
            Destroy(GameObject);
            return;
        }
        SpriteRenderer ??= GetComponentInChildren<SpriteRenderer>();
        if (SpriteRenderer == null)
        {
            Log.Error($"RepeatingCloud on '{GameObject.Name}': the sprite renderer was not found; assign one or add it to the object.");
            Enabled = false;
            return;
        }
        if (!UseTransparencyEffect) initialAlpha = SpriteRenderer.Color.A;
        var p = Transform.Position;
        initialPosition = new Vector3(p.X + OwnCosmeticDraws.Source.Range(-0.5f, 0.5f), p.Y, p.Z);
        Transform.Position = initialPosition;
        // Scales the configured speed instead of replacing it: a MoveSpeed of 2 and a draw of 0.25
        // give 0.5 units per second.
        MoveSpeed *= OwnCosmeticDraws.Source.Range(Random_min, Random_max);
        if (UseTransparencyEffect) SetAlpha(SpriteRenderer, AlphaAt(initialPosition.X));
    }

    /// <summary>
    /// Alpha is 1 at the centre and falls evenly to 0 at MaxDistance on either side: with centre 3
    /// and distance 10, x = 8 gives 0.5 and x = 13 gives 0.
    /// </summary>
    private float AlphaAt(float x) => 1f - Math.Clamp(MathF.Abs(x - initialPosition.X) / MaxDistance, 0f, 1f);

    private static void SetAlpha(SpriteRenderer renderer, float a)
    {
        var c = renderer.Color;
        renderer.Color = new Color(c.R, c.G, c.B, a);
    }

    protected override void Update()
    {
        // Start disables a cloud without a renderer; this covers one cleared afterwards.
        var sr = SpriteRenderer;
        if (sr == null) return;
        var right = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
        Transform.Position += right * (MoveSpeed * Time.DeltaTime);
        float x = Transform.Position.X;
        if (UseTransparencyEffect) SetAlpha(sr, AlphaAt(x));
        else if (sr.Color.A != initialAlpha) SetAlpha(sr, initialAlpha);
        if (x - initialPosition.X >= MaxDistance)
        {
            // Both ends have alpha 0, so with the effect on the jump is not seen. Y and Z return
            // to their start values too, which keeps drift from adding up over passes.
            Transform.Position = new Vector3(initialPosition.X - MaxDistance, initialPosition.Y, initialPosition.Z);
            if (UseTransparencyEffect) SetAlpha(sr, 0f);
        }
    }
}
