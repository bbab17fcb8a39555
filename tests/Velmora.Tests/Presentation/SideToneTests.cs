/*
 * Measures the colours the game gives to armies, grounds and hit numbers by their contrast ratio.
 * A colour comes from SideTone.Of, KingdomGround or HitEffect, Seen turns it into the luminance
 * one kind of sight perceives, and Ratio compares two of those. The two field tests gather the
 * pairs below 3 in a list and assert once at the end, so one run reports them together. The last
 * test checks SideTone.Of by itself: alpha, lightness limit and strongest channel.
 */
namespace Velmora.Tests.Presentation;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Kings;
using Velmora.Game.Entities.Core;
using Xunit;

/// <summary>
/// Every king's army against every king's field and every other army, and the hit numbers against the fields: 3:1 in
/// luminance or more as seen normally and under full protanopia, deuteranopia and tritanopia (Machado et al. 2009).
/// </summary>
public sealed class SideToneTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the content is installed before Kings
    /// reads it.
    /// </summary>
    public SideToneTests() => ContentSetup.Install();

    /// <summary>
    /// Rows give the seen red, green and blue; columns weigh the linear input. Each row adds up to
    /// 1 within rounding, so greys look the same under every sight.
    /// </summary>
    private static readonly (string name, float[,] m)[] Sights =
    {
        ("normal", new float[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } }),
        ("protanopia", new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } }),
        ("deuteranopia", new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } }),
        ("tritanopia", new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } }),
    };

    private static float Seen(Color c, float[,] m)
    {
        float[] lin = { SideTone.Linear(c.R), SideTone.Linear(c.G), SideTone.Linear(c.B) };
        // The matrices can leave the range: full red under tritanopia gives 1.256 red and -0.078
        // green, cut to 1 and 0.
        float L(int i) => Math.Clamp(m[i, 0] * lin[0] + m[i, 1] * lin[1] + m[i, 2] * lin[2], 0f, 1f);
        return 0.2126f * L(0) + 0.7152f * L(1) + 0.0722f * L(2);
    }

    /// <summary>
    /// The order of the arguments does not matter. Ratios run from 1 to 1.05 / 0.05 = 21, and
    /// against black 3:1 needs a luminance of 0.1.
    /// </summary>
    private static float Ratio(float a, float b) => (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);

    private static List<KingSO> Kings() => Resources.LoadAll<KingSO>("King").Where(k => k != null).ToList();

    [Fact]
    public void Each_army_stands_three_to_one_off_every_field_and_off_the_other_army_for_every_sight()
    {
        var kings = Kings();
        // With no kings loaded the loops would find no faults and the test would pass.
        Assert.True(kings.Count >= 10, kings.Count + " kings");
        var faults = new List<string>();
        foreach (var field in kings)
        {
            var ground = KingdomGround.GrassOf(field);
            // The road is drawn over the grass at its alpha: the armies march on it too.
            var road = Color.Lerp(ground, KingdomGround.Road.WithAlpha(1f), KingdomGround.Road.A);
            // The pairs include a king against himself, so one troop colour must still split into
            // two tones that far apart.
            foreach (var ally in kings)
                foreach (var enemy in kings)
                    foreach (var (sight, m) in Sights)
                    {
                        Color a = SideTone.Of(ally.TroopColor, false), e = SideTone.Of(enemy.TroopColor, true);
                        foreach (var (what, under) in new[] { ("grass", ground), ("road", road) })
                        {
                            if (Ratio(Seen(a, m), Seen(under, m)) < 3f) faults.Add($"{sight}: {ally.KingNameKey} allies on {field.KingNameKey}'s {what} {Ratio(Seen(a, m), Seen(under, m)):0.00}");
                            if (Ratio(Seen(e, m), Seen(under, m)) < 3f) faults.Add($"{sight}: {enemy.KingNameKey} enemies on {field.KingNameKey}'s {what} {Ratio(Seen(e, m), Seen(under, m)):0.00}");
                        }
                        if (Ratio(Seen(a, m), Seen(e, m)) < 3f) faults.Add($"{sight}: {ally.KingNameKey} against {enemy.KingNameKey} {Ratio(Seen(a, m), Seen(e, m)):0.00}");
                    }
        }
        // A fault against the ground comes up again for each opponent, hence Distinct before the
        // cut to 30. A ratio of 2.996 fails but prints as 3.00.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(30)));
    }

    [Fact]
    public void Hit_numbers_stand_three_to_one_off_every_field_for_every_sight()
    {
        var colours = new[]
        {
            ("hit", HitEffect.ColorOf(HitEffectColor.Allies, false)), ("critical", HitEffect.ColorOf(HitEffectColor.Allies, true)),
            ("hit on the player", HitEffect.ColorOf(HitEffectColor.Enemies, false)), ("poison", HitEffect.ColorOf(HitEffectColor.Poison, false)),
            ("freeze", HitEffect.ColorOf(HitEffectColor.Freeze, false)), ("no damage", HitEffect.NoDamageColor),
        };
        var faults = new List<string>();
        foreach (var field in Kings())
            foreach (var (what, c) in colours)
                foreach (var (sight, m) in Sights)
                {
                    float r = Ratio(Seen(c, m), Seen(KingdomGround.GrassOf(field), m));
                    if (r < 3f) faults.Add($"{sight}: {what} on {field.KingNameKey}'s field {r:0.00}");
                }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(0.75f, 0.19f, 0.22f, false)]   // a red king's army, ours
    [InlineData(0.75f, 0.19f, 0.22f, true)]
    [InlineData(0.97f, 0.96f, 0.9f, true)]     // already light, taken dark
    [InlineData(0.02f, 0.02f, 0.03f, false)]   // already dark, taken light
    public void A_tone_keeps_its_hue_and_alpha_and_lands_on_its_sides_lightness(float r, float g, float b, bool enemy)
    {
        var c = new Color(r, g, b, 0.5f);
        var t = SideTone.Of(c, enemy);
        Assert.Equal(0.5f, t.A);
        float l = SideTone.Luminance(t);
        if (enemy) Assert.InRange(l, 0f, SideTone.EnemyLuminance + 1e-4f);
        else Assert.InRange(l, SideTone.AllyLuminance - 1e-3f, 1f);
        // The strongest channel stays the strongest: a red army stays reddish, a dark one is dimmed, not greyed.
        int Strongest(Color x) => x.R >= x.G && x.R >= x.B ? 0 : x.G >= x.B ? 1 : 2;
        // Ties go to red, then green. The light case has red ahead of green by just 0.01, and that
        // lead must survive the darkening.
        if (enemy) Assert.Equal(Strongest(c), Strongest(t));
    }
}
