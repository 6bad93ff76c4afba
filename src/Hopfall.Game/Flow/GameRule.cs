using System.Globalization;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// The game's rule: owns the progress (the level index), chooses levels from the catalogue, keeps the
/// play state of the current level (countdown before the battle, the one-frame battle-start signal)
/// and measures the average frame rate while levels are played. Progress is stored as JSON text in
/// the preferences under <see cref="PrefsGameData"/>. Main thread only.
/// </summary>
/// <remarks>
/// Progress is saved at every level start, after every end presentation, on pause and on quit. A
/// completion or a failed set-up moves the index on without saving; the next save writes it. A
/// <see cref="StartingLevel"/> is played first while the saves keep the stored index, until it ends.
/// </remarks>
public sealed class GameRule : IGameRule
{
    public const string PrefsGameData = "Prefs_GameData";

    /// <summary>Where stored progress that could not be read is kept, so a save never destroys it.</summary>
    public const string PrefsGameDataBad = "Prefs_GameData.bad";

    private static readonly DebugParameters s_defaultParameters = new();

    private readonly IReadOnlyList<LevelModel> _levelModels;
    private readonly FpsCounter _fpsCounter;
    private readonly SoundModel<Sound>? _soundModel;
    private GameData _gameData = new();
    private LevelModel? _levelModel;
    private bool _playing;
    private bool _completed;
    private float _startDelay;
    private int _failedSetupsInARow;

    // The stored index that saves keep while a starting level asked for at start-up is played.
    private int? _heldIndex;

    public GameRule(LevelBundle levelBundle)
    {
        _levelModels = levelBundle.levels;
        _soundModel = levelBundle.gameSoundAssignment?.ToSoundModel();
        _fpsCounter = new FpsCounter();
    }

    /// <summary>True during exactly one frame per level: the frame in which the battle starts.</summary>
    public bool justStartBattle { get; private set; }

    /// <summary>True from the battle start until the next <see cref="StartLevel"/>.</summary>
    public bool startedBattle { get; private set; }

    /// <summary>The game's sound table; none when the catalogue has no sound assignment.</summary>
    public SoundModel<Sound>? soundModel => _soundModel;

    public bool isPlayingLevel => _playing;

    public bool isCompletedLevel => _completed;

    public bool isEndGame => false;

    public int levelIndex => _gameData.levelIndex;

    /// <summary>The number of levels in the catalogue.</summary>
    public int levelCount => _levelModels.Count;

    /// <summary>The catalogue's levels, in play order.</summary>
    public IReadOnlyList<LevelModel> levels => _levelModels;

    public bool canSetupLevel => _levelModels.Count > 0 && _failedSetupsInARow < _levelModels.Count;

    /// <summary>
    /// Stores progress that makes the next start of the game play the catalogue's level at
    /// <paramref name="levelIndex"/> (modulo its size) first, with the other values at their defaults.
    /// </summary>
    public static void StartAt(int levelIndex)
    {
        Prefs.SetString(PrefsGameData, FieldJson.ToJson(new GameData { levelIndex = Math.Max(0, levelIndex) }));
        Prefs.Save();
    }

    /// <summary>The level chosen by the last <see cref="SetupLevel"/>; none before it, or with an empty catalogue.</summary>
    public LevelModel? GetLevelModel() => _levelModel;

    public void Initialize()
    {
        _playing = false;
        _completed = false;
        Load();
        TakeStartingLevel();
    }

    public void SetupLevel()
    {
        var count = _levelModels.Count;
        _levelModel = count == 0 ? null : _levelModels[_gameData.levelIndex % count];
    }

    public void StartLevel()
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[{0}] Start Level: {1}", nameof(GameRule), _gameData.levelIndex));
        _failedSetupsInARow = 0;
        startedBattle = false;
        _playing = true;
        _startDelay = (DebugParameters.instance ?? s_defaultParameters).開始前の待機時間;
        Save();
    }

    public void CompleteLevel()
    {
        _playing = false;
        _completed = true;
        _heldIndex = null;
        _gameData.levelIndex += 1;
        var fps = _fpsCounter.GetFps();

        // No counted time (a level won in frames of zero length) gives no average: the JSON form cannot
        // hold it and every later save would fail, so the last measured rate stays and counting restarts.
        if (float.IsFinite(fps))
        {
            _gameData.minFps = fps;
            _fpsCounter.ClearByFps(fps);
        }
        else
        {
            _fpsCounter.Clear();
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "[{0}:CompleteLevel] fps={1}", nameof(GameRule), fps));
    }

    public void FailLevel()
    {
        _playing = false;
        _heldIndex = null;
    }

    public void ResetState()
    {
        _playing = false;
        _completed = false;
        _gameData.playData = new PlayData();
        Save();
    }

    public void OnErrorSetupLevel()
    {
        _gameData.levelIndex += 1;
        _failedSetupsInARow += 1;
    }

    public void OnUpdatedFrame(float deltaTime)
    {
        // Neither the countdown nor the frame-rate sampling runs during set-up or the end presentations.
        if (!_playing)
        {
            return;
        }

        _fpsCounter.OnUpdatedFrame(deltaTime);
        if (startedBattle)
        {
            return;
        }

        _startDelay -= deltaTime;
        if (_startDelay < 0f)
        {
            justStartBattle = true;
            startedBattle = true;
        }
    }

    public void OnLateUpdatedFrame() => justStartBattle = false;

    public void PauseApplication() => Save();

    public void QuitApplication() => Save();

    /// <summary>
    /// Bad stored text is reported and replaced by the defaults, which the next save writes over it; text
    /// with members this version does not know is reported and read for the members it knows. Either text
    /// is kept aside first.
    /// </summary>
    private void Load()
    {
        _gameData = new GameData();
        var text = Prefs.GetString(PrefsGameData);
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        GameData stored;
        var unknown = new List<string>();
        try
        {
            stored = FieldJson.FromJson<GameData>(text, unknown);
        }
        catch (FieldJsonException exception)
        {
            Log.Warning($"[{nameof(GameRule)}] The progress stored under \"{PrefsGameData}\" does not parse ({LogText.Escape(exception.Message)}); starting from the defaults, the text is kept under \"{PrefsGameDataBad}\".");
            KeepBadProgress(text);
            return;
        }

        if (stored.levelIndex < 0)
        {
            Log.Warning($"[{nameof(GameRule)}] The progress stored under \"{PrefsGameData}\" has the negative levelIndex {stored.levelIndex}; starting from the defaults, the text is kept under \"{PrefsGameDataBad}\".");
            KeepBadProgress(text);
            return;
        }

        // The next save would drop what this version does not read, so the whole text is kept aside.
        if (unknown.Count > 0)
        {
            Log.Warning($"[{nameof(GameRule)}] The progress stored under \"{PrefsGameData}\" has members this version does not know ({LogText.Escape(string.Join(", ", unknown))}); the others are read, the text is kept under \"{PrefsGameDataBad}\".");
            KeepBadProgress(text);
        }

        // Stored JSON null would otherwise be written back as null.
        stored.playData ??= new PlayData();
        _gameData = stored;
    }

    /// <summary>
    /// The next save writes the defaults over progress that could not be read, so the text is kept aside
    /// first; an earlier kept text is not replaced, as it may hold more progress.
    /// </summary>
    private static void KeepBadProgress(string text)
    {
        if (!Prefs.HasKey(PrefsGameDataBad))
        {
            Prefs.SetString(PrefsGameDataBad, text);
        }
    }

    private void TakeStartingLevel()
    {
        if (StartingLevel.instance is { } start)
        {
            _heldIndex = _gameData.levelIndex;
            _gameData.levelIndex = start.LevelIndex;
        }
    }

    private void Save()
    {
        var playing = _gameData.levelIndex;
        _gameData.levelIndex = _heldIndex ?? playing;
        Prefs.SetString(PrefsGameData, FieldJson.ToJson(_gameData));
        _gameData.levelIndex = playing;
        Prefs.Save();
    }
}
