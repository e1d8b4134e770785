using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Content.Collection.Icons;

/// <summary>One drawn part of a world picture, as it sits under the picture's root: sprite, place, turn, size, tint.</summary>
internal readonly record struct IconPiece(Sprite Sprite, Vector2 Position, float Degrees, Vector2 Scale, Color Tint, int SortingOrder);
