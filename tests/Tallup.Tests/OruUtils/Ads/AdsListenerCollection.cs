/// <summary>
/// Tests that listen to the ads manager's listener lists, which are still class-wide: they run
/// alone, so no other test's advertisement reaches them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdsListenerCollection
{
    public const string Name = "Ads listeners";
}
