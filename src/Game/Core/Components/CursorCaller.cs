/*
 * Applies the stored cursor settings when Caller's flags or SetCursor() trigger Call; the overload
 * with arguments does the work and can be used directly, without touching the stored fields.
 */
namespace Velmora.Game.Core.Components;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Inputs;

/// <summary>Sets the cursor image (when given), lock mode and visibility.</summary>
public sealed class CursorCaller : Caller
{
    [StoredName("_visibility"), JsonPropertyName("_visibility")]
    public bool Visibility;
    [StoredName("_texture"), JsonPropertyName("_texture")]
    public Texture? CursorTexture;
    [StoredName("_lockMode"), JsonPropertyName("_lockMode")]
    public CursorLockMode LockMode;

    public override void Call() => SetCursor(Visibility, CursorTexture, LockMode);
    public void SetCursor() => Call();

    public void SetCursor(bool visibility, Texture? sprite, CursorLockMode lockMode)
    {
        // Null keeps the current image, while lock mode and visibility are written either way.
        if (sprite != null) Cursor.Texture = sprite;
        Cursor.LockMode = lockMode;
        Cursor.Visibility = visibility;
    }
}
