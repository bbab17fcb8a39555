namespace Velmora.Game.Services;

/// <summary>How much a log entry weighs.</summary>
public enum LedgerlyLevel { Debug = 0, Info = 1, Warning = 2, Error = 3, Exception = 4 }
