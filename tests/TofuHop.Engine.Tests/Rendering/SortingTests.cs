/*
 * Checks the order in which renderers are drawn by sorting layer, order, depth and group, and how
 * layers keep their identity. The order test reads a small scene text, creates its objects from
 * left to right, and gives each renderer its own colour. After one step it turns the drawn colours
 * back into names and compares them with the expected line.
 */
using System.Globalization;
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Tests.Rendering;

public class SortingTests
{
    /// <summary>
    /// Scenes in a line, created left to right. "r:name:layer:order[:z][@group]" is a renderer (under the
    /// group's object if given); "g:name:layer:order[@parent]" a sorting group, "g!" a disabled one.
    /// Layers bottom to top: Back, Default, Front.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "r:a:Front:0 r:b:Back:0 r:c:Default:0", "b c a" },
        { "r:a:Default:5 r:b:Default:-2 r:c:Default:0", "b c a" },
        { "r:a:Default:0 r:b:Default:0 r:c:Default:0", "a b c" },
        { "r:a:Default:0:0 r:b:Default:0:5 r:c:Default:0:-1", "b a c" },
        { "r:a:Back:9:-5 r:b:Default:-9:5", "a b" },
        // A group sorts as one unit at its own layer and order, whatever its members say.
        { "g:G:Default:1 r:a:Default:100@G r:b:Front:-5@G r:c:Default:2 r:d:Default:0", "d a b c" },
        { "r:x:Back:10 g:G:Back:5 r:a:Front:0@G", "a x" },
        { "r:x:Default:0 g:G:Default:0 r:a:Front:0@G r:b:Back:0@G r:y:Default:0", "x b a y" },
        // Nested groups sort inside their parent group.
        { "g:G:Default:0 g:H:Default:-1@G r:a:Default:0@G r:b:Default:0@H r:c:Default:1 r:e:Default:5@H", "b e a c" },
        // A disabled group does not gather its renderers.
        { "g!:G:Back:0 r:a:Default:1@G r:b:Default:0", "b a" },
    };

    /// <summary>
    /// In the nested case, H has order -1 inside G, so its members b and e come before a at 0. G
    /// itself stands at 0 and so precedes c at 1, which gives "b e a c".
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Renderers_draw_in_sorting_order(string scene, string expected)
    {
        using var s = new RenderScene();
        // Must come before the objects are made, because a layer name that is not known yet falls
        // back to Default.
        s.App.Rendering.SortingLayers.Define("Back", SortingLayers.DefaultName, "Front");
        s.AddCamera(Vector2.Zero, 5f);
        var groups = new Dictionary<string, SortingGroup>();
        var colorOf = new Dictionary<Color32, string>();
        var index = 0;
        foreach (var token in scene.Split(' '))
        {
            var (body, parentName) = Split(token);
            var f = body.Split(':');
            // A group has to stand before its members in the text, or this lookup throws.
            var parent = parentName == null ? null : groups[parentName].Transform;
            if (f[0] is "g" or "g!")
            {
                var go = new GameObject(f[1], parent);
                groups[f[1]] = go.AddComponent<SortingGroup>(g =>
                {
                    g.SortingLayerName = f[2];
                    g.SortingOrder = int.Parse(f[3], CultureInfo.InvariantCulture);
                    // A "g!" group stays the parent of its renderers but is disabled, so they sort
                    // by their own layer and order.
                    g.Enabled = f[0] == "g";
                });
                continue;
            }
            // The red channel alone tells the boxes apart: 1/32, 2/32 and so on stay distinct as
            // bytes for up to 32 renderers.
            var color = new Color(++index / 32f, 0.5f, 0.25f);
            // Larger z is farther from the camera and drawn earlier: with z 0, 5 and -1 for a, b
            // and c the result is "b a c".
            var r = s.AddBox(f[1], color, Vector2.Zero, parent, f.Length > 4 ? float.Parse(f[4], CultureInfo.InvariantCulture) : 0f);
            r.SortingLayerName = f[2];
            r.SortingOrder = int.Parse(f[3], CultureInfo.InvariantCulture);
            // Keyed by the byte colour, the form in which vertices hold it.
            colorOf[color.ToColor32()] = f[1];
        }
        s.Step();

        // The boxes all lie within the view, so a missing name means a renderer was lost, not
        // culled.
        Assert.Equal(expected, string.Join(' ', s.DrawnColors().Select(c => colorOf[c])));
    }

    [Fact]
    public void Layers_keep_their_ids_when_reordered_and_unknown_names_fall_back_to_default_with_a_warning()
    {
        using var s = new RenderScene();
        var layers = s.App.Rendering.SortingLayers;
        var front = layers.Add("Front");
        // Front is left out of this call, yet it stays: it moves behind the listed layers and ends
        // at rank 2, with its id unchanged.
        layers.Define("Back", SortingLayers.DefaultName);
        Assert.Equal(new[] { "Back", "Default", "Front" }, layers.Names.ToArray());
        Assert.Equal(front, layers.IdOf("Front"));
        Assert.Equal(2, layers.RankOf(front));

        var r = s.AddBox("box", Color.Red, Vector2.Zero);
        r.SortingLayerName = "Nowhere";
        // The fallback is visible when the name is read back, and the warning quotes the name that
        // was not found.
        Assert.Equal(SortingLayers.DefaultName, r.SortingLayerName);
        Assert.True(s.Log.Contains("\"Nowhere\""));
        r.SortingLayerName = "Back";
        Assert.Equal(layers.IdOf("Back"), r.SortingLayerId);
    }

    private static (string Body, string? Parent) Split(string token)
    {
        // Cuts at the first "@": "r:a:Front:0@G" gives "r:a:Front:0" and "G". Without one, the
        // parent is null and the object is a root.
        var at = token.IndexOf('@');
        return at < 0 ? (token, null) : (token[..at], token[(at + 1)..]);
    }
}
