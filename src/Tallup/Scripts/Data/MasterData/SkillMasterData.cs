/*
 * Holds the design entries of the skills, starting from an empty list.
 */
namespace Tallup.Data;

public sealed class SkillMasterData
{
    public List<SkillData> skillDatas = new();
}
