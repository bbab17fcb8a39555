/*
 * Turns the live troop lists into draw records once per frame and feeds them to the batch.
 * LateUpdate empties the batch, gathers both sides and schedules the jobs; Draw later waits for
 * those jobs and issues the quads. Gather decides the look of a troop: picture, facing, animation
 * kind and progress, size, lunge and colour.
 */
using System.Numerics;
using Core.Entities;
using Velmora.Engine;
using Color = Velmora.Engine.Color;

namespace Core;

/// <summary>
/// Draws the battle's troops through one <see cref="TroopMeshBatch"/>: after the frame's updates it poses and meshes
/// every troop in jobs, and the drawing waits for them. Replaces the per-troop drawing while it is enabled.
/// </summary>
public sealed class TroopMeshRenderer : Component, IDrawable
{
    private static TroopMeshRenderer _instance;
    /// <summary>
    /// Gives null for a destroyed or disabled renderer, so Drawing turns false as soon as the
    /// component is switched off.
    /// </summary>
    public static TroopMeshRenderer Instance => EngineObject.IsAlive(_instance) && _instance.Enabled ? _instance : null;
    public static bool Drawing => Instance != null;

    public readonly TroopMeshBatch Batch = new();
    /// <summary>The troops to draw; the side lists of the battle by default.</summary>
    public List<Troop>[] Sources;

    private const float WalkDuration = 0.45f, IdleDuration = 1.3f, GhostDuration = 1.6f, AttackDuration = 0.3f;

    public static void ResetStaticState() => _instance = null;

    protected override void Awake() => _instance = this;
    /// <summary>
    /// The jobs write into the batch's arrays, so they are finished first. The static is cleared
    /// only if no newer renderer has taken it over.
    /// </summary>
    protected override void OnDestroy() { Batch.Complete(); if (ReferenceEquals(_instance, this)) _instance = null; }

    protected override void LateUpdate()
    {
        // Waits for the previous jobs, which must not be reading the records while they are
        // rewritten.
        Batch.Begin();
        float now = Time.time;
        if (Sources != null) foreach (var list in Sources) Gather(list, now);
        else { Gather(Wave.Allies, now); Gather(Wave.Enemies, now); }
        Batch.Schedule();
    }

    private void Gather(List<Troop> troops, float now)
    {
        if (troops == null) return;
        for (int i = 0; i < troops.Count; i++)
        {
            var t = troops[i];
            if (t == null || t.IsDestroyed || !t.GameObject.ActiveInHierarchy) continue;
            var c = t.DrawColor;
            // A dead troop is drawn at 80% of its alpha for as long as it stays in the list.
            if (!t.IsAlive) c = c.WithAlpha(c.a * 0.8f);
            if (c.a <= 0.01f) continue;
            var icon = t.CardScriptable?.Miniature ?? t.CardScriptable?.ItemSprite ?? FallbackSprite;
            float facing = t.Scale.X < 0 ? -1 : 1;
            // An enemy standing still with a positive scale is turned to the left; while walking,
            // the sign of its scale decides.
            if (t.IsEnemy && t.Scale.X > 0 && !t.IsWalking) facing = -1;
            float sinceAttack = now - t.LastAttackTime;
            // A negative LastAttackTime counts as no attack.
            bool attacking = t.LastAttackTime >= 0 && sinceAttack < AttackDuration;
            bool ghost = t is Ghost;
            FastAnimationKind kind;
            float progress, offset = 0.25f;
            if (attacking && t.IsAlive) { kind = t.Range == EntityRange.Melee ? FastAnimationKind.SoldierAttack : FastAnimationKind.ArcherAttack; progress = sinceAttack / AttackDuration; }
            else
            {
                float d = ghost ? GhostDuration : t.IsWalking ? WalkDuration : IdleDuration;
                kind = ghost ? (t.IsWalking ? FastAnimationKind.GhostWalk : FastAnimationKind.GhostIdle) : t.IsWalking ? FastAnimationKind.Walk : FastAnimationKind.Idle;
                // The troop's own cosmetic phase keeps neighbours out of step.
                progress = now / d + t.LookPhase;
                // Keeps the fraction only, so progress loops within 0..1: at time 10 a walker with
                // phase 0 has 10 / 0.45 = 22.22, giving 0.22.
                progress -= MathF.Floor(progress);
            }
            // Overrides the kind chosen above, so the dead play no animation.
            if (!t.IsAlive) kind = FastAnimationKind.None;
            // Half-size before the difficulty factor; the record takes r * 3.2. A strong melee
            // troop gets 0.26 * 1.35 * 3.2, about 1.12, and a ranged one without a factor about
            // 0.70.
            float r = t.Range == EntityRange.Melee ? 0.26f : 0.22f;
            if (t.Dificulty == DificultyLevel.Strong) r *= 1.35f;
            else if (t.Dificulty == DificultyLevel.Medium) r *= 1.15f;
            // White for a tenth of a second after a hit, keeping the alpha worked out above.
            bool flash = now - t.LastHitTime < 0.1f;
            // Half a sine wave: out to 0.15 units midway through the attack and back to 0 at its
            // end.
            float lunge = attacking ? MathF.Sin(sinceAttack / AttackDuration * MathF.PI) * 0.15f : 0;
            var p = t.Position;
            Batch.Add(new TroopDrawRecord
            {
                Sprite = icon, Position = new Vector2(p.X, p.Y), Size = r * 3.2f, Facing = facing, Lunge = lunge,
                Color = flash ? new Color(1, 1, 1, c.a) : c, Kind = kind, Progress = progress, CycleOffset = offset,
            });
        }
    }

    /// <summary>A white square for a troop whose card has no picture.</summary>
    public static readonly Sprite FallbackSprite = new(null, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), 1, "troop");

    public void Draw(RenderList list) => Batch.Draw(list);
}
