namespace Velmora.Game.Persistence;

/// <summary>How <see cref="SaveSystem.PickNewest(SaveDictionary, SaveDictionary, bool)"/> decided.</summary>
public enum SavePick { None, Local, Cloud, MergedIntoCloud }
