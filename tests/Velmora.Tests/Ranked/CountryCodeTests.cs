/*
 * Checks ResolveCountryCode through lookups passed in as functions: a region that resolves gives
 * its own code, while a throwing region lookup with the invariant culture, which names no country,
 * ends at US.
 */
namespace Velmora.Tests.Ranked;

using Velmora.Game.Ranked;
using Xunit;

/// <summary>The country the profile update sends.</summary>
[Collection(Support.Collections.PlainData)]
public sealed class CountryCodeTests
{
    [Fact]
    public void The_country_falls_back_from_the_region_to_the_culture_to_US()
    {
        Assert.Equal("FR", UpdateProfileParams.ResolveCountryCode(() => new System.Globalization.RegionInfo("FR"), () => System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("US", UpdateProfileParams.ResolveCountryCode(() => throw new ArgumentException("no region"), () => System.Globalization.CultureInfo.InvariantCulture));
    }
}
