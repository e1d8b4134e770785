using TofuHop.Util;

namespace TofuHop.Game.Tests.Util;

/// <summary>A weighted row, as the catalogue and spawn tables have.</summary>
public sealed record Row(string Name, float Ratio) : IRatio;
