using Hopfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hopfall.Desktop;

/// <summary>
/// Fills a camera's image before the scene: the sky material of the render world when the camera clears
/// to the sky and one is set, else the camera's background colour. The sky is its texture stretched over
/// the image and tinted, or a vertical gradient from the material's colour at the top to a paler
/// horizon. The sky is always opaque.
/// </summary>
internal static class SkyDrawer
{
    private const float HorizonPaleness = 0.45f;

    public static void Draw(RenderWorld world, Platform.Camera camera, TextureCache textures, int width, int height)
    {
        var sky = world.Skybox;
        if (camera.ClearFlags != CameraClearFlags.Skybox || !sky.IsAlive())
        {
            ClearBackground(Colors.ToRaylib(camera.BackgroundColor with { a = 1f }));
            return;
        }

        var top = sky.Color with { a = 1f };
        ClearBackground(Colors.ToRaylib(top));
        if (textures.TryGet(sky.MainTexture, out var texture))
        {
            DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, width, height), default, 0f, Colors.ToRaylib(top));
            return;
        }

        // Opaque at every pixel, unlike a sky texture, which may let the clear colour through.
        AlphaBlending.PauseForOpaque();
        DrawRectangleGradientV(0, 0, width, height, Colors.ToRaylib(top), Colors.ToRaylib(Colors.Lighten(top, HorizonPaleness)));
        AlphaBlending.Resume();
    }
}
