using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Tests.Rendering;

/// <summary>Off-screen pictures of a camera that climbs with what it looks at (the share picture after a tall stack).</summary>
public class CameraSnapshotTests
{
    private static readonly Color32 Red = Color.Red.ToColor32();

    public static TheoryData<int, float> Climbs() => new()
    {
        // Frames drawn to the screen between the pictures, how far the camera and the box climbed.
        { 0, 100f },
        { 0, 3f },
        { 1, 100f },
        { 5, 2000f },
    };

    [Theory]
    [MemberData(nameof(Climbs))]
    public void A_second_picture_after_a_climb_still_shows_what_climbed_with_the_camera(int framesBetween, float climb)
    {
        using var s = new RenderScene();
        var rig = new GameObject("rig");
        var eye = new GameObject("camera", rig.Transform);
        eye.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = eye.AddComponent<Camera>(c => c.OrthographicSize = 5f);
        s.AddBox("scenery", Color.Red, Vector2.Zero, rig.Transform);
        s.Step();
        Assert.Contains(Red, Colors(CameraSnapshot.Draw(camera, 40, 60)));

        rig.Transform.Position = new Vector3(0f, climb, 0f);
        s.Step(framesBetween);
        var after = CameraSnapshot.Draw(camera, 40, 60);
        Assert.Contains(Red, Colors(after));
        // The box was drawn where the camera now looks: over the middle of the picture, not culled or left behind.
        var picture = CameraSnapshot.Rasterize(after, 40, 60, 1);
        var middle = (30 * 40 + 20) * 4;
        Assert.Equal(new Color32(255, 0, 0, 255), new Color32(picture.Pixels[middle], picture.Pixels[middle + 1], picture.Pixels[middle + 2], picture.Pixels[middle + 3]));
    }

    private static List<Color32> Colors(DrawList list)
    {
        var seen = new List<Color32>();
        foreach (var c in list.Commands)
        {
            if (c.Kind != DrawCommandKind.Triangles)
                continue;
            for (var i = c.First; i < c.First + c.Count; i++)
            {
                if (!seen.Contains(list.Vertices[i].Color))
                    seen.Add(list.Vertices[i].Color);
            }
        }
        return seen;
    }
}
