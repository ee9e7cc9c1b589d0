/*
 * Numbers the mission icons from 0 to 10 explicitly, so reordering the names leaves their values
 * unchanged.
 */
namespace Tallup.Data;

/// <summary>Mission icons.</summary>
public enum RandomMissionType
{
    R0_Facebook = 0,
    R1_StarCollect = 1,
    R2_ShieldCollect = 2,
    R3_CarpCollect = 3,
    R4_BirdCollect = 4,
    R5_ShurikenCollect = 5,
    R6_SuperCarp = 6,
    R7_SuperChicken = 7,
    R8_SuperShuriken = 8,
    R9_Mirage = 9,
    R10_GigaImpact = 10,
}
