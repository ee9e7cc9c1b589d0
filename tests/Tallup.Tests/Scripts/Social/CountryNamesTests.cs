/*
 * Checks the country names against the shipped data and through the country picker. The first
 * tests ask CountryNames directly for names and search matches, and for its fallback when the
 * names file is unreadable. The last one builds the name dialog and types into the picker's search
 * field, following the same matching through the list, its rows and the chosen country.
 */
using System.Text.Json;
using Engine;
using Oru.Playfab;
using L = LocalizeManager.Language;

/// <summary>The countries' names as the game ships them, and the country list's search.</summary>
public sealed class CountryNamesTests : GameTestBase
{
    [Fact]
    public void Every_country_has_a_name_in_both_languages_and_a_rendered_flag_in_the_atlas()
    {
        var host = NewGame();
        var names = CountryNames.Current;
        var atlas = File.ReadAllText(Path.Combine(host.App.Assets.Root, "sprites", "atlas.json"));
        foreach (var code in CountryCodes.All)
        {
            Assert.True(names.Has(code), $"{code} has no name");
            Assert.False(string.IsNullOrWhiteSpace(names.Name(code, L.English)), $"{code} English");
            Assert.False(string.IsNullOrWhiteSpace(names.Name(code, L.Vietnamese)), $"{code} Vietnamese");
            // The flag is sought as quoted text with the code in lower case, such as flags/vn for
            // VN. The closing quote keeps a longer name with the same start from passing.
            Assert.Contains("\"flags/" + code.ToString().ToLowerInvariant() + "\"", atlas);
        }
        Assert.Equal(("Vietnam", "Việt Nam"), (names.Name(CountryCode.VN, L.English), names.Name(CountryCode.VN, L.Vietnamese)));
        Assert.Equal("Đức", names.Name(CountryCode.DE, L.Vietnamese));
        // The shortened form of a long official name.
        Assert.Equal("United States", names.Name(CountryCode.US, L.English));
        Assert.True(File.Exists(Path.Combine(host.App.Assets.Root, "LICENSE-flag-icons.txt")));
        Assert.True(File.Exists(Path.Combine(host.App.Assets.Root, "LICENSE-i18n-iso-countries.txt")));
    }

    [Theory]
    [InlineData("viet", CountryCode.VN, true)]       // English name, a word's start
    [InlineData("Việt", CountryCode.VN, true)]
    [InlineData("duc", CountryCode.DE, true)]        // Vietnamese name without its accents
    [InlineData("vn", CountryCode.VN, true)]         // the code
    [InlineData("etnam", CountryCode.VN, false)]     // inside a word is not a start
    [InlineData("kingdom", CountryCode.GB, true)]    // a later word
    [InlineData("fr", CountryCode.DE, false)]
    public void A_search_matches_codes_and_the_starts_of_words_of_either_name(string typed, CountryCode code, bool matches)
    {
        NewGame();
        // Matches is given text that has already been through Fold, which is the caller's part.
        // That is how viet and Việt both find VN.
        Assert.Equal(matches, CountryNames.Current.Matches(code, CountryNames.Fold(typed)));
    }

    [Fact]
    public void An_unreadable_names_file_leaves_every_country_its_code()
    {
        var dir = TempDir();
        var file = Path.Combine(dir, "countries.json");
        File.WriteAllText(file, "{ not json");
        LogGuard.Expect("could not be read");
        // A failed load gives an empty set and no exception, and Name then answers with the code
        // itself.
        var names = CountryNames.Load(file);
        Assert.Equal(0, names.Count);
        Assert.Equal("VN", names.Name(CountryCode.VN, L.Vietnamese));
    }

    [Fact]
    public void The_country_list_filters_as_the_player_types_and_a_single_answer_is_chosen()
    {
        var host = NewGame();
        // Set before the dialog is built, as the rows are compared with the Vietnamese names
        // below.
        host.App.Settings.SetInt(LocalizeManager.LANGUAGE_KEY, (int)L.Vietnamese);
        var dialog = TypeNameUIBuilder.Build(host.App);
        host.Frame();
        dialog.OpenUI(true, "Picker");
        host.Frame();
        var picker = dialog.countryPicker!;
        picker.searchField!.Text = "nhat";
        Assert.Contains(CountryCode.JP, picker.shown);                 // Nhật Bản
        // The entry for no country is dropped from the list once something is typed.
        Assert.DoesNotContain(CountryCode.Unknown, picker.shown);
        // The shown list follows the text at once, while the rows are read after a further frame.
        host.Frame();
        var first = picker.rows[0];
        Assert.True(first.button.GameObject.ActiveSelf);
        Assert.Equal(CountryNames.Current.Name(picker.shown[0], L.Vietnamese), first.name.Value);
        first.button.Press();
        Assert.Equal(picker.shown[0], picker.chosen);

        picker.searchField.Text = "viet";
        // One answer is chosen without a press: viet leaves VN alone in the list, and the choice
        // moves there from the country pressed before.
        Assert.Equal(new[] { CountryCode.VN }, picker.shown);
        Assert.Equal(CountryCode.VN, picker.chosen);
        Assert.Equal("Việt Nam", picker.nameText!.Value);
        host.Frame();
        // Rows past the answers are hidden.
        Assert.False(picker.rows[1].button.GameObject.ActiveSelf);
    }
}
