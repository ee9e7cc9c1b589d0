namespace Oru.Playfab;

/// <summary>
/// The backend's country codes: the ISO 3166 two-letter codes in alphabetical order, numbered
/// from 0, with <see cref="Unknown"/> after the last. Stored records keep the number.
/// </summary>
public enum CountryCode
{
    AD, AE, AF, AG, AI, AL, AM, AO, AQ, AR, AS, AT, AU, AW, AX, AZ,
    BA, BB, BD, BE, BF, BG, BH, BI, BJ, BL, BM, BN, BO, BQ, BR, BS,
    BT, BV, BW, BY, BZ, CA, CC, CD, CF, CG, CH, CI, CK, CL, CM, CN,
    CO, CR, CU, CV, CW, CX, CY, CZ, DE, DJ, DK, DM, DO, DZ, EC, EE,
    EG, EH, ER, ES, ET, FI, FJ, FK, FM, FO, FR, GA, GB, GD, GE, GF,
    GG, GH, GI, GL, GM, GN, GP, GQ, GR, GS, GT, GU, GW, GY, HK, HM,
    HN, HR, HT, HU, ID, IE, IL, IM, IN, IO, IQ, IR, IS, IT, JE, JM,
    JO, JP, KE, KG, KH, KI, KM, KN, KP, KR, KW, KY, KZ, LA, LB, LC,
    LI, LK, LR, LS, LT, LU, LV, LY, MA, MC, MD, ME, MF, MG, MH, MK,
    ML, MM, MN, MO, MP, MQ, MR, MS, MT, MU, MV, MW, MX, MY, MZ, NA,
    NC, NE, NF, NG, NI, NL, NO, NP, NR, NU, NZ, OM, PA, PE, PF, PG,
    PH, PK, PL, PM, PN, PR, PS, PT, PW, PY, QA, RE, RO, RS, RU, RW,
    SA, SB, SC, SD, SE, SG, SH, SI, SJ, SK, SL, SM, SN, SO, SR, SS,
    ST, SV, SX, SY, SZ, TC, TD, TF, TG, TH, TJ, TK, TL, TM, TN, TO,
    TR, TT, TV, TW, TZ, UA, UG, UM, US, UY, UZ, VA, VC, VE, VG, VI,
    VN, VU, WF, WS, YE, YT, ZA, ZM, ZW,
    Unknown,
}

public static class CountryCodes
{
    /// <summary>Every real country, in order.</summary>
    public static readonly IReadOnlyList<CountryCode> All = Enum.GetValues<CountryCode>().Where(c => c != CountryCode.Unknown).ToArray();

    /// <summary>The code of a two-letter text (any case); <see cref="CountryCode.Unknown"/> for anything else.</summary>
    public static CountryCode Parse(string? twoLetters)
    {
        if (twoLetters is not { Length: 2 } || !char.IsAsciiLetter(twoLetters[0]) || !char.IsAsciiLetter(twoLetters[1])) return CountryCode.Unknown;
        return Enum.TryParse<CountryCode>(twoLetters.ToUpperInvariant(), out var code) && code != CountryCode.Unknown ? code : CountryCode.Unknown;
    }

    /// <summary>A stored number kept in range: anything that is not a country is <see cref="CountryCode.Unknown"/>.</summary>
    public static CountryCode FromNumber(int value)
        => value >= 0 && value < (int)CountryCode.Unknown ? (CountryCode)value : CountryCode.Unknown;

    /// <summary>The two-letter text of a real country, null for <see cref="CountryCode.Unknown"/>.</summary>
    public static string? TwoLetters(CountryCode code) => code == CountryCode.Unknown || !Enum.IsDefined(code) ? null : code.ToString();
}
