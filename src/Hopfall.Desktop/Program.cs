using System.CommandLine;

namespace Hopfall.Desktop;

/// <summary>
/// Parses the command line and starts what it asks for. Each group of options lives in its own file
/// under CommandLine/; a new group joins the list below. Unknown options and bad values exit with
/// status 2 after naming what is wrong.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Error);

    /// <summary>Parses <paramref name="args"/> and runs what they ask for; parse errors go to <paramref name="errors"/>.</summary>
    internal static int Run(string[] args, TextWriter errors)
    {
        var run = new RunArguments();
        var level = new LevelArguments();
        var describe = new DescribeComponentsOption();
        OptionGroup[] groups =
        [
            run, new WindowArguments(), new ScreenshotArguments(), level, new FolderArguments(),
            new SoundArguments(), new ColorFilterArguments(), new DemoArguments(), new LevelCheckOptions(run, level),
            describe, new ReplayArguments(),
        ];
        var root = new RootCommand("Hopfall: hop across a floor of breakable blocks and knock the enemies through the holes.");
        foreach (var option in groups.SelectMany(group => group.Options))
        {
            root.Options.Add(option);
        }

        root.SetAction(result =>
        {
            // The component listing reads the code only; everything else needs the content beside the executable.
            if (describe.RunInstead(result) is { } described)
            {
                return described;
            }

            // The executable finds its content beside itself (through links too), wherever it is started from.
            if (!Directory.Exists(Platform.RuntimeOptions.DefaultContentRoot))
            {
                errors.WriteLine($"Hopfall: the content folder is missing ({Platform.RuntimeOptions.DefaultContentRoot}); unpack the whole package again.");
                return 1;
            }

            foreach (var group in groups)
            {
                if (group.RunInstead(result) is { } status)
                {
                    return status;
                }
            }

            var request = new LaunchRequest();
            foreach (var group in groups)
            {
                group.Apply(result, request);
            }

            return Launcher.Run(request);
        });

        var parsed = root.Parse(args);
        // --version and --help end the parse without reporting what follows them, so those words are refused here.
        var messages = parsed.Errors.Count > 0
            ? parsed.Errors.Select(error => error.Message)
            : parsed.UnmatchedTokens.Select(token => $"Unrecognized command or argument '{token}'.");
        if (messages.Any())
        {
            foreach (var message in messages)
            {
                errors.WriteLine($"Hopfall: {message}");
            }

            errors.WriteLine("Hopfall: --help lists the options.");
            return 2;
        }

        return parsed.Invoke();
    }
}
