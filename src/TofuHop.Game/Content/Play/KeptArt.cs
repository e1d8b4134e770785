using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Content.Play;

/// <summary>
/// The play scene's fixed art, made once per app: the scene is built again after every run and gacha
/// trip with the same scenery, HUD and buttons, and sprites are immutable, so each is kept by what it
/// is made from (a group such as the scenery's name, its own name, its sizes and colours) instead of
/// being tessellated anew each time. Outside an app (art previews) each call makes a fresh sprite.
/// </summary>
internal sealed class KeptArt
{
    // Sprites of the scenes' parts: a title holds about sixty, every world visited a few dozen more.
    private readonly Dictionary<Key, Sprite> sprites = new(256);

    /// <summary>What one sprite is made from: the arguments of its maker that change how it looks.</summary>
    public readonly record struct Key(string Group, string Name, Vector4 Numbers = default, Color A = default, Color B = default);

    /// <summary>The app's sprite for <paramref name="key"/>, built by <paramref name="build"/> the first time.</summary>
    public static Sprite Sprite(in Key key, float pixelsPerUnit, Action<SpriteBuilder> build)
    {
        if (!App.HasCurrent)
            return Engine.Rendering.Sprite.Build(pixelsPerUnit, build, key.Name);
        var kept = App.Current.Static<KeptArt>().sprites;
        if (!kept.TryGetValue(key, out var sprite))
            kept[key] = sprite = Engine.Rendering.Sprite.Build(pixelsPerUnit, build, key.Name);
        return sprite;
    }
}
