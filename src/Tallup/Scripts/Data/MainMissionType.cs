namespace Tallup.Data;

/// <summary>The story chain, in order. Stored data uses these numbers.</summary>
public enum MainMissionType
{
    M1_HELLO = 0,
    M2_WAIT_DRA = 1,
    M3_DRAGON_SCALES = 2,
    M4_DRAGON = 3,
    M5_WAIT_BIR = 4,
    M6_MONEY = 5,
    M7_BIRD = 6,
    M8_WAIT_BAM = 7,
    M9_TRAIN = 8,
    M10_SUPER_MAN = 9,
    M11_WAIT_NEXT_VERSION = 10,
}
