using System.Collections.Concurrent;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Live level editing: watches the content folder and, once the files the running level was built
/// from have stayed unchanged for <see cref="QuietMilliseconds"/> after a change, loads the level again and
/// restarts it; the saved progress stays as it is. A level that no longer loads keeps playing as it
/// was, with the error line (file, JSON location, problem) shown across the top of the screen until
/// a later change loads. Changes arrive on the file system's thread and the quiet is measured by a
/// timer in real time (headless frames run far faster than that); everything else runs in the frame.
/// </summary>
public sealed class LevelWatcher : IDisposable
{
    /// <summary>How long the changed files must stay still before the level is loaded again: an editor saves in several writes.</summary>
    public const int QuietMilliseconds = 200;

    public const string ErrorTemplate = "UI/ContentError";

    private readonly string _root;
    private readonly FileSystemWatcher? _watcher;
    private readonly ConcurrentQueue<string> _changes = new();
    private readonly HashSet<string> _pending = new(StringComparer.Ordinal);
    private readonly Timer _quiet;
    private int _settled;
    private GameScene? _scene;
    private string? _path;
    private SceneObject? _errorView;
    private Text? _errorText;

    public LevelWatcher(Runtime runtime)
    {
        _root = Path.GetFullPath(runtime.Options.ContentRoot);
        _quiet = new Timer(_ => Volatile.Write(ref _settled, 1));
        try
        {
            _watcher = new FileSystemWatcher(_root)
            {
                IncludeSubdirectories = true,
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.CreationTime,
            };
            _watcher.Changed += OnChanged;
            _watcher.Created += OnChanged;
            _watcher.Renamed += (_, e) => OnChanged(_watcher, e);
            _watcher.EnableRaisingEvents = true;
            runtime.Logger.Write(LogLevel.Information, $"[Watch] Watching {LogText.Escape(_root)}: a change to a file of the running level reloads it.");
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException)
        {
            _watcher?.Dispose();
            _watcher = null;
            runtime.Logger.Write(LogLevel.Warning, $"[Watch] The content folder cannot be watched ({LogText.Escape(e.Message)}); levels are not reloaded.");
        }
    }

    /// <summary>The error of the last reload that failed, while it is shown; none when the level loaded.</summary>
    public string? Error { get; private set; }

    /// <summary>How many times the running level was loaded again and restarted.</summary>
    public int Reloads { get; private set; }

    /// <summary>Before each frame: gathers the changes that touch the running level and reloads it once they have settled.</summary>
    public void BeforeFrame(Runtime runtime)
    {
        // The scene is searched once, not every frame: at 10,000 blocks a search costs more than the frame.
        if (!_scene.IsAlive())
        {
            _scene = runtime.Scene.FindComponent<GameScene>();
        }

        var presenter = _scene?.cycle?.presenter as Presenter;
        if (presenter?.level is not null && (_scene!.cycle!.gameRule as GameRule)?.GetLevelModel() is { } model)
        {
            _path = model.prefabPath;
        }

        // Between levels the last level's files count: a change made then is loaded for its next start.
        var files = _path is null ? [] : runtime.Content.FilesOf(_path);
        while (_changes.TryDequeue(out var changed))
        {
            if (files.Contains(changed))
            {
                _pending.Add(changed);
            }
        }

        if (_pending.Count > 0 && _path is not null && presenter is not null && Interlocked.Exchange(ref _settled, 0) == 1)
        {
            Reload(runtime, presenter, _path);
        }
    }

    public void Dispose()
    {
        _watcher?.Dispose();
        _quiet.Dispose();
    }

    // Every change starts the quiet over; the timer marks the files settled once none has come for a while.
    private void OnChanged(object sender, FileSystemEventArgs e)
    {
        _changes.Enqueue(Path.GetRelativePath(_root, e.FullPath).Replace('\\', '/'));
        Volatile.Write(ref _settled, 0);
        _quiet.Change(QuietMilliseconds, Timeout.Infinite);
    }

    private void Reload(Runtime runtime, Presenter presenter, string path)
    {
        var changed = string.Join(", ", _pending.Order(StringComparer.Ordinal));
        var outcome = runtime.Content.TryReload<LevelView>(path, _pending, out _, out var error);
        _pending.Clear();
        if (outcome != LoadOutcome.Loaded)
        {
            Error = outcome == LoadOutcome.Missing ? $"{path}: the level's template is gone" : error;
            runtime.Logger.Write(LogLevel.Error, $"[Watch] {LogText.Escape(changed)} changed, but the level does not load: {Error}; the running level goes on.");
            ShowError(runtime, Error);
            return;
        }

        Error = null;
        _errorView?.SetActive(false);
        Reloads++;
        runtime.Logger.Write(LogLevel.Information, $"[Watch] {LogText.Escape(changed)} changed: the level is loaded again and restarts.");
        if (presenter.level is not null)
        {
            presenter.RestartLevel();
        }
    }

    private void ShowError(Runtime runtime, string error)
    {
        if (!_errorView.IsAlive())
        {
            var parent = runtime.Scene.FindComponent<PlayFeedback>()?.Transform;
            if (parent is null || runtime.Content.TryLoad<SceneObject>(ErrorTemplate, out var template, out _) != LoadOutcome.Loaded)
            {
                return;
            }

            _errorView = PlatformObject.Instantiate(template!, parent);
            _errorText = _errorView.GetComponentInChildren<Text>(includeInactive: true);
        }

        _errorView!.SetActive(true);
        if (_errorText is not null)
        {
            // One line each for the file, the place in it and the problem.
            _errorText.Value = string.Join('\n', error.Split(": ", 3));
        }
    }
}
