namespace Hopfall;

/// <summary>The player's body; the presenter writes its move direction from the joystick.</summary>
public sealed class PlayerView : CharacterView
{
}
