namespace Velmora.Game.Core.Effects;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Random = Velmora.Engine.Core.Random;

/// <summary>Bobs its object up and down on a sine of game time with a random amplitude, frequency and phase.</summary>
public sealed class ZizoVoVavu_ObjectsFloatingEffect : Component
{
    public float minAmplitude = 0.1f, maxAmplitude = 0.6f;
    public float minFrequency = 0.2f, maxFrequency = 0.8f;

    private float _amplitude, _frequency, _cycleOffset;
    private Vector3 _startPos;

    protected override void Start()
    {
        _amplitude = Random.Range(minAmplitude, maxAmplitude);
        _frequency = Random.Range(minFrequency, maxFrequency);
        _cycleOffset = Random.Range(0f, 6.2831855f);
        _startPos = Transform.Position;
    }

    protected override void Update()
        => Transform.Position = new Vector3(_startPos.X, _startPos.Y + _amplitude * MathF.Sin((Time.GameTime + _cycleOffset) * _frequency), _startPos.Z);
}

/// <summary>Moves its object at a constant speed each physics step.</summary>
public sealed class ObjectMover : Component
{
    public Vector2 moveSpeed;
    public float multiplier = 1f;

    public Vector3 GetNext() => new Vector3(moveSpeed.X, moveSpeed.Y, 0f) * multiplier * Time.FixedDeltaTime;
    public void SetPosition(Vector3 position) => Transform.Position = position;
    public void AddPosition(Vector3 displacement) => Transform.Position += displacement;
    protected override void FixedUpdate() => AddPosition(GetNext());
}

public sealed class PositionSetter : Component
{
    public Vector3 position;
    public void Set() => Transform.Position = position;
    public void Set(float x, float y, float z) => Transform.Position = new Vector3(x, y, z);
    public void Set(float x, float y) => Set(x, y, 0f);
}

public sealed class RotationSetter : Component
{
    public Vector3 rotation;
    public void Set() => Transform.EulerAngles = rotation;
    public void Set(float x, float y, float z) => Transform.EulerAngles = new Vector3(x, y, z);
    public void Set(float x, float y) => Set(x, y, 0f);
}

public sealed class ObjectDestroyer : Component
{
    public void DoDestroy() => Destroy(GameObject);
    public void DoDestroy(EngineObject target) => Destroy(target);
}

/// <summary>Deactivates its own object when created (a leftover of language switching in the editor).</summary>
public sealed class ChangeLanguage : Component
{
    protected override void Awake() => GameObject.SetActive(false);
}

/// <summary>Has no behaviour here: there is no web build.</summary>
public sealed class DisableVolumeOnWebGL : Component { }
