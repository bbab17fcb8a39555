namespace Velmora.Game.Cards.Decrees.Cataclysms;

using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;

/// <summary>The run's cataclysm and grace blessing in a run snapshot (asset name and target plots), and back.</summary>
public static class CataclysmSnapshots
{
    public static BlessingSnapshot CaptureSnapshot(Cataclysm? cataclysm)
    {
        if (cataclysm == null) return new BlessingSnapshot();
        return new BlessingSnapshot
        {
            Name = cataclysm.AssetName.Trim(),
            Areas = (cataclysm.GetAreas() ?? Array.Empty<KingdomArea>()).Where(EngineObject.IsAlive)
                .Select(a => { var (x, y) = a.GetGridPosition(); return new GridPositionSnapshot { X = x, Y = y }; }).ToList(),
        };
    }

    public static void Capture(GameplayData? d, GameSnapshot s)
    {
        s.Blessing = CaptureSnapshot(d?.Cataclysm);
        s.GraceBlessing = CaptureSnapshot(d?.GraceBlessing);
        s.WaveData.CataclysmPlayed = Cataclysm.AlreadyPlayed;
    }

    /// <summary>
    /// The stored cataclysm and grace blessing come back on the plots they were aimed at (every kind, those with
    /// targets of their own too: a continue does not move a strike). A name the catalogue no longer holds is logged
    /// and left out.
    /// </summary>
    public static void Restore(GameplayData d, GameSnapshot s)
    {
        if (d == null || s == null) return;
        Cataclysm.ContinuePlayed(s.WaveData?.CataclysmPlayed ?? false);
        var catalogue = GameCataclysms.Current;
        var saved = Find(catalogue, s.Blessing?.Name);
        if (saved != null)
        {
            d.SetCataclysm(saved, true);
            d.Cataclysm?.RestoreAreas(Plots(d.Run, s.Blessing));
            CataclysmSeams.CalendarIcon(d.Run, true);
        }
        var grace = d.GraceBlessingYear >= 1 ? Find(catalogue, s.GraceBlessing?.Name) : null;
        if (grace != null)
        {
            d.ScheduleGraceBlessing(d.GraceBlessingYear);
            d.SetGraceBlessing(grace, false);
            d.GraceBlessing?.RestoreAreas(Plots(d.Run, s.GraceBlessing));
        }
    }

    private static Cataclysm? Find(GameCataclysms? catalogue, string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        var c = catalogue?[name.Trim()];
        if (c == null) Log.Warning("[GameSnapshot] The cataclysm '" + name + "' no longer exists; it is left out.");
        return c;
    }

    // The plots on the board of the run the restored data belongs to.
    private static KingdomArea[] Plots(RunSession run, BlessingSnapshot? b)
        => (b?.Areas ?? new List<GridPositionSnapshot>()).Where(p => p != null)
            .Select(p => KingdomBoard.Of(run).GetByGridPosition(p.X, p.Y)).OfType<KingdomArea>().ToArray();
}
