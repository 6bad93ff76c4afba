using Hopfall.Platform;

namespace Hopfall.Desktop;

/// <summary>
/// Starts what the command line asked for: picks the folders (headless and screenshot runs get a fresh
/// temporary data folder and no settings file unless folders are given, so they never touch the
/// player's own), reads the settings (on a worker while the window comes up), then plays headless or in
/// the window. Exit status 2 when <c>--level</c> is past the end of the catalogue.
/// </summary>
internal static class Launcher
{
    public const string AppName = "Hopfall";

    public static int Run(LaunchRequest request)
    {
        if (!request.IsToolRun)
        {
            StartupProfile.Start(AppName);
        }

        using var console = new ConsoleLogSink();
        var log = new PlatformLogger();
        log.AddSink(console);
        using var scratch = request.IsToolRun && request.DataDirectory is null ? new ScratchFolder() : null;
        var configDirectory = request.ConfigDirectory ?? (request.IsToolRun ? null : DataDirectories.Config(AppName));
        var settings = new Lazy<SettingsSession>(() => ReadSettings(configDirectory, request, log));
        if (!request.Headless)
        {
            // The window needs them only once it is up, and the first JSON read of a start loads milliseconds of code.
            Task.Run(() => settings.Value);
        }

        var game = request.Game with
        {
            // Per-install identifiers come from the shared generator, so every windowed start seeds it anew unless asked not to.
#pragma warning disable RS0030 // a seed, not a time: the clock only makes each windowed start differ
            Seed = request.Seed ?? (request.Headless ? 1 : Environment.TickCount),
#pragma warning restore RS0030
            DataDirectory = request.DataDirectory ?? scratch?.Path,
            ConsoleLog = false,
            LogSinks = [console],
        };
        var startup = request.TimeStart ? new StartupTimes() : null;
        var window = new WindowOptions(request.Width, request.Height, request.ScreenshotPath, settings, startup);
        var status = request.Headless
            ? Play(game with { Settings = settings.Value }, window: null, request.Frames ?? 1800, startup: null)
            : RaylibWindow.Run(window, opened => Play(game with { Settings = settings.Value }, opened, startup is not null ? 1 : request.Frames ?? (request.ScreenshotPath is null ? null : 120), startup));
        return request.AfterRun.Aggregate(status, (current, after) => after(current));
    }

    /// <summary>The settings file's settings (the defaults without a folder), with this run's own on top.</summary>
    private static SettingsSession ReadSettings(string? configDirectory, LaunchRequest request, PlatformLogger log)
    {
        var store = configDirectory is null ? null : new SettingsStore(configDirectory, log);
        var stored = store?.Load() ?? new GameSettings();
        return new SettingsSession(stored, request.SettingsForThisRun.Aggregate(stored, (s, apply) => apply(s)), store);
    }

    /// <summary>Starts the game in the window (or none) and runs it for <paramref name="frames"/> frames, or until the window closes.</summary>
    private static int Play(GameHostOptions options, IHostWindow? window, int? frames, StartupTimes? startup)
    {
        using var host = new GameHost(options, window);
        if (!host.Start())
        {
            Console.Error.WriteLine($"Hopfall: {GameHost.MainScene} could not be loaded (see the log); --demo shows the renderer demo.");
            return 1;
        }

        startup?.GameStarted();

        if (options.StartLevel is { } level && host.LevelCount is { } count && level >= count)
        {
            Console.Error.WriteLine(LevelArguments.OutsideCatalogue(level + 1, count));
            return 2;
        }

        return host.Run(frames);
    }
}
