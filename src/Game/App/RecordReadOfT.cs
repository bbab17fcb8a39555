namespace Velmora.Game.App;

/// <summary>One record read from the store: its value, or the default with the reason it could not be read.</summary>
public readonly record struct RecordRead<T>(T Value, bool Unreadable, string? Problem);
