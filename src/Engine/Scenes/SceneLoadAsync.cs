namespace Velmora.Engine.Scenes;

using Velmora.Engine.Routines;

/// <summary>A scene load in progress: progress climbs to 0.9 over frames and holds there until activation is allowed.</summary>
public sealed class SceneLoadAsync : AsyncOperation
{
    internal int FramesLeft;
    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    public bool AllowSceneActivation { get; set; } = true;
    public LoadedScene? Scene { get; internal set; }

    internal SceneLoadAsync(string name, LoadSceneMode mode, int frames)
    {
        SceneName = name; Mode = mode; FramesLeft = frames;
    }
}
