namespace Velmora.Game.App.Inputs;

using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;

/// <summary>
/// The pointer the player sees: its image, visibility and lock, and the gamepad-driven virtual mouse.
/// On X11 the image is the system pointer and a confined lock keeps it in the window (<see cref="X11SystemCursor"/>);
/// elsewhere the image is drawn by <see cref="SoftwareCursor"/> and a confined lock behaves as free.
/// </summary>
public static class Cursor
{
    public const string VirtualMouseName = "VirtualMouse";

    private static bool _visibility = true;
    private static Texture? _texture;
    private static CursorLockMode _lockMode;
    private static CursorTexturesSO? m_Textures;
    private static VirtualMouseInput? m_VirtualMouse;
    private static WritableMouse? m_VirtualCursor;
    private static bool _clampSubscribed;

    /// <summary>Times the image was handed to the platform (a repeated image is not).</summary>
    public static int TextureChanges { get; private set; }

    public static void Register() => Startup.Register(StartupPhase.ResetStaticState, "Cursor.Init", Init);

    private static ISystemCursor? s_System;
    private static bool s_SystemTried;
    /// <summary>The current image is the system pointer (the software cursor then draws nothing).</summary>
    private static bool s_SystemShowsImage;

    internal static ISystemCursor? OpenX11()
    {
        if (InputDevices.Source is not RaylibInputSource) return null;
        var c = X11SystemCursor.TryOpen(out var reason);
        if (c == null) Log.Info($"[Cursor] No system cursor here ({reason}): the game draws the cursor, and a confined cursor moves freely.");
        return c;
    }

    private static ISystemCursor? System
    {
        get
        {
            if (!s_SystemTried) { s_SystemTried = true; s_System = Game.Services.OpenSystemCursor(); }
            return s_System;
        }
    }

    public static bool SystemShowsImage => s_SystemShowsImage;

    public static void Init()
    {
        InputDevices.Updated -= Clamp;
        InputDevices.Updated -= FollowWindow;
        s_System?.Dispose();
        s_System = null; s_SystemTried = false; s_SystemShowsImage = false;
        Game.Services.OpenSystemCursor = OpenX11;
        _clampSubscribed = false;
        m_Textures = null; m_VirtualMouse = null; m_VirtualCursor = null;
        _texture = null;
        TextureChanges = 0;
        _visibility = InputDevices.Source is FakeInputSource f ? f.CursorVisible : true;
        _lockMode = InputDevices.Source is FakeInputSource g && g.CursorLocked ? CursorLockMode.Locked : CursorLockMode.None;
    }

    public static CursorTexturesSO? Textures => m_Textures ??= Resources.Load<CursorTexturesSO>("Cursor/CursorTextures");

    /// <summary>The image shown (null: the system's default pointer).</summary>
    public static Texture? Texture
    {
        set
        {
            if (ReferenceEquals(value, _texture)) return;
            _texture = value;
            TextureChanges++;
            var system = System;
            if (system != null)
            {
                if (value?.SourceFile is { } file) s_SystemShowsImage = system.SetImage(file);
                else { system.ClearImage(); s_SystemShowsImage = false; }
            }
            if (!s_SystemShowsImage) SoftwareCursor.Ensure();
            ApplyHardwareVisibility();
        }
    }

    public static Texture? CurrentTexture => _texture;

    public static bool Visibility
    {
        get => _visibility;
        set { if (value == _visibility) return; _visibility = value; ApplyHardwareVisibility(); }
    }

    public static CursorLockMode LockMode
    {
        get => _lockMode;
        set
        {
            if (value == _lockMode) return;
            _lockMode = value;
            InputDevices.SetCursorLocked(value == CursorLockMode.Locked);
            System?.Confine(value == CursorLockMode.Confined);
            InputDevices.Updated -= FollowWindow;
            if (value == CursorLockMode.Confined && s_System != null) InputDevices.Updated += FollowWindow;
            ApplyHardwareVisibility();
        }
    }

    /// <summary>The system pointer shows when visible and unlocked, and either bare or wearing our image.</summary>
    private static void ApplyHardwareVisibility()
    {
        InputDevices.SetCursorVisible(_visibility && _lockMode != CursorLockMode.Locked && (_texture == null || s_SystemShowsImage));
        // Showing the pointer puts the window library's own image back.
        if (s_SystemShowsImage) s_System?.Refresh();
    }

    /// <summary>Whether the software cursor draws this frame.</summary>
    public static bool DrawsSoftwareCursor => _visibility && _lockMode != CursorLockMode.Locked && _texture != null && !s_SystemShowsImage;

    // While confined, once a frame: the confinement follows the window (checked twice a second).
    private static void FollowWindow() => s_System?.Refresh();

    /// <summary>Moves the hardware mouse (for this frame; the system pointer is not warped) and the virtual cursor.</summary>
    public static Vector2 Position
    {
        set
        {
            InputDevices.OverrideMousePosition(value);
            VirtualCursor?.Teleport(value);
            Input.CursorMoved(value);
        }
    }

    public static VirtualMouseInput? VirtualMouse
    {
        get
        {
            if (m_VirtualMouse != null && !m_VirtualMouse.IsDestroyed) return m_VirtualMouse;
            m_VirtualMouse = VirtualMouseInput.Find();
            return m_VirtualMouse;
        }
    }

    public static WritableMouse? VirtualCursor => m_VirtualCursor;

    public static bool IsVirtualMouseEnabled
    {
        get => VirtualMouse != null && VirtualMouse.GameObject.ActiveInHierarchy;
        set
        {
            // once on the virtual mouse stays on: writing false is not acted upon
            if (!value || IsVirtualMouseEnabled) return;
            var vm = VirtualMouse ?? VirtualMouseInput.Create();
            m_VirtualMouse = vm;
            vm.GameObject.SetActive(true);
            m_VirtualCursor = InputDevices.AddMouse(VirtualMouseName, isVirtual: true);
            m_VirtualCursor.Enabled = true;
            m_VirtualCursor.Teleport(InputDevices.MousePosition);
            vm.Enabled = true;
            InputDevices.Updated -= Clamp;
            InputDevices.Updated += Clamp;
            _clampSubscribed = true;
            Input.Tick();
        }
    }

    internal static bool ClampSubscribed => _clampSubscribed;

    public static void SetVirtualCursorPositionToHardwareCursor() => m_VirtualCursor?.Teleport(InputDevices.MousePosition);

    /// <summary>The pointer in viewport units (0..1, origin top left like screen space); the centre with a gamepad.</summary>
    public static Vector2 GetUIViewportPosition()
    {
        if (Input.InputDevice == InputType.Gamepad) return new Vector2(0.5f, 0.5f);
        var size = Screen.Size;
        var p = Input.PointerPosition;
        return new Vector2(size.X > 0 ? p.X / size.X : 0, size.Y > 0 ? p.Y / size.Y : 0);
    }

    /// <summary>Keeps the gamepad-driven pointer on the screen.</summary>
    private static void Clamp()
    {
        if (Input.InputDevice != InputType.Gamepad || !Application.IsFocused || _lockMode == CursorLockMode.Locked) return;
        var vc = m_VirtualCursor;
        if (vc == null || !InputDevices.WritableMice.Contains(vc)) return;
        var size = Screen.Size;
        var p = vc.Position;
        var c = new Vector2(Math.Clamp(p.X, 0, MathF.Max(0, size.X - 1)), Math.Clamp(p.Y, 0, MathF.Max(0, size.Y - 1)));
        if (c == p) return;
        vc.Teleport(c);
        InputDevices.WarpMouse(c);
    }
}
