namespace Velmora.Game.Kingdom;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Run;

/// <summary>
/// The chest that may sit on a locked plot: buying the plot opens it with a flash and grants a treasure shop. A chest
/// is enabled exactly when its object is active. The loot shop of a run's scene installs that run's
/// <see cref="Opening"/>; until then a grant is counted in the run's <see cref="RunSession.PendingTreasures"/>.
/// </summary>
public sealed class TreasureChest : Component, IDrawable
{
    /// <summary>A run's treasure shop sequence: a chest's shop is open (a second chest waits behind it).</summary>
    public sealed class LootSequence
    {
        public bool Active;
    }

    public static LootSequence LootOf(RunSession run) => run.Parts.ChestLoot;

    /// <summary>What a run's opened chests call on: the loot shop its scene shows it with installs its own.</summary>
    public sealed class Opening
    {
        /// <summary>Adds one treasure to the loot shop of the run.</summary>
        public Action<RunSession> GrantTreasure = run => run.PendingTreasures++;
        /// <summary>Opens the run's loot shop in its treasure form.</summary>
        public Action<RunSession> ShowLootScreen = _ => { };
    }

    /// <summary>What <paramref name="run"/>'s opened chests call on.</summary>
    public static Opening OpeningOf(RunSession run) => run.Parts.ChestOpening;

    public KingdomArea? Area;
    // The run of the chest's plot; a chest on no plot grants to no run.
    private RunSession OwnRun => Area != null ? Area.Run : m_NoRun ??= RunSession.Blank();
    private RunSession? m_NoRun;
    /// <summary>The chest's tint, drawn from the chest looks when a run places it; none: the king's colour.</summary>
    public Color? Look;
    /// <summary>The ranked final battle's look: the chest drawn white.</summary>
    public bool WhiteSprites { get; private set; }
    private float _flash;

    public void UseWhiteSprites() => WhiteSprites = true;

    public bool IsChestEnabled => GameObject.ActiveSelf;
    public void EnableChest() => GameObject.SetActive(true);
    public void DisableChest() => GameObject.SetActive(false);

    /// <summary>The chest's plot was bought: an enabled chest opens.</summary>
    public void KingdomArea_Unlock()
    {
        if (!IsChestEnabled) return;
        var run = OwnRun;
        try { OpeningOf(run).GrantTreasure(run); }
        catch (Exception e) { Log.Exception(e, "[TreasureChest] grant"); }
        // Hosted on the plot: the chest's own object goes inactive when the flash ends.
        Routine.Play("OpenChest", Open(), this, Area != null ? Area : null);
    }

    private IEnumerator Open()
    {
        foreach (var t in new Progress(0.5f, null))
        {
            _flash = 1f - t;
            yield return null;
            if (IsDestroyed) yield break;
        }
        _flash = 0f;
        var run = OwnRun;
        try { OpeningOf(run).ShowLootScreen(run); }
        catch (Exception e) { Log.Exception(e, "[TreasureChest] loot screen"); }
        DisableChest();
    }

    public void Draw(RenderList list)
    {
        if (Area == null) return;
        var b = Area.SectionBounds;
        var c = new Vector2(b.X + b.Width / 2f, b.Y + b.Height * 0.42f);
        float s = MathF.Min(b.Width, b.Height) * 0.2f;
        var king = Area.Run.PlayerKing?.Scriptable;
        var col = king != null && king.TreasureChestColor.A > 0 ? king.TreasureChestColor.WithAlpha(1f) : new Color(0.85f, 0.6f, 0.2f, 1f);
        if (Look.HasValue) col = Look.Value.WithAlpha(1f);
        if (WhiteSprites) col = new Color(0.95f, 0.95f, 0.95f, 1f);
        list.FillRect(DrawSpace.World, 2, 20, new Rect(c.X - s, c.Y - s * 0.7f, 2 * s, 1.1f * s), col * 0.8f);
        list.FillRect(DrawSpace.World, 2, 21, new Rect(c.X - s * 1.05f, c.Y + s * 0.4f, 2.1f * s, 0.45f * s), col);
        list.FillRect(DrawSpace.World, 2, 22, new Rect(c.X - s * 0.15f, c.Y + s * 0.1f, 0.3f * s, 0.45f * s), new Color(1f, 0.9f, 0.5f, 1f));
        if (_flash > 0) list.Circle(DrawSpace.World, 2, 23, c, s * 2.2f, new Color(1f, 1f, 0.85f, 0.8f * _flash));
    }

    /// <summary>Places chests on random locked plots of <paramref name="board"/>: two, or the given count.</summary>
    public static int SpawnChestsInRandomLockedAreas(KingdomBoard board, int count = 2)
    {
        var plots = board.Areas;
        if (count <= 0 || plots.Count == 0) return 0;
        var candidates = new List<KingdomArea>();
        for (int i = 0; i < plots.Count; i++)
            if (EngineObject.IsAlive(plots[i]) && !plots[i].Unlocked && !plots[i].ForceLocked && plots[i].TreasureChest != null) candidates.Add(plots[i]);
        while (candidates.Count > count) candidates.RemoveAt(board.Run.Draws.Range(0, candidates.Count));
        foreach (var p in candidates) p.TreasureChest!.EnableChest();
        return candidates.Count;
    }
}
