/*
 * Sorts catalogue rows into two kinds, numbered to match AvatarData's integer category.
 */
namespace TofuHop.Collection;

public enum AvatarCategory
{
    Avatar = 1,
    Background = 2,
}
