namespace Velmora.Game.App.Inputs;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

public enum CursorLockMode { None = 0, Locked = 1, Confined = 2 }

/// <summary>The four cursor images, by content path.</summary>
public sealed class CursorTexturesSO
{
    [JsonPropertyName("NormalCursor")] public string normalCursorPath = "";
    [JsonPropertyName("HandCursor")] public string handCursorPath = "";
    [JsonPropertyName("EyeCursor")] public string eyeCursorPath = "";
    [JsonPropertyName("KingSpellCursor")] public string kingSpellCursorPath = "";

    private Texture _normal, _hand, _eye, _kingSpell;
    [JsonIgnore] public Texture NormalCursor => _normal ??= Load(normalCursorPath);
    [JsonIgnore] public Texture HandCursor => _hand ??= Load(handCursorPath);
    [JsonIgnore] public Texture EyeCursor => _eye ??= Load(eyeCursorPath);
    [JsonIgnore] public Texture KingSpellCursor => _kingSpell ??= Load(kingSpellCursorPath);

    private static Texture Load(string path) => string.IsNullOrWhiteSpace(path) ? null : Resources.Load<Texture>(path);
}

/// <summary>
/// The pointer the player sees: its image, visibility and lock, and the gamepad-driven virtual mouse.
/// The image is drawn by <see cref="SoftwareCursor"/> (a custom hardware cursor is not portable here); a confined
/// lock behaves as free on this desktop.
/// </summary>
public static class Cursor
{
    public const string VirtualMouseName = "VirtualMouse";

    private static bool _visibility = true;
    private static Texture _texture;
    private static CursorLockMode _lockMode;
    private static CursorTexturesSO m_Textures;
    private static VirtualMouseInput m_VirtualMouse;
    private static WritableMouse m_VirtualCursor;
    private static bool _clampSubscribed;

    /// <summary>Times the image was handed to the platform (a repeated image is not).</summary>
    public static int TextureChanges { get; private set; }

    public static void Register() => Startup.Register(StartupPhase.ResetStaticState, "Cursor.Init", Init);

    public static void Init()
    {
        InputDevices.Updated -= Clamp;
        _clampSubscribed = false;
        m_Textures = null; m_VirtualMouse = null; m_VirtualCursor = null;
        _texture = null;
        TextureChanges = 0;
        _visibility = InputDevices.Source is FakeInputSource f ? f.CursorVisible : true;
        _lockMode = InputDevices.Source is FakeInputSource g && g.CursorLocked ? CursorLockMode.Locked : CursorLockMode.None;
    }

    public static CursorTexturesSO Textures => m_Textures ??= Resources.Load<CursorTexturesSO>("Cursor/CursorTextures");

    /// <summary>The image shown (null: the system's default pointer).</summary>
    public static Texture Texture
    {
        set
        {
            if (ReferenceEquals(value, _texture)) return;
            _texture = value;
            TextureChanges++;
            SoftwareCursor.Ensure();
            ApplyHardwareVisibility();
        }
    }

    public static Texture CurrentTexture => _texture;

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
            ApplyHardwareVisibility();
        }
    }

    /// <summary>The system pointer shows only when visible, unlocked and without an image of ours.</summary>
    private static void ApplyHardwareVisibility()
        => InputDevices.SetCursorVisible(_visibility && _lockMode != CursorLockMode.Locked && _texture == null);

    /// <summary>Whether the software cursor draws this frame.</summary>
    public static bool DrawsSoftwareCursor => _visibility && _lockMode != CursorLockMode.Locked && _texture != null;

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

    public static VirtualMouseInput VirtualMouse
    {
        get
        {
            if (m_VirtualMouse != null && !m_VirtualMouse.IsDestroyed) return m_VirtualMouse;
            m_VirtualMouse = VirtualMouseInput.Find();
            return m_VirtualMouse;
        }
    }

    public static WritableMouse VirtualCursor => m_VirtualCursor;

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

/// <summary>
/// The virtual mouse: the left stick moves it and the north face button (the gamepad's own Interact) is its
/// left button, so a confirm press does not also click. It writes the mouse named
/// "VirtualMouse" that the cursor facade adds when the virtual mouse is turned on.
/// </summary>
public sealed class VirtualMouseInput : Component
{
    /// <summary>Pointer speed in pixels per second at full stick.</summary>
    public float CursorSpeed = 1000f;
    public float ScrollSpeed = 45f;

    internal static VirtualMouseInput Find()
    {
        foreach (var scene in World.Current.Scenes.Append(World.Current.PersistentScene))
            foreach (var root in scene.GetRootGameObjects())
            {
                var vm = root.GetComponentInChildren<VirtualMouseInput>(includeInactive: true);
                if (vm != null) return vm;
            }
        return null;
    }

    internal static VirtualMouseInput Create()
    {
        var go = new GameObject("VirtualMouse");
        GameObject.DontDestroyOnLoad(go);
        go.SetActive(false);
        return go.AddComponent<VirtualMouseInput>();
    }

    protected override void Update()
    {
        var mouse = Cursor.VirtualCursor;
        int pad = InputDevices.CurrentPad;
        if (mouse == null || pad < 0) return;
        var stick = InputDevices.GetStick(pad, left: true);
        // sticks are Y-up, the screen is Y-down
        mouse.Position += new Vector2(stick.X, -stick.Y) * CursorSpeed * Time.UnscaledDeltaTime;
        var scroll = InputDevices.GetStick(pad, left: false);
        if (scroll.Y != 0) mouse.PendingScroll += new Vector2(0, scroll.Y * ScrollSpeed * Time.UnscaledDeltaTime);
        mouse.SetButton(MouseButton.Left, InputDevices.GetPad(pad, PadButton.North));
    }
}
