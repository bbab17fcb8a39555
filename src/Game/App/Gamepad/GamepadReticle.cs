/*
 * Keeps one on-screen icon at the pointer position. Show builds the object on first use, or again
 * once the old one is destroyed, then sets its texture and activates it; Hide only deactivates it,
 * so the next Show reuses it. While it is active, LateUpdate moves the icon to the pointer each
 * frame.
 */
namespace Velmora.Game.App.Gamepad;

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;

/// <summary>The pointer icon drawn above everything while the tooltip mode is on with a gamepad.</summary>
public sealed class GamepadReticle : Component
{
    public const float SIZE = 64f;
    private static GamepadReticle? m_Instance;
    private RectTransform m_Rect = null!;
    private IconImage m_Image = null!;
    private Texture? m_Texture;

    /// <summary>
    /// Only drops the reference; the object itself is not destroyed here.
    /// </summary>
    public static void Init() => m_Instance = null;
    public static bool IsNeeded => true;
    public static bool IsShown => EngineObject.IsAlive(m_Instance) && m_Instance.GameObject.ActiveSelf;

    public static void Show(Texture? texture)
    {
        if (texture == null) return;
        if (!EngineObject.IsAlive(m_Instance)) Create();
        m_Instance.SetTexture(texture);
        m_Instance.GameObject.SetActive(true);
    }

    public static void Hide()
    {
        if (EngineObject.IsAlive(m_Instance)) m_Instance.GameObject.SetActive(false);
    }

    [MemberNotNull(nameof(m_Instance))]
    private static void Create()
    {
        var go = new GameObject("GamepadReticle", null, rectTransform: true);
        EngineObject.DontDestroyOnLoad(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = 32767;
        var icon = new GameObject("Icon", go.Transform, rectTransform: true);
        var img = icon.AddComponent<IconImage>();
        // The icon sits under the pointer, so as a raycast target it would take the hits meant for
        // the controls below.
        img.RaycastTarget = false;
        var rt = icon.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        // The top left corner of the icon marks the pointed spot, measured from the bottom left of
        // the canvas.
        rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(SIZE, SIZE);
        m_Instance = go.AddComponent<GamepadReticle>();
        m_Instance.m_Rect = rt;
        m_Instance.m_Image = img;
    }

    private void SetTexture(Texture texture)
    {
        if (ReferenceEquals(texture, m_Texture)) return;
        m_Texture = texture;
        m_Image.Sprite = new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0, 1));
        float h = texture.Height;
        // Height stays at SIZE and width follows the aspect ratio: a 128x64 texture gives 128x64,
        // a 32x64 one 32x64. A zero height falls back to a square.
        m_Rect.SizeDelta = new Vector2(h > 0 ? SIZE * texture.Width / h : SIZE, SIZE);
    }

    protected override void LateUpdate()
    {
        if (m_Rect == null || !EngineHost.HasCurrent) return;
        var p = Input.PointerPosition;
        var size = EngineHost.Current.Backend.ScreenSize;
        p = new Vector2(Math.Clamp(p.X, 0, size.X), Math.Clamp(p.Y, 0, size.Y));
        // Pointer y grows downwards and anchored y upwards, hence the flip: y 100 on a 1080 high
        // screen becomes 980.
        m_Rect.AnchoredPosition = new Vector2(p.X, size.Y - p.Y);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_Instance, this)) m_Instance = null;
    }
}
