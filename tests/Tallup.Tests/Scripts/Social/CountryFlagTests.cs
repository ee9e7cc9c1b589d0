/*
 * Checks the lookup from country code to flag sprite, and the reading of a code from text. Each
 * flag test builds a game first, because the lookup is compared with the entries of the running
 * manager instance. Whatever has no flag of its own must end at the one shared global sprite.
 */
using Engine;
using Oru.Playfab;

/// <summary>The country codes and their flags as the game ships them.</summary>
public sealed class CountryFlagTests : GameTestBase
{
    [Fact]
    public void Every_country_has_its_own_flag_sprite_and_unknown_codes_get_the_global_flag()
    {
        var host = NewGame();
        Assert.Equal(249, CountryCodes.All.Count);
        var global = CountryFlagManager.GetCountryFlag(CountryCode.Unknown);
        Assert.Equal("flags/global", global!.Name);
        foreach (var code in CountryCodes.All)
        {
            var flag = CountryFlagManager.GetCountryFlag(code);
            // The sprite name is derived from the code in lower case, so VN has to give
            // "flags/vn".
            Assert.Equal("flags/" + code.ToString().ToLowerInvariant(), flag!.Name);
        }
        // A cast can produce values the enum doesn't define, so numbers below and above its range
        // must fall back instead of throwing.
        Assert.Same(global, CountryFlagManager.GetCountryFlag((CountryCode)(-3)));
        Assert.Same(global, CountryFlagManager.GetCountryFlag((CountryCode)9999));
        Assert.Equal(CountryCodes.All.Count, CountryFlagManager.Instance!.countryFlagDatas.Count);
        Assert.Equal("0_AD", CountryFlagManager.Instance.countryFlagDatas[0].name);
        _ = host;
    }

    [Fact]
    public void A_country_without_a_picker_shows_the_global_flag()
    {
        var host = NewGame();
        var m = CountryFlagManager.Instance!;
        m.countryFlagDatas.RemoveAll(p => p.countryCode == CountryCode.FR);
        Assert.Same(m.globalFlag, CountryFlagManager.GetCountryFlag(CountryCode.FR));
        // DE is checked too, to show that the fallback is confined to the removed entry.
        Assert.NotSame(m.globalFlag, CountryFlagManager.GetCountryFlag(CountryCode.DE));
        _ = host;
    }

    /// <summary>
    /// "12" matters because plain enum parsing accepts digits as a numeric value and would return
    /// some country.
    /// </summary>
    [Theory]
    [InlineData("VN", CountryCode.VN)]
    [InlineData("vn", CountryCode.VN)]
    [InlineData("AD", CountryCode.AD)]
    [InlineData("ZW", CountryCode.ZW)]
    [InlineData("", CountryCode.Unknown)]
    [InlineData(null, CountryCode.Unknown)]
    [InlineData("12", CountryCode.Unknown)]
    [InlineData("XX", CountryCode.Unknown)]
    [InlineData("Unknown", CountryCode.Unknown)]
    [InlineData("VNM", CountryCode.Unknown)]
    public void Two_letters_read_as_a_country_or_as_unknown(string? text, CountryCode code)
        => Assert.Equal(code, CountryCodes.Parse(text));
}
