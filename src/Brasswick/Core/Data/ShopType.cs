namespace Brasswick;

/// <summary>Which catalogue the shop shows.</summary>
public enum ShopType
{
    BALLS = 0,
    STOOLS = 1,
    ENVIRONMENTS = 2,
}
