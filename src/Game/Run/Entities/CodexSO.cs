// The building kinds that boost, produce, gamble or raise: neither castles nor towers.
// Their default values are content: "Entities/EntityKinds".

namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Game.App.Checks;

public class CodexSO : EntitySO
{
    [Range(0, 100)] public int CardsPerLevel;
    [TemplateName(TemplateNameAttribute.Effect)] public string? ActivationEffectPrefab;
}
