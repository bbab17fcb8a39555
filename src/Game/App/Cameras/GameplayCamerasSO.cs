namespace Velmora.Game.App.Cameras;

using System.Numerics;
using Velmora.Engine.Cameras;
using Velmora.Engine.Content;
using Velmora.Engine.Core;

/// <summary>
/// The battle scene's camera rig: one view per <see cref="GameCams"/> value, the view a run opens on, the blend
/// between views, the screen shake's impulse and the limits of the touch and gamepad zoom.
/// </summary>
[StoredName("GameplayCamerasSo")]
public sealed class GameplayCamerasSO : ScriptableObject
{
    public const string ResourcePathName = "Cameras/GameplayCameras";

    public GameCams Initial = GameCams.Main;
    public CameraBlendStyle BlendStyle = CameraBlendStyle.EaseInOut;
    [Range(0f, 10f)] public float BlendTime = 0.6f;
    /// <summary>Blends run in real time (unaffected by the game speed and the pause) when set.</summary>
    public bool BlendIgnoresTimeScale;
    public ImpulseShape ImpulseShape = ImpulseShape.Bump;
    [Range(0.01f, 5f)] public float ImpulseDuration = 0.2f;
    public Vector2 ImpulseVelocity = new(0f, -0.12f);
    /// <summary>Closest zoom of every controllable view.</summary>
    [Range(0.1f)] public float MinZoom = 1.94f;
    /// <summary>Widest town zoom, and the frame the town view is kept in.</summary>
    [Range(0.1f)] public float TownZoomLimit = 6.2f;
    /// <summary>The town view is only captured from a view at least this wide.</summary>
    [Range(0.1f)] public float TownCaptureMinZoom = 5f;
    /// <summary>The ranked battle view's zoom in a window narrower than 3:2.</summary>
    [Range(0.1f)] public float NarrowBattleZoom = 9.69f;
    public AuthoredView?[]? Views = Array.Empty<AuthoredView>();
    /// <summary>The weight of the glide onto a dying boss over its progress 0..1 (linear without keys).</summary>
    public Keyframe[] BossDeathBlend = Array.Empty<Keyframe>();

    public AnimationCurve? BossDeathBlendCurve() => BossDeathBlend is { Length: > 0 } k ? new AnimationCurve(k) : null;

    public AuthoredView? Find(GameCams view)
    {
        foreach (var v in Views ?? Array.Empty<AuthoredView>())
            if (v != null && v.View == view) return v;
        return null;
    }

    public override void CollectProblems(List<string> problems)
    {
        base.CollectProblems(problems);
        var seen = new HashSet<GameCams>();
        for (int i = 0; i < (Views?.Length ?? 0); i++)
        {
            var v = Views![i];
            if (v == null) { problems.Add($"Views[{i}]: empty"); continue; }
            if (!seen.Add(v.View)) problems.Add($"Views[{i}]: {v.View} is authored twice");
            if (!float.IsFinite(v.Size) || v.Size <= 0f) problems.Add($"Views[{i}]: {v.View} has size {v.Size}; a view needs a positive size");
            if (!float.IsFinite(v.Position.X) || !float.IsFinite(v.Position.Y)) problems.Add($"Views[{i}]: {v.View} has no finite position");
        }
        // Every switch names a view, so a missing one would leave that switch showing nothing new.
        foreach (GameCams view in Enum.GetValues<GameCams>())
            if (!seen.Contains(view)) problems.Add($"Views: no view for {view}");
        if (MinZoom > TownZoomLimit) problems.Add($"MinZoom {MinZoom} is above TownZoomLimit {TownZoomLimit}");
    }
}
