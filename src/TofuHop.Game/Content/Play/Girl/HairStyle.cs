namespace TofuHop.Content.Play.Girl;

/// <summary>How the hair falls behind the girl's head.</summary>
internal enum HairStyle
{
    Long,
    Bob,
    TwinTails,
    Ponytail,
    Buns,
}
