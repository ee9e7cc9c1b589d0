using System.Numerics;
using System.Globalization;
using Engine;
using Engine.UI;
using Tallup.Backend.Models;

namespace Oru.Playfab;

/// <summary>
/// One leaderboard row (a pooled row, a medal cell or the player's own cell): rank, flag, name and
/// score of an entry. The player's own row takes the second background and rank colour. Names are
/// cleaned to one line of plain text and cut to the name box; medal cells also shorten them to
/// <see cref="nameLengthMax"/> letters.
/// </summary>
public sealed class PlayfabLeaderboardUICell : Behaviour
{

    public bool isMedal;
    public Text? nameText;
    public Text? scoreText;
    public Text? positionText;
    public int nameLengthMax = 14;
    public Image? highLight;
    public Image? imgFlag;
    public List<Color> colorPositions = new() { Color.Black, Color.Black };
    public List<Sprite?> bgCells = new() { null, null };
    /// <summary>The width the name may take; 0 takes the name box's own width.</summary>
    public float nameWidth;
    /// <summary>Plays the row's verified run; shown only on rows that have one.</summary>
    public Button? watchButton;
    /// <summary>Races the row's verified run as the ghost of today's climb; shown only on the daily board's rows that have a run.</summary>
    public Button? raceButton;
    /// <summary>Where the watch button and how wide the name go on a row that also shows the race button.</summary>
    public Vector2? watchPositionWithRace;
    public float nameWidthWithRace;
    Vector2 _watchPosition;
    float _nameWidth = -1;
    public PlayerLeaderboardEntry? m_data;
    public RectTransform? m_RectTransform;

    public PlayerLeaderboardEntry? data => m_data;
    public RectTransform RectTransform => m_RectTransform ??= GetComponent<RectTransform>()!;

    protected override void Start()
    {
        watchButton?.OnClick.Add(() => { if (m_data != null) LeaderboardRunWatch.Instance?.Watch(m_data); });
        raceButton?.OnClick.Add(() => { if (m_data != null) LeaderboardRunWatch.Instance?.Race(m_data); });
    }

    public void SetupData(PlayerLeaderboardEntry entry, bool needHighlight)
    {
        m_data = entry;
        watchButton?.GameObject.SetActive(entry.HasRun);
        ShowRace(entry.HasRun && LeaderboardRunWatch.Instance?.ui?.curLeaderboardType == LeaderboardType.Daily);
        var look = needHighlight ? 1 : 0;
        if (highLight != null)
        {
            if (look < bgCells.Count && bgCells[look] != null) highLight.Sprite = bgCells[look];
            if (positionText != null && look < colorPositions.Count) positionText.Color = colorPositions[look];
        }
        ShowName(NameOf(entry));
        if (scoreText != null) scoreText.Value = FormatScore(entry.StatValue);
        if (positionText != null) positionText.Value = (entry.Position + 1).ToString(CultureInfo.InvariantCulture);
        SetupFlag(entry);
    }

    /// <summary>The name shown for an entry: its display name, or "Player_" and the start of its id.</summary>
    public string NameOf(PlayerLeaderboardEntry entry)
    {
        var name = PlayerNameText.Clean(entry.DisplayName);
        if (name.Length > 0) return name;
        var id = entry.PlayFabId ?? "";
        return "Player_" + id[..Math.Min(Math.Max(0, nameLengthMax - 7), id.Length)] + "...";
    }

    public void SetupScore(int score, int pos)
    {
        if (scoreText != null) scoreText.Value = FormatScore(score);
        if (positionText != null) positionText.Value = pos < 0 ? "***" : (pos + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the flag of the entry's last location; a row without one shows the global flag, never an earlier player's.</summary>
    public void SetupFlag(PlayerLeaderboardEntry entry)
    {
        var locations = entry.Profile?.Locations;
        var code = locations is { Count: > 0 } ? CountryCodes.Parse(locations[^1]?.CountryCode) : CountryCode.Unknown;
        SetupFlag(code);
    }

    public void SetupFlag(CountryCode code)
    {
        if (imgFlag != null) imgFlag.Sprite = CountryFlagManager.GetCountryFlag(code);
    }

    public void SetupName(string name)
    {
        var clean = PlayerNameText.Clean(name);
        if (clean.Length == 0) return;
        ShowName(clean);
    }

    void ShowRace(bool on)
    {
        if (raceButton == null) return;
        raceButton.GameObject.SetActive(on);
        if (_nameWidth < 0)
        {
            _nameWidth = nameWidth;
            _watchPosition = watchButton?.GetComponent<RectTransform>()?.AnchoredPosition ?? default;
        }
        if (watchPositionWithRace is { } moved && watchButton?.GetComponent<RectTransform>() is { } w) w.AnchoredPosition = on ? moved : _watchPosition;
        if (nameWidthWithRace > 0) nameWidth = on ? nameWidthWithRace : _nameWidth;
    }

    void ShowName(string name)
    {
        if (nameText == null) return;
        if (isMedal) name = PlayerNameText.ShortenByLetters(name, nameLengthMax);
        PlayerNameText.ShowFitted(nameText, name, nameWidth > 0 ? nameWidth : nameText.RectTransform.Rect.Width);
    }

    /// <summary>Thousands grouped as the language writes them, no decimals: 1234567 is "1,234,567" in English, "1.234.567" in Vietnamese.</summary>
    public static string FormatScore(int score) => NumberText.Grouped(score);
}
