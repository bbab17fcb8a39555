/*
 * Keeps a run's fading troops in an unordered list; Tick advances each fade by unscaled time and
 * drops those that report they are done.
 */
namespace Velmora.Game.Entities.Troops;

using Velmora.Engine.Core;
using Velmora.Game.Run;

/// <summary>Troops whose death fade is running.</summary>
public sealed class DyingTroops
{
    private readonly List<Troop> s_List = new(256);

    /// <summary>The dying troops of a run's battle.</summary>
    public static DyingTroops Of(RunSession run) => run.Parts.DyingTroops;

    public int Count => s_List.Count;

    public void Add(Troop t) { if (t != null) s_List.Add(t); }

    /// <summary>
    /// Only ever grows the capacity.
    /// </summary>
    public void Reserve(int count) { if (s_List.Capacity < count) s_List.Capacity = count; }

    public void Tick()
    {
        float delta = Time.UnscaledDeltaTime;
        for (int i = s_List.Count - 1; i >= 0; i--)
        {
            bool done;
            // A fade that throws counts as done, so it is logged once and cannot stop the others.
            try { done = s_List[i].StepDeathFade(delta); }
            catch (Exception e) { Log.Exception(e, "death fade"); done = true; }
            if (!done) continue;
            // The last troop fills the gap; walking backwards means that one has already been
            // stepped this tick.
            s_List[i] = s_List[^1];
            s_List.RemoveAt(s_List.Count - 1);
        }
    }

    public void Clear() => s_List.Clear();
}
