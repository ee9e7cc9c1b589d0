namespace Tallup.Data;

/// <summary>
/// What runs, replays, the daily climb and the online services read of the player's record and of
/// the design numbers, and the two things they do with the record: lend another in its place and
/// write the player's own; handed to them by their builder. <see cref="DataManager"/> is the one
/// that answers.
/// </summary>
public interface IPlayerRecord
{
    /// <summary>The record runs play with: the player's, or the one lent in its place.</summary>
    UserData Record { get; }
    /// <summary>The player's own record, also while another record is lent.</summary>
    UserData OwnRecord { get; }
    /// <summary>The player's own best score, also while another record is lent.</summary>
    int OwnBest { get; }
    /// <summary>Fields of the stored record that were out of range and set back on load (empty when none).</summary>
    IReadOnlyList<string> RepairedOnLoad { get; }
    /// <summary>Whether the tutorial run is still to be finished.</summary>
    bool IsOnTutorial { get; }
    /// <summary>The design numbers the game plays by.</summary>
    MasterData Master { get; }
    /// <summary>Puts <paramref name="record"/> in the player's place until the returned scope ends.</summary>
    IDisposable LendRecord(UserData record);
    /// <summary>Changes the player's own record and writes it once when <paramref name="change"/> reports a change.</summary>
    bool SaveOwnTogether(Func<UserData, bool> change);
}
