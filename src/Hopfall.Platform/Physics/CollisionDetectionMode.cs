namespace Hopfall.Platform;

public enum CollisionDetectionMode
{
    /// <summary>Contacts are found once shapes overlap at the end of a step.</summary>
    Discrete,

    /// <summary>Contacts are also predicted up to a step ahead, so fast bodies do not pass through thin ones.</summary>
    Continuous,
}
