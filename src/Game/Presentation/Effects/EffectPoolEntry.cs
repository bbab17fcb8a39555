namespace Velmora.Game.Presentation.Effects;

using Velmora.Engine.Content;

/// <summary>One pool the battle scene holds, with its template.</summary>
public sealed class EffectPoolEntry
{
    [Required] public string Pool = null!;
    public EffectTemplate? Template;
}
