/*
 * Tests the floating texts of a battle: the damage numbers of HitEffect and the level-up text. The
 * static Request calls return the text they show, or null when they refuse, and the tests read its
 * colour, scale, position and alpha directly. A component must be added and one step taken before
 * a request, and damage numbers also need a session with OnGameplay set, which OpenHitEffect sees
 * to.
 */
namespace Velmora.Tests.Presentation;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;
using Color = Velmora.Engine.Core.Color;

public sealed class HitNumberTests : EngineTest
{
    /// <summary>
    /// Up to seven digits the number is written out without decimals; from ten million on, it has
    /// an exponent and at most two decimals, so 12345678 becomes 1.23E+7 and -25000000 becomes
    /// -2.5E+7. A critical hit adds the exclamation mark, even to zero.
    /// </summary>
    [Theory]
    [InlineData(9999999, false, "9999999")]
    [InlineData(10000000, false, "1E+7")]
    [InlineData(12345678, false, "1.23E+7")]
    [InlineData(1234.4, false, "1234")]
    [InlineData(1234.4, true, "1234!")]
    [InlineData(0, true, "0!")]
    [InlineData(-25000000, false, "-2.5E+7")]
    public void Damage_numbers_format_the_same_in_every_culture(double damage, bool critical, string shown)
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German and French write a decimal comma, so formatting by the current culture would
            // give 1,23E+7. The culture belongs to the thread and is put back afterwards, or it
            // would leak into other tests.
            foreach (var culture in new[] { "en-US", "de-DE", "fr-FR" })
            {
                System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(culture);
                Assert.Equal(shown, HitEffect.FormatDamage(damage, critical));
            }
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// Requests return null while OnGameplay is false, so it is set first. The session is
    /// registered with the scene before the component is added, so it's there from the component's
    /// start.
    /// </summary>
    private static HitEffect OpenHitEffect(int max = 4, int start = 0)
    {
        RunSession.Current.OnGameplay = true;
        var go = new GameObject("HitEffect");
        go.Scene.Services.Set(RunSession.Current);
        var fx = go.AddComponent<HitEffect>();
        fx.Settings = new HitEffectSO { StartPoolSize = start, MaxPoolSize = max, MinScale = 0.7f, MaxScale = 0.9f, Lifetime = 1 };
        return fx;
    }

    [Fact]
    public void Colours_scales_and_the_zero_case_follow_the_kind_and_the_critical_flag()
    {
        OpenHitEffect(max: 100);
        Host.Step();
        var crit = HitEffect.Request(Vector2.Zero, 10, true, false, HitEffectColor.Allies);
        Assert.Equal(HitEffect.ColorOf(HitEffectColor.Allies, true), crit.Color);
        Assert.NotEqual(HitEffect.ColorOf(HitEffectColor.Allies, false), crit.Color);
        // A critical hit has a fixed scale outside the 0.7 to 0.9 range that normal hits draw
        // from.
        Assert.Equal(new Vector2(1.1f, 1.1f), crit.StartScale);
        Assert.Equal(HitEffect.ColorOf(HitEffectColor.Enemies, true), HitEffect.Request(Vector2.Zero, 10, true, false, HitEffectColor.Enemies).Color);
        // Zero damage overrides both the critical look and the rainbow: its own colour, scale 1.5
        // and no rainbow speed. Only the text keeps its mark.
        var zero = HitEffect.Request(Vector2.Zero, 0, true, false, HitEffectColor.Rainbow);
        Assert.Equal(HitEffect.NoDamageColor, zero.Color);
        Assert.Equal(new Vector2(1.5f, 1.5f), zero.StartScale);
        Assert.Null(zero.RainbowSpeed);
        Assert.Equal("0!", zero.Content);
        var normal = HitEffect.Request(Vector2.Zero, 5, false, false, HitEffectColor.Allies);
        Assert.InRange(normal.StartScale.X, 0.7f, 0.9f);
        Assert.Null(HitEffect.Request(Vector2.Zero, double.NaN, false, false, HitEffectColor.Allies));
    }

    [Fact]
    public void A_repeated_number_keeps_its_own_text_for_each_critical_flag()
    {
        OpenHitEffect(max: 100);
        Host.Step();
        var first = HitEffect.Request(Vector2.Zero, 5, false, false, HitEffectColor.Allies);
        var crit = HitEffect.Request(Vector2.Zero, 5, true, false, HitEffectColor.Allies);
        // The plain 5 is asked for again after the critical one, so texts remembered by number
        // alone would mix up "5" and "5!".
        var again = HitEffect.Request(Vector2.Zero, 5, false, false, HitEffectColor.Allies);
        Assert.Equal("5", first.Content);
        Assert.Equal("5!", crit.Content);
        // The text shown before is given again, not made anew for every hit.
        Assert.Same(first.Content, again.Content);
    }

    [Fact]
    public void A_full_pool_drops_unforced_requests_but_poison_and_castle_damage_still_show()
    {
        OpenHitEffect(max: 2);
        Host.Step();
        Assert.NotNull(HitEffect.Request(Vector2.Zero, 1, false, false, HitEffectColor.Allies));
        Assert.NotNull(HitEffect.Request(Vector2.Zero, 1, false, false, HitEffectColor.Allies));
        // The maximum of 2 is reached, so a plain request gets null. The poison colour and a true
        // fourth argument both go past it, which brings the pool to 4.
        Assert.Null(HitEffect.Request(Vector2.Zero, 1, false, false, HitEffectColor.Allies));
        Assert.NotNull(HitEffect.Request(Vector2.Zero, 1, false, false, HitEffectColor.Poison));
        Assert.NotNull(HitEffect.Request(Vector2.Zero, 1, false, true, HitEffectColor.Allies));
        Assert.Equal(4, HitEffect.CurrentPoolSize);
    }

    [Fact]
    public void A_number_rises_two_units_over_its_life_and_goes_back_when_the_run_ends()
    {
        var fx = OpenHitEffect(max: 10);
        Host.Step();
        var t = HitEffect.Request(new Vector2(3, 1), 7, false, false, HitEffectColor.Allies);
        float start = Time.GameTime;
        while (Time.GameTime - start < 0.5f) Host.Step();
        // The loop stops at the first step at or after 0.5 s, so the share of life is worked out
        // from the time really passed. With a lifetime of 1, k = 0.5 would put a text that started
        // at height 1 at height 2.
        float k = (Time.GameTime - start) / 1f;
        Assert.Equal(1 + 2 * k, t.Position.Y, 3);
        Assert.Equal(3, t.Position.X);
        RunSession.Current.OnGameplay = false;
        Host.Step();
        Assert.False(t.Enabled);
        Assert.Equal(0, fx.Showing);
        // Even a forced request gets nothing once the run is over.
        Assert.Null(HitEffect.Request(Vector2.Zero, 1, false, true, HitEffectColor.Allies));
    }

    [Fact]
    public void A_level_up_text_grows_then_fades_late()
    {
        new GameObject("LevelUp").AddComponent<LevelUpTextPool>();
        Host.Step();
        var t = LevelUpTextPool.Request(new Vector2(0, 1.691f), 1.5f, 0.6f);
        Assert.NotNull(t);
        // One request finds a pool of 20, so the texts are made in advance.
        Assert.Equal(20, LevelUpTextPool.CurrentPoolSize);
        float start = Time.GameTime;
        while (Time.GameTime - start < 0.3f) Host.Step();
        float k = (Time.GameTime - start) / 0.6f;
        // The seventh power keeps the text nearly solid for long: halfway, at k = 0.5, alpha is
        // still about 0.992. Past the 0.6 s it stays at 0 and doesn't go negative.
        Assert.Equal(1 - MathF.Pow(k, 7), t.Alpha, 3);
        while (Time.GameTime - start < 0.7f) Host.Step();
        Assert.Equal(0, t.Alpha);
    }

    [Fact]
    public void Bad_requests_show_nothing_and_say_so_once()
    {
        OpenHitEffect();
        Host.Step();
        Assert.Null(HitEffect.Request(new Vector2(float.NaN, 0), 5, false, false, HitEffectColor.Allies));
        Assert.Null(HitEffect.Request(new Vector2(float.NaN, 0), 5, false, false, HitEffectColor.Allies));
        // No LevelUpTextPool was added in this test, and the request gives null instead of
        // throwing.
        Assert.Null(LevelUpTextPool.Request(Vector2.Zero, 1, 1));
        Assert.Single(Logged, l => l.text.Contains("position that is not a number"));
    }
}
