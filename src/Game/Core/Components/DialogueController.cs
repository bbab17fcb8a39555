namespace Velmora.Game.Core.Components;

using Velmora.Engine.Core;

/// <summary>The dialogue controller's settings; nothing reads them, as no scene plays a dialogue.</summary>
public sealed class DialogueController : Component
{
    public bool IsLinked, IsWriting;
    public float Speed;
    public int DialogueIndex;
}
