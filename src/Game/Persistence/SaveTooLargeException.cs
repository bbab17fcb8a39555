namespace Velmora.Game.Persistence;

/// <summary>A save bigger than the store reads back; it is not written.</summary>
public sealed class SaveTooLargeException : Exception
{
    public SaveTooLargeException(string message) : base(message) { }
}
