namespace Velmora.Game.Persistence;

/// <summary>What a load of the main save found. <see cref="Lost"/> is the one flag that means progress is gone.</summary>
public sealed class SaveLoadReport
{
    public string? Path;
    public SaveFileSource Source;
    /// <summary>A save existed but neither it, its ".tmp" nor its ".bak" (nor a cloud copy) could be read.</summary>
    public bool Lost;
    /// <summary>The main file could not be read and its ".tmp" or ".bak" (or the cloud copy) stood in.</summary>
    public bool Recovered => !Lost && Problems.Count > 0 && Source != SaveFileSource.None;
    /// <summary>One line per problem met, as logged.</summary>
    public readonly List<string> Problems = new();
    /// <summary>Members of the loaded file that are not records of the usual shape: each gets its default, its text is kept.</summary>
    public readonly List<string> RecordProblems = new();

    public override string ToString() => $"{Source}{(Lost ? " lost" : "")}{(Problems.Count > 0 ? ": " + string.Join("; ", Problems) : "")}";
}
