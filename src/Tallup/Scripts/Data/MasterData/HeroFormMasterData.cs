/*
 * Wraps the super forms' design entries, which MasterData finds by formId, not by position.
 */
namespace Tallup.Data;

public sealed class HeroFormMasterData
{
    public List<HeroFormData> formDatas = new();
}
