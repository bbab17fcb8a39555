/*
 * Runs one coroutine that waits, advances the index and shows the next sprite. Awake and OnEnable
 * both call StartSwitching, which stops the running coroutine before starting another, so two
 * never step the index together. The index survives a restart, so switching goes on from the
 * current sprite.
 */
namespace Velmora.Game.Core.Effects;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>Steps through a list of sprites every <see cref="Delay"/> seconds of game time, looping or stopping at the last.</summary>
public sealed class SpriteSwitcher : Component
{
    [StoredName("loop"), JsonPropertyName("loop")] public bool Loop = true;
    [JsonPropertyName("delay")] public float Delay = 1f;
    [JsonPropertyName("sprites")] public List<Sprite> Sprites = new();

    private int _now;
    private Coroutine? _routine;
    private SpriteRenderer? _renderer;

    public int CurrentSprite => _now;
    public bool IsLastSprite => _now + 1 >= Sprites.Count;

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        StartSwitching();
    }

    protected override void OnEnable() => StartSwitching();

    public void StartSwitching()
    {
        if (_routine != null) StopCoroutine(_routine);
        // An inactive object gets no coroutine here; OnEnable starts one later.
        _routine = GameObject.ActiveInHierarchy ? StartCoroutine(Switch()) : null;
    }

    private IEnumerator Switch()
    {
        while (true)
        {
            // Waiting comes first, so the sprite already on the renderer stays for one Delay, and
            // the first step shows index 1 when there are two or more.
            yield return new WaitForSeconds(Delay);
            int next = _now + 1;
            if (next >= Sprites.Count)
            {
                if (!Loop) yield break;
                next = 0;
            }
            SetSprite(next);
        }
    }

    public void SetSprite(int index)
    {
        if (Sprites.Count == 0) return;
        // Out-of-range indexes go to the nearest end: with three sprites, 5 shows index 2.
        _now = Math.Clamp(index, 0, Sprites.Count - 1);
        _renderer ??= GetComponent<SpriteRenderer>();
        if (_renderer != null) _renderer.Sprite = Sprites[_now];
    }
}
