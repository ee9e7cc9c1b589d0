/// <summary>Which wall; left is the negative x side.</summary>
public enum SideType
{
    LEFT = 0,
    RIGHT = 1,
}
