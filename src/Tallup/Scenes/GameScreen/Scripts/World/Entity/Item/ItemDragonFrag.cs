using System.Numerics;

/// <summary>A dragon fragment, the story mission's item.</summary>
public sealed class ItemDragonFrag : BaseItem
{
    public void StartLife(float posX, float posY)
    {
        SetupToUse();
        Transform.Position = new Vector3(posX, posY, Transform.Position.Z);
    }
}
