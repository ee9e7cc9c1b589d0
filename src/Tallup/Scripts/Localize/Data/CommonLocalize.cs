namespace Tallup.Localize;

/// <summary>Words shared by several screens.</summary>
public sealed class CommonLocalize
{
    public string upgrade = "";
    public string ok = "";
    public string yes = "";
    public string no = "";
    public string close = "";
    public string back = "";
    public string loading = "";
    public string level = "";
    public string levelMax = "";
    public string coins = "";
    public string notEnoughCoins = "";
    public string locked = "";
    public string noInternet = "";
}
