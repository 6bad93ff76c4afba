namespace Hopfall.Platform;

/// <summary>
/// One point of an <see cref="AnimationCurve"/>. Tangents are slopes (value per unit of time) on the side
/// of the segment before (in) and after (out) the key; an infinite tangent makes that segment a step.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent, float OutTangent);
