using Engine;
using Tallup.Data;

namespace Tallup.Common;

/// <summary>The picture of one story mission.</summary>
public sealed class MainMissionRes
{
    public MainMissionType type;
    public Sprite? iconSprite;

    public MainMissionRes() { }

    public MainMissionRes(MainMissionType type, Sprite? iconSprite)
    {
        this.type = type;
        this.iconSprite = iconSprite;
    }

    /// <summary>The picture of the first entry of <paramref name="type"/>; none when there is no entry.</summary>
    public static Sprite? Find(List<MainMissionRes> res, int type)
    {
        for (int i = 0; i < res.Count; i++) if ((int)res[i].type == type) return res[i].iconSprite;
        return null;
    }
}
