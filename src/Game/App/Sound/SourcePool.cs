namespace Velmora.Game.App.Sound;

using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// A pool of audio sources that also lists the ones handed out, oldest first, so a full pool can take over
/// its oldest sound.
/// </summary>
public sealed class SourcePool
{
    private readonly Stack<AudioSource> _idle;
    private readonly Func<AudioSource> _create;
    private readonly Action<AudioSource> _onGet, _onRelease, _onDestroy;
    private readonly bool _collectionCheck;
    private readonly int _maxSize;

    public readonly List<AudioSource> Actives = new();
    public int ActiveCount => Actives.Count;
    public int CountInactive => _idle.Count;

    public SourcePool(Func<AudioSource> create, Action<AudioSource> onGet, Action<AudioSource> onRelease,
        Action<AudioSource> onDestroy, bool collectionCheck, int defaultCapacity, int maxSize)
    {
        _create = create; _onGet = onGet; _onRelease = onRelease; _onDestroy = onDestroy;
        _collectionCheck = collectionCheck;
        _maxSize = Math.Max(1, maxSize);
        _idle = new Stack<AudioSource>(Math.Max(0, defaultCapacity));
    }

    /// <summary>Takes a live source (destroyed idle ones are dropped) and lists it as active.</summary>
    public AudioSource Get()
    {
        AudioSource s;
        do
        {
            s = _idle.Count > 0 ? _idle.Pop() : _create();
            _onGet?.Invoke(s);
        } while (!EngineObject.IsAlive(s));
        Actives.Add(s);
        return s;
    }

    /// <summary>Gives an active source back; one that is not active is ignored.</summary>
    public void Release(AudioSource source)
    {
        Actives.RemoveAll(a => !EngineObject.IsAlive(a));
        if (!Actives.Remove(source)) return;
        if (_collectionCheck && _idle.Contains(source)) return;
        _onRelease?.Invoke(source);
        if (_idle.Count < _maxSize) _idle.Push(source);
        else _onDestroy?.Invoke(source);
    }

    /// <summary>The sweep: drops destroyed entries and releases the sources that stopped playing.</summary>
    public void Update()
    {
        for (int i = 0; i < Actives.Count; i++)
        {
            var s = Actives[i];
            if (!EngineObject.IsAlive(s)) { Actives.RemoveAt(i--); continue; }
            if (s.IsPlaying) continue;
            Actives.RemoveAt(i--);
            _onRelease?.Invoke(s);
            if (_idle.Count < _maxSize) _idle.Push(s);
            else _onDestroy?.Invoke(s);
        }
    }
}
