namespace TofuHop.Content.Play.Girl;

/// <summary>What the girl wears on her head.</summary>
internal enum Accessory
{
    None,
    Ribbon,
    CatEars,
    BunnyEars,
    WitchHat,
    Headband,
    Flower,
    Tiara,
    Helmet,
    ChefHat,
    FoxEars,
    Beanie,
    Star,
}
