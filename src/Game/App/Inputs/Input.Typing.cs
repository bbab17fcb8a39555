namespace Velmora.Game.App.Inputs;

using Velmora.Engine.Input;

public static partial class Input
{
    /// <summary>The characters typed this frame (code points from the window library), for a screen that sends typing to its field.</summary>
    public static IReadOnlyList<int> TypedCharacters => InputDevices.TypedCharacters;
}
