/*
 * Chooses whether a scene load replaces the other scenes or joins them.
 */
namespace Velmora.Engine.Scenes;

public enum LoadSceneMode { Single, Additive }
