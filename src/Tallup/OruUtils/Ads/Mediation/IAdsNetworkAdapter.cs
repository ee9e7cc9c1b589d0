namespace Oru.AdsUtils;

/// <summary>
/// The one seam through which a network mediation would reach an advertising network library:
/// start it, ask it to load or show one unit's advertisement, hide it. A wired library answers by
/// calling back into the unit (<see cref="AdsUnitBase.OnNetworkLoaded"/> and the units' own
/// result entry points) on the main loop.
/// </summary>
public interface IAdsNetworkAdapter
{
    /// <summary>True once the library has finished its own start-up.</summary>
    bool IsStarted { get; }
    void Start(string appKey);
    /// <summary>Asks for an advertisement for the unit; false when the request could not be made.</summary>
    bool Load(string unitId);
    /// <summary>Starts showing the unit's loaded advertisement; false when it could not start.</summary>
    bool Show(string unitId);
    void Hide(string unitId);
}

/// <summary>No network library: nothing starts, nothing loads, nothing shows.</summary>
public sealed class AdsNetworkNone : IAdsNetworkAdapter
{
    public static readonly AdsNetworkNone Instance = new();

    public bool IsStarted => false;
    public void Start(string appKey) { }
    public bool Load(string unitId) => false;
    public bool Show(string unitId) => false;
    public void Hide(string unitId) { }
}
