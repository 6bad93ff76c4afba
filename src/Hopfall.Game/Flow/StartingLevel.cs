using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// A catalogue level asked for at start-up (the command line's --level), played first in place of the
/// saved one. The saved progress keeps its own index until that level ends; from then on the game
/// goes on from the level played.
/// </summary>
public sealed record StartingLevel(int LevelIndex)
{
    /// <summary>The level asked for in the current runtime's run; none to go on from the saved progress.</summary>
    public static StartingLevel? instance => Runtime.Current.Statics.Get<StartingLevel>();
}
