namespace Velmora.Game.Perks.Kinds;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Perks;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Schedule;

// The perks that change the run's rules: decree choices, card levels, ranked years and medals. Each changes the run-wide registry when the run starts.

public sealed class Immigrant : RegistryPerk
{
    public override void Apply(int level) => P.IMMIGRANT_STACKS += level;
    protected override string Var1 => Signed(1);

    /// <summary>The construction tower fell: one "Migration" card per stack, until the hand refuses one.</summary>
    public static void OnConstructionTowerFall()
    {
        int n = P.IMMIGRANT_STACKS;
        if (n < 1) return;
        var card = GameEntitiesSO.Current?["Migration"];
        if (card == null) { Log.Warning("[Immigrant] no Migration card"); return; }
        for (int i = 0; i < n; i++) if (!PerkHand.Create(card)) break;
    }
}

public sealed class Ingenious : RegistryPerk
{
    public override void Apply(int level) => P.INGENIOUS_STACKS = level;
    protected override string Var1 => Signed(3);
}

public sealed class Politician : RegistryPerk
{
    [StoredName("_additionalDecrees")] public int AdditionalDecrees = 1;
    public override void Apply(int level) => P.DECREE_EXTRA_OPTIONS += level * AdditionalDecrees;
    protected override string Var1 => Signed(AdditionalDecrees);
}

public sealed class Prodigious : RegistryPerk
{
    [StoredName("m_CardsPerLevel")] public int CardsPerLevel = 1;
    public override void Apply(int level) => P.FIRST_CARD_ADDITIONAL_LEVEL_STACKS += level * CardsPerLevel;
    protected override string Var1 => Signed(CardsPerLevel);
}

public sealed class Progressive : RegistryPerk
{
    public override void Apply(int level) => P.PROGRESS_CARDS_ADDITIONAL_LEVELS += level;
    protected override string Var1 => Signed(1);
}

public sealed class Vain : RegistryPerk
{
    [StoredName("m_AdditionalMedalsPerLevel")] public int AdditionalMedalsPerLevel = 3;
    public override void Apply(int level) => P.ADDITIONAL_MULTIPLAYER_MEDALS += level * AdditionalMedalsPerLevel;
    protected override string Var1 => Signed(AdditionalMedalsPerLevel);
}

public sealed class Vigilant : RegistryPerk
{
    [StoredName("m_AdditionalProtectionYearsPerLevel")] public int AdditionalProtectionYearsPerLevel = 2;
    public override void Apply(int level) => P.ADDITIONAL_MULTIPLAYER_MULLIGAN_YEARS += level * AdditionalProtectionYearsPerLevel;
    protected override string Var1 => Signed(AdditionalProtectionYearsPerLevel);
}

public sealed class Visionary : RegistryPerk
{
    public override void Apply(int level) => P.VISIONARY_ENABLED = true;

    /// <summary>Before a Victory year, every card held now is copied once (the hand's limit applies; copies are not copied again).</summary>
    public static void CopyHandBeforeVictory(WaveType? coming, IReadOnlyList<CardSO> held)
    {
        if (coming != WaveType.Victory || !P.VISIONARY_ENABLED || held == null) return;
        foreach (var card in held.ToArray()) if (card != null) PerkHand.Create(card);
    }
}
