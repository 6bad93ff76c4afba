/*
 * Outlines every listed character and links it to the first one, which is taken as the player and
 * also gets two spheres, then draws a turned square at the origin; with an empty list it draws
 * nothing.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>Debug shapes of every kind around the demo's characters, drawn while debug drawing is on.</summary>
internal sealed class DemoGizmos : Behaviour, IOnDebugDraw
{
    public List<Transform> Characters { get; } = new();

    public void OnDebugDraw()
    {
        if (Characters.Count == 0)
        {
            return;
        }

        var player = Characters[0].Position;
        Gizmos.Color = new Platform.Color(1f, 0.92f, 0.2f);
        foreach (var character in Characters)
        {
            Gizmos.DrawWireCube(character.Position, Vector3.One);
            Gizmos.DrawLine(player, character.Position);
        }

        Gizmos.Color = new Platform.Color(0.2f, 1f, 1f);
        Gizmos.DrawWireSphere(player, 0.9f);
        Gizmos.DrawSphere(player + new Vector3(0f, 1.2f, 0f), 0.15f);
        // Set after the character shapes, which need world positions; it turns the square 45
        // degrees, then lifts it 0.05.
        Gizmos.Matrix = Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(0f, 0.05f, 0f);
        Gizmos.Color = new Platform.Color(1f, 0.4f, 0.9f);
        Gizmos.DrawWireCube(Vector3.Zero, new Vector3(3f, 0.1f, 3f));
    }
}
