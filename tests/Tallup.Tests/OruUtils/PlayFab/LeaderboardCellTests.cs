/*
 * Feeds entries to a single hand-built leaderboard row and reads back its texts and flag. Cell
 * builds either a medal cell or an ordinary row with a chosen name width, and Entry builds the
 * backend's data. Names are shortened by two separate rules, letter count in medal cells and
 * measured width in both kinds, so tests of fixed texts use a box 1000 wide to keep the second
 * rule out.
 */
using Engine;
using Engine.UI;
using Oru.Playfab;
using Tallup.Backend.Models;

/// <summary>One leaderboard row: numbers, names of every kind, the shortening of medal cells, the flag.</summary>
public sealed class LeaderboardCellTests : GameTestBase
{
    readonly HeadlessHost _host;

    public LeaderboardCellTests() => _host = NewGame();

    PlayfabLeaderboardUICell Cell(bool medal, float nameWidth = 236)
    {
        var root = Ui.CreateCanvas(_host.App).RectTransform;
        var row = Ui.CreateNode(root, "Row", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(580, 88));
        var name = Ui.CreateText(row, "Name", "", 28, TextAlign.Left);
        name.Font = 1;
        name.RectTransform.Place(new(0, 0.5f), new(0, 0.5f), new(178, 0), new(nameWidth, 44));
        var score = Ui.CreateText(row, "Score", "", 30);
        var pos = Ui.CreateText(row, "Position", "", 30);
        var flag = Ui.CreateImage(row, "Flag");
        return row.GameObject.AddComponent<PlayfabLeaderboardUICell>(c =>
        {
            c.isMedal = medal;
            c.nameText = name;
            c.scoreText = score;
            c.positionText = pos;
            c.imgFlag = flag;
            // The same width goes to the text's box and to the cell, and tests compare the
            // measured text with it, so the two must stay equal.
            c.nameWidth = nameWidth;
        });
    }

    /// <summary>
    /// Position counts from zero, so the 4 given here is displayed as 5. Without a country,
    /// Locations is null rather than empty, which the cell has to cope with.
    /// </summary>
    static PlayerLeaderboardEntry Entry(string? name, int value = 1, string id = "ABCDEF0123456789", string? country = null) => new()
    {
        PlayFabId = id, DisplayName = name, StatValue = value, Position = 4,
        Profile = new PlayerProfileModel { PlayerId = id, Locations = country == null ? null : new() { new LocationModel { CountryCode = country } } },
    };

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(int.MaxValue, "2,147,483,647")]
    public void Scores_are_grouped_by_thousands_with_commas(int score, string shown)
    {
        var cell = Cell(medal: false);
        cell.SetupData(Entry("Lan", score), false);
        Assert.Equal(shown, cell.scoreText!.Value);
        Assert.Equal("5", cell.positionText!.Value);
    }

    /// <summary>
    /// Null, empty and blank names all fall back to the first seven characters of the id.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(" \n ")]
    public void A_player_without_a_name_shows_player_and_the_start_of_the_id(string? name)
    {
        var cell = Cell(medal: false, nameWidth: 1000);
        cell.SetupData(Entry(name), false);
        Assert.Equal("Player_ABCDEF0...", cell.nameText!.Value);
        // An id shorter than seven characters is used whole; cutting it at a fixed length would
        // throw.
        cell.SetupData(Entry("", id: "AB"), false);
        Assert.Equal("Player_AB...", cell.nameText.Value);
    }

    /// <summary>
    /// Fourteen letters still fit. From fifteen on, the first eleven stay and three dots follow, so
    /// the result is fourteen long again; an ordinary row keeps the full name.
    /// </summary>
    [Theory]
    [InlineData("Fourteen chars", "Fourteen chars")]
    [InlineData("Fifteen chars!!", "Fifteen cha...")]
    [InlineData("Nguyễn Văn Thành", "Nguyễn Văn ...")]
    public void Medal_cells_shorten_names_past_fourteen_letters(string name, string shown)
    {
        var cell = Cell(medal: true, nameWidth: 1000);
        cell.SetupData(Entry(name), false);
        Assert.Equal(shown, cell.nameText!.Value);
        var row = Cell(medal: false, nameWidth: 1000);
        row.SetupData(Entry(name), false);
        Assert.Equal(name, row.nameText!.Value);
    }

    /// <summary>
    /// Each name strains something different: mixed scripts at length, line breaks, direction and
    /// zero-width marks, surrogate pairs, a lone surrogate, and markup or format signs that must
    /// stay plain text.
    /// </summary>
    public static TheoryData<string> HostileNames => new()
    {
        string.Concat(Enumerable.Repeat("Wé Ωμέγα Привет مرحبا 日本語 ", 8))[..200],
        "Line one\nLine two\r\nLine three",
        "\u202Eevil\u202C name\u200B\u200Dhere",
        "😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀",
        "broken \uD800 surrogate",
        "<b>bold</b> {0} %s \\n",
    };

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void Any_name_is_drawn_as_one_line_of_text_inside_its_box(string name)
    {
        foreach (var medal in new[] { false, true })
        {
            var cell = Cell(medal, nameWidth: 236);
            cell.SetupData(Entry(name), false);
            var t = cell.nameText!;
            Assert.Equal(1, t.LineCount);
            Assert.False(t.Wrap);
            Assert.True(t.PreferredWidth <= 236, $"{t.PreferredWidth} wide: {t.Value}");
            // The three characters named here are format characters, which char.IsControl does not
            // report, so they need their own test.
            Assert.DoesNotContain(t.Value, c => char.IsControl(c) || c is '\u202E' or '\u200B' or '\u200D');
            Assert.True(t.Value.Length > 0);
            Assert.True(t.Value.IsNormalized() || !name.IsNormalized()); // nothing is split into pieces
        }
    }

    [Fact]
    public void A_long_name_is_cut_at_a_whole_letter_and_the_rest_of_the_row_is_untouched()
    {
        var cell = Cell(medal: false, nameWidth: 120);
        var name = "😀" + new string('x', 50);
        cell.SetupData(Entry(name, 12_345), false);
        var shown = cell.nameText!.Value;
        Assert.EndsWith("...", shown);
        Assert.StartsWith("😀", shown);
        // The fourth character from the end is the last one before the dots; a high surrogate
        // there would mean that a pair was cut in half.
        Assert.False(char.IsHighSurrogate(shown[^4]));
        Assert.Equal("12,345", cell.scoreText!.Value);
    }

    [Fact]
    public void The_flag_follows_the_entry_and_falls_back_to_the_global_flag()
    {
        var cell = Cell(medal: false);
        var global = CountryFlagManager.GetCountryFlag(CountryCode.Unknown);
        // Without this check, a missing global flag would let the comparisons with it pass on
        // null.
        Assert.NotNull(global);
        cell.SetupData(Entry("A", country: "VN"), false);
        var vietnam = cell.imgFlag!.Sprite;
        Assert.NotSame(global, vietnam);
        Assert.Same(CountryFlagManager.GetCountryFlag(CountryCode.VN), vietnam);
        // The same row reused for players without a (known) country shows the global flag.
        foreach (var country in new string?[] { null, "", "ZZ", "12", "vn!" })
        {
            // Puts a real flag on the row first, so a cell that merely leaves the old picture in
            // place is caught.
            cell.SetupData(Entry("A", country: "VN"), false);
            cell.SetupData(Entry("B", country: country), false);
            Assert.Same(global, cell.imgFlag.Sprite);
        }
        // Country codes are matched without regard to case.
        cell.SetupData(Entry("C", country: "jp"), false);
        Assert.Same(CountryFlagManager.GetCountryFlag(CountryCode.JP), cell.imgFlag.Sprite);
    }
}
