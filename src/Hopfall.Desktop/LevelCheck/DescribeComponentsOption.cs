/*
 * Prints the content types by building a GameHost and reading its type registry; the host is never
 * started, so no level runs.
 */
using System.CommandLine;
using Hopfall.Platform;

namespace Hopfall.Desktop;

/// <summary><c>--describe-components</c>: every content type's authored fields, their kinds and defaults, read from the code.</summary>
internal sealed class DescribeComponentsOption : OptionGroup
{
    public Option<bool> Describe { get; } = new("--describe-components")
    {
        Description = "Print every component, data asset and record that content files may use, with each authored field's type and default, and quit.",
    };

    public override IEnumerable<Option> Options => [Describe];

    public override int? RunInstead(ParseResult result) => result.GetValue(Describe) ? Run(Console.Out) : null;

    public static int Run(TextWriter output)
    {
        // The host gets a temporary data folder, which keeps this report away from the player's
        // saved data.
        var data = Directory.CreateTempSubdirectory("hopfall-describe-");
        try
        {
            using var host = new GameHost(new GameHostOptions { DataDirectory = data.FullName });
            foreach (var type in ContentTypes.Describe(host.Runtime.Content.Types))
            {
                output.WriteLine($"{type.Name} ({type.Kind})");
                // Max throws on an empty sequence, so a type without fields falls back to width 0.
                // With fields "Speed" and "MaxHealth" both names are padded to 9.
                var nameWidth = type.Fields.Select(f => f.Name.Length).DefaultIfEmpty(0).Max();
                var typeWidth = type.Fields.Select(f => f.Type.Length).DefaultIfEmpty(0).Max();
                foreach (var field in type.Fields)
                {
                    output.WriteLine($"  {field.Name.PadRight(nameWidth)}  {field.Type.PadRight(typeWidth)}  = {field.Default}");
                }

                output.WriteLine();
            }

            return 0;
        }
        finally
        {
            // The host is disposed on leaving the try block, so it is already closed when its
            // folder goes.
            data.Delete(recursive: true);
        }
    }
}
