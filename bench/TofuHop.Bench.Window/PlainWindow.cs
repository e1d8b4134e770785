using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace TofuHop.Bench.Window;

/// <summary>
/// The baselines: plain Raylib-cs programs with nothing of the game. One opens a window, draws one
/// frame and says so; the other draws a frame like the game's title (about 5,700 triangles in layered
/// shapes over a full background, 28 text runs) as fast as it can and reports its work per frame.
/// </summary>
public static class PlainWindow
{
    public const string FirstFrameMark = "plain window: first frame drawn";
    public const string CostMark = "plain window: work";

    private const int Width = 450;
    private const int Height = 800;
    private const int Shapes = 95;
    private const int TrianglesPerShape = 60;
    private const int TextRuns = 28;

    /// <summary>The smallest window program: open, draw one frame, close.</summary>
    public static int Start()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "plain window");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.RayWhite);
        Raylib.DrawText("Tofu Hop", 20, 20, 40, Color.DarkGray);
        Raylib.EndDrawing();
        Console.Error.WriteLine(FirstFrameMark);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Draws <paramref name="frames"/> comparable frames uncapped; prints the average work after a 10-frame warm-up.</summary>
    public static int Frames(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "plain window");
        Raylib.SetTargetFPS(0);
        Rlgl.DisableBackfaceCulling();
        var font = Raylib.GetFontDefault();
        var clock = Stopwatch.StartNew();
        var total = 0.0;
        var counted = 0;
        var triangles = 0;
        for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            var t0 = clock.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            triangles = DrawShapes(f);
            for (var i = 0; i < TextRuns; i++)
            {
                var size = 18 + i % 4 * 8;
                Raylib.DrawTextEx(font, "Tofu Hop 123", new Vector2(20 + i % 3 * 140, 30 + i * 27), size, 2f, Color.DarkBrown);
            }
            Raylib.EndDrawing();
            var t1 = clock.Elapsed.TotalMilliseconds;
            if (f >= 10)
            {
                total += t1 - t0;
                counted++;
            }
        }
        Raylib.CloseWindow();
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{CostMark} {total / Math.Max(1, counted):0.000} ms a frame over {counted} frames ({triangles} triangles, {TextRuns} text runs)"));
        return 0;
    }

    /// <summary>A full-screen background and layered fans of 60 triangles each, drifting a little each frame.</summary>
    private static int DrawShapes(int frame)
    {
        var count = 2;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Vertex(0, 0, 250, 240, 220);
        Vertex(0, Height, 250, 240, 220);
        Vertex(Width, Height, 250, 240, 220);
        Vertex(0, 0, 250, 240, 220);
        Vertex(Width, Height, 250, 240, 220);
        Vertex(Width, 0, 250, 240, 220);
        for (var s = 0; s < Shapes; s++)
        {
            var cx = (s * 97 + frame) % Width;
            var cy = s * 8.4f + 10;
            var r = 20 + s * 37 % 70;
            var red = (byte)(120 + s * 13 % 130);
            var green = (byte)(100 + s * 29 % 150);
            var blue = (byte)(90 + s * 7 % 160);
            Rlgl.CheckRenderBatchLimit(3 * TrianglesPerShape);
            for (var t = 0; t < TrianglesPerShape; t++)
            {
                var a0 = t * MathF.Tau / TrianglesPerShape;
                var a1 = (t + 1) * MathF.Tau / TrianglesPerShape;
                // Counter-clockwise on screen (y down): centre, then the later angle first.
                Vertex(cx, cy, red, green, blue);
                Vertex(cx + r * MathF.Cos(a1), cy + r * MathF.Sin(a1), red, green, blue);
                Vertex(cx + r * MathF.Cos(a0), cy + r * MathF.Sin(a0), red, green, blue);
            }
            count += TrianglesPerShape;
        }
        Rlgl.End();
        return count;
    }

    private static void Vertex(float x, float y, byte r, byte g, byte b)
    {
        Rlgl.Color4ub(r, g, b, 255);
        Rlgl.Vertex2f(x, y);
    }
}
