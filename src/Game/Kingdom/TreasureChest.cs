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
/// is enabled exactly when its object is active. The loot shop installs <see cref="GrantTreasure"/> and
/// <see cref="ShowLootScreen"/>; until then a grant is counted in <see cref="PendingTreasures"/>.
/// </summary>
public sealed class TreasureChest : Component, IDrawable
{
    private static bool m_LootSequenceActive;
    public static bool IsLootSequenceActive => m_LootSequenceActive;
    /// <summary>Adds one treasure to the loot shop.</summary>
    public static Action GrantTreasure = () => PendingTreasures++;
    /// <summary>Opens the loot shop in its treasure form.</summary>
    public static Action ShowLootScreen = () => { };
    public static int PendingTreasures { get => RunSession.Current.PendingTreasures; set => RunSession.Current.PendingTreasures = value; }

    public KingdomArea Area;
    /// <summary>The chest's tint, drawn from the chest looks when a run places it; none: the king's colour.</summary>
    public Color? Look;
    /// <summary>The ranked final battle's look: the chest drawn white.</summary>
    public bool WhiteSprites { get; private set; }
    private float _flash;

    public void UseWhiteSprites() => WhiteSprites = true;

    public static void SetLootSequenceActive(bool active) => m_LootSequenceActive = active;

    public bool IsChestEnabled => GameObject.ActiveSelf;
    public void EnableChest() => GameObject.SetActive(true);
    public void DisableChest() => GameObject.SetActive(false);

    /// <summary>The chest's plot was bought: an enabled chest opens.</summary>
    public void KingdomArea_Unlock()
    {
        if (!IsChestEnabled) return;
        try { GrantTreasure(); }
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
        try { ShowLootScreen(); }
        catch (Exception e) { Log.Exception(e, "[TreasureChest] loot screen"); }
        DisableChest();
    }

    public void Draw(RenderList list)
    {
        if (Area == null) return;
        var b = Area.sectionBounds;
        var c = new Vector2(b.x + b.width / 2f, b.y + b.height * 0.42f);
        float s = MathF.Min(b.width, b.height) * 0.2f;
        var king = RunSession.Current.PlayerKing?.Scriptable;
        var col = king != null && king.TreasureChestColor.a > 0 ? king.TreasureChestColor.WithAlpha(1f) : new Color(0.85f, 0.6f, 0.2f, 1f);
        if (Look.HasValue) col = Look.Value.WithAlpha(1f);
        if (WhiteSprites) col = new Color(0.95f, 0.95f, 0.95f, 1f);
        list.FillRect(DrawSpace.World, 2, 20, new Rect(c.X - s, c.Y - s * 0.7f, 2 * s, 1.1f * s), col * 0.8f);
        list.FillRect(DrawSpace.World, 2, 21, new Rect(c.X - s * 1.05f, c.Y + s * 0.4f, 2.1f * s, 0.45f * s), col);
        list.FillRect(DrawSpace.World, 2, 22, new Rect(c.X - s * 0.15f, c.Y + s * 0.1f, 0.3f * s, 0.45f * s), new Color(1f, 0.9f, 0.5f, 1f));
        if (_flash > 0) list.Circle(DrawSpace.World, 2, 23, c, s * 2.2f, new Color(1f, 1f, 0.85f, 0.8f * _flash));
    }

    /// <summary>Places chests on random locked plots of the player's board: two, or the given count.</summary>
    public static int SpawnChestsInRandomLockedAreas(int count = 2)
    {
        var plots = KingdomAreaManager.Areas;
        if (count <= 0 || plots.Count == 0) return 0;
        var candidates = new List<KingdomArea>();
        for (int i = 0; i < plots.Count; i++)
            if (EngineObject.IsAlive(plots[i]) && !plots[i].Unlocked && !plots[i].ForceLocked && plots[i].treasureChest != null) candidates.Add(plots[i]);
        while (candidates.Count > count) candidates.RemoveAt(Random.Range(0, candidates.Count));
        foreach (var p in candidates) p.treasureChest.EnableChest();
        return candidates.Count;
    }

    public static void ResetStaticState()
    {
        m_LootSequenceActive = false;
        GrantTreasure = () => PendingTreasures++;
        ShowLootScreen = () => { };
        PendingTreasures = 0;
    }
}
