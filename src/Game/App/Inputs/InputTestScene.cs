namespace Velmora.Game.App.Inputs;

using Velmora.Engine.Core;
using Velmora.Engine.Scenes;

/// <summary>A developer scene: every action's state, the input kind and the pad family live, with the software cursor.</summary>
public static class InputTestScene
{
    public const string Name = "InputTest";

    public static void Register() => SceneManager.Register(Name, () => new DelegateScene(_ => new GameObject("InputTest").AddComponent<InputTestView>()));
}
