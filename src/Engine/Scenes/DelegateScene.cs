namespace Velmora.Engine.Scenes;

/// <summary>A scene built by a delegate.</summary>
public sealed class DelegateScene : ISceneBuilder
{
    private readonly Action<LoadedScene> _build;
    public DelegateScene(Action<LoadedScene> build) => _build = build;
    public void Build(LoadedScene scene) => _build(scene);
}
