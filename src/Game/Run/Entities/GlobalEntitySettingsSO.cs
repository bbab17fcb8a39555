namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;

/// <summary>Settings shared by every entity.</summary>
public class GlobalEntitySettingsSO : ScriptableObject
{
    [Range(0)] public float DefaultExplosionRange = 1;
}
