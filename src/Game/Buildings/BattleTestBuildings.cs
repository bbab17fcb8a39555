namespace Velmora.Game.Buildings;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Game.App.Inputs;
using Velmora.Game.App;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Entities.Bosses;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Velmora.Game.Run.Kings;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// What the battle test field shows of the buildings: the ally king's castle behind its army, fired by a base of its
/// own (by itself, or at the pointer while the interact button is held), two towers at the front, and the enemy king's
/// boss in the enemy army with its health slider.
/// </summary>
public sealed class BattleTestBuildings : Component, IDrawable
{
    public static readonly Vector3 CastleAt = new(-14.5f, 6f, 0f);
    public static readonly Vector3[] TowersAt = { new(-7f, 3.5f, 0f), new(-7f, -3.5f, 0f) };

    private readonly List<Building> _buildings = new();

    public IReadOnlyList<Building> Buildings => _buildings;
    public PlayerBase? Base { get; private set; }

    /// <summary>The enemy king's boss joins the enemy army (logged when the king has none).</summary>
    public static void AddBoss(BattleArmy enemies, KingSO? king, string? named = null)
    {
        var boss = NamedBoss(named) ?? king?.KingDeck?.Boss;
        if (boss == null) { Log.Warning($"[BattleTest] King '{king?.Name}' has no boss; the enemy army fights without one."); return; }
        enemies.Add(boss, 1);
    }

    /// <summary>The catalogue's boss card of that name ("Boss_Nomads", or "Nomads" for short); none (logged) for another name.</summary>
    public static TroopSO? NamedBoss(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        var card = Game.Entities?[name] as BossSO ?? Game.Entities?["Boss_" + name] as BossSO;
        if (card == null) Log.Warning($"[BattleTest] '{name}' is not a boss card of the catalogue; the enemy king's own boss fights.");
        return card;
    }

    /// <summary>
    /// Raises the castle and, for the ally king, the named building cards of the catalogue at the front (two scout
    /// towers when none is named). A name that is no building card is logged and left out.
    /// </summary>
    public static BattleTestBuildings Add(RunSession run, KingSO? allyKing, IReadOnlyList<string>? buildings = null)
    {
        var go = new GameObject("BattleTestBuildings");
        var view = go.AddComponent<BattleTestBuildings>();
        view.m_Run = run;
        var baseObject = new GameObject("PlayerBase");
        baseObject.SetActive(false);
        view.Base = baseObject.AddComponent<PlayerBase>();
        view.Base.StandsFor = run;
        baseObject.SetActive(true);
        view.Base.ForceAutoAttack = true;
        var castle = allyKing?.Castle;
        if (castle is BuildSO castleCard) view.Raise(castleCard, CastleAt, 1, allyKing);
        else Log.Warning($"[BattleTest] King '{allyKing?.Name}' has no castle card.");
        if (buildings is { Count: > 0 })
        {
            int placed = 0;
            foreach (var name in buildings)
            {
                if (Game.Entities?[name] is not BuildSO card || card is CastleCardSO)
                {
                    Log.Warning($"[BattleTest] '{name}' is not a building card of the catalogue; left out.");
                    continue;
                }
                var at = BuildingAt(placed++);
                // The castle stands at the back of the columns: its slot is left free.
                if (Vector3.Distance(at, CastleAt) < 2.2f) at = BuildingAt(placed++);
                view.Raise(card, at, 2, allyKing);
            }
            return view;
        }
        var tower = Game.Entities?["ScoutTower"] as BuildSO;
        if (tower != null) foreach (var at in TowersAt) view.Raise(tower, at, 2, allyKing);
        else Log.Warning("[BattleTest] The 'ScoutTower' card is missing; no towers stand.");
        return view;
    }

    /// <summary>The place of the i-th named building: columns of six behind the front, filled from the front back.</summary>
    public static Vector3 BuildingAt(int i) => new(-5.5f - 2.3f * (i / 6), 4.5f - 2.2f * (i % 6), 0f);

    private RunSession m_Run = null!;

    private void Raise(BuildSO card, Vector3 at, int level, KingSO? king)
    {
        var copy = CardSO.NewRuntimeCard(card, level);
        var b = BuildingFactory.Create(m_Run, copy, at, false, null, king);
        if (b != null) _buildings.Add(b);
    }

    // The year began before these stood: theirs begins once they have started.
    protected override void Start()
    {
        foreach (var b in _buildings)
            if (b != null && !b.IsDestroyed)
            {
                try { b.Wave_Begin(); } catch (Exception e) { Log.Exception(e, b.Name); }
            }
    }

    // Holding the interact button aims the castle at the pointer; letting go hands the aim back.
    protected override void Update()
    {
        if (Base != null && !Application.IsHeadless) Base.ForceAutoAttack = !(Input.Interact?.IsPressing ?? false);
    }

    public void Draw(RenderList list)
    {
        var font = DefaultFont.Current;
        float y = 64;
        // By index: an enumerator of the read-only list would be boxed every frame.
        var bosses = Boss.WithSlider(m_Run);
        for (int i = 0; i < bosses.Count; i++)
        {
            var boss = bosses[i];
            if (boss == null || boss.IsDestroyed || boss.HealthSlider is not { } v) continue;
            var box = new Rect(24, y, 420, 22);
            list.FillRect(DrawSpace.Screen, 1000, 0, box, new Color(0.1f, 0.05f, 0.05f, 0.85f));
            list.FillRect(DrawSpace.Screen, 1000, 1, new Rect(box.X + 2, box.Y + 2, (box.Width - 4) * v, box.Height - 4), new Color(0.85f, 0.2f, 0.2f, 1f));
            if (font != null) list.Text(DrawSpace.Screen, 1000, 2, boss.CardScriptable?.GetTranslatedName() is { Length: > 0 } n ? n : boss.SliderTitle ?? boss.Name, font, new Vector2(box.X + 8, box.Y + 1), 18, Color.White);
            y += 30;
        }
    }
}
