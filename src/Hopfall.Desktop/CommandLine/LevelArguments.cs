using System.CommandLine;

namespace Hopfall.Desktop;

/// <summary>Which catalogue level to play first.</summary>
internal sealed class LevelArguments : OptionGroup
{
    public const string Name = "--level";

    private readonly Option<int?> _level = OptionValues.Whole(Name, "Start at catalogue level N (1 is the first); the saved progress changes only when a level ends. With --check-levels: check only level N.", min: 1);

    public override IEnumerable<Option> Options => [_level];

    /// <summary>The line that refuses a level the catalogue does not hold, the same for the game and the level checker.</summary>
    public static string OutsideCatalogue(int level, int count) =>
        $"Hopfall: {Name} takes a whole number from 1 to {count} (the levels of the catalogue), not '{level}'.";

    /// <summary>The level asked for, 1 being the first.</summary>
    public int? Level(ParseResult result) => result.GetValue(_level);

    public override void Apply(ParseResult result, LaunchRequest request)
    {
        if (result.GetValue(_level) is { } level)
        {
            request.Game = request.Game with { StartLevel = level - 1 };
        }
    }
}
