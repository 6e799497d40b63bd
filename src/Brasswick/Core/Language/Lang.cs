namespace Brasswick;

/// <summary>Languages by the two-letter code the localization data names them with.</summary>
public enum Lang
{
    en = 0,
    es = 1,
    fr = 2,
    de = 3,
    pt = 4,
    it = 5,
}
