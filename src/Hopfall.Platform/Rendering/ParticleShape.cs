namespace Hopfall.Platform;

/// <summary>The volume particles start in. Hemisphere and cone open along the system's local +z.</summary>
public enum ParticleShape
{
    /// <summary>Anywhere inside the radius, moving outwards.</summary>
    Sphere,

    /// <summary>The +z half of the sphere.</summary>
    Hemisphere,

    /// <summary>On a disc of the radius across +z, moving within the angle of +z.</summary>
    Cone,
}
