/*
 * Checks the JSON helper with one small record: values survive a round trip, gaps in the text fall
 * back to the record's own defaults, and unusable text is refused through the return value and a
 * reason instead of an exception.
 */
using Engine;

namespace Engine.Tests.Storage;

public class JsonTests
{
    /// <summary>
    /// Mixes public fields with a property, and gives them defaults that differ from the type's
    /// zero values, so a lost default shows up.
    /// </summary>
    public sealed class Record
    {
        public int Level = 3;
        public string Name = "hero";
        public List<int> Scores = new() { 1 };
        public int Coins { get; set; } = 10;
    }

    [Fact]
    public void Fields_and_properties_round_trip()
    {
        var text = Json.Serialize(new Record { Level = 9, Name = "x", Scores = [4, 5], Coins = 77 });

        Assert.True(Json.TryDeserialize<Record>(text, out var back, out var error), error);
        Assert.Equal((9, "x", 77), (back!.Level, back.Name, back.Coins));
        Assert.Equal([4, 5], back.Scores);
    }

    [Fact]
    public void Missing_keys_keep_the_defaults_and_unknown_keys_are_ignored()
    {
        // The text also carries a trailing comma and a comment, both of which must be accepted.
        Assert.True(Json.TryDeserialize<Record>("{ \"Level\": 5, \"Unknown\": [1, {\"a\": 2}], /* note */ }", out var r, out _));
        Assert.Equal(5, r!.Level);
        Assert.Equal("hero", r.Name);
        Assert.Equal(10, r.Coins);
        Assert.Equal([1], r.Scores);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{ \"Level\": \"high\" }")]
    [InlineData("{ \"Level\": 1 ")]
    public void Text_that_is_not_a_record_is_refused_with_a_reason(string? text)
    {
        Assert.False(Json.TryDeserialize<Record>(text, out var value, out var error));
        Assert.Null(value);
        Assert.False(string.IsNullOrEmpty(error));
    }
}
