namespace Velmora.Game.Entities.Core;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>One troop's movement record: the movement job reads and writes these in one contiguous list.</summary>
public struct EntityJobData : IEquatable<EntityJobData>
{
    // Identity and flags first: the apply checks them in the troop's own copy, which then shares the line before it.
    [StoredName("id"), JsonPropertyName("id")] public long Id;
    [JsonPropertyName("flags")] public TroopJobFlags Flags;
    [JsonPropertyName("stopDistance")] public float StopDistance;
    // The movement job writes the position here directly; every other write goes through position.
    internal Vector3 _position;
    // The movement apply in which the position was last found equal to its troop's (on x and y): while it is the
    // current one, the target snapshots read the troop's position here instead of in its object.
    internal int AppliedGeneration;
    [JsonPropertyName("localScale")] public Vector3 LocalScale;
    [JsonPropertyName("targetPosition")] public Vector3 TargetPosition;
    public float CombatStopDistance;
    [JsonPropertyName("attackEntityPosition")] public Vector3 AttackEntityPosition;
    // After the attack position: the double's alignment then costs no padding, and the record keeps 104 bytes.
    [JsonPropertyName("speed")] public double Speed;
    [JsonPropertyName("followingEntityPosition")] public Vector3 FollowingEntityPosition;
    [JsonPropertyName("followPosition")] public Vector3 FollowPosition;

    /// <summary>Where the troop stands; a write ends the match with the troop's position until the next apply.</summary>
    [JsonPropertyName("position")] public Vector3 Position
    {
        readonly get => _position;
        set { _position = value; AppliedGeneration = 0; }
    }

    /// <summary>Alive and not disposed.</summary>
    public const uint AliveMask = 0x800001;
    /// <summary>Alive, not disposed, not invisible, not ignored: a valid target for the other side.</summary>
    public const uint TargetMask = 0xE00001;

    public static bool IsAliveFlags(TroopJobFlags f) => ((uint)f & AliveMask) == 1;
    public static bool IsTargetFlags(TroopJobFlags f) => ((uint)f & TargetMask) == 1;

    public readonly bool Has(TroopJobFlags f) => (Flags & f) != 0;
    public void Set(TroopJobFlags f, bool on) => Flags = on ? Flags | f : Flags & ~f;

    public readonly bool Equals(EntityJobData other) => Id == other.Id;
    public override readonly bool Equals(object? obj) => obj is EntityJobData d && Equals(d);
    public override readonly int GetHashCode() => Id.GetHashCode();
}
