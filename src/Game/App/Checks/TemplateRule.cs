namespace Velmora.Game.App.Checks;

using Velmora.Game.Buildings;
using Velmora.Game.Run.Kings;

/// <summary>
/// Template names in content (fields marked <see cref="TemplateNameAttribute"/>) are templates the game raises: an
/// entity kind is one of the troop and building factories' kinds (a card's "ObjectPrefab"), an effect one the effect
/// factory makes (a pool kind or a template under "Effects/"); other names (a king's map, a castle's fireball) are
/// held to the names the factories that build them register in <see cref="TemplateCatalog"/>. A name nothing builds fails.
/// </summary>
public static class TemplateRule
{
    public static void Check(ContentCheckContext context)
    {
        // The factories register at start-up; the check may run without it.
        BuildingStartup.RegisterBossKinds();
        BuildingStartup.RegisterFieldTemplates();
        KingMapFactory.RegisterTemplates();
        foreach (var m in context.Marked<TemplateNameAttribute>())
        {
            if (m.Value is not string name || name.Length == 0) continue;
            var kind = (m.Field?.GetCustomAttributes(typeof(TemplateNameAttribute), true).FirstOrDefault() as TemplateNameAttribute)?.Kind;
            bool known = kind switch
            {
                TemplateNameAttribute.Entity => TemplateCatalog.IsKnownEntity(name),
                TemplateNameAttribute.Effect => TemplateCatalog.IsKnownEffect(name),
                _ => TemplateCatalog.IsKnown(name),
            };
            if (!known)
                context.Report(m.Asset, m.Where, $"no template '{name}'");
        }
    }
}
