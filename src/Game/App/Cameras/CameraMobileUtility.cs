/*
 * Turns finger positions and gamepad axes into moves of a virtual camera, while the caller keeps
 * the gesture state between calls in ref arguments. Screen points are converted through the real,
 * drawn camera, but the changes are written to the virtual one. The zoom and pan steps do not
 * confine the position, so ClampOrthoCamera has to run after them.
 */
namespace Velmora.Game.App.Cameras;

using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Cameras;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>Stateless steps from touches and the gamepad to a virtual camera's position and zoom (its orthographic size).</summary>
public static class CameraMobileUtility
{

    /// <summary>Two fingers closer than 2 cm do not pinch.</summary>
    public static float MinFingerDistance(float dpi)
        => float.IsNaN(dpi) || dpi <= 0f || dpi > 1000f ? 125.98425f : dpi / 2.54f * 2f;

    /// <summary>
    /// The tolerance is relative: near a size of 6.2, differences up to about 0.0000062 count as
    /// equal.
    /// </summary>
    private static bool NearlyEqual(float a, float b) => MathF.Abs(a - b) <= 1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b));

    private static Vector2 ToWorld(CameraView real, Vector2 screen) => real.ScreenToWorld(screen, Screen.Size);

    public static void HandleTwoFingerDrag(VirtualCamera cam, ref Vector3 lastPanPosition, ref bool isDragging, CameraView realCamera)
    {
        var touches = Input.Touches;
        if (cam == null || realCamera == null || touches.Count < 2) return;
        var t0 = touches[0];
        var t1 = touches[1];
        var mid = (t0.Position + t1.Position) / 2f;
        // A finger landing shifts the midpoint, so the drag restarts from there instead of jumping
        // the view.
        if (t0.Phase == TouchPhase.Began || t1.Phase == TouchPhase.Began)
        {
            lastPanPosition = new Vector3(mid, 0f);
            isDragging = true;
        }
        else if (isDragging && (t0.Phase == TouchPhase.Moved || t1.Phase == TouchPhase.Moved))
        {
            var before = ToWorld(realCamera, new Vector2(lastPanPosition.X, lastPanPosition.Y));
            var now = ToWorld(realCamera, mid);
            // Moves the camera against the fingers, so the world point under their midpoint stays
            // under it.
            cam.Position += before - now;
            lastPanPosition = new Vector3(mid, 0f);
        }
        if (t0.Phase is TouchPhase.Ended or TouchPhase.Canceled || t1.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            isDragging = false;
    }

    public static void HandlePinchZoom(VirtualCamera cam, CameraView realCamera, ref float lastDistance, float minZoom, float maxZoom)
    {
        if (cam == null || realCamera == null) return;
        var touches = Input.Touches;
        // A negative distance means no pinch is under way; the next call with two fingers then
        // only records a starting distance.
        if (touches.Count < 2) { lastDistance = -1f; return; }
        var a = touches[0].Position;
        var b = touches[1].Position;
        float distance = Vector2.Distance(a, b);
        var centre = ToWorld(realCamera, (a + b) / 2f);
        float previous = lastDistance;
        // Stored even when the step is rejected below, so small changes do not add up: 3 pixels
        // per call never reaches the threshold of 5.
        lastDistance = distance;
        if (previous < 0f) return;
        if (MathF.Abs(distance - previous) < 5f || distance < MinFingerDistance(Game.Services.Dpi())) return;
        // Spreading the fingers from 300 to 330 pixels gives a step of -1, which shrinks the
        // orthographic size by 1 and so zooms in.
        ApplyZoom(cam, (previous - distance) / 30f, new Vector3(centre, 0f), minZoom, maxZoom);
    }

    /// <summary>Zooms keeping the world point where it is on screen.</summary>
    public static void ApplyZoom(VirtualCamera cam, float zoomStep, Vector3 worldPoint, float minZoom, float maxZoom)
    {
        if (cam == null) return;
        float old = cam.OrthographicSize;
        float next = Math.Clamp(old + zoomStep, minZoom, maxZoom);
        if (NearlyEqual(next, old)) return;
        var point = new Vector2(worldPoint.X, worldPoint.Y);
        // Scales the camera's offset from the point by the zoom ratio: going from size 6 to 3, a
        // camera 4 units from the point ends 2 units from it.
        cam.Position = point + next / old * (cam.Position - point);
        cam.OrthographicSize = next;
    }

    public static void HandleGamepadZoom(VirtualCamera cam, float zoomAxis, float minZoom, float maxZoom, float speed)
    {
        if (cam == null || MathF.Abs(zoomAxis) < 0.01f) return;
        float old = cam.OrthographicSize;
        // The step grows with the current size, so zooming feels even at each level: axis 1, speed
        // 1 and size 6 over 0.02 s give 5.88.
        float next = Math.Clamp(old - zoomAxis * speed * old * Time.UnscaledDeltaTime, minZoom, maxZoom);
        if (!NearlyEqual(next, old)) cam.OrthographicSize = next;
    }

    public static void HandleGamepadPan(VirtualCamera cam, float stickX, float stickY, float speed)
    {
        if (cam == null || stickX * stickX + stickY * stickY < 0.0001f) return;
        // Multiplying by the size keeps the pan speed on screen the same at different zooms.
        cam.Position += new Vector2(stickX, stickY) * cam.OrthographicSize * speed * Time.UnscaledDeltaTime;
    }

    /// <summary>Keeps the view inside the frame of the captured view.</summary>
    public static void ClampOrthoCamera(VirtualCamera cam, float initialX, float initialY, float baseZoom)
    {
        if (cam == null) return;
        var size = Screen.Size;
        float aspect = size.Y <= 0 ? 1f : size.X / size.Y;
        float zoom = cam.OrthographicSize;
        // The slack is how far the centre may move before the view leaves the base frame. With
        // base 6.2, zoom 5 and 16:9 it is 1.2 vertically and about 2.13 horizontally; at the base
        // zoom or wider it is 0, which pins the camera to the initial position.
        float slackX = MathF.Max(0f, aspect * baseZoom - zoom * aspect);
        float slackY = MathF.Max(0f, baseZoom - zoom);
        var p = cam.Position;
        cam.Position = new Vector2(Math.Clamp(p.X, initialX - slackX, initialX + slackX), Math.Clamp(p.Y, initialY - slackY, initialY + slackY));
    }
}
