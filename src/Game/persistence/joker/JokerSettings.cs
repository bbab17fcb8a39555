namespace Joker;

/// <summary>The custom-run setups with their three slots (save key "JokerSettings").</summary>
public class JokerSettings
{
    public static JokerSettings Default => new();
}
