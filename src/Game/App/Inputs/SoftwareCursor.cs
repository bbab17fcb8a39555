namespace Velmora.Game.App.Inputs;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>Draws the cursor image at the pointer, above everything, with its hotspot at the top-left corner.</summary>
public sealed class SoftwareCursor : Component, IDrawable
{
    public const int DrawLayer = Velmora.Game.Core.Transition.OverlayLayer + 1; // over every canvas and the scene fade
    private static SoftwareCursor? _instance;
    private static World? _world;

    /// <summary>Makes sure one drawer exists in the running world.</summary>
    public static void Ensure()
    {
        if (_instance != null && !_instance.IsDestroyed && _world == World.Current) return;
        _world = World.Current;
        var go = new GameObject("SoftwareCursor");
        GameObject.DontDestroyOnLoad(go);
        _instance = go.AddComponent<SoftwareCursor>();
    }

    /// <summary>Where the pointer is drawn: the virtual cursor with a gamepad, else the mouse.</summary>
    public static Vector2 PointerPosition
    {
        get
        {
            if (Input.InputDevice == InputType.Gamepad && Cursor.VirtualCursor != null) return Cursor.VirtualCursor.Position;
            return Input.PointerPosition;
        }
    }

    public void Draw(RenderList list)
    {
        if (this != _instance || !Cursor.DrawsSoftwareCursor) return;
        // The mouse left the window: its picture does not stay behind at the edge.
        if (Input.InputDevice != InputType.Gamepad && !InputDevices.MouseInWindow) return;
        var tex = Cursor.CurrentTexture!; // DrawsSoftwareCursor: there is an image
        var p = PointerPosition;
        list.Sprite(DrawSpace.Screen, DrawLayer, 0, tex, new Rect(0, 0, tex.Width, tex.Height), new Rect(p.X, p.Y, tex.Width, tex.Height), Vector2.Zero, 0f, Color.White);
    }
}
