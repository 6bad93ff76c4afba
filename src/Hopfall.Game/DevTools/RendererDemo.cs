/*
 * Builds the whole demo scene in one pass through Build, which sets up the clock, resolution, sky
 * and filter, then the camera, floor, characters, ribbon, fountain, labels and HUD. The helpers
 * create scene objects and hand back only what later steps need, such as the character transforms
 * that the debug shapes follow. After that, motion comes from the components: DemoHop moves the
 * spheres and DemoRibbon reshapes its mesh. A template that does not load is logged and left out,
 * while a missing shader throws and stops the build.
 */
using System.Numerics;
using Hopfall.Platform;
using PColor = Hopfall.Platform.Color;

namespace Hopfall;

/// <summary>
/// A small scene that shows everything the renderer draws, for looking at the renderer without the game:
/// a floor of boxes in three wear colours with holes, hopping spheres, a glass box, a waving dynamic
/// ribbon, a particle fountain, the sky gradient, a world text label, a world-space canvas facing the
/// camera ("Demo/RendererDemoBillboard"), the HUD template "Demo/RendererDemoHud" (panels, round shapes,
/// texts, a faded group), debug shapes, and the game's colour-vision filter pass.
/// </summary>
internal static class RendererDemo
{
    private const string Hud = "Demo/RendererDemoHud";
    private const string Billboard = "Demo/RendererDemoBillboard";

    private static readonly PColor s_fresh = Hex(0x6CC24A);
    private static readonly PColor s_worn = Hex(0xF2C14E);
    private static readonly PColor s_broken = Hex(0xE5574B);

    public static void Build(Runtime runtime, DemoSettings settings)
    {
        // Like the game: 60 frames per second, rendered at three quarters of the window.
        runtime.Clock.TargetFrameRate = 60;
        // Multiplying before dividing keeps the integer result close: 1280 gives 960. A width or
        // height of 1 would give 0, so the result is held at 1 or more.
        runtime.Screen.SetResolution(Math.Max(1, runtime.Screen.WindowWidth * 3 / 4), Math.Max(1, runtime.Screen.WindowHeight * 3 / 4), fullScreen: false);
        runtime.Rendering.Skybox = new Platform.Material(Find(Platform.Shader.Sky)) { Color = Hex(0x5B9BE0) };
        runtime.Rendering.Pipeline.AddFeature(new ColorBlindnessRenderPassFeature { intensity = settings.FilterIntensity });

        var camera = new SceneObject("Main Camera") { Tag = Platform.Camera.MainCameraTag };
        camera.Transform.LocalPosition = new Vector3(0f, 10.5f, -9.5f);
        camera.Transform.LocalEulerAngles = new Vector3(48f, 0f, 0f);
        var view = camera.AddComponent<Platform.Camera>();
        view.FieldOfView = 50f;

        BuildFloor();
        var gizmos = new SceneObject("Debug shapes").AddComponent<DemoGizmos>();
        // The player must be added first, because DemoGizmos treats the first character as the
        // player.
        gizmos.Characters.Add(Character("Player", Hex(0x3D7BE0), new Vector3(0f, 0f, -1f), 0f));
        gizmos.Characters.Add(Character("Enemy 1", Hex(0xA45BD6), new Vector3(2f, 0f, 2f), 1.3f));
        gizmos.Characters.Add(Character("Enemy 2", Hex(0xA45BD6), new Vector3(-2f, 0f, 1.5f), 2.1f));

        var glass = Shape("Glass", PrimitiveShape.Box, new PColor(0.55f, 0.9f, 1f, 0.45f), new Vector3(2.6f, 0.6f, -2.6f));
        glass.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
        glass.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);

        var ribbon = new SceneObject("Ribbon");
        ribbon.Transform.LocalPosition = new Vector3(0f, 0.02f, -1f);
        var wave = ribbon.AddComponent<DemoRibbon>();
        // The ribbon builds its mesh in its constructor, so it is ready here. The filter shares
        // that same object, which is how the per-frame rewrites reach the screen.
        ribbon.AddComponent<MeshFilter>().Mesh = wave.Mesh;
        ribbon.AddComponent<MeshRenderer>().SharedMaterial = new Platform.Material(Find(Platform.Shader.Lit)) { Color = new PColor(1f, 1f, 1f, 0.75f) };

        BuildFountain();
        BuildLabels(view);

        if (runtime.Content.TryLoad<SceneObject>(Hud, out var hud, out var error) == LoadOutcome.Loaded)
        {
            PlatformObject.Instantiate(hud!);
        }
        else
        {
            runtime.Logger.Write(Platform.LogLevel.Error, $"[Demo] {Hud} cannot be loaded: {error}");
        }
    }

    /// <summary>A text label over the player and a world-space canvas over an enemy, both turned to the (still) camera.</summary>
    private static void BuildLabels(Platform.Camera view)
    {
        var label = new SceneObject("Player label");
        // Placed over the player's starting spot but not parented to it, so the label stays still
        // while the sphere hops.
        label.Transform.SetPositionAndRotation(new Vector3(0f, 1.6f, -1f), view.Transform.Rotation);
        var text = label.AddComponent<TextMesh>();
        text.Value = "+$25";
        text.CharacterSize = 0.6f;
        text.Color = Hex(0xFFE066);

        if (Resources.TryLoad<BillboardCanvasView>(Billboard, out var template, out var error) != LoadOutcome.Loaded)
        {
            Log.Error($"[Demo] {Billboard} cannot be loaded: {error}");
            return;
        }

        // Enemy 1 stands at the same x and z.
        var billboard = PlatformObject.Instantiate(template!, new Vector3(2f, 1.9f, 2f), Quaternion.Identity);
        billboard.Initialize(view);
        // One update is enough here because the demo's camera does not move; it comes after
        // Initialize, which hands over the camera.
        billboard.ManualUpdate(0f);
    }

    private static void BuildFloor()
    {
        var floor = new SceneObject("Floor");
        for (var row = 0; row < 9; row++)
        {
            for (var column = 0; column < 7; column++)
            {
                // A fixed pattern of wear, with a few holes.
                var wear = (row * 7 + column * 3) % 11;
                // Row 1, column 1 gives 7 + 3 = 10, a hole. The pattern "2 or 3" belongs wholly to
                // column, so the second test removes columns 2 and 3 of row 6 only.
                if (wear == 10 || (row == 6 && column is 2 or 3))
                {
                    continue;
                }

                // Wear 0 to 5 is fresh, 6 to 8 worn and 9 broken: in row 0, column 1 gives 3,
                // column 2 gives 6 and column 3 gives 9.
                var color = wear < 6 ? s_fresh : wear < 9 ? s_worn : s_broken;
                // Centres the grid on the origin: columns 0 to 6 become x -3 to 3, rows 0 to 8
                // become z -4 to 4. At half a unit high, a block centred at -0.25 has its top at y
                // = 0, the level the other objects are placed from.
                var block = Shape($"Block {row}-{column}", PrimitiveShape.Box, color, new Vector3(column - 3f, -0.25f, row - 4f));
                block.Transform.LocalScale = new Vector3(0.94f, 0.5f, 0.94f);
                // The floor object sits unturned and unscaled at the origin, so parenting leaves
                // the blocks where they are.
                block.Transform.SetParent(floor.Transform);
            }
        }
    }

    private static Transform Character(string name, PColor color, Vector3 position, float phase)
    {
        var character = Shape(name, PrimitiveShape.Sphere, color, position);
        character.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
        var hop = character.AddComponent<DemoHop>();
        // Half the sphere's 0.9 scale, so it touches the floor at the bottom of a hop. DemoHop
        // overwrites y each frame from this height, so the y passed in position does not last;
        // with its default Height the centre moves between 0.45 and 1.25.
        hop.BaseHeight = 0.45f;
        // Different phases keep the characters from hopping in step.
        hop.Phase = phase;
        return character.Transform;
    }

    private static void BuildFountain()
    {
        var fountain = new SceneObject("Fountain");
        fountain.Transform.LocalPosition = new Vector3(-2.6f, 0.1f, -2.4f);
        // Particles leave along local +z: turn it up.
        fountain.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var particles = fountain.AddComponent<ParticleSystem>();
        particles.StartColor = new ParticleColor(Hex(0xFF8A3D), Hex(0xFFE066));
        particles.StartLifetime = new ParticleRange(0.9f, 1.4f);
        particles.StartSpeed = new ParticleRange(3f, 4.5f);
        particles.StartSize = new ParticleRange(0.15f, 0.35f);
        particles.GravityModifier = 1f;
        particles.RateOverTime = 45f;
        particles.ShapeRadius = 0.15f;
        particles.ShapeAngle = 18f;
        fountain.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Platform.Material(Find(Platform.Shader.Particle));
    }

    private static SceneObject Shape(string name, PrimitiveShape shape, PColor color, Vector3 position)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.LocalPosition = position;
        sceneObject.AddComponent<MeshFilter>().Primitive = shape;
        // Each shape gets a material of its own, so recolouring one leaves the others alone.
        sceneObject.AddComponent<MeshRenderer>().SharedMaterial = new Platform.Material(Find(Platform.Shader.Lit)) { Color = color };
        return sceneObject;
    }

    private static Platform.Shader Find(string name) =>
        Platform.Shader.Find(name) ?? throw new InvalidOperationException($"The shader {name} is not registered.");

    /// <summary>
    /// Takes red from the top byte, then green, then blue, each scaled to 0..1: 0x6CC24A gives 108,
    /// 194 and 74, or about 0.42, 0.76 and 0.29.
    /// </summary>
    private static PColor Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
