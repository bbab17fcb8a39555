using Velmora.Engine;

namespace Core;

/// <summary>The application singleton: exists from before the first scene until the application ends.</summary>
public partial class Game : Component
{
}
