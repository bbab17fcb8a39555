namespace Velmora.Game.App.Inputs;

using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Game.Core.Channels;
using Velmora.Game.Core.Components;

/// <summary>
/// A developer scene: every action's state, the input kind and the pad family live, with the software cursor; Space
/// sends the channel probe's transform through a channel and logs that it arrived.
/// </summary>
public static class InputTestScene
{
    public const string Name = "InputTest";
    public const string ProbeChannel = "InputTest.ChannelProbe";

    public static void Register() => SceneManager.Register(Name, () => new DelegateScene(_ =>
    {
        var view = new GameObject("InputTest").AddComponent<InputTestView>();
        var probe = new GameObject("ChannelProbe", view.Transform).AddComponent<ChannelTester>();
        probe.Channel = ScriptableChannel<Transform>.Create<ScriptableChannelTransform>(ProbeChannel);
    }));
}
