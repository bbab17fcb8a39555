namespace Velmora.Engine.Jobs;

/// <summary>A job run once per index of a range; each index should write only its own results.</summary>
public interface IJobParallelFor
{
    void Execute(int index);
}
