using System.Numerics;

namespace Hopfall.Platform;

/// <summary>One pointer as the backend sees it at the start of a frame: where it is and whether it is pressed.</summary>
public readonly record struct PointerState(int Id, Vector2 Position, bool Pressed);
