namespace TofuHop.Desktop.Tests;

/// <summary>Tests that open raylib's one window in this process run alone: two at once would share it.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibWindowCollection
{
    public const string Name = "raylib window";
}
