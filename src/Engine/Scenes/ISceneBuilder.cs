namespace Velmora.Engine.Scenes;

/// <summary>Builds one scene's objects in code.</summary>
public interface ISceneBuilder
{
    void Build(LoadedScene scene);
}
