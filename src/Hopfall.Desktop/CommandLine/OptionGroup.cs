using System.CommandLine;

namespace Hopfall.Desktop;

/// <summary>
/// A few command-line options that belong together, in one file: they join the root command, and what
/// they ask for is written into the <see cref="LaunchRequest"/>. A new group is one more file and one
/// more entry in <see cref="Program"/>'s list. A bad value is a parse error (exit status 2) that names
/// the option and what it accepts.
/// </summary>
internal abstract class OptionGroup
{
    public abstract IEnumerable<Option> Options { get; }

    /// <summary>Writes what the options ask for into the request; runs in list order.</summary>
    public virtual void Apply(ParseResult result, LaunchRequest request)
    {
    }

    /// <summary>An exit status when these options run something instead of the game (a check, a report); none to go on.</summary>
    public virtual int? RunInstead(ParseResult result) => null;
}
