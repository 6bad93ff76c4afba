namespace Hopfall.Platform;

/// <summary>Anything with an opacity a fade can drive: 0 is transparent, 1 opaque.</summary>
public interface IFadeTarget
{
    float Alpha { get; set; }
}
