namespace Velmora.Game.Console;

/// <summary>Makes a method, field or property of the game's classes a console command.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class GameConsoleCommandAttribute : Attribute
{
    /// <summary>The keyword; blank takes the member's own name.</summary>
    public string? Name { get; set; }
    public GameConsoleCommandAttribute() { }
    public GameConsoleCommandAttribute(string name) => Name = name;
}
