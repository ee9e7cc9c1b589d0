/*
 * Compares two ways of reading the same JSON: by reflection and through the AssetJson contract
 * generated ahead of time. Both results are serialized again and compared as text, which covers
 * the serialized fields without listing them. The shipped files are read from the assets folder,
 * while small inline texts cover lenient syntax and refusals.
 */
using Engine;
using Tallup.Data;
using Tallup.Localize;

/// <summary>The contracts made ahead for the asset records read them exactly as reflection does.</summary>
public class AssetJsonTests
{
    static readonly string Assets = DataPaths.FindAssets();

    public static TheoryData<string> Files => new()
    {
        MasterDataLoader.RelativePath,
        "localize/localize_en.json",
        "localize/localize_vi.json",
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_shipped_file_reads_the_same_through_the_ahead_made_contract(string relative)
    {
        var text = File.ReadAllText(Path.Combine(Assets, relative));
        string ByReflection, Ahead;
        if (relative == MasterDataLoader.RelativePath)
        {
            Assert.True(Json.TryDeserialize<MasterData>(text, out var a, out _));
            // Passing the contract selects the generated path; the call above names only the type
            // and so goes through reflection.
            Assert.True(Json.TryDeserialize(text, AssetJson.Default.MasterData, out var b, out _));
            (ByReflection, Ahead) = (Json.Serialize(a), Json.Serialize(b));
        }
        else
        {
            Assert.True(Json.TryDeserialize<LocalizeData>(text, out var a, out _));
            Assert.True(Json.TryDeserialize(text, AssetJson.Default.LocalizeData, out var b, out _));
            (ByReflection, Ahead) = (Json.Serialize(a), Json.Serialize(b));
        }
        Assert.Equal(ByReflection, Ahead);
        // Two records that both came out nearly empty would also be equal, so a minimum length
        // proves that real data was read.
        Assert.True(ByReflection.Length > 1000);
    }

    /// <summary>
    /// The first text holds a number in quotes, trailing commas, a comment and an unknown key, and
    /// still has to give [5,7]. In the second an explicit null stays null and does not turn into an
    /// empty list.
    /// </summary>
    [Theory]
    [InlineData("""{ "levelExps": [ "5", 7, ], /* a note */ "unknown": 1 }""", "[5,7]")]
    [InlineData("""{ "levelExps": null }""", "null")]
    public void The_ahead_made_contract_takes_the_same_liberties_with_the_text(string text, string levelExps)
    {
        Assert.True(Json.TryDeserialize(text, AssetJson.Default.MasterData, out var ahead, out _));
        Assert.True(Json.TryDeserialize<MasterData>(text, out var reflected, out _));
        // Equality alone would let both readers be wrong in the same way, so the expected list is
        // checked as well.
        Assert.Equal(Json.Serialize(reflected), Json.Serialize(ahead));
        Assert.Contains("\"levelExps\":" + levelExps, Json.Serialize(ahead));
    }

    /// <summary>
    /// The literal null is valid JSON that yields no record, and an array has the wrong shape. Each
    /// has to return false with a reason and must not throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{ \"levelExps\": ")]
    [InlineData("[1, 2]")]
    public void Unreadable_text_is_refused_with_a_reason(string text)
    {
        Assert.False(Json.TryDeserialize(text, AssetJson.Default.MasterData, out var value, out var error));
        Assert.Null(value);
        Assert.False(string.IsNullOrEmpty(error));
    }
}
