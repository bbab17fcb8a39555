namespace Velmora.Game.Persistence;

/// <summary>Joins the progression records (texts by save key) of a local and a remote save into new texts.</summary>
public interface IProgressionMerger
{
    IDictionary<string, string?> Merge(IReadOnlyDictionary<string, string> local, IReadOnlyDictionary<string, string> remote);
}
