namespace Velmora.Game.App.Inputs;

using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Game.Run.Kings;

/// <summary>The aiming offset of the king's attack and the battle bar beside the pointer.</summary>
public static class AttackOffsetUtility
{
    public const float UIScale = 40f;
    /// <summary>Orthographic size at which the range term of the touch offset is taken whole.</summary>
    public const float ReferenceOrthographicSize = 13f;

    private static float _range;
    private static Vector2 _offset;

    public static IAttackOffsetSettings Store => Game.Profile.AttackOffset;
    public static float Range => _range;
    public static Vector2 LastOffset => _offset;

    public static void ResetStaticState() { _range = 0; _offset = Vector2.Zero; }

    /// <summary>The offset the battle adds to the pointer's world position when aiming the king's attack.</summary>
    public static Vector2 GetFinalOffset(KingSO? king, CameraView? camera) => GetFinalOffset(king?.AttackOffset ?? Vector2.Zero, camera);

    /// <summary>The king's own offset, plus on touch the player's offset lengthened by the attack range.</summary>
    public static Vector2 GetFinalOffset(Vector2 kingAttackOffset, CameraView? camera)
    {
        var o = kingAttackOffset;
        var s = Store.Settings;
        if (!s.AttackOffsetEnabled) return o;
        if (Input.InputDevice == InputType.Touch)
        {
            var g = s.MobileGlobalAttackOffset.ToVector2();
            var n = g.LengthSquared() > 0 ? Vector2.Normalize(g) : Vector2.Zero;
            float ortho = camera?.OrthographicSize ?? ReferenceOrthographicSize;
            o = o + g + n * _range * (ortho / ReferenceOrthographicSize);
        }
        _offset = o;
        return o;
    }

    public static Vector2 GetBattleBarPosition() => GetBattleBarPosition(WorldScale());

    /// <summary>
    /// The bar 10 pixels above the attack circle around the pointer. <paramref name="pixelsPerUnit"/> turns world
    /// units into screen pixels (40 on the reference camera; the battle camera's own scale in play).
    /// </summary>
    public static Vector2 GetBattleBarPosition(float pixelsPerUnit)
    {
        var p = Input.PointerPosition;
        // Screen space is Y-down here: the world offset's y turns over, and "above" is a smaller y.
        if (Store.Settings.AttackOffsetEnabled) p += new Vector2(_offset.X, -_offset.Y) * pixelsPerUnit;
        return p - new Vector2(0, _range * pixelsPerUnit + 10);
    }

    private static float WorldScale()
    {
        var camera = EngineHost.Current?.Camera;
        var screen = new Vector2(Screen.Width, Screen.Height);
        return camera != null && screen.Y > 0 ? camera.PixelsPerUnit(screen) : UIScale;
    }

    public static void UpdateOffset(Vector2 offset, bool enabled)
    {
        Store.EnableAttackOffset(enabled);
        Store.SetAttackOffset(offset);
        Store.Save();
    }

    public static void SetAttackCursorHidden(bool hidden) => Store.HideAttackCursor(hidden);

    public static void SetRange(float radius) => _range = float.IsFinite(radius) ? radius : 0f;
}
