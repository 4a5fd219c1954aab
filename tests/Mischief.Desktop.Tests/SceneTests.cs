/*
 * Builds small scenes, renders them into a texture and compares texels with the places
 * WorldToScreenPoint predicts. The tests share one pattern: reset the world, place a camera and
 * meshes, run GpuWindow.Frame, then project world points and read those pixels. They cover a
 * tilted view, instanced runs whose length changes between frames, and character figures whose
 * heads must stand out from the floor. The frame has to come before the reads, and the camera must
 * stay put between the two, or the projected points no longer match the picture.
 */
using System.Numerics;
using Mischief.Desktop.Rendering;
using Mischief.Engine;
using Mischief.Game;

namespace Mischief.Desktop.Tests;

/// <summary>The GPU draws things where the engine's camera says they are, the left-handed way round.</summary>
[Collection("gpu")]
public class SceneTests(GpuWindow window)
{
    /// <summary>
    /// Takes WorldToScreenPoint's result as it is: the fractions are cut off to give a pixel, and Z
    /// is ignored.
    /// </summary>
    private static AsyncGPUReadbackRequest Read(World world, RenderTexture target, Vector3 screen) =>
        GpuWindow.Read(world, target, (int)screen.X, (int)screen.Y);

    private static Camera MakeCamera(RenderTexture target, Vector3 position, Vector3 euler)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = euler;
        camera.targetTexture = target;
        // Black is used by none of the coloured cubes, so a read that misses them cannot pass for
        // a hit.
        camera.backgroundColor = Color.Black;
        return camera;
    }

    [SkippableFact]
    public void What_the_camera_projects_to_a_pixel_is_where_the_gpu_draws_it()
    {
        window.Require();
        var world = GpuWindow.NewGpuWorld();
        RenderSettings.AmbientLight = Color.White;
        var target = new RenderTexture(320, 180, depth: 24);
        // The camera is off centre, pitched and turned, so a mirrored or swapped axis would move
        // the cubes away from their predicted pixels.
        var camera = MakeCamera(target, new Vector3(1, 6, -4), new Vector3(50, 20, 0));
        var lit = Shader.Find("Mischief/Lit")!;
        // Little cubes to the right, left, far, near and up; several share a material, as instanced runs do.
        var spots = new (Vector3 Position, Color Colour)[]
        {
            (new(3, 0, 3), new Color(1, 0, 0)), (new(-1, 0, 3), new Color(0, 1, 0)), (new(1, 0, 7), new Color(1, 0, 0)),
            (new(1, 0, 1), new Color(0, 0, 1)), (new(1, 2, 4), new Color(1, 1, 0)), (new(4.5f, 0, 5), new Color(0, 1, 0)),
        };
        // One material per colour: the six spots use four colours, so the two red cubes share a
        // material and so do the two green ones.
        var materials = new Dictionary<Color, Material>();
        foreach (var (position, colour) in spots)
        {
            var cube = new GameObject("cube");
            cube.Transform.Position = position;
            // Small cubes leave little slack: a projection that is off by much reads the backdrop
            // or another colour.
            cube.Transform.LocalScale = new Vector3(0.3f);
            var r = cube.AddComponent<MeshRenderer>();
            r.mesh = Primitives.Cube;
            r.sharedMaterial = materials.TryGetValue(colour, out var m) ? m : materials[colour] = new Material(lit) { Color = colour };
        }
        GpuWindow.Frame(world);
        foreach (var (position, colour) in spots)
        {
            var pixel = camera.WorldToScreenPoint(position);
            // The range is checked before the read, so a spot outside the 320 by 180 target fails
            // as a bad projection and not as a wrong colour.
            Assert.InRange(pixel.X, 0, 319);
            Assert.InRange(pixel.Y, 0, 179);
            Assert.Equal(colour, Read(world, target, pixel).Color);
        }
    }

    /// <summary>Instanced runs keep their matrices in buffers made once and refilled: a run that outgrows
    /// its buffer, or shrinks back, must still put every copy in its place.</summary>
    [SkippableTheory]
    [InlineData(new[] { 2, 40, 3 })]
    [InlineData(new[] { 300, 5, 600 })]
    public void Every_copy_of_an_instanced_run_stands_where_its_own_matrix_says_frame_after_frame(int[] rowLengths)
    {
        window.Require();
        var world = GpuWindow.NewGpuWorld();
        RenderSettings.AmbientLight = Color.White;
        var target = new RenderTexture(320, 180, depth: 24);
        // Twelve units up and pitched 90 degrees, the camera looks straight down at the origin,
        // where the last cube of a run stands.
        var camera = MakeCamera(target, new Vector3(0, 12, 0), new Vector3(90, 0, 0));
        var red = new Material(Shader.Find("Mischief/Lit")!) { Color = new Color(1, 0, 0) };
        var cubes = new List<GameObject>();
        // World, camera and material stay the same from one length to the next while the cubes are
        // replaced. With 300, 5, 600 the run shrinks and then grows past its first size, all
        // within one world.
        foreach (int length in rowLengths)
        {
            foreach (var old in cubes) EngineObject.Destroy(old);
            cubes.Clear();
            // The last copy of the run stands in the middle, farthest from the camera, so it is drawn last; the
            // others are specks nearer the camera, in view (so in the same run) but too small to cover a pixel we read.
            for (int i = 0; i < length; i++)
            {
                var cube = new GameObject("cube");
                bool last = i == length - 1;
                // The specks form rows of 100, 0.05 apart in X, with rows 0.3 apart in Z. For i =
                // 250 that gives X = -6 + 50 * 0.05 = -3.5 and Z = 3 - 2 * 0.3 = 2.4. X stays at
                // or below -1.05, clear of both points read below.
                cube.Transform.Position = last ? Vector3.Zero : new Vector3(-6f + i % 100 * 0.05f, 4f, 3f - i / 100 * 0.3f);
                cube.Transform.LocalScale = new Vector3(last ? 1f : 0.001f);
                var r = cube.AddComponent<MeshRenderer>();
                r.mesh = Primitives.Cube;
                r.sharedMaterial = red;
                cubes.Add(cube);
            }
            GpuWindow.Frame(world);
            // Red here needs the run's final matrix: if the last copy were dropped or given a
            // speck's matrix, the middle would be black.
            Assert.Equal(new Color(1, 0, 0), Read(world, target, camera.WorldToScreenPoint(Vector3.Zero)).Color);
            // Nothing stands at X = 3, so a colour here would mean a copy drawn out of its place.
            Assert.Equal(Color.Black, Read(world, target, camera.WorldToScreenPoint(new Vector3(3, 0, 0))).Color);
        }
    }

    [SkippableFact]
    public void Figures_stand_where_their_joints_are_and_the_picture_is_kept_to_look_at()
    {
        window.Require();
        var world = GpuWindow.NewGpuWorld();
        var target = new RenderTexture(1280, 720, depth: 24);
        var camera = MakeCamera(target, new Vector3(0, 3.2f, -4.6f), new Vector3(30, 0, 0));
        camera.backgroundColor = new Color(0.98f, 0.93f, 0.84f);
        camera.fieldOfView = 45f;
        var sun = new GameObject("sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<Light>();

        var floor = new GameObject("floor").AddComponent<MeshRenderer>();
        floor.mesh = Primitives.Plane;
        floor.sharedMaterial = LitPalette.Of("#BFD9F2");   // a pale blue carpet, unlike any skin or fur
        string[] boxes = ["#FF6B6B", "#4ECDC4", "#FFE066", "#B388EB"];
        for (int i = 0; i < boxes.Length; i++)
        {
            var box = new GameObject("box");
            // X runs -3, -1, 1, 3, a row behind the figures, and the turn below grows by 25
            // degrees a box.
            box.Transform.Position = new Vector3(-3f + i * 2f, 0.35f, 2.5f);
            box.Transform.EulerAngles = new Vector3(0, 25f * i, 0);
            box.Transform.LocalScale = new Vector3(0.7f);
            var r = box.AddComponent<MeshRenderer>();
            r.mesh = Primitives.Cube;
            r.sharedMaterial = LitPalette.Of(boxes[i]);
        }
        var heads = new List<Transform>();
        var looks = new[] { CharacterLook.Kid, CharacterLook.Owner, CharacterLook.Police, CharacterLook.Dog };
        for (int i = 0; i < looks.Length; i++)
        {
            var figure = new GameObject(looks[i].ToString());
            figure.Transform.Position = new Vector3(-2.4f + i * 1.6f, 0, 0.3f);
            figure.Transform.EulerAngles = new Vector3(0, 180f, 0);   // facing the camera
            // The figure stays inactive while the body is added and its look is set, so the body
            // first becomes active with the right look. Mouth and Joints are read after
            // activation.
            figure.SetActive(false);
            var body = figure.AddComponent<CharacterBody>();
            body.look = looks[i];
            figure.SetActive(true);
            // Mouth may be null, in which case the sad shape is skipped and the figure is still
            // checked.
            body.Mouth?.SetBlendShapeWeight(FaceMeshes.SadShape, 100f);
            heads.Add(body.Joints["Head"]);
        }
        GpuWindow.Frame(world);
        ((GpuGraphicsDevice)Graphics.Device).SavePng(target, Path.Combine(AppContext.BaseDirectory, "figures.png"));
        // The reference texel is near the bottom of the picture and midway across, in the gap
        // between the figures at X = -0.8 and 0.8.
        var floorSeen = Read(world, target, new Vector3(640, 40, 0)).Color;
        foreach (var head in heads)
        {
            // The middle of each head shows the figure (face, hair or fur), not the floor behind it.
            var middle = head.GetChild(0).Position;
            var texel = Read(world, target, camera.WorldToScreenPoint(middle)).Color;
            // The three channel differences are added up: a texel off by 0.05, 0.03 and 0.02
            // scores 0.10 and counts as floor, while one channel off by 0.2 is enough to pass.
            float difference = MathF.Abs(texel.R - floorSeen.R) + MathF.Abs(texel.G - floorSeen.G) + MathF.Abs(texel.B - floorSeen.B);
            Assert.True(difference > 0.15f, $"{head.Root.GameObject.Name}'s head shows {texel}, like the floor {floorSeen}");
        }
    }
}
