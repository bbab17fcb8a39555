namespace Velmora.Game.Core.Components;

using Velmora.Engine.Core;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.Channels;

/// <summary>Fires its channel with its own transform when the test key (Space) goes down, and logs what it receives.</summary>
public sealed class ChannelTester : Component
{
    public ScriptableChannel<Transform>? Channel;
    private ScriptableChannel<Transform>? _linked;

    protected override void OnEnable()
    {
        // Linked once: a second enable must not log every press twice.
        if (Channel == null || ReferenceEquals(_linked, Channel)) return;
        Channel.Link(Worked);
        _linked = Channel;
    }

    protected override void OnDestroy() => _linked?.Unlink(Worked);

    protected override void Update()
    {
        if (Input.SceneKeyDown("ChannelTest")) Channel?.Invoke(Transform);
    }

    public void Worked(Transform t) => Log.Info("It Works! " + t?.GameObject?.Name);
}
