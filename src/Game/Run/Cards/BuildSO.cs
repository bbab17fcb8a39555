/*
 * Turns a building card into a building on its plot and keeps the look in step with the level.
 * First sets the card's state through the base class, then raises the building through
 * CardTemplates. LevelUp comes back to Repeated here through the base, and each Repeated call adds
 * one level to the card and one PerLevelBoost to the plot. UpdateSprites reads Plot and the level,
 * so it runs after the base call that changes them.
 */
namespace Velmora.Game.Run.Cards;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Checks;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Seams;
using Vector3 = System.Numerics.Vector3;
using System.Text.Json.Serialization;

/// <summary>A card that raises one building on its plot; each level adds its per-level boost to the plot.</summary>
[StoredName("BuildSo")]
public class BuildSO : CardSO
{
    public bool ShowStats;
    /// <summary>Effect template spawned on the plot at each placement and each level.</summary>
    [TemplateName(TemplateNameAttribute.Effect)] public string? PlaceEffect;
    public bool Offensive;
    public bool SupportBuilding;
    /// <summary>
    /// Stored data uses this exact spelling as the key, so changing it would leave the field
    /// unfilled.
    /// </summary>
    [StoredName("recieveBoosts"), JsonPropertyName("recieveBoosts")] public bool RecieveBoosts;
    [Required] public EntitySO Configuration = null!;
    public Sprite[] BuildSprites = Array.Empty<Sprite>();
    public Sprite[] FrontBuildSprites = Array.Empty<Sprite>();
    [StoredName("m_LevelAnimations")] public string[] LevelAnimations = Array.Empty<string>();

    public override void Instantiate(Vector3 position, ICardPlot area, Transform? parent) => CardTemplates.Of(area).RaiseBuilding(this, position, area, parent, false);

    public override void Instantiate(RVector2 spawnArea, ICardPlot area, Transform? parent)
        => Instantiate(new Vector3((spawnArea.Min.X + spawnArea.Max.X) / 2f, (spawnArea.Min.Y + spawnArea.Max.Y) / 2f, 0), area, parent);

    public override void LevelUp(ICardPlot area)
    {
        base.LevelUp(area);
        UpdateSprites();
    }

    public override void LevelDown(ICardPlot area)
    {
        base.LevelDown(area);
        UpdateSprites();
    }

    public override void First(ICardPlot area, RVector2 spawnArea)
    {
        // The castle comes with the kingdom: only what the player builds counts.
        if (!IsCastle) RecorderOf(area).BuildingConstructed();
        SpawnPlaceEffect(area);
        // Sets Plot and level 1, then calls Repeated CardPower − 1 times: CardPower 3 gives level
        // 3 and two boosts before the building is raised.
        base.First(area, spawnArea);
        Instantiate(spawnArea, area, area?.Holder);
        UpdateSprites();
    }

    public override void Repeated(ICardPlot? area, RVector2 spawnArea)
    {
        SpawnPlaceEffect(area);
        // With Updating off, the base calls Repeated CardPower − 1 more times, and Updating stops
        // those from nesting. CardPower 2 thus gains two levels, each call adding its own boost
        // below.
        base.Repeated(area, spawnArea);
        UpdateSprites();
        area?.AddBoost(PerLevelBoost, true, 0, false);
    }

    protected void SpawnPlaceEffect(ICardPlot? area)
    {
        if (!string.IsNullOrEmpty(PlaceEffect) && area != null) CardTemplates.Of(area).SpawnEffect(PlaceEffect, area);
    }

    public override void Regen(int count, ICardPlot area, RVector2 spawnArea) { }

    protected override List<CardEffect> GetWaveStartEffects() => new();
    protected override List<CardEffect> GetWaveEndEffects() => new();

    // A face described with no run (the menus') reads the figures of a blank run: the kind's own, no decree's stacks.
    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
    {
        var described = run ?? RunSession.Blank();
        // The base runs first, to colour {VAR1} and {VAR2} while the placeholders are still in the
        // text.
        return described.CardTemplates.DescribeEntity(described, card, base.PreProcessDescription(card, description, run));
    }

    /// <summary>Shows the sprites and animation of the shown level on the plot's first living building.</summary>
    public void UpdateSprites()
    {
        var building = (Plot as IPlotEntities)?.FirstLivingBuilding;
        if (building == null) return;
        // Past the end the last sprite stays: with three sprites, level 5 gives index 4, clamped
        // to 2.
        int index = TooltipLevel - 1;
        Sprite? back = BuildSprites is { Length: > 0 } ? BuildSprites[Math.Clamp(index, 0, BuildSprites.Length - 1)] : null;
        Sprite? front = FrontBuildSprites is { Length: > 0 } ? FrontBuildSprites[Math.Clamp(index, 0, FrontBuildSprites.Length - 1)] : null;
        building.ShowSprites(back, front);
        building.RefreshLook();
        building.PlayAnimation(GetLevelAnimation(TooltipLevel));
    }

    public string? GetLevelAnimation(int level)
    {
        // The cap is the longest of the three arrays, so three sprites with two animations give
        // null at level 3, not the second animation again.
        int n = Math.Max(Math.Max(BuildSprites?.Length ?? 0, FrontBuildSprites?.Length ?? 0), LevelAnimations?.Length ?? 0);
        n = Math.Max(n, 1);
        level = Math.Clamp(level, 1, n);
        return LevelAnimations != null && level - 1 < LevelAnimations.Length ? LevelAnimations[level - 1] : null;
    }
}
