namespace Velmora.Game.Core.Components;

using Velmora.Engine.Content;

/// <summary>A dialogue asset without content of its own.</summary>
[StoredName("DialogueSo")]
public sealed class DialogueSO : ScriptableObject { }
