/*
 * Fills a world with a fixed, repeatable scene for timing the renderer: camera and light, ground,
 * a grid of cars, rows of figures made of simple meshes, and the demo UI. Nothing here is random,
 * so two runs draw the same layout. Some cars and all figures get a BenchWander, which moves them
 * every frame; the rest stands still.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Desktop;

/// <summary>
/// A large synthetic board for the drawing benchmark: many cars and walking figures, some moving
/// every frame, the scenery and the demo's UI on top.
/// </summary>
public static class BenchScene
{
    /// <summary>
    /// 8 columns by 11 rows make 88 cars; these counts set the load, so figures taken with other
    /// values are not comparable.
    /// </summary>
    public const int Columns = 8;
    public const int Rows = 11;
    public const int Figures = 60;

    public static void Build(World world)
    {
        var camNode = world.CreateNode("Camera");
        camNode.LocalPosition = new Vector3(0, 30, -16);
        camNode.LocalRotation = MathUtil.Euler(60, 0, 0);
        var cam = camNode.AddComponent<Camera>();
        cam.OrthographicSize = 19f;
        var lightNode = world.CreateNode("Light");
        lightNode.LocalRotation = MathUtil.Euler(52, 155, 0);
        lightNode.AddComponent<Light>().Intensity = 0.8f;

        DemoScene.Box(world, "Ground", Mesh.Plane, new Vector3(0, 0, 4), new Vector3(60, 1, 80), new Material("grass", Color.FromHex("#7CC46A")) { Texture = Textures.Grass, TextureScale = 0.6f }, shadow: false);
        DemoScene.Box(world, "Lot", Mesh.Box, new Vector3(0, -0.05f, 4), new Vector3(22, 0.2f, 34), new Material("asphalt", Color.FromHex("#5B6170")) { Texture = Textures.Asphalt }, shadow: false);
        int n = 0;
        for (int row = 0; row < Rows; row++)
        {
            for (int col = 0; col < Columns; col++)
            {
                // Turns two cars in each row of eight, shifting along by row: columns 0 and 4 in
                // row 0, columns 1 and 5 in row 1.
                float yaw = (row * 3 + col) % 4 == 0 ? 90 : 0;
                var car = DemoScene.Car(world, new Vector3(-9.1f + col * 2.6f, 0, -11 + row * 3f), yaw, DemoScene.Paint[n++ % DemoScene.Paint.Length]);
                // n has already been raised for this car, so the 5th, 10th and so on up to the
                // 85th move: 17 of the 88.
                if (n % 5 == 0)
                {
                    car.AddComponent<BenchWander>();
                }
            }
        }
        var skin = new Material("skin", Color.FromHex("#F5C9A0"));
        for (int i = 0; i < Figures; i++)
        {
            var fig = world.CreateNode("Figure");
            // The division is on whole numbers and runs first, so figures stand in three lines of
            // 20, at z = -15, -16.2 and -17.4.
            fig.LocalPosition = new Vector3(-10 + i % 20 * 1.05f, 0, -15 - i / 20 * 1.2f);
            var shirt = new Material("shirt", DemoScene.Paint[i % DemoScene.Paint.Length]);
            // Parts are placed relative to the figure's node, so moving that one node carries all
            // six.
            DemoScene.Box(world, "Body", Mesh.Capsule, new Vector3(0, 0.75f, 0), new Vector3(0.32f, 0.6f, 0.25f), shirt, parent: fig);
            DemoScene.Box(world, "Head", Mesh.Sphere, new Vector3(0, 1.2f, 0), new Vector3(0.3f, 0.3f, 0.3f), skin, parent: fig);
            foreach (float side in new[] { -1f, 1f })
            {
                DemoScene.Box(world, "Arm", Mesh.Capsule, new Vector3(side * 0.22f, 0.78f, 0), new Vector3(0.1f, 0.45f, 0.1f), shirt, parent: fig);
                DemoScene.Box(world, "Leg", Mesh.Capsule, new Vector3(side * 0.09f, 0.25f, 0), new Vector3(0.12f, 0.5f, 0.12f), shirt, parent: fig);
            }
            // Added after the position is set, because BenchWander takes the node's position at
            // its start as the centre of its sway.
            fig.AddComponent<BenchWander>();
        }
        DemoUi.Build(world);
    }
}
