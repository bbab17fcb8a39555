namespace Velmora.Game.Run.Cards;

using System.Collections;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Seams;
using Vector3 = System.Numerics.Vector3;
using System.Text.Json.Serialization;

/// <summary>A card that raises a squad of troops; each level raises more and adds its per-level boost.</summary>
[StoredName("TroopSo")]
public class TroopSO : CardSO
{
    [Required] public EntitySO Configuration = null!;
    [StoredName("spawnAsEnemy"), JsonPropertyName("spawnAsEnemy")] public bool SpawnAsEnemy = true;
    public TroopSO? EnemyVariant;
    [JsonPropertyName("disableColoring")] public bool DisableColoring;
    [JsonPropertyName("customColor")] public Color CustomColor;
    [JsonPropertyName("canBeClustered")] public bool CanBeClustered = true;
    // A squad stands on one plot (the shipped ones raise up to six): far more is a slip that would stall the battle.
    [Range(0, 100)] public int FTroopCount;
    [Range(0, 100)] public int MTroopCount;
    public Sprite? Level01, Level02, Level03, Level04;
    [Range(0, 1000)] public uint Cost;
    [Range(0, 100)] public uint StartWave;
    public EntityType Type = EntityType.Battler;
    public EntityRange Range = EntityRange.Melee;
    [StoredName("Dificulty")] public DifficultyLevel Difficulty = DifficultyLevel.Weak;
    [JsonPropertyName("isSpawning")] public bool IsSpawning;

    public override bool CanEvolveIn(RunSession? run)
    {
        if (base.CanEvolveIn(run)) return true;
        return run != null && run.SideOf(Plot?.Side?.Kind ?? SideKind.Player).Modifiers.FuturismEnabled && TooltipLevel < 99;
    }

    public override void Instantiate(Vector3 position, ICardPlot area, Transform parent) => CardTemplates.Of(area).RaiseTroopAt(this, position, area);

    public override void Instantiate(RVector2 spawnArea, ICardPlot area, Transform parent) => CardTemplates.Of(area).RaiseTroop(this, spawnArea, area, 0, false);

    public override void First(ICardPlot area, RVector2 spawnArea)
    {
        RecorderOf(area).TroopCardUsed();
        base.First(area, spawnArea);
        area?.AddTroops(FTroopCount, true);
        area?.OrganizeEntities();
    }

    public override void Repeated(ICardPlot? area, RVector2 spawnArea)
    {
        base.Repeated(area, spawnArea);
        RecorderOf(area).TroopCardUsed();
        if (area == null) return;
        area.AddTroops(MTroopCount, area.DisableLevelUpChain);
        area.AddBoost(PerLevelBoost, true, 0, false);
    }

    public void SetArea(ICardPlot area) => Plot = area;

    public Sprite? GetSprite() => TooltipLevel switch
    {
        1 => Level01,
        2 => Level02,
        3 => Level03,
        _ => Level04 ?? Level03,
    };

    public Sprite? GetRandomSprite(RandomSource random) => random.Range(1, 4) switch
    {
        1 => Level01,
        2 => Level02,
        _ => Level03,
    };

    /// <summary>The object name of a raised troop: side, year, card object and a number from 0 to 999.</summary>
    public static string SpawnedObjectName(bool opponentPlot, int yearIndex, string cardObjectName, int number)
        => string.Format(System.Globalization.CultureInfo.InvariantCulture, "[{0}] [Wave_{1:00}] {2} {3:0000}", opponentPlot ? "ENEMY" : "ALLY", yearIndex, cardObjectName, number);

    /// <summary>
    /// The colour of a raised troop: the player's troop colour on the player's plots; on the opponent's plots the
    /// attacking king's, or grey when the attacking king is the player's own. Always opaque.
    /// </summary>
    public static Color SpawnColour(KingSO? attackingKing, KingSO? playerKing, bool opponentPlot)
    {
        Color c;
        if (!opponentPlot) c = playerKing != null ? playerKing.TroopColor : Color.White;
        else if (attackingKing == null || ReferenceEquals(attackingKing, playerKing)) c = new Color(0.4f, 0.4f, 0.4f, 1f);
        else c = attackingKing.TroopColor;
        return c.WithAlpha(1f);
    }

    /// <summary>How a squad is raised: clusters of 4 from 100 troops, of 9 from 450, the rest as single troops.</summary>
    public static (int clusters, int clusterSize, int singles) SplitSquad(int count, bool canBeClustered)
    {
        if (count <= 0) return (0, 0, 0);
        if (count < 100 || !canBeClustered) return (0, 0, count);
        if (count <= 449) return (count / 4, 4, count % 4);
        return (count / 9, 9, count % 9);
    }

    public override void Regen(int count, ICardPlot area, RVector2 spawnArea)
    {
        if (area == null) return;
        CardTemplates.Of(area).PlayRoutine("Regen", RegenRoutine(count, area, spawnArea), area);
    }

    /// <summary>Raises a squad over frames: one troop in the first frame, then seven per frame.</summary>
    public IEnumerator RegenRoutine(int count, ICardPlot area, RVector2 spawnArea)
    {
        bool counted = false;
        bool finished = false;
        var plot = area as IPlotEntities;
        var templates = CardTemplates.Of(area);
        try
        {
            templates.AreasSpawningAllies(1);
            counted = true;
            plot?.ShowLoadingIcon(true);
            yield return new WaitForSeconds(1f);
            while (templates.Despawning()) yield return null;
            var (clusters, size, singles) = SplitSquad(count, CanBeClustered);
            int total = clusters + singles;
            for (int i = 0; i < total; i++)
            {
                while (templates.Despawning()) yield return null;
                templates.RaiseTroop(this, spawnArea, area, i < clusters ? size - 1 : 0, true);
                if (i % 7 == 0) yield return null;
            }
            yield return null;
            area.OrganizeEntities();
            finished = true;
        }
        finally
        {
            plot?.ShowLoadingIcon(false);
            if (counted) templates.AreasSpawningAllies(-1);
            if (finished) area.Blink();
        }
    }

    protected override List<CardEffect> GetWaveStartEffects() => new();
    protected override List<CardEffect> GetWaveEndEffects() => new();

    // A face described with no run (the menus') reads the figures of a blank run: the kind's own, no decree's stacks.
    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
    {
        var described = run ?? RunSession.Blank();
        return described.CardTemplates.DescribeEntity(described, card, base.PreProcessDescription(card, description, run));
    }
}
