namespace Hopfall;

/// <summary>
/// Which colour-vision deficiency the filter corrects for; each is simulated with the published matrix
/// of Machado, Oliveira and Fernandes (2009) at full severity. None leaves the image as it is.
/// </summary>
public enum ColorVisionModel
{
    None = 0,
    Protanopia = 1,
    Deuteranopia = 2,
    Tritanopia = 3,
}
