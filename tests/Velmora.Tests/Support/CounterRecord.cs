namespace Velmora.Tests.Support;

/// <summary>A small record of the tests.</summary>
public class CounterRecord
{
    public int Counter;
    public string Note = "start";
    public List<string> Tags = new() { "built-in" };
}
